/*
 * Accumulates frame time and overwrites the element's scale from its sine at each update, so a
 * scale set elsewhere does not last.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>Breathes a UI element's scale gently (the tutorial's pointer ring).</summary>
public sealed class UiPulse : Component
{
    public float amount = 0.1f;
    public float speed = 4f;

    private float _time;
    private UiRect? _rect;

    protected override void Awake() => _rect = GetComponent<UiRect>();

    protected override void Update(float deltaTime)
    {
        if (_rect is null) return;
        _time += deltaTime;
        // With the defaults, the scale swings between 0.9 and 1.1 about every 1.57 seconds (2π /
        // 4).
        float s = 1f + amount * MathF.Sin(_time * speed);
        _rect.Scale = new System.Numerics.Vector2(s, s);
    }
}
