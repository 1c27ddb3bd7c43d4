using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Menu;

/// <summary>Turns its object slowly about the vertical axis: the showroom stand.</summary>
public sealed class TurnTable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 9f;

    private float _angle;

    protected override void Awake() => _angle = Transform.LocalEulerAngles.Y;

    protected override void Update(float deltaTime)
    {
        _angle = (_angle + speed * deltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
    }
}
