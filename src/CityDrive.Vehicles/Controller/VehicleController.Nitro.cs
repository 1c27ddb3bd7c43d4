namespace CityDrive.Vehicles.Controller;

public sealed partial class VehicleController
{
    private float _nitroReserve = 100f;

    /// <summary>Nitro is fitted and may be used.</summary>
    public bool UseNitro { get; set; }

    /// <summary>Nitro left, 0 to 100.</summary>
    public float NitroReserve
    {
        get => _nitroReserve;
        set => _nitroReserve = Math.Clamp(value, 0f, 100f);
    }

    /// <summary>Reserve spent per second of boost.</summary>
    public float NitroConsumption { get; set; } = 25f;

    /// <summary>Drifting refills at consumption ÷ divisor per second (the nitrous upgrade lowers it).</summary>
    public float NitroRefillDivisor { get; set; } = 5f;

    /// <summary>Boost is being spent this step.</summary>
    public bool NitroActive { get; private set; }

    /// <summary>
    /// Spends while boost and the throttle pedal are both at least 0.8 (traction control easing the
    /// engine does not switch the nitro off); while drifting and not spending, refills up to 100.
    /// </summary>
    internal void UpdateNitro(float dt)
    {
        NitroActive = false;
        if (!UseNitro) return;
        if (_boost >= 0.8f && _throttlePedal >= 0.8f && _nitroReserve > 0f)
        {
            NitroActive = true;
            NitroReserve = _nitroReserve - NitroConsumption * dt;
            return;
        }
        if (DriftingNow && _nitroReserve < 100f && NitroRefillDivisor > 0f)
            NitroReserve = _nitroReserve + NitroConsumption / NitroRefillDivisor * dt;
    }
}
