using CityDrive.Engine.Core;

namespace CityDrive.Game.Menu;

/// <summary>
/// A car on the showroom stand: lifted above its resting height, it falls back under gravity and
/// settles with a small bounce, the way a car dropped onto its springs would.
/// </summary>
public sealed class ShowroomCar : Component
{
    public const float Gravity = 9.81f;
    public const float Bounce = 0.28f;
    /// <summary>Below this landing speed the car stays down.</summary>
    public const float SettleSpeed = 0.45f;

    /// <summary>Local height of the car when it stands on the stand.</summary>
    public float restHeight;

    private float _fallSpeed;

    public bool IsSettled => _fallSpeed == 0f && Transform.LocalPosition.Y <= restHeight + 1e-5f;

    protected override void OnEnable() => _fallSpeed = 0f;

    protected override void Update(float deltaTime)
    {
        var p = Transform.LocalPosition;
        if (_fallSpeed == 0f && p.Y <= restHeight + 1e-5f) return;
        _fallSpeed -= Gravity * deltaTime;
        p.Y += _fallSpeed * deltaTime;
        if (p.Y <= restHeight)
        {
            p.Y = restHeight;
            _fallSpeed = -_fallSpeed > SettleSpeed ? -_fallSpeed * Bounce : 0f;
        }
        Transform.LocalPosition = p;
    }
}
