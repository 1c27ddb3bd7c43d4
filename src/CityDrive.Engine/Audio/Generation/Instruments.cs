using System.Runtime.CompilerServices;

namespace CityDrive.Engine.Audio.Generation;

/// <summary>Oscillator shapes of the synthesizers.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,

    /// <summary>An electric-piano tone: sine with a quickly fading bell overtone.</summary>
    Keys,

    /// <summary>Power chord guitar: a driven saw.</summary>
    Driven,
}

/// <summary>
/// Renders single notes and drum hits, from silence, into new buffers; music loops add them into
/// themselves. Envelopes fall by a constant factor per sample and oscillators use a polynomial sine.
/// </summary>
public static class Instruments
{
    /// <summary>The instruments play at half rate: 11 kHz of bandwidth is plenty for music heard over an engine, and it halves the time music takes to make.</summary>
    public const int SampleRate = 22050;
    private const int Rate = SampleRate;

    public readonly record struct Tone(Wave Wave, float Attack, float Decay, float Sustain, float Release, float Cutoff, float Detune = 0f);

    /// <summary>One note: oscillator(s), attack-decay-sustain-release envelope and a one-pole low-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Note(int lengthSamples, float hz, in Tone tone)
    {
        var output = new float[NoteSamples(lengthSamples, tone)];
        Note(output, lengthSamples, hz, tone);
        return output;
    }

    /// <summary>Samples a note of <paramref name="lengthSamples"/> takes with its release.</summary>
    public static int NoteSamples(int lengthSamples, in Tone tone) => lengthSamples + ReleaseSamples(tone);

    /// <summary>Renders a note into the start of <paramref name="output"/>, which holds at least <see cref="NoteSamples"/>.</summary>
    public static void Note(Span<float> output, int lengthSamples, float hz, in Tone tone)
    {
        int release = ReleaseSamples(tone);
        var span = output[..(lengthSamples + release)];
        Oscillate(span, tone.Wave, hz / Rate, 0f, 1f);
        if (tone.Detune != 0f) Oscillate(span, tone.Wave, hz * (1f + tone.Detune) / Rate, 0.37f, 0.5f);
        Shape(span, lengthSamples, release, tone);
    }

    private static int ReleaseSamples(in Tone tone) => Math.Max(1, (int)(tone.Release * Rate));

