/*
 * Lays out the display page and connects its option rows to a DisplayPage component added to the
 * same object. Each row gets a handler that receives the chosen option's id, and the row itself is
 * handed to the component for highlighting. The order of the option texts must therefore match the
 * ids DisplayPage expects.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Text;
using static CityDrive.Game.Panels.Settings.SettingsWidgets;

namespace CityDrive.Game.Panels.Settings;

/// <summary>The Display page: three option rows and the note that they apply at the next start.</summary>
public static class DisplayPageBuilder
{
    public const string RestartNote = "Window size, fullscreen and anti-aliasing change the next time you start CityDrive.";

    public static SceneObject Build(UiRect page)
    {
        var display = page.Owner.AddComponent<DisplayPage>();
        const float w = 900;
        // Built from DisplayPage.Sizes in order, so text i names the size that SizeBtn(i) sets.
        var sizes = new string[DisplayPage.Sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
            sizes[i] = DisplayPage.Sizes[i].Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x "
                + DisplayPage.Sizes[i].Height.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Blocks repeat every 136 units: 40 from caption to options, 68 for the options and 28 of
        // space.
        Caption(page, "SizeCaption", "WINDOW SIZE", new Vector2(0, 0), w);
        display.sizeParent = OptionGroup(page, "sizeParent", new Vector2(0, -40), w, 68, sizes, display.SizeBtn);
        Caption(page, "FullscreenCaption", "FULLSCREEN", new Vector2(0, -136), w);
        // The handler treats id 1 as on, so the "on" text must stay second, here and in the MSAA
        // row.
        display.fullscreenParent = OptionGroup(page, "fullscreenParent", new Vector2(0, -176), w, 68, new[] { "WINDOWED", "FULLSCREEN" }, display.FullscreenBtn);
        Caption(page, "MsaaCaption", "ANTI-ALIASING (MSAA 4x)", new Vector2(0, -272), w);
        display.msaaParent = OptionGroup(page, "msaaParent", new Vector2(0, -312), w, 68, new[] { "OFF", "ON" }, display.MsaaBtn);

        var note = Ui.Rect(page, "RestartNote", Ui.TopLeft, new Vector2(0, -420), new Vector2(1400, 40), Vector2.UnitY);
        Ui.Label(note, RestartNote, 28, Color.White, TextAlign.Left).RaycastTarget = false;
        var hint = Ui.Rect(page, "FullscreenHint", Ui.TopLeft, new Vector2(0, -464), new Vector2(1400, 36), Vector2.UnitY);
        Ui.Label(hint, "F11 or Alt+Enter switches fullscreen at once.", 26, MutedText, TextAlign.Left).RaycastTarget = false;
        // Starts at x 1000, clear of the 900-wide option rows.
        Events.Ghosts.GhostSetting.Build(page, new Vector2(1000, 0));
        return page.Owner;
    }
}
