using System.Runtime.CompilerServices;

namespace CityDrive.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved samples from -1 to 1 at a sample rate, mono or stereo, kept as the
/// 16-bit PCM they are played as (half the memory of floats). Clips are made from generated data and
/// never change after they are made, so one clip can play on many voices.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    private AudioClip(string name, int sampleRate, int channels, short[] samples, float peak)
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
        Peak = peak;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    public float LengthSeconds => (float)FrameCount / SampleRate;

    /// <summary>Samples of all channels together.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>The interleaved samples as floats from -1 to 1: a copy, for tools and tests.</summary>
    public float[] ToFloats()
    {
        var f = new float[_samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = _samples[i] / 32768f;
        return f;
    }

    /// <summary>The largest absolute sample value, measured before the samples were rounded to 16 bits.</summary>
    public float Peak { get; }

    /// <summary>
    /// Makes a clip from interleaved samples from -1 to 1 (values outside are clamped, not-a-number is
    /// silence), rounded to the nearest 16-bit step. The array is only read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FromFloat(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var pcm = new short[samples.Length];
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
            pcm[i] = (short)Math.Clamp(MathF.Round(s * 32768f), -32768f, 32767f);
        }
        return new AudioClip(name, sampleRate, channels, pcm, peak);
    }

    /// <summary>Makes a clip from signed 16-bit samples (interleaved).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FromPcm16(string name, int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        int peak = 0;
        for (int i = 0; i < samples.Length; i++) peak = Math.Max(peak, Math.Abs((int)samples[i]));
        return new AudioClip(name, sampleRate, channels, samples.ToArray(), peak / 32768f);
    }

    /// <summary>Writes the samples as signed 16-bit PCM (the scale <see cref="FromPcm16"/> reads, so 16-bit data goes round unchanged).</summary>
    public void CopyToPcm16(Span<short> destination)
    {
        if (destination.Length < _samples.Length) throw new ArgumentException("The destination is shorter than the clip.", nameof(destination));
        _samples.CopyTo(destination);
    }

    public short[] ToPcm16() => (short[])_samples.Clone();

    public override string ToString() => $"AudioClip '{Name}' ({LengthSeconds:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
