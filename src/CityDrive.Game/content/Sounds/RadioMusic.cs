using System.Runtime.CompilerServices;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;

namespace CityDrive.Game.Content.Sounds;

/// <summary>
/// Writes a four-bar loop for a radio station: drums, bass, chords and a seeded melody, all placed
/// on a sixteenth-note grid of whole samples and wrapped, so the loop's end flows into its start
/// (tails of the last bar ring on over the first, as they would if the band played on).
/// </summary>
internal static class RadioMusic
{
    private const int Rate = GameSounds.RadioSampleRate;
    private const int Bars = 4;
    private const int StepsPerBar = 16;
    private const int Steps = Bars * StepsPerBar;

    public static AudioClip Render(int index, int seed)
    {
        var style = RadioStyle.All[index];
        int stepSamples = (int)Math.Round(Rate * 60.0 / style.Bpm / 4.0);
        var buf = new float[stepSamples * Steps];
        var rng = new SynthRandom(seed, 400 + index);
        var grid = new Grid(stepSamples, style.Swing);
        var band = new Band(buf, style, ref rng);

        for (int bar = 0; bar < Bars; bar++)
        {
            int degree = style.Chords[bar % style.Chords.Length];
            for (int step = 0; step < StepsPerBar; step++)
            {
                int g = bar * StepsPerBar + step;
                int at = grid.Start(g);
                if (style.Kick[step] != '.') band.Hit(band.Kick, at, 0.8f);
                if (style.Snare[step] != '.') band.Hit(band.Snare[rng.Next(Band.Variants)], at, style.Clap ? 0.4f : 0.45f);
                if (style.Hat[step] != '.')
                {
                    bool open = style.Hat[step] == 'o';
                    band.Hit((open ? band.OpenHat : band.Hat)[rng.Next(Band.Variants)], at, open ? 0.09f : 0.11f);
                }

                if (style.Bass[step] != '.')
                {
                    int len = grid.Length(g, HitLength(style.Bass, step, maxSteps: 4));
                    band.Play(Note(style, degree, style.RootMidi - 12), len, style.BassTone, at, 0.4f);
                }
                if (style.Comp[step] != '.') AddChord(band, style, degree, at, grid.Length(g, HitLength(style.Comp, step, maxSteps: 16)));
                if (style.Arpeggio) AddArpeggioNote(band, style, degree, step, at, grid.Length(g, 1));
            }
        }

        AddMelody(band, style, grid, ref rng);
        if (style.Crackle) AddCrackle(buf, ref rng);

        Dsp.FilterLoop(buf, Biquad.HighPass(Rate, 35f));
        Dsp.FilterLoop(buf, Biquad.LowPass(Rate, 11000f));
        Dsp.NormalizePeak(buf, 1f);
        Dsp.Saturate(buf, 1.3f);
        Dsp.RemoveDc(buf);
        Dsp.NormalizePeak(buf, SoundPeaks.Radio);
        return AudioClip.FromFloat("radio-" + Slug(style.Name), Rate, 1, buf);
    }

    private readonly struct Grid(int stepSamples, float swing)
    {
        /// <summary>Swing pushes the off-beat eighths (and a little the odd sixteenths) late.</summary>
        public int Start(int step)
        {
            int s = step * stepSamples;
            if (step % 4 == 2) s += (int)(swing * 2f * stepSamples);
            else if (step % 2 == 1) s += (int)(swing * stepSamples);
            return s;
        }

        /// <summary>Samples from one step's start to just short of the start <paramref name="steps"/> later.</summary>
        public int Length(int step, int steps) => (int)((Start(step + steps) - Start(step)) * 0.88f);
    }

    /// <summary>Steps until the next hit of a pattern (wrapping round the bar), at most <paramref name="maxSteps"/>.</summary>
    private static int HitLength(string pattern, int step, int maxSteps)
    {
        for (int d = 1; d < StepsPerBar; d++)
        {
            if (d >= maxSteps) return maxSteps;
            if (pattern[(step + d) % StepsPerBar] != '.') return d;
        }
        return Math.Min(maxSteps, StepsPerBar);
    }

