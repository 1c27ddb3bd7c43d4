namespace CityDrive.Game.Content.Cars;

/// <summary>Where a car's body and axles lie along it, from its tuning and body style.</summary>
internal sealed class CarFrame
{
    public CarFrame(CarDefinition car, BodyShape shape)
    {
        var t = car.Tuning;
        Length = t.Length;
        Width = t.Width;
        TrackWidth = t.TrackWidth;
        WheelRadius = t.WheelRadius;
        // The controller mounts the axles about the origin by the weight split.
        FrontAxleZ = t.WheelBase * (1f - t.FrontWeight);
        RearAxleZ = -t.WheelBase * t.FrontWeight;
        ZNose = FrontAxleZ + (t.Length - t.WheelBase) * shape.FrontOverhangShare;
        ZTail = ZNose - t.Length;
        RoofY = shape.Cabin?.RoofY ?? MaxTop(shape);
    }

    public float Length { get; }
    public float Width { get; }
    public float TrackWidth { get; }
    public float WheelRadius { get; }
    public float FrontAxleZ { get; }
    public float RearAxleZ { get; }
    public float ZNose { get; }
    public float ZTail { get; }
    public float RoofY { get; }

    /// <summary>Position along the car of a share of its length (0 the tail, 1 the nose).</summary>
    public float Z(float u) => ZTail + u * Length;

    public float U(float z) => (z - ZTail) / Length;

    private static float MaxTop(BodyShape shape)
    {
        float top = 0f;
        foreach (var (_, y) in shape.Top) top = MathF.Max(top, y);
        return top;
    }
}
