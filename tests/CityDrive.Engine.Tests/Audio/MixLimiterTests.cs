/*
 * Feeds interleaved sample blocks to MixLimiter, which changes them in place, and checks both the
 * samples and the gain it carries from one block to the next.
 */
using CityDrive.Engine.Audio;

namespace CityDrive.Engine.Tests.Audio;

public class MixLimiterTests
{
    /// <summary>
    /// Makes an interleaved 220 Hz sine at 48 kHz, with each further channel shifted by one radian
    /// so the channels do not peak together.
    /// </summary>
    private static float[] Tone(int frames, float amplitude, int channels = 2)
    {
        var x = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                x[f * channels + c] = amplitude * MathF.Sin(2f * MathF.PI * 220f * f / 48000f + c);
        return x;
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_bit_for_bit()
    {
        var limiter = new MixLimiter();
        var x = Tone(4800, 0.85f);
        var copy = (float[])x.Clone();
        limiter.Process(x, 2, 48000);
        Assert.Equal(copy, x);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void Loud_coinciding_peaks_are_held_at_the_ceiling_and_the_gain_recovers_after()
    {
        var limiter = new MixLimiter(ceiling: 0.9f, releaseSeconds: 0.15f);
        var loud = Tone(4800, 1.7f);
        limiter.Process(loud, 2, 48000);
        Assert.All(loud, s => Assert.InRange(s, -0.9f, 0.9f));
        // Holding a peak of 1.7 at 0.9 takes a gain of 0.9 / 1.7, about 0.53.
        Assert.InRange(limiter.Gain, 0.5f, 0.56f);

        // Process in small blocks, as the audio thread does; a second of quieter mix brings the gain back.
        var quiet = Tone(48000, 0.3f);
        // 960 values are 480 stereo frames, or 10 ms. The full second is more than six release
        // times of 0.15 s, enough to bring the gain back near 1.
        for (int i = 0; i < quiet.Length; i += 960) limiter.Process(quiet.AsSpan(i, 960), 2, 48000);
        Assert.InRange(limiter.Gain, 0.999f, 1f);
    }

    [Fact]
    public void Not_a_number_in_the_mix_becomes_silence()
    {
        var limiter = new MixLimiter();
        float[] x = [float.NaN, 0.5f, float.PositiveInfinity, -0.2f];
        limiter.Process(x, 2, 48000);
        Assert.Equal(0f, x[0]);
        Assert.All(x, s => Assert.True(float.IsFinite(s)));
    }
}
