using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Game.Content.Tuning;
using CityDrive.Vehicles.Controller;
using CityDrive.Vehicles.Paths;

namespace CityDrive.Game.AiRace;

/// <summary>Why an AI race car was put back onto the course.</summary>
public enum ResetCause
{
    None,
    Stuck,
    Overturned,
    Lost,
}

/// <summary>
/// Puts an AI race car back onto the course when it has been stuck, upside down or far from its
/// cart for a few seconds: on the path a little behind its cart, facing along it, standing still,
/// on a spot no other race car takes.
/// </summary>
public sealed class AiRecovery : Component
{
    /// <summary>Lift above the path when put back, so the wheels drop onto the road.</summary>
    public const float ResetLift = 0.6f;
    /// <summary>Another car nearer than this to the spot moves the spot further back.</summary>
    public const float ClearRadius = 5f;
    /// <summary>Up vectors below this height count as overturned.</summary>
    public const float OverturnedUp = 0.3f;

    public VehicleController? carController;
    public PathCart? dollyCart;
    /// <summary>The race's cars, so a car is never put back onto another.</summary>
    public VehicleController?[] raceCars = Array.Empty<VehicleController?>();

    private AiDrivingTuning _driving = AiRaceTuning.Shipped.Driving;
    private float _stuck, _overturned, _lost;

    public AiDrivingTuning Driving
    {
        get => _driving;
        set => _driving = value;
    }

    /// <summary>Why the car was last put back.</summary>
    public ResetCause LastCause { get; private set; }

    /// <summary>Times this car was put back.</summary>
    public int Resets { get; private set; }

    /// <summary>Recovery watches only while the race lets the car drive.</summary>
    public bool Watching { get; set; }

    protected override void FixedUpdate(float dt)
    {
        if (!Watching || carController is not { CanControl: true } car || dollyCart is not { Path: not null } cart)
        {
            _stuck = _overturned = _lost = 0f;
            return;
        }
        var t = car.Transform;
        _stuck = car.Speed < _driving.StuckBelowKmh ? _stuck + dt : 0f;
        _overturned = t.Up.Y < OverturnedUp ? _overturned + dt : 0f;
        _lost = Vector3.Distance(t.Position, cart.Transform.Position) > _driving.LostDistance ? _lost + dt : 0f;
        if (_overturned >= _driving.OverturnedSeconds) PutBack(ResetCause.Overturned);
        else if (_stuck >= _driving.StuckSeconds) PutBack(ResetCause.Stuck);
        else if (_lost >= _driving.LostSeconds) PutBack(ResetCause.Lost);
    }

    /// <summary>The car back on the path behind its cart, standing still.</summary>
    public void PutBack(ResetCause cause)
    {
        LastCause = cause;
        if (carController is not { } car || dollyCart is not { Path: { } path } cart) return;
        float along = MathF.Max(0f, cart.Position - _driving.ResetBehindCart);
        var spot = path.PointAt(along);
        for (int tries = 0; tries < 4 && Taken(spot, car); tries++)
        {
            along = MathF.Max(0f, along - 2f * ClearRadius);
            spot = path.PointAt(along);
        }
        var rotation = MathUtil.LookRotation(path.TangentAt(along), MathUtil.Up);
        car.ResetTo(spot + new Vector3(0, ResetLift, 0), rotation);
        _stuck = _overturned = _lost = 0f;
        Resets++;
    }

    private bool Taken(Vector3 spot, VehicleController self)
    {
        for (int i = 0; i < raceCars.Length; i++)
        {
            var other = raceCars[i];
            if (other is null || other == self || !other.IsAlive()) continue;
            if (Vector3.Distance(other.Transform.Position, spot) < ClearRadius) return true;
        }
        return false;
    }
}
