using System.Runtime.CompilerServices;

namespace CityDrive.Engine.Audio;

/// <summary>
/// A peak limiter for the final mix: when the summed sources would pass <see cref="Ceiling"/>, the
/// gain drops at once to hold them there, then recovers over <see cref="ReleaseSeconds"/>. Under the
/// ceiling it does nothing at all. Runs on the audio thread; allocates nothing.
/// </summary>
public sealed class MixLimiter
{
    private float _gain = 1f;
    private float _releasePerSample;
    private int _sampleRate;

    public MixLimiter(float ceiling = 0.9f, float releaseSeconds = 0.15f)
    {
        Ceiling = ceiling;
        ReleaseSeconds = releaseSeconds;
    }

    public float Ceiling { get; }
    public float ReleaseSeconds { get; }

    /// <summary>The gain applied to the last frame, 1 when the mix was under the ceiling.</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved float samples in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> interleaved, int channels, int sampleRate)
    {
        if (channels < 1) return;
        if (sampleRate != _sampleRate)
        {
            _sampleRate = sampleRate;
            _releasePerSample = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(sampleRate, 1)));
        }
        float ceiling = Ceiling, gain = _gain, release = _releasePerSample;
        int frames = interleaved.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = interleaved.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float a = MathF.Abs(frame[c]);
                if (a > peak) peak = a;
            }
            gain += (1f - gain) * release;
            if (peak * gain > ceiling) gain = ceiling / peak;
            if (gain >= 0.99999f && peak <= ceiling) gain = 1f;
            for (int c = 0; c < channels; c++)
            {
                float v = frame[c] * gain;
                if (float.IsNaN(v)) v = 0f;
                frame[c] = Math.Clamp(v, -ceiling, ceiling);
            }
        }
        _gain = gain;
    }
}
