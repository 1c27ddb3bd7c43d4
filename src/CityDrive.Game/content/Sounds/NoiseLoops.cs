using System.Runtime.CompilerServices;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;

namespace CityDrive.Game.Content.Sounds;

/// <summary>Tyre squeal and wind rush: shaped noise and a wavering tone, built as exact loops.</summary>
internal static class NoiseLoops
{
    private const int Rate = SoundGenerator.SampleRate;

    /// <summary>
    /// A rubber screech: a tone near 1.15 kHz that wavers, its overtones, and a band of hiss. Every
    /// wobble completes a whole number of turns per loop, so the loop joins without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip TyreSqueal(int seed)
    {
        const int seconds = 1;
        int n = Rate * seconds;
        var rng = new SynthRandom(seed, 200);
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = rng.NextSigned();
        Dsp.FilterLoop(hiss, Biquad.BandPass(Rate, 2400f, 2.0f));
        Dsp.FilterLoop(hiss, Biquad.BandPass(Rate, 2400f, 2.0f));

        const float baseHz = 1150f;
        float p1 = rng.Range(0f, Dsp.TwoPi), p2 = rng.Range(0f, Dsp.TwoPi), p3 = rng.Range(0f, Dsp.TwoPi);
        var buf = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float hz = baseHz
                       + 38f * MathF.Sin(Dsp.TwoPi * 7f * t + p1)
                       + 22f * MathF.Sin(Dsp.TwoPi * 2f * t + p2)
                       + 12f * MathF.Sin(Dsp.TwoPi * 13f * t + p3);
            float ph = (float)(phase * Dsp.TwoPi);
            float tone = MathF.Sin(ph) + 0.35f * MathF.Sin(2f * ph) + 0.12f * MathF.Sin(3f * ph);
            float flutter = 0.8f + 0.2f * MathF.Sin(Dsp.TwoPi * 11f * t + p2);
            buf[i] = tone * flutter + hiss[i] * 1.2f;
            phase += hz / Rate;
            if (phase >= 1.0) phase -= 1.0;
        }
        Dsp.FilterLoop(buf, Biquad.HighPass(Rate, 300f));
        Dsp.NormalizePeak(buf, SoundPeaks.TyreSqueal);
        return AudioClip.FromFloat("tyre-squeal", Rate, 1, buf);
    }

    /// <summary>Air over the car: low rushing noise with slow gusts and a faint whistle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip WindRush(int seed)
    {
        const int seconds = 3;
        int n = Rate * seconds;
        var rng = new SynthRandom(seed, 300);
        var low = new float[n];
        var whistle = new float[n];
        for (int i = 0; i < n; i++)
        {
            low[i] = rng.NextSigned();
            whistle[i] = rng.NextSigned();
        }
        Dsp.FilterLoop(low, Biquad.LowPass(Rate, 650f, 0.6f));
        Dsp.FilterLoop(low, Biquad.LowPass(Rate, 900f, 0.7f));
        Dsp.FilterLoop(low, Biquad.HighPass(Rate, 60f));
        Dsp.FilterLoop(whistle, Biquad.BandPass(Rate, 1750f, 6f));

        float g1 = rng.Range(0f, Dsp.TwoPi), g2 = rng.Range(0f, Dsp.TwoPi), g3 = rng.Range(0f, Dsp.TwoPi);
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float gust = 0.72f + 0.18f * MathF.Sin(Dsp.TwoPi * t + g1) + 0.10f * MathF.Sin(Dsp.TwoPi * 2f * t + g2);
            float whistleGain = 0.12f * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 3f * t + g3));
            buf[i] = low[i] * gust + whistle[i] * whistleGain * 4f;
        }
        Dsp.RemoveDc(buf);
        Dsp.NormalizePeak(buf, SoundPeaks.Wind);
        return AudioClip.FromFloat("wind-rush", Rate, 1, buf);
    }
}
