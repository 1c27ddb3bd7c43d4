using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Content.World.Traffic;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.City.Traffic;

/// <summary>
/// One traffic vehicle from the city's pool. <see cref="CityTraffic"/> drives it along its
/// <see cref="Route"/>; near the player its body is solid (moved along the lane, pushing what it
/// meets), far away it has no body at all. A hit from the player's car (or a car that was hit) hands
/// it to the physics for a moment: it is shoved, stops, then steers back into its lane and drives on.
/// </summary>
public sealed class TrafficCar : Component
{
    public enum DriveState { Driving, Bumped, Recovering }

    public const string TrafficTag = "Traffic";

    public TrafficModel Model { get; internal set; } = null!;
    public TrafficRoute Route { get; internal set; } = null!;
    public RigidBody Body { get; internal set; } = null!;
    public SceneObject Lights { get; internal set; } = null!;
    public int Index { get; internal set; }

    public DriveState State { get; internal set; }
    /// <summary>Speed along the lane, m/s.</summary>
    public float Speed { get; internal set; }
    public bool Physical { get; internal set; }
    public float StateTime { get; internal set; }

    /// <summary>The crossing this car may drive through now, or −1.</summary>
    public int HeldNode { get; internal set; } = -1;
    /// <summary>The crossing this car waits for, and since when (its place in the queue).</summary>
    public int WaitingNode { get; internal set; } = -1;
    public double WaitSince { get; internal set; }

    /// <summary>Where the car stands and faces (flat unit vector), as last placed.</summary>
    public Vector3 Position { get; internal set; }
    public Vector3 Heading { get; internal set; } = Vector3.UnitZ;

    /// <summary>Standing still, and already placed where it stands.</summary>
    internal bool StandingPlaced;

    internal Vector3 BlendFromPosition;
    internal Quaternion BlendFromRotation = Quaternion.Identity;

    public float HalfLength => Model.Size.Z * 0.5f;

    /// <summary>Taken out of the pool and driving now.</summary>
    public bool InUse => Owner.ActiveSelf;

    /// <summary>Set by a hit; the traffic controller hands the car to the physics on its next step.</summary>
    internal bool HitPending;
    internal Vector3 HitVelocity;

    protected override void OnCollisionEnter(CollisionContact collision)
    {
        if (State == DriveState.Bumped) return;
        var other = collision.Other;
        bool byCar = other.GetComponent<VehicleController>() is not null;
        bool byBumped = other.GetComponent<TrafficCar>() is { State: DriveState.Bumped };
        if (!byCar && !byBumped) return;
        HitPending = true;
        HitVelocity = other.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
    }
}