    /// <summary>MIDI note of a scale degree (0 = tonic; may run past an octave) above <paramref name="baseMidi"/>.</summary>
    private static int Note(RadioStyle style, int degree, int baseMidi)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int inScale = degree - octave * 7;
        return baseMidi + octave * 12 + style.Scale[inScale];
    }

    private static void AddChord(Band band, RadioStyle style, int degree, int at, int length)
    {
        if (style.PowerChords)
        {
            int root = Note(style, degree, style.RootMidi);
            band.Play(root, length, style.CompTone, at, 0.16f);
            band.Play(root + 7, length, style.CompTone, at, 0.13f);
            band.Play(root + 12, length, style.CompTone, at, 0.10f);
            return;
        }
        int voices = style.Sevenths ? 4 : 3;
        for (int v = 0; v < voices; v++)
            band.Play(Note(style, degree + v * 2, style.RootMidi), length, style.CompTone, at, 0.14f);
    }

    private static readonly Instruments.Tone ArpeggioTone = new(Wave.Triangle, 0.002f, 0.07f, 0.2f, 0.03f, 3000f);

    private static void AddArpeggioNote(Band band, RadioStyle style, int degree, int step, int at, int length)
    {
        // Up through the chord and its octave, four notes a beat.
        ReadOnlySpan<int> shape = [0, 2, 4, 7];
        int midi = Note(style, degree + shape[step % 4], style.RootMidi + 12);
        band.Play(midi, length, ArpeggioTone, at, 0.09f);
    }

    /// <summary>
    /// A two-bar rhythm sung twice; pitches walk the scale and land on chord tones on the beat, so the
    /// tune follows the chords of each bar.
    /// </summary>
    private static void AddMelody(Band band, RadioStyle style, Grid grid, ref SynthRandom rng)
    {
        const int slots = 16; // eighth notes in two bars
        Span<bool> hits = stackalloc bool[slots];
        for (int s = 0; s < slots; s++)
            hits[s] = rng.Next01() < style.LeadDensity + (s % 2 == 0 ? 0.2f : -0.1f);
        hits[0] = true;

        int degree = 2 + rng.Next(3);
        for (int slot = 0; slot < slots * 2; slot++)
        {
            if (!hits[slot % slots]) continue;
            int bar = slot / 8;
            int chord = style.Chords[bar % style.Chords.Length];
            if (slot % 2 == 0)
            {
                // On the beat: the nearest chord tone.
                int best = degree, bestDistance = int.MaxValue;
                for (int k = -7; k <= 14; k++)
                {
                    int candidate = chord + k;
                    int rel = ((candidate - chord) % 7 + 7) % 7;
                    if (rel is not (0 or 2 or 4)) continue;
                    int d = Math.Abs(candidate - degree);
                    if (d < bestDistance && candidate is >= 0 and <= 11) { best = candidate; bestDistance = d; }
                }
                degree = best;
            }
            else
            {
                degree += rng.Next(5) - 2;
                degree = Math.Clamp(degree, 0, 11);
            }
            int next = 1;
            while (next < 4 && !hits[(slot + next) % slots]) next++;
            int g = slot * 2;
            band.Play(Note(style, degree, style.RootMidi + 12), grid.Length(g, next * 2), style.LeadTone, grid.Start(g), 0.22f);
        }
    }

    /// <summary>Dust on an old record: sparse soft ticks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddCrackle(float[] buf, ref SynthRandom rng)
    {
        int count = (int)(buf.Length / (float)Rate * 9f);
        for (int i = 0; i < count; i++)
        {
            int at = rng.Next(buf.Length);
            float amp = rng.Range(0.02f, 0.08f) * (rng.Next01() < 0.5f ? -1f : 1f);
            for (int k = 0; k < 24; k++) buf[(at + k) % buf.Length] += amp * MathF.Exp(-k / 4f);
        }
    }

    /// <summary>
    /// The players: drum hits made once (a few takes of each noisy one) and short notes made once per
    /// pitch, length and sound, then laid into the loop wherever they are played, as a sampler would.
    /// Long notes (chords held for a bar) rarely repeat and go through one scratch buffer instead.
    /// </summary>
    private sealed class Band
    {
        public const int Variants = 3;
        private const int LongestCachedNote = SoundGenerator.SampleRate / 2;

        private readonly float[] _loop;
        private readonly Dictionary<(int Midi, int Length, Instruments.Tone Tone), float[]> _notes = new();
        private float[] _scratch = [];

        public Band(float[] loop, RadioStyle style, ref SynthRandom rng)
        {
            _loop = loop;
            Kick = Instruments.Kick();
            Snare = new float[Variants][];
            Hat = new float[Variants][];
            OpenHat = new float[Variants][];
            for (int v = 0; v < Variants; v++)
            {
                Snare[v] = style.Clap ? Instruments.Clap(ref rng) : Instruments.Snare(ref rng);
                Hat[v] = Instruments.HiHat(open: false, ref rng);
                OpenHat[v] = Instruments.HiHat(open: true, ref rng);
            }
        }

        public float[] Kick { get; }
        public float[][] Snare { get; }
        public float[][] Hat { get; }
        public float[][] OpenHat { get; }

        public void Hit(float[] sample, int at, float gain) => Dsp.AddWrapped(_loop, at, sample, gain);

        public void Play(int midi, int length, in Instruments.Tone tone, int at, float gain)
        {
            int samples = Instruments.NoteSamples(length, tone);
            if (samples > LongestCachedNote)
            {
                if (_scratch.Length < samples) _scratch = new float[samples];
                var span = _scratch.AsSpan(0, samples);
                Instruments.Note(span, length, Dsp.MidiToHz(midi), tone);
                Dsp.AddWrapped(_loop, at, span, gain);
                return;
            }
            var key = (midi, length, tone);
            if (!_notes.TryGetValue(key, out var sample))
            {
                sample = Instruments.Note(length, Dsp.MidiToHz(midi), tone);
                _notes[key] = sample;
            }
            Dsp.AddWrapped(_loop, at, sample, gain);
        }
    }

    private static string Slug(string name) => name.ToLowerInvariant().Replace(' ', '-');
}
