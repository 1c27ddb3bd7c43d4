using System.Runtime.CompilerServices;

namespace CityDrive.Engine.Audio.Generation;

/// <summary>Small building blocks of the sound generator: filters, shaping and level.</summary>
public static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Scales a buffer so its largest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NormalizePeak(Span<float> buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = MathF.Abs(buffer[i]);
            if (a > max) max = a;
        }
        if (max < 1e-9f) return;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Removes any constant offset (a loop with DC thumps when its volume changes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(Span<float> buffer)
    {
        double sum = 0;
        for (int i = 0; i < buffer.Length; i++) sum += buffer[i];
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>Soft saturation with unity slope at zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(Span<float> buffer, float drive)
    {
        float norm = 1f / SoftClip(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftClip(buffer[i] * drive) * norm;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at <paramref name="start"/>, wrapping past the end (for loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(Span<float> target, int start, ReadOnlySpan<float> source, float gain)
    {
        int n = target.Length;
        int pos = ((start % n) + n) % n;
        int done = 0;
        while (done < source.Length)
        {
            int run = Math.Min(source.Length - done, n - pos);
            var dst = target.Slice(pos, run);
            var src = source.Slice(done, run);
            for (int i = 0; i < run; i++) dst[i] += src[i] * gain;
            done += run;
            pos = 0;
        }
    }

    /// <summary>
    /// Filters a loop as if it had been playing forever: one pass to settle the filter on the loop's
    /// own end, then the pass that is kept. The result wraps around without a click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FilterLoop(Span<float> buffer, Biquad filter)
    {
        // The generator's filters forget in well under a tenth of a second; half a second of the
        // loop's end settles them to many decimal places.
        var settle = filter;
        for (int i = Math.Max(0, buffer.Length - SoundGenerator.SampleRate / 2); i < buffer.Length; i++) settle.Process(buffer[i]);
        filter.CopyStateFrom(settle);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.Process(buffer[i]);
    }

    /// <summary>Filters a one-shot from silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Filter(Span<float> buffer, Biquad filter)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.Process(buffer[i]);
    }

    /// <summary>A linear rise over <paramref name="attack"/> seconds and an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>sin(2 pi p) for p in [0, 1), to about 0.1 %: the synthesizers' oscillator.</summary>
    public static float Sin01(float p)
    {
        float x = 2f * p - 1f; // sin(2 pi p) = -sin(pi x)
        float y = 4f * x * (1f - MathF.Abs(x));
        y = 0.225f * (y * MathF.Abs(y) - y) + y;
        return -y;
    }

    /// <summary>A cheap tanh-like soft clip: exact at 0, within 2 % up to |x| = 3, flat at +-1 beyond.</summary>
    public static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>The per-sample factor of an exponential fall with time constant <paramref name="seconds"/>.</summary>
    public static float DecayFactor(float seconds, int sampleRate) => MathF.Exp(-1f / (seconds * sampleRate));
}

/// <summary>A second-order filter (RBJ cookbook forms), transposed direct form II.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float sampleRate, float cutoff, float q = 0.7071f) => Make(sampleRate, cutoff, q, Kind.Low);
    public static Biquad HighPass(float sampleRate, float cutoff, float q = 0.7071f) => Make(sampleRate, cutoff, q, Kind.High);

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(float sampleRate, float centre, float q) => Make(sampleRate, centre, q, Kind.Band);

    private enum Kind { Low, High, Band }

    private static Biquad Make(float sampleRate, float frequency, float q, Kind kind)
    {
        float f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        float w0 = Dsp.TwoPi * f / sampleRate;
        float cos = MathF.Cos(w0), alpha = MathF.Sin(w0) / (2f * q);
        float a0 = 1f + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case Kind.Low: b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0; break;
            case Kind.High: b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0f; b2 = -alpha; break;
        }
        return new Biquad
        {
            _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0,
            _a1 = -2f * cos / a0, _a2 = (1f - alpha) / a0,
        };
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    public void CopyStateFrom(in Biquad other)
    {
        _z1 = other._z1;
        _z2 = other._z2;
    }
}