    /// <summary>Writes (or, with <paramref name="mix"/> below 1, blends in) one oscillator; one tight loop per shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate(Span<float> output, Wave wave, float step, float phase, float mix)
    {
        // A second, detuned oscillator is averaged with the first.
        float keep = mix < 1f ? mix : 0f;
        float add = mix < 1f ? mix : 1f;
        switch (wave)
        {
            case Wave.Sine:
                for (int i = 0; i < output.Length; i++) { output[i] = output[i] * keep + add * Dsp.Sin01(phase); phase = Wrap(phase + step); }
                break;
            case Wave.Triangle:
                for (int i = 0; i < output.Length; i++) { output[i] = output[i] * keep + add * (4f * MathF.Abs(phase - 0.5f) - 1f); phase = Wrap(phase + step); }
                break;
            case Wave.Saw:
                for (int i = 0; i < output.Length; i++) { output[i] = output[i] * keep + add * (2f * phase - 1f); phase = Wrap(phase + step); }
                break;
            case Wave.Square:
                for (int i = 0; i < output.Length; i++) { output[i] = output[i] * keep + add * (phase < 0.5f ? 0.8f : -0.8f); phase = Wrap(phase + step); }
                break;
            case Wave.Keys:
                float bell = 1f, bellStep = Dsp.DecayFactor(0.08f, Rate);
                for (int i = 0; i < output.Length; i++)
                {
                    float p4 = phase * 4f;
                    p4 -= (int)p4;
                    output[i] = output[i] * keep + add * (Dsp.Sin01(phase) + 0.35f * bell * Dsp.Sin01(p4));
                    bell *= bellStep;
                    phase = Wrap(phase + step);
                }
                break;
            case Wave.Driven:
                for (int i = 0; i < output.Length; i++) { output[i] = output[i] * keep + add * Dsp.SoftClip(3f * (2f * phase - 1f)); phase = Wrap(phase + step); }
                break;
        }
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    /// <summary>Envelope and low-pass over the raw oscillator.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shape(Span<float> output, int lengthSamples, int release, in Tone tone)
    {
        int attack = Math.Min(lengthSamples, Math.Max(1, (int)(tone.Attack * Rate)));
        float lp = 1f - MathF.Exp(-Dsp.TwoPi * tone.Cutoff / Rate);
        float decayStep = Dsp.DecayFactor(tone.Decay, Rate);
        float sustain = tone.Sustain;
        float y = 0f, decay = 1f, env = 0f;
        float attackStep = 1f / attack;
        int i = 0;
        for (; i < attack; i++)
        {
            env = i * attackStep;
            y += lp * (output[i] - y);
            output[i] = y * env;
        }
        for (; i < lengthSamples; i++)
        {
            env = sustain + (1f - sustain) * decay;
            decay *= decayStep;
            y += lp * (output[i] - y);
            output[i] = y * env;
        }
        float fall = env / release;
        for (int k = 0; k < release; k++, i++)
        {
            env -= fall;
            y += lp * (output[i] - y);
            output[i] = y * MathF.Max(env, 0f);
        }
    }

    /// <summary>Kick drum: a sine falling from 150 Hz to about 48 Hz, with a soft click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick()
    {
        int len = (int)(0.32f * Rate);
        var output = new float[len];
        int attack = Rate / 1000, click = Rate / 400;
        float sweepStep = Dsp.DecayFactor(0.035f, Rate), envStep = Dsp.DecayFactor(0.11f, Rate);
        float phase = 0f, sweep = 1f, env = 1f;
        for (int i = 0; i < len; i++)
        {
            float a = i < attack ? (float)i / attack : 1f;
            float c = i < click ? 0.3f * a * (1f - (float)i / click) : 0f;
            output[i] = Dsp.Sin01(phase) * env * a + c;
            phase += (48f + 102f * sweep) / Rate;
            if (phase >= 1f) phase -= 1f;
            sweep *= sweepStep;
            env *= envStep;
        }
        return output;
    }

    /// <summary>Snare: a noise burst over a short 190 Hz body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(ref SynthRandom rng)
    {
        int len = (int)(0.22f * Rate);
        var output = new float[len];
        var hp = Biquad.HighPass(Rate, 900f);
        float noiseStep = Dsp.DecayFactor(0.055f, Rate), bodyStep = Dsp.DecayFactor(0.03f, Rate);
        float noiseEnv = 1f, bodyEnv = 0.6f, phase = 0f;
        for (int i = 0; i < len; i++)
        {
            output[i] = hp.Process(rng.NextSigned()) * noiseEnv + Dsp.Sin01(phase) * bodyEnv;
            noiseEnv *= noiseStep;
            bodyEnv *= bodyStep;
            phase += 190f / Rate;
            if (phase >= 1f) phase -= 1f;
        }
        return output;
    }

    /// <summary>Hand clap: three quick noise smacks and a short tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Clap(ref SynthRandom rng)
    {
        int len = (int)(0.2f * Rate);
        var output = new float[len];
        var bp = Biquad.BandPass(Rate, 1300f, 1.2f);
        int smack = Rate / 100;
        float smackStep = Dsp.DecayFactor(0.003f, Rate), tailStep = Dsp.DecayFactor(0.05f, Rate);
        float env = 1f;
        for (int i = 0; i < len; i++)
        {
            if (i < 3 * smack && i % smack == 0) env = 1f;
            output[i] = bp.Process(rng.NextSigned()) * env * 2.5f;
            env *= i < 3 * smack ? smackStep : tailStep;
            if (i == 3 * smack - 1) env = 0.55f;
        }
        return output;
    }

    /// <summary>Hi-hat: bright noise; open hats ring longer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] HiHat(bool open, ref SynthRandom rng)
    {
        float decay = open ? 0.09f : 0.022f;
        int len = (int)(decay * 6f * Rate);
        var output = new float[len];
        var hp = Biquad.HighPass(Rate, 6500f, 0.9f);
        float step = Dsp.DecayFactor(decay, Rate), env = 1f;
        for (int i = 0; i < len; i++)
        {
            output[i] = hp.Process(rng.NextSigned()) * env;
            env *= step;
        }
        return output;
    }
}
