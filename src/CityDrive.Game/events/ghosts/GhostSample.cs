using System.Numerics;

namespace CityDrive.Game.Events.Ghosts;

/// <summary>The player car as it was at one instant of a trial: where it stood, how its wheels turned, its lights.</summary>
public struct GhostSample
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Front wheels' steer, degrees (positive to the right).</summary>
    public float Steer;
    /// <summary>Wheel spin in rad/s, front and rear axle.</summary>
    public float FrontSpin;
    public float RearSpin;
    /// <summary>How far the wheels hang below their mounts, metres, front and rear axle.</summary>
    public float FrontDrop;
    public float RearDrop;
    public bool HeadlightsOn;

    /// <summary>The sample a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostSample Lerp(in GhostSample a, in GhostSample b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Steer = a.Steer + (b.Steer - a.Steer) * t,
        FrontSpin = a.FrontSpin + (b.FrontSpin - a.FrontSpin) * t,
        RearSpin = a.RearSpin + (b.RearSpin - a.RearSpin) * t,
        FrontDrop = a.FrontDrop + (b.FrontDrop - a.FrontDrop) * t,
        RearDrop = a.RearDrop + (b.RearDrop - a.RearDrop) * t,
        HeadlightsOn = t < 0.5f ? a.HeadlightsOn : b.HeadlightsOn,
    };
}
