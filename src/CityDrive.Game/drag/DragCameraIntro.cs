using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Game.Drag;

/// <summary>
/// The drag camera's intro: the camera (the rig's first child) swings from in front of the two cars
/// round to its place behind them while the countdown gets ready, then rests there. The race removes
/// it once the camera has to follow.
/// </summary>
public sealed class DragCameraIntro : Component
{
    /// <summary>Seconds of the sweep; the countdown's "3" comes at 2 s and "GO!" at 5 s.</summary>
    public float duration = 4.5f;
    /// <summary>Where the sweep starts, in the rig's space, and the point it looks at.</summary>
    public Vector3 from = new(10f, 4f, 30f);
    public Vector3 lookAt = new(0f, -2.5f, 11.5f);

    private Transform? _camera;
    private float _time;
    private Quaternion _fromRotation;

    protected override void Start()
    {
        _camera = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _fromRotation = MathUtil.LookRotation(Vector3.Normalize(lookAt - from), Vector3.UnitY);
        Pose(0f);
    }

    protected override void Update(float deltaTime)
    {
        if (_time >= duration) return;
        _time += deltaTime;
        Pose(Math.Clamp(_time / duration, 0f, 1f));
    }

    private void Pose(float t)
    {
        if (_camera is null) return;
        float e = t * t * (3f - 2f * t);
        // Round the cars on an arc rather than through them.
        float angle = (1f - e) * MathF.PI * 0.5f;
        var arc = new Vector3(from.X * MathF.Sin(angle), from.Y * (1f - e), from.Z * (1f - e) * MathF.Cos(angle * 0.5f));
        _camera.LocalPosition = arc;
        _camera.LocalRotation = Quaternion.Slerp(_fromRotation, Quaternion.Identity, e);
    }
}
