using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Panels.Settings;

namespace CityDrive.Game.Events.Ghosts;

/// <summary>The settings row that turns the time-trial ghost off and on; it applies at once, also mid-trial.</summary>
public sealed class GhostSetting : Component
{
    public const string ParentName = "ghostParent";

    public Transform? ghostParent;

    /// <summary>The caption and the OFF / ON pair at <paramref name="position"/> of a settings page.</summary>
    public static GhostSetting Build(UiRect page, Vector2 position)
    {
        // As wide as keeps the pair inside the panel, with the same margin as the page's left column.
        const float width = 440;
        var setting = page.Owner.AddComponent<GhostSetting>();
        SettingsWidgets.Caption(page, "GhostCaption", "TIME TRIAL GHOST", position, width);
        setting.ghostParent = SettingsWidgets.OptionGroup(page, ParentName, position + new Vector2(0, -40), width, 68, new[] { "OFF", "ON" }, setting.GhostBtn);
        return setting;
    }

    protected override void OnEnable() => GhostCheck();

    public void GhostBtn(int id)
    {
        if (SaveLoadManager.Instance is not { } profile) return;
        profile.SetGhostsOff(id == 1 ? 0 : 1);
        GhostCheck();
    }

    public void GhostCheck()
    {
        if (ghostParent is null || SaveLoadManager.Instance is not { } profile) return;
        // Inverts the stored flag back to an option index; any value but 0 highlights OFF.
        int selected = profile.GetGhostsOff() == 0 ? 1 : 0;
        for (int i = 0; i < ghostParent.ChildCount; i++)
        {
            var option = ghostParent.GetChild(i);
            bool on = i == selected;
            if (option.Owner.GetComponent<Image>() is { } background) background.Enabled = on;
            if (option.ChildCount > 0 && option.GetChild(0).Owner.GetComponent<UiGraphic>() is { } label)
                label.Color = on ? Ui.DarkText : SettingsWidgets.MutedText;
        }
    }
}
