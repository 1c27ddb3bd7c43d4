using System.Globalization;

namespace CityDrive.Game.Drag;

/// <summary>One upshift of the player: the gear it went into, the rpm it was made at and how that sat against the best.</summary>
public readonly record struct SlipShift(int ToGear, float Rpm, ShiftRating Rating);

/// <summary>
/// What one car did on the strip, measured from the start: 0–100 km/h, 60 ft and half-track times,
/// the elapsed time and trap speed at the line, the upshifts, and speed and rpm samples for the plot.
/// Everything is kept in arrays made up front, so recording allocates nothing.
/// </summary>
public sealed class TimeSlip
{
    public const float SixtyFeet = 18.288f;
    public const float SampleSeconds = 0.1f;
    public const int MaxSamples = 1200;
    public const int MaxShifts = 16;

    private readonly float[] _speed = new float[MaxSamples];
    private readonly float[] _rpm = new float[MaxSamples];
    private readonly SlipShift[] _shifts = new SlipShift[MaxShifts];
    private float _nextSample;
    private float _halfDistance;

    public float Time { get; private set; }
    /// <summary>Seconds to 100 km/h; NaN until reached.</summary>
    public float ZeroToHundred { get; private set; } = float.NaN;
    public float SixtyFoot { get; private set; } = float.NaN;
    public float HalfTrack { get; private set; } = float.NaN;
    public float Elapsed { get; private set; } = float.NaN;
    /// <summary>Speed at the line, km/h.</summary>
    public float TrapSpeed { get; private set; } = float.NaN;
    public float TopSpeed { get; private set; }
    public float TopRpm { get; private set; }
    public int SampleCount { get; private set; }
    public int ShiftCount { get; private set; }
    public bool Finished => !float.IsNaN(Elapsed);

    public void Begin(float trackLength)
    {
        Time = 0;
        _nextSample = 0;
        _halfDistance = trackLength * 0.5f;
        ZeroToHundred = SixtyFoot = HalfTrack = Elapsed = TrapSpeed = float.NaN;
        TopSpeed = TopRpm = 0;
        SampleCount = ShiftCount = 0;
    }

    /// <summary>One frame of the run: <paramref name="distance"/> metres from the start line, speed in km/h.</summary>
    public void Record(float dt, float distance, float speed, float rpm)
    {
        if (Finished) return;
        Time += dt;
        if (float.IsNaN(ZeroToHundred) && speed >= 100f) ZeroToHundred = Time;
        if (float.IsNaN(SixtyFoot) && distance >= SixtyFeet) SixtyFoot = Time;
        if (float.IsNaN(HalfTrack) && distance >= _halfDistance) HalfTrack = Time;
        if (speed > TopSpeed) TopSpeed = speed;
        if (rpm > TopRpm) TopRpm = rpm;
        if (Time >= _nextSample && SampleCount < MaxSamples)
        {
            _speed[SampleCount] = speed;
            _rpm[SampleCount] = rpm;
            SampleCount++;
            _nextSample += SampleSeconds;
        }
    }

    public void NoteShift(int toGear, float rpm, float bestRpm)
    {
        if (ShiftCount >= MaxShifts || Finished) return;
        _shifts[ShiftCount++] = new SlipShift(toGear, rpm, ShiftRatings.Rate(rpm, bestRpm));
    }

    public void Finish(float speed)
    {
        if (Finished) return;
        Elapsed = Time;
        TrapSpeed = speed;
    }

    public float SpeedAt(int sample) => _speed[sample];
    public float RpmAt(int sample) => _rpm[sample];
    public SlipShift Shift(int i) => _shifts[i];

    /// <summary>Seconds as "9.057 s", or "--" for a mark not reached.</summary>
    public static string Seconds(float seconds) =>
        float.IsNaN(seconds) ? "--" : seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";

    // ---- the best run of a car, as kept in the profile ----

    /// <summary>Elapsed, 0–100, 60 ft, half-track and trap speed joined by ";" (invariant numbers).</summary>
    public string BestText() => string.Join(';', Number(Elapsed), Number(ZeroToHundred), Number(SixtyFoot), Number(HalfTrack), Number(TrapSpeed));

    private static string Number(float v) => float.IsNaN(v) ? "" : v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>The figures of a car's best run, read back from the profile.</summary>
public readonly record struct BestSlip(float Elapsed, float ZeroToHundred, float SixtyFoot, float HalfTrack, float TrapSpeed)
{
    /// <summary>Reads <see cref="TimeSlip.BestText"/>; a text that does not read gives false (no best yet).</summary>
    public static bool TryParse(string text, out BestSlip best)
    {
        best = default;
        var parts = text.Split(';');
        if (parts.Length != 5) return false;
        Span<float> v = stackalloc float[5];
        for (int i = 0; i < 5; i++)
        {
            if (parts[i].Length == 0) { v[i] = float.NaN; continue; }
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
        }
        if (!(v[0] > 0)) return false;
        best = new BestSlip(v[0], v[1], v[2], v[3], v[4]);
        return true;
    }
}
