using System.Runtime.CompilerServices;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;

namespace CityDrive.Game.Content.Sounds;

/// <summary>
/// Engine loops built from exhaust pulses: every firing excites a few damped pipe resonances, the
/// way a real exhaust rings. A loop is a whole number of engine cycles at <see cref="GameSounds.EngineClipRpm"/>,
/// so played at pitch rpm/EngineClipRpm it sounds the engine at that speed. The "load" loop is the
/// engine pulling (bright, driven); the "coast" loop is the engine on a closed throttle (muffled).
/// </summary>
internal static class EngineLoops
{
    private const int Rate = SoundGenerator.SampleRate;
    private const int CyclesPerLoop = 12;

    /// <summary>Highest content kept: 6 kHz at pitch 3.5 (7000 rpm) is 21 kHz, still under a 44.1 kHz output's limit.</summary>
    private const float MaxOvertoneHz = 6000f;

    private readonly record struct Resonance(float Frequency, float Decay, float Amplitude);

    private sealed record Voice(
        int Cylinders,
        float[] CylinderGains,
        Resonance[] Resonances,
        float Combustion,
        float Rumble,
        float WhineOrder,
        float Whine,
        float LoadCutoff,
        float CoastCutoff,
        float LoadDrive,
        float CoastDrive);

    private static Voice VoiceOf(EngineGroup group) => group switch
    {
        EngineGroup.Muscle => new Voice(
            Cylinders: 8,
            // Two banks firing unevenly give the V8 its lope: the loud pairs come round once a cycle.
            CylinderGains: [1.00f, 0.70f, 0.95f, 1.18f, 0.74f, 1.10f, 0.80f, 0.90f],
            Resonances: [new(95f, 0.010f, 1.0f), new(260f, 0.005f, 0.55f), new(610f, 0.002f, 0.22f)],
            Combustion: 0.12f, Rumble: 0.35f, WhineOrder: 0f, Whine: 0f,
            LoadCutoff: 2600f, CoastCutoff: 800f, LoadDrive: 2.2f, CoastDrive: 1.2f),
        EngineGroup.Sport => new Voice(
            Cylinders: 6,
            CylinderGains: [1.00f, 0.96f, 1.03f, 0.98f, 1.02f, 0.95f],
            Resonances: [new(230f, 0.004f, 1.0f), new(790f, 0.0025f, 0.6f), new(2150f, 0.0010f, 0.35f)],
            Combustion: 0.25f, Rumble: 0.05f, WhineOrder: 30f, Whine: 0.035f,
            LoadCutoff: 5200f, CoastCutoff: 1600f, LoadDrive: 3.0f, CoastDrive: 1.4f),
        _ => new Voice(
            Cylinders: 4,
            CylinderGains: [1.00f, 0.93f, 1.04f, 0.97f],
            Resonances: [new(140f, 0.006f, 1.0f), new(430f, 0.003f, 0.5f), new(1180f, 0.0015f, 0.25f)],
            Combustion: 0.20f, Rumble: 0.10f, WhineOrder: 0f, Whine: 0f,
            LoadCutoff: 3600f, CoastCutoff: 1200f, LoadDrive: 1.6f, CoastDrive: 1.1f),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Make(EngineGroup group, bool load, int seed)
    {
        var voice = VoiceOf(group);
        // One engine cycle (two turns of the crank) in samples; EngineClipRpm makes it a whole number.
        int cycle = (int)Math.Round(120.0 * Rate / GameSounds.EngineClipRpm);
        int length = cycle * CyclesPerLoop;
        var buf = new float[length];
        var rng = new SynthRandom(seed, 100 + (int)group * 2 + (load ? 0 : 1));

        float longest = 0f;
        foreach (var r in voice.Resonances) longest = MathF.Max(longest, r.Decay);
        var pulse = new float[(int)(longest * 6f * Rate) + 1];
        float interval = (float)cycle / voice.Cylinders;
        float jitter = load ? 0.015f : 0.04f;

        for (int c = 0; c < CyclesPerLoop; c++)
        {
            for (int k = 0; k < voice.Cylinders; k++)
            {
                float strength = voice.CylinderGains[k] * (1f + rng.NextSigned() * (load ? 0.06f : 0.15f));
                if (!load) strength *= 0.55f;
                int start = (int)MathF.Round(c * cycle + k * interval + rng.NextSigned() * jitter * interval);
                RenderPulse(pulse, voice, ref rng, load);
                Dsp.AddWrapped(buf, start, pulse, strength);
            }
        }

        AddRumble(buf, voice, cycle, load);
        if (voice.Whine > 0f) AddWhine(buf, voice, cycle, load);

        Dsp.FilterLoop(buf, Biquad.LowPass(Rate, load ? voice.LoadCutoff : voice.CoastCutoff, 0.8f));
        Dsp.FilterLoop(buf, Biquad.HighPass(Rate, 30f));
        Dsp.NormalizePeak(buf, 1f);
        Dsp.Saturate(buf, load ? voice.LoadDrive : voice.CoastDrive);
        // The drive adds overtones up to the top of the band; played at 3.5x for the red line they
        // would fold back as hiss, so they are trimmed to what pitching up can carry.
        Dsp.FilterLoop(buf, Biquad.LowPass(Rate, MaxOvertoneHz, 0.7071f));
        Dsp.RemoveDc(buf);
        Dsp.NormalizePeak(buf, SoundPeaks.Engine);
        string name = $"engine-{group.ToString().ToLowerInvariant()}-{(load ? "load" : "coast")}";
        return AudioClip.FromFloat(name, Rate, 1, buf);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderPulse(float[] pulse, Voice voice, ref SynthRandom rng, bool load)
    {
        Array.Clear(pulse);
        foreach (var r in voice.Resonances)
        {
            // A damped ring run as a rotating, shrinking phasor: no sine or exp per sample.
            float w = Dsp.TwoPi * r.Frequency * (1f + rng.NextSigned() * 0.02f) / Rate;
            float damp = MathF.Exp(-1f / (r.Decay * Rate));
            float cr = MathF.Cos(w) * damp, ci = MathF.Sin(w) * damp;
            // Off the throttle the upper resonances are barely excited.
            float re = 0f, im = load || r.Frequency <= 300f ? r.Amplitude : r.Amplitude * 0.5f;
            int n = Math.Min(pulse.Length, (int)(r.Decay * 6f * Rate));
            for (int i = 0; i < n; i++)
            {
                pulse[i] += im;
                float nr = re * cr - im * ci;
                im = re * ci + im * cr;
                re = nr;
            }
        }
        int burst = Math.Min(pulse.Length, Rate / 400);
        float combustion = voice.Combustion * (load ? 1f : 0.4f);
        for (int i = 0; i < burst; i++)
            pulse[i] += rng.NextSigned() * combustion * (1f - (float)i / burst);
        // A quarter-millisecond rise: a pressure wave has no square edge, and a step would alias when pitched up.
        int rise = Rate / 4000;
        for (int i = 0; i < rise; i++) pulse[i] *= (float)i / rise;
    }

    /// <summary>The low throb at the cycle rate and half of it that uneven engines carry.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRumble(float[] buf, Voice voice, int cycle, bool load)
    {
        if (voice.Rumble <= 0f) return;
        float gain = voice.Rumble * (load ? 1f : 0.6f);
        for (int i = 0; i < buf.Length; i++)
        {
            float ph = Dsp.TwoPi * (i % cycle) / cycle;
            buf[i] += gain * (0.6f * MathF.Sin(ph) + 0.4f * MathF.Sin(2f * ph + 0.7f));
        }
    }

    /// <summary>A thin mechanical whine at a fixed order of crank speed (it rises with the revs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddWhine(float[] buf, Voice voice, int cycle, bool load)
    {
        // Crank turns twice per cycle, so the order counts per half cycle.
        float cyclesPerLoopOfWhine = voice.WhineOrder * 2f;
        float gain = voice.Whine * (load ? 1f : 1.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float ph = Dsp.TwoPi * cyclesPerLoopOfWhine * (i % cycle) / cycle;
            buf[i] += gain * MathF.Sin(ph);
        }
    }
}
