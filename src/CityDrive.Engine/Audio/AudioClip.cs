using System.Runtime.CompilerServices;

namespace CityDrive.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved samples from -1 to 1 at a sample rate, mono or stereo. Clips are
/// made from generated data and never change after they are made, so one clip can play on many voices.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be from 1000 to 192000 Hz.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException("A clip needs at least one whole frame of samples.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        Peak = MeasurePeak(samples);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    public float LengthSeconds => (float)FrameCount / SampleRate;

    /// <summary>Interleaved samples, -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak { get; }

    /// <summary>Takes ownership of <paramref name="samples"/> (interleaved, -1 to 1); values outside are clamped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FromFloat(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) samples[i] = 0f;
            else if (s > 1f) samples[i] = 1f;
            else if (s < -1f) samples[i] = -1f;
        }
        return new AudioClip(name, sampleRate, channels, samples);
    }

    /// <summary>Makes a clip from signed 16-bit samples (interleaved).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FromPcm16(string name, int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) f[i] = samples[i] / 32768f;
        return new AudioClip(name, sampleRate, channels, f);
    }

    /// <summary>Writes the samples as signed 16-bit PCM, rounded to nearest (the same scale <see cref="FromPcm16"/> reads, so 16-bit data goes round unchanged).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyToPcm16(Span<short> destination)
    {
        if (destination.Length < _samples.Length) throw new ArgumentException("The destination is shorter than the clip.", nameof(destination));
        for (int i = 0; i < _samples.Length; i++)
        {
            float v = MathF.Round(_samples[i] * 32768f);
            destination[i] = (short)Math.Clamp(v, -32768f, 32767f);
        }
    }

    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        CopyToPcm16(pcm);
        return pcm;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float MeasurePeak(float[] samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = MathF.Abs(samples[i]);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public override string ToString() => $"AudioClip '{Name}' ({LengthSeconds:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
