using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.Controller;

/// <summary>Running state of one wheel: suspension, contact, spin and slip.</summary>
public sealed class Wheel
{
    internal Wheel(string name, Vector3 localMount, bool front, bool left)
    {
        Name = name;
        LocalMount = localMount;
        IsFront = front;
        IsLeft = left;
    }

    public string Name { get; }
    /// <summary>Top of the suspension travel in the car's local space.</summary>
    public Vector3 LocalMount { get; }
    public bool IsFront { get; }
    public bool IsLeft { get; }
    public bool IsDriven { get; internal set; }

    /// <summary>Optional visual wheel, posed each frame from the suspension and spin.</summary>
    public Transform? Visual { get; set; }

    public bool IsGrounded { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;
    /// <summary>Spring compression in metres (0 = fully extended).</summary>
    public float Compression { get; internal set; }
    internal float PreviousCompression;
    /// <summary>Vertical load on the tyre in newtons.</summary>
    public float Load { get; internal set; }
    /// <summary>Spin in rad/s (positive rolls forward).</summary>
    public float AngularVelocity { get; internal set; }
    public float SpinAngle { get; internal set; }
    public float SteerAngle { get; internal set; }
    /// <summary>(wheel surface speed − ground speed) ÷ ground speed: 0 rolling, −1 locked, &gt; 0 spinning.</summary>
    public float SlipRatio { get; internal set; }
    /// <summary>Slip angle in degrees.</summary>
    public float SlipAngle { get; internal set; }
    /// <summary>Lateral slip relative to the tyre's peak-grip slip (1 = at the grip limit).</summary>
    public float LateralSlip { get; internal set; }
    public float LongitudinalForce { get; internal set; }
    public float LateralForce { get; internal set; }
}
