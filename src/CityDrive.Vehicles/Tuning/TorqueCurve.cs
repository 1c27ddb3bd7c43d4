/*
 * Turns an engine speed into a torque share by finding the segment that holds it and
 * interpolating. The constructor enforces the ordering that the lookup relies on.
 */
namespace CityDrive.Vehicles.Tuning;

/// <summary>Share of the maximum engine torque by engine speed, linear between points.</summary>
public sealed class TorqueCurve
{
    private readonly float[] _rpm;
    private readonly float[] _share;

    public TorqueCurve(params (float rpm, float share)[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A torque curve needs at least two points.");
        _rpm = new float[points.Length];
        _share = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // Strictly rising rpm lets the search stop at the first match and keeps the segment
            // width, a divisor in Evaluate, above zero.
            if (i > 0 && points[i].rpm <= points[i - 1].rpm) throw new ArgumentException("Torque curve points must rise in rpm.");
            _rpm[i] = points[i].rpm;
            _share[i] = points[i].share;
        }
    }

    /// <summary>A broad curve: strong mid-range, falling off near the limiter.</summary>
    public static TorqueCurve Default { get; } = new((0, 0.55f), (1500, 0.75f), (3500, 1f), (5500, 0.95f), (7000, 0.75f), (8000, 0.5f));

    /// <summary>
    /// Speeds outside the curve take the nearest end's share. With the default curve, 2500 rpm is
    /// halfway from 1500 to 3500, giving 0.75 + 0.25 × 0.5 = 0.875.
    /// </summary>
    public float Evaluate(float rpm)
    {
        if (rpm <= _rpm[0]) return _share[0];
        for (int i = 1; i < _rpm.Length; i++)
        {
            if (rpm > _rpm[i]) continue;
            float t = (rpm - _rpm[i - 1]) / (_rpm[i] - _rpm[i - 1]);
            return _share[i - 1] + (_share[i] - _share[i - 1]) * t;
        }
        return _share[^1];
    }
}
