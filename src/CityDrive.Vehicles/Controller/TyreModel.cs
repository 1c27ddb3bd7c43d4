namespace CityDrive.Vehicles.Controller;

/// <summary>
/// A simplified magic-formula tyre on combined, normalised slip: 1 is the slip of peak grip, and a
/// fully sliding tyre keeps <c>slideGrip</c> of its peak.
/// </summary>
public static class TyreModel
{
    /// <summary>Shape factor C of sin(C·atan(B·s)) whose curve levels off at <paramref name="slideGrip"/>.</summary>
    public static float ShapeFor(float slideGrip)
    {
        slideGrip = Math.Clamp(slideGrip, 0.3f, 0.99f);
        return 2f - 2f * MathF.Asin(slideGrip) / MathF.PI;
    }

    /// <summary>Stiffness factor B that puts the peak at normalised slip 1 for shape <paramref name="c"/>.</summary>
    public static float StiffnessFor(float c) => MathF.Tan(MathF.PI / (2f * c));

    /// <summary>Share of the peak force at normalised slip <paramref name="slip"/> (≥ 0).</summary>
    public static float Force(float slip, float b, float c) => MathF.Sin(c * MathF.Atan(b * slip));
}
