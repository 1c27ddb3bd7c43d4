/*
 * Lays out the controls page under the given rect and connects it to a ControlsPage component
 * added to the same object. The action count sets the row height, and the row height sets where
 * the sliders, reset button and notice go. Buttons and sliders call the component's methods, and
 * the labels they change are handed back to it in the order of DrivingBindings.Actions. The
 * capture overlay is created inactive and shown only while a control is awaited.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Vehicles.Controls;
using static CityDrive.Game.Panels.Settings.SettingsWidgets;
using CityDrive.Game.Content;

namespace CityDrive.Game.Panels.Settings;

/// <summary>The Controls page: two columns of actions with a key and a pad button each, the stick sliders and the reset.</summary>
public static class ControlsPageBuilder
{
    public const float DeadZoneMax = 0.5f;
    public const float StickSensitivityMin = 0.5f, StickSensitivityMax = 2f;

    public static SceneObject Build(UiRect page)
    {
        var controls = page.Owner.AddComponent<ControlsPage>();
        var actions = DrivingBindings.Actions;
        var keyTexts = new Label[actions.Length];
        var padTexts = new Label[actions.Length];
        const float colW = 690, keyW = 200, padW = 180;
        // Rounded up, so an odd action goes to the left column: 15 actions give 8 and 7. For the
        // height below, 5 rows would get 68 and are capped at 62, while 7 rows get 48 each, 336 in
        // all.
        int perColumn = (actions.Length + 1) / 2;
        // Rows close up as actions are added, so the sliders and the notice stay on the page.
        float rowH = MathF.Min(62f, MathF.Floor(340f / perColumn));

        // The offsets mirror the right-aligned buttons in the rows: the key column starts at 690 -
        // 200 - 180 - 12 = 298 and the pad column at 510. The second pair is the same, shifted by
        // 800.
        Caption(page, "KeysHeader", "KEYBOARD", new Vector2(colW - keyW - padW - 12, 0), keyW, 22);
        Caption(page, "PadHeader", "GAMEPAD", new Vector2(colW - padW, 0), padW, 22);
        Caption(page, "KeysHeader2", "KEYBOARD", new Vector2(800 + colW - keyW - padW - 12, 0), keyW, 22);
        Caption(page, "PadHeader2", "GAMEPAD", new Vector2(800 + colW - padW, 0), padW, 22);

        for (int i = 0; i < actions.Length; i++)
        {
            // The handlers need their own copy: a for variable is shared by its lambdas, so they
            // would all see the final value, actions.Length, which StartCapture rejects.
            int index = i;
            float x = i < perColumn ? 0 : 800;
            // The remainder restarts the rows in the second column: with 7 per column and height
            // 48, action 8 lands at x 800, y -34 - 48 = -82.
            float y = -34 - (i % perColumn) * rowH;
            var row = Ui.Rect(page, "Row" + actions[i], Ui.TopLeft, new Vector2(x, y), new Vector2(colW, rowH - 8), Vector2.UnitY);
            Ui.Image(row, Color.White.WithAlpha(0.04f), SpriteId.Panel).RaycastTarget = false;
            var title = Ui.Label(Ui.Rect(row, "Title", Ui.Left, new Vector2(16, 0), new Vector2(colW - keyW - padW - 40, rowH - 8), Ui.Left),
                ControlRebinding.Title(actions[i]), 26, Color.White, TextAlign.Left, bold: true);
            title.RaycastTarget = false;
            var key = TextButton(row, "Key", "", SpriteId.None, Ui.Right, new Vector2(-padW - 12, 0), new Vector2(keyW, rowH - 12), false,
                () => controls.StartKeyCapture(index), Ui.Right, fontSize: 24);
            // Relies on TextButton putting its label in the first child. The text stays empty
            // until ControlsPage.Refresh fills it.
            keyTexts[i] = key.Owner.Transform.GetChild(0).Owner.GetComponent<Label>()!;
            var pad = TextButton(row, "Pad", "", SpriteId.None, Ui.Right, Vector2.Zero, new Vector2(padW, rowH - 12), false,
                () => controls.StartPadCapture(index), Ui.Right, fontSize: 24);
            padTexts[i] = pad.Owner.Transform.GetChild(0).Owner.GetComponent<Label>()!;
        }
        controls.keyTexts = keyTexts;
        controls.padTexts = padTexts;

        // Just below the longer column: 7 rows of 48 give -34 - 336 - 12 = -382, which puts the
        // notice at -478.
        float sy = -34 - perColumn * rowH - 12;
        (controls.deadZoneSlider, controls.deadZoneText) = SliderRow(page, "deadZoneSlider", "STICK DEAD ZONE", new Vector2(0, sy), 520,
            0f, DeadZoneMax, Engine.Input.InputBindings.DefaultStickDeadZone, controls.DeadZoneChanged);
        (controls.stickSensitivitySlider, controls.stickSensitivityText) = SliderRow(page, "stickSensitivitySlider", "STICK STEERING SENSITIVITY",
            new Vector2(580, sy), 520, StickSensitivityMin, StickSensitivityMax, Engine.Input.InputBindings.DefaultStickSensitivity, controls.StickSensitivityChanged);
        TextButton(page, "ResetDefaultsBtn", "RESET DEFAULTS", GameSprites.Reset, Ui.TopLeft, new Vector2(1140, sy - 14), new Vector2(300, 76), false,
            controls.ResetDefaultsBtn, Vector2.UnitY, fontSize: 22);

        var status = Ui.Rect(page, "statusText", Ui.TopLeft, new Vector2(0, sy - 96), new Vector2(1440, 36), Vector2.UnitY);
        controls.statusText = Ui.Label(status, "", 26, WarningText, TextAlign.Left, bold: true);

        BuildCaptureOverlay(page, controls);
        return page.Owner;
    }

    private static void BuildCaptureOverlay(UiRect page, ControlsPage controls)
    {
        var overlay = Ui.Rect(page, "captureOverlay", Ui.Center, Vector2.Zero, new Vector2(900, 260));
        Ui.Panel(overlay).Color = DeepPanel.WithAlpha(0.98f);
        overlay.Owner.GetComponent<Image>()!.Outline = Ui.Highlight;
        var text = Ui.Rect(overlay, "Text", Ui.Top, new Vector2(0, -40), new Vector2(840, 60));
        controls.captureText = Ui.Label(text, "", 34, Color.White, bold: true);
        var hint = Ui.Rect(overlay, "Hint", Ui.Top, new Vector2(0, -100), new Vector2(840, 40));
        Ui.Label(hint, "Esc or B cancels", 26, MutedText).RaycastTarget = false;
        var cancel = TextButton(overlay, "CancelBtn", "CANCEL", SpriteId.Back, Ui.Bottom, new Vector2(0, 30), new Vector2(280, 80), false,
            controls.CancelCapture, new Vector2(0.5f, 0));
        // The overlay is a screen of its own, so going back cancels the capture rather than
        // leaving the settings. Update also sees Esc and B, but a second CancelCapture changes
        // nothing.
        var nav = overlay.Owner.AddComponent<UiScreen>();
        nav.Back = controls.CancelCapture;
        nav.FirstSelected = cancel;
        overlay.Owner.SetActive(false);
        controls.captureOverlay = overlay.Owner;
    }
}
