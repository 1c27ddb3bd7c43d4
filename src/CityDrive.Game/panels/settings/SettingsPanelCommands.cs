using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Game.Panels.Settings;

/// <summary>A button at the panel's foot: the scene decides which it has and what each calls.</summary>
public sealed record SettingsFootButton(string Name, string Caption, SpriteId Icon, bool Primary, Action OnClick);

/// <summary>The scene controller's handlers the panel's controls call.</summary>
public sealed record SettingsPanelCommands
{
    public required Action<int> Quality { get; init; }
    public required Action<int> Controls { get; init; }
    public required Action<int> Gear { get; init; }
    public required Action<int> Unit { get; init; }
    public required Action ViewChanged { get; init; }
    public required Action MusicChanged { get; init; }
    public required Action ArrowChanged { get; init; }
    public required Action SteeringChanged { get; init; }
    public required Action TiltChanged { get; init; }

    /// <summary>Esc, the pad's B and the top bar's back.</summary>
    public required Action Back { get; init; }

    public IReadOnlyList<SettingsFootButton> Foot { get; init; } = Array.Empty<SettingsFootButton>();
}
