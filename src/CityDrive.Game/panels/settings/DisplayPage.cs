/*
 * Shows the platform's window preferences as three rows of options and writes the player's choices
 * back. Each button handler changes a preference, then Keep saves it and DisplayCheck marks the
 * rows again from the preferences, so the highlight follows the stored state and not the click.
 * Child i of a row stands for option id i.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Platform;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Panels.Settings;

/// <summary>
/// The Display page: window size, fullscreen and multisampling, kept through the platform's
/// <see cref="IWindowPreferences"/>. The window is made when the game starts, so they apply then.
/// </summary>
public sealed class DisplayPage : Component
{
    /// <summary>
    /// The index is the option id for the labels, SizeBtn and the highlight; only width and height
    /// go into the preferences.
    /// </summary>
    public static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1600, 900), (1920, 1080) };

    public Transform? sizeParent;
    public Transform? fullscreenParent;
    public Transform? msaaParent;
    public Color passiveTextColor = SettingsWidgets.MutedText;
    public Color activeTextColor = Ui.DarkText;

    private IWindowPreferences Window => Runtime.Platform.Window;

    protected override void OnEnable() => DisplayCheck();

    public void DisplayCheck()
    {
        var w = Window;
        // Stays -1 for a size not in the list, such as 1366 x 768, and Mark then highlights no
        // option.
        int size = -1;
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i].Width == w.Width && Sizes[i].Height == w.Height) size = i;
        Mark(sizeParent, size);
        Mark(fullscreenParent, w.Fullscreen ? 1 : 0);
        Mark(msaaParent, w.Msaa ? 1 : 0);
    }

    public void SizeBtn(int id)
    {
        // An unknown id is dropped before either dimension changes.
        if ((uint)id >= (uint)Sizes.Length) return;
        Window.Width = Sizes[id].Width;
        Window.Height = Sizes[id].Height;
        Keep();
    }

    public void FullscreenBtn(int id)
    {
        Window.Fullscreen = id == 1;
        Keep();
    }

    public void MsaaBtn(int id)
    {
        Window.Msaa = id == 1;
        Keep();
    }

    private void Keep()
    {
        Window.Save();
        DisplayCheck();
    }

    private void Mark(Transform? parent, int selected)
    {
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var option = parent.GetChild(i);
            bool on = i == selected;
            if (option.Owner.GetComponent<Image>() is { } background) background.Enabled = on;
            if (option.ChildCount > 0 && option.GetChild(0).Owner.GetComponent<UiGraphic>() is { } label)
                label.Color = on ? activeTextColor : passiveTextColor;
        }
    }
}
