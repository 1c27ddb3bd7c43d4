/*
 * Builds the pause panel and the first-start control popup of the city screen and hands their
 * objects to the controller. Both builders run from the stepwise build with the full-screen root,
 * after the controller's canvas is set, because the shop host takes that canvas as its parent.
 * Button presses go straight to controller methods, and no state is kept here. The pause panel's
 * layout comes from its own builder and only its foot buttons are chosen here, while the control
 * popup is laid out by hand and ends hidden.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Panels.Settings;
using CityDrive.Game.Screens;

namespace CityDrive.Game.Content;

/// <summary>The city's settings panel with its foot buttons, the pause keys and the first-start control popup.</summary>
public static partial class CityHud
{
    /// <summary>
    /// The name constants double as keys of the built foot buttons, so a button is found again by
    /// the constant it was declared with.
    /// </summary>
    public const string ContinueName = "SettingsContinueBtn";
    public const string ShopName = "SettingsShopBtn";
    public const string LeaveName = "SettingsLeaveBtn";
    public const string MenuName = "SettingsMenuBtn";
    public const string ReviewName = "MainMenuReviewBtn";
    public const string RestoreName = "TopBarRestoreBtn";

    private static void BuildSettings(City.Game game, UiRect root)
    {
        // Back and CONTINUE share one method, so both ways out of the panel do the same thing.
        var commands = new SettingsPanelCommands
        {
            Back = game.SettingsContinueBtn,
            Foot = new[]
            {
                new SettingsFootButton(MenuName, "MAIN MENU", SpriteId.Back, false, game.SettingsMenuBtn),
                new SettingsFootButton(LeaveName, "LEAVE EVENT", GameSprites.Reset, false, game.SettingsLeaveBtn),
                new SettingsFootButton(ShopName, "SHOP", GameSprites.Cash, false, game.SettingsShopBtn),
                new SettingsFootButton(ReviewName, "RATE US", SpriteId.Check, false, game.MainMenuReviewBtn),
                new SettingsFootButton(RestoreName, "RESTORE", GameSprites.Reset, false, game.TopBarRestoreBtn),
                new SettingsFootButton(ContinueName, "CONTINUE", GameSprites.Play, true, game.SettingsContinueBtn),
            },
        };
        var parts = SettingsPanelBuilder.Build(root, commands, game);
        game.settings = parts.Panel;
        game.settingsScreen = parts.Panel.settingsScreen;
        // Both lookups need their names in the Foot list above. The controller gets the whole
        // button object, so it can hide the button together with its icon and caption.
        game.settingsLeaveObj = parts.Foot[LeaveName].Owner;
        game.settingsShopObj = parts.Foot[ShopName].Owner;
        // The key component sits on the controller's object rather than on the panel, so hiding
        // the panel does not switch it off.
        game.Owner.AddComponent<SettingsKeys>().pause = game.PauseKey;
        game.shopHost = game.Owner.AddComponent<ShopHost>(h => h.parent = game.canvas);
    }

    /// <summary>The popup of the first start: the three touch schemes, and the desktop's keys and pad.</summary>
    private static void BuildControlPopup(City.Game game, UiRect root)
    {
        var screen = Ui.Fill(root, "controlPopupScreen");
        Ui.Image(Ui.Fill(screen, "Background"), Ui.PopupDim);
        var size = new Vector2(1500, 860);
        var panel = Ui.Rect(screen, "controlPopupPanel", Ui.Center, Vector2.Zero, size);
        Ui.Panel(panel).Color = SettingsWidgets.DeepPanel.WithAlpha(0.97f);
        Ui.Image(Ui.Rect(panel, "Accent", Ui.Top, new Vector2(0, -2), new Vector2(size.X - 64, 6)), Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        Ui.Label(Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -30), new Vector2(1300, 80)), "How do you want to drive?", 56, Color.White, bold: true);

        // On the 1500 wide panel this column runs from 70 to 840 and the touch column from 870 to
        // 1430, which leaves 30 units between them.
        var left = Ui.Rect(panel, "Desktop", Ui.TopLeft, new Vector2(70, -140), new Vector2(770, 560), Vector2.UnitY);
        SettingsWidgets.Caption(left, "Caption", "ON THIS COMPUTER", Vector2.Zero, 770);
        var rows = new (string what, string keys, string pad)[]
        {
            ("Gas / brake", "W / S, arrows", "RT / LT"),
            ("Steer", "A / D, arrows", "Left stick"),
            ("Handbrake", "Space", "A"),
            ("Nitro", "Shift", "X"),
            ("Gear up / down", "E / Q", "RB / LB"),
            ("Camera", "C", "Y"),
            ("Reset car", "R", "R-stick"),
            ("Drift / lights", "G / L", "D-pad L / U"),
            ("Radio / station", "B / N", "D-pad D / R"),
            ("Map", "M", "View"),
            ("Pause and settings", "Esc", "Start"),
        };
        // Eleven rows get 440 / 11 = 40 units each, so the last one starts at -480 and ends at
        // -520, just above the note at -522. A twelfth row would shrink them all to 36 and still
        // end at -512.
        float rowHeight = MathF.Floor(440f / rows.Length);
        SettingsWidgets.Caption(left, "KeysHeader", "KEYBOARD", new Vector2(350, -44), 220, 22);
        SettingsWidgets.Caption(left, "PadHeader", "GAMEPAD", new Vector2(580, -44), 190, 22);
        for (int i = 0; i < rows.Length; i++)
        {
            // The rows share the column's 440 units above the rebinding note.
            float y = -80 - i * rowHeight;
            // The three cells of a row span 0 to 326, 350 to 570 and 580 to 770; the last two use
            // the x offsets of the KEYBOARD and GAMEPAD captions, so move a caption and its cells
            // together.
            Ui.Label(Ui.Rect(left, "What" + i, Ui.TopLeft, new Vector2(0, y), new Vector2(326, rowHeight), Vector2.UnitY), rows[i].what, 28, Color.White, TextAlign.Left, bold: true);
            Ui.Label(Ui.Rect(left, "Keys" + i, Ui.TopLeft, new Vector2(350, y), new Vector2(220, rowHeight), Vector2.UnitY), rows[i].keys, 28, Ui.Highlight, TextAlign.Left, bold: true);
            Ui.Label(Ui.Rect(left, "Pad" + i, Ui.TopLeft, new Vector2(580, y), new Vector2(190, rowHeight), Vector2.UnitY), rows[i].pad, 28, SettingsWidgets.MutedText, TextAlign.Left, bold: true);
        }
        Ui.Label(Ui.Rect(left, "Rebind", Ui.TopLeft, new Vector2(0, -522), new Vector2(770, 40), Vector2.UnitY),
            "Change them any time under Settings > Controls.", 26, SettingsWidgets.MutedText, TextAlign.Left);

        var right = Ui.Rect(panel, "Touch", Ui.TopRight, new Vector2(-70, -140), new Vector2(560, 560), Vector2.One);
        SettingsWidgets.Caption(right, "Caption", "TOUCH CONTROL SCHEME", Vector2.Zero, 560);
        game.controlPopupControlsParent = SettingsWidgets.IconGroup(right, "controlPopupControlsParent", new Vector2(0, -44), 560, 150, new[]
        {
            ("ARROWS", SpriteId.Back, 0f),
            ("WHEEL", SpriteId.Ring, 0f),
            ("TILT", GameSprites.Reset, 0f),
        }, game.ControlPopupControlsBtn);
        var note = Ui.Label(Ui.Rect(right, "Note", Ui.TopLeft, new Vector2(0, -220), new Vector2(560, 120), Vector2.UnitY),
            "The on-screen scheme works with the mouse; keys and pad always work too.", 26, SettingsWidgets.MutedText, TextAlign.Left);
        note.WordWrap = true;

        var go = SettingsWidgets.TextButton(panel, "ControlPopupContinueBtn", "LET'S DRIVE", GameSprites.Play, Ui.Bottom, new Vector2(0, 40),
            new Vector2(400, 100), true, game.ControlPopupContinueBtn, new Vector2(0.5f, 0), fontSize: 36);
        // Only the panel moves: the dimmer is there from the first frame to the last.
        screen.Owner.AddComponent<Popup>(p =>
        {
            p.Panel = panel;
            p.T = Tuning.EconomyTuning.Shipped.ScreenTransitionTime;
        });
        // Back runs the same method as the LET'S DRIVE button, so the popup is confirmed either
        // way, and that button is the one selected first.
        var nav = screen.Owner.AddComponent<UiScreen>();
        nav.Back = game.ControlPopupContinueBtn;
        nav.FirstSelected = go;
        // Hidden once its parts are in place; the controller receives the whole screen, dimmer
        // included, to open it later.
        screen.Owner.SetActive(false);
        game.controlPopupScreen = screen.Owner;
    }
}
