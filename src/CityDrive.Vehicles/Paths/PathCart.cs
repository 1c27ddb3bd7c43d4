using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Vehicles.Paths;

/// <summary>A marker that travels along a <see cref="SmoothPath"/> at <see cref="Speed"/> units per second, facing along it.</summary>
public sealed class PathCart : Component
{
    public SmoothPath? Path { get; set; }

    /// <summary>Units per second along the path (0 waits).</summary>
    public float Speed { get; set; }

    /// <summary>Distance travelled along the path.</summary>
    public float Position { get; set; }

    protected override void Start() => Place();

    protected override void Update(float deltaTime)
    {
        if (Path is null) return;
        Position = Path.Normalize(Position + Speed * deltaTime);
        Place();
    }

    public void Place()
    {
        if (Path is null || Path.Length <= 0) return;
        Transform.Position = Path.PointAt(Position);
        Transform.Rotation = MathUtil.LookRotation(Path.TangentAt(Position), MathUtil.Up);
    }
}
