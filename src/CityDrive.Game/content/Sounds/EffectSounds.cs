/*
 * Synthesises the game's short one-shot sounds as mono float buffers, one sample at a time. Each
 * public method sizes a buffer with Samples, sums enveloped sines and, where it takes a seed,
 * noise, then passes the buffer to Finish, which fades the end, sets the peak and builds the clip.
 * Because Finish rescales the whole buffer, gains inside a method set only the balance between its
 * layers. Nothing is kept between calls, so cues can be made in parallel.
 */
using System.Runtime.CompilerServices;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;

namespace CityDrive.Game.Content.Sounds;

/// <summary>The short cues: interface click, countdown beeps, camera shutter, coin chime, prize-wheel tick.</summary>
internal static class EffectSounds
{
    private const int Rate = SoundGenerator.SampleRate;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Click(int seed)
    {
        var buf = new float[Samples(0.025f)];
        // The second argument differs for each seeded cue here (1, 2, 3) and from the numbers the
        // loops use; give a new cue its own.
        var rng = new SynthRandom(seed, 1);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            // Each layer fades to about 37% in its divisor's time: 2.5 ms here, so the body's 5 ms
            // outlasts it and the noise is gone first.
            float tone = MathF.Sin(Dsp.TwoPi * 2100f * t) * MathF.Exp(-t / 0.0025f);
            float body = MathF.Sin(Dsp.TwoPi * 900f * t) * MathF.Exp(-t / 0.005f) * 0.5f;
            float snap = rng.NextSigned() * MathF.Exp(-t / 0.0006f) * 0.6f;
            buf[i] = tone + body + snap;
        }
        Dsp.Filter(buf, Biquad.HighPass(Rate, 250f));
        return Finish("ui-click", buf, SoundPeaks.Click);
    }

    /// <summary>The "3, 2, 1" beep, or the longer, higher one for "GO!".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Countdown(bool go)
    {
        float freq = go ? 1760f : 880f;
        float length = go ? 0.55f : 0.20f;
        var buf = new float[Samples(length)];
        const float attack = 0.004f;
        float release = go ? 0.12f : 0.04f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            // Rises over 4 ms and falls over the release, the beep holding full level from 4 ms to
            // 160 ms. Samples rounds up, so t stays below length and the envelope never goes
            // negative.
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (length - t) / release);
            float ph = Dsp.TwoPi * freq * t;
            // A touch of third and fifth harmonic makes it cut through engine noise without buzzing.
            buf[i] = env * (MathF.Sin(ph) + 0.22f * MathF.Sin(3f * ph) + 0.08f * MathF.Sin(5f * ph));
        }
        return Finish(go ? "countdown-go" : "countdown-beep", buf, SoundPeaks.Countdown);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Shutter(int seed)
    {
        var buf = new float[Samples(0.18f)];
        var rng = new SynthRandom(seed, 2);
        var first = Biquad.BandPass(Rate, 3200f, 1.4f);
        var second = Biquad.BandPass(Rate, 2100f, 1.2f);
        const float closeAt = 0.075f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = rng.NextSigned();
            float open = first.Process(noise * MathF.Exp(-t / 0.006f));
            float tc = t - closeAt;
            // The guard matters: before closeAt tc is negative and the exponential would grow, to
            // over 4000 at t = 0. It also leaves the second filter unfed until the shutter closes.
            float close = tc >= 0f ? second.Process(noise * MathF.Exp(-tc / 0.009f)) * 0.85f : 0f;
            float thump = MathF.Sin(Dsp.TwoPi * 160f * t) * MathF.Exp(-t / 0.012f) * 0.35f;
            float thump2 = tc >= 0f ? MathF.Sin(Dsp.TwoPi * 130f * tc) * MathF.Exp(-tc / 0.015f) * 0.3f : 0f;
            buf[i] = open * 3f + close * 3f + thump + thump2;
        }
        return Finish("camera-shutter", buf, SoundPeaks.Shutter);
    }

    /// <summary>Two bell strikes a fourth apart (B5 then E6).</summary>
    public static AudioClip Coin()
    {
        const float length = 0.75f;
        var buf = new float[Samples(length)];
        AddBell(buf, 0f, 987.77f, 1f);
        AddBell(buf, 0.075f, 1318.51f, 1.1f);
        return Finish("coin-chime", buf, SoundPeaks.Coin);
    }

    /// <summary>
    /// Adds one strike on top of what the buffer holds, so an earlier bell rings on beneath it.
    /// Time counts from the strike, starting every partial at zero phase. A negative start would
    /// index before the buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBell(float[] buf, float start, float freq, float gain)
    {
        // The three tables are read by the same index and must stay equal in length. Higher
        // partials are quieter and die sooner, and the slightly off-whole ratios keep the tone
        // metallic.
        ReadOnlySpan<float> ratios = [1f, 2f, 3.01f, 4.17f, 5.43f];
        ReadOnlySpan<float> amps = [1f, 0.45f, 0.22f, 0.12f, 0.06f];
        ReadOnlySpan<float> decays = [0.28f, 0.16f, 0.09f, 0.06f, 0.04f];
        int s0 = (int)(start * Rate);
        for (int i = s0; i < buf.Length; i++)
        {
            float t = (float)(i - s0) / Rate;
            float attack = MathF.Min(1f, t / 0.0015f);
            float v = 0f;
            for (int p = 0; p < ratios.Length; p++)
                v += amps[p] * MathF.Exp(-t / decays[p]) * MathF.Sin(Dsp.TwoPi * freq * ratios[p] * t);
            buf[i] += v * attack * gain;
        }
    }

    /// <summary>One peg of the prize wheel passing the pointer: a hard plastic tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip WheelTick(int seed)
    {
        var buf = new float[Samples(0.035f)];
        var rng = new SynthRandom(seed, 3);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            float high = MathF.Sin(Dsp.TwoPi * 2600f * t) * MathF.Exp(-t / 0.0018f);
            float body = MathF.Sin(Dsp.TwoPi * 720f * t) * MathF.Exp(-t / 0.006f) * 0.7f;
            float snap = rng.NextSigned() * MathF.Exp(-t / 0.0004f) * 0.5f;
            buf[i] = high + body + snap;
        }
        Dsp.Filter(buf, Biquad.HighPass(Rate, 200f));
        return Finish("wheel-tick", buf, SoundPeaks.Tick);
    }

    /// <summary>
    /// Rounds up to keep a part sample: 0.025 s at 44100 Hz is 1102.5, giving 1103.
    /// </summary>
    private static int Samples(float seconds) => (int)MathF.Ceiling(seconds * Rate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Finish(string name, float[] buf, float peak)
    {
        // The last few milliseconds fade to zero so a cue never ends on a click.
        int fade = Math.Min(buf.Length, Rate / 500);
        // Walks back from the last sample, which is multiplied by 0; at 44100 Hz the fade spans 88
        // samples, about 2 ms.
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= (float)i / fade;
        // Comes after the fade so that the peak is measured on the samples the clip really holds.
        Dsp.NormalizePeak(buf, peak);
        return AudioClip.FromFloat(name, Rate, 1, buf);
    }
}
