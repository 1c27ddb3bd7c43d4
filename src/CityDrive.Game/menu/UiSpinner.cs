using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>Turns a UI element steadily (waiting indicators).</summary>
public sealed class UiSpinner : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speed = -300f;

    private UiRect? _rect;

    protected override void Awake() => _rect = GetComponent<UiRect>();

    protected override void Update(float deltaTime)
    {
        if (_rect is not null) _rect.Rotation = (_rect.Rotation + speed * deltaTime) % 360f;
    }
}
