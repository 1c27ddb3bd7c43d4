using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Game.Panels.Settings;

/// <summary>A button at the panel's foot: the scene decides which it has and what each calls.</summary>
public sealed record SettingsFootButton(string Name, string Caption, SpriteId Icon, bool Primary, Action OnClick);

/// <summary>What differs in the panel from scene to scene: where back goes and the foot buttons.</summary>
public sealed record SettingsPanelCommands
{
    /// <summary>Esc, the pad's B and the top bar's back.</summary>
    public required Action Back { get; init; }

    public IReadOnlyList<SettingsFootButton> Foot { get; init; } = Array.Empty<SettingsFootButton>();
}
