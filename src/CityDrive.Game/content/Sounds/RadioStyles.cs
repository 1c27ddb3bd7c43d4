/*
 * Describes five radio stations purely as data, pairing a tempo and key with drum, bass and chord
 * patterns and the tones that play them. Nothing here makes sound: a RadioStyle only carries the
 * recipe, and All is the table a loop generator can read it from. The pattern strings are all
 * sixteen characters long, one per step of a bar, and a new station has to keep that length. Chord
 * numbers stay within 0 to 6, the index range of the seven-note scales, and the stations list four
 * chords, so one pass through them takes four bars.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;
namespace CityDrive.Game.Content.Sounds;

/// <summary>
/// How one radio station's loop is made: tempo, key, chords and sixteen-step patterns per bar
/// ('x' hit, 'o' accent or open hat, '.' rest). One chord per bar.
/// </summary>
internal sealed record RadioStyle(
    string Name,
    string Mood,
    float Bpm,
    int RootMidi,
    int[] Scale,
    int[] Chords,
    bool Sevenths,
    string Kick,
    string Snare,
    string Hat,
    string Bass,
    string Comp,
    float Swing,
    Instruments.Tone BassTone,
    Instruments.Tone CompTone,
    Instruments.Tone LeadTone,
    float LeadDensity,
    bool Arpeggio,
    bool Clap,
    bool Crackle,
    bool PowerChords)
{
    /// <summary>
    /// Semitones above the root, so a scale degree becomes a MIDI note by adding its entry to the
    /// root: degree 4 over root 60 is 60 + 7 = 67. The styles share this one array and readonly
    /// protects only the reference, so writing to an element would retune every major station.
    /// </summary>
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// The natural minor: degrees 2, 5 and 6 sit one semitone below their major counterparts. Over
    /// root 57, degree 2 is 57 + 3 = 60.
    /// </summary>
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>
    /// Must stay below Major and Minor. Static initializers run from top to bottom, so if this
    /// table came first its styles would capture null scales.
    /// </summary>
    public static readonly RadioStyle[] All =
    [
        new("Sunset FM", "upbeat", 118f, 60, Major, [0, 4, 5, 3], false,
            Kick:  "x...x...x...x...",
            Snare: "....x.......x...",
            Hat:   "..x...x...x...x.",
            Bass:  "x.x.x.x.x.x.x.x.",
            Comp:  "x..x..x...x.x...",
            Swing: 0f,
            BassTone: new(Wave.Saw, 0.005f, 0.12f, 0.5f, 0.03f, 700f),
            CompTone: new(Wave.Square, 0.005f, 0.10f, 0.4f, 0.05f, 1800f),
            LeadTone: new(Wave.Square, 0.01f, 0.2f, 0.6f, 0.08f, 2600f),
            LeadDensity: 0.55f, Arpeggio: false, Clap: false, Crackle: false, PowerChords: false),
        new("Midnight Drive", "night", 96f, 57, Minor, [0, 5, 2, 6], false,
            Kick:  "x.......x.......",
            Snare: "....x.......x...",
            Hat:   "x.x.x.x.x.x.x.x.",
            Bass:  "xxxxxxxxxxxxxxxx",
            Comp:  "x...............",
            Swing: 0f,
            BassTone: new(Wave.Saw, 0.003f, 0.06f, 0.3f, 0.02f, 520f),
            CompTone: new(Wave.Saw, 0.35f, 1.2f, 0.8f, 0.5f, 1300f, Detune: 0.006f),
            LeadTone: new(Wave.Triangle, 0.03f, 0.4f, 0.7f, 0.2f, 2200f),
            LeadDensity: 0.3f, Arpeggio: true, Clap: false, Crackle: false, PowerChords: false),
        new("Lo-Fi Lounge", "chill", 80f, 60, Major, [1, 4, 0, 5], true,
            Kick:  "x......x..x.....",
            Snare: "....x.......x...",
            Hat:   "x.x.x.x.x.x.x.x.",
            Bass:  "x......x..x.....",
            Comp:  "x.........x.....",
            Swing: 0.18f,
            BassTone: new(Wave.Sine, 0.01f, 0.4f, 0.6f, 0.08f, 900f),
            CompTone: new(Wave.Keys, 0.008f, 0.6f, 0.35f, 0.25f, 2400f),
            LeadTone: new(Wave.Keys, 0.008f, 0.35f, 0.3f, 0.2f, 3000f),
            LeadDensity: 0.28f, Arpeggio: false, Clap: false, Crackle: true, PowerChords: false),
        new("Turbo Rock", "rock", 146f, 52, Minor, [0, 5, 6, 0], false,
            Kick:  "x.....x.x.......",
            Snare: "....x.......x...",
            Hat:   "x.x.x.x.x.x.x.x.",
            Bass:  "x.x.x.x.x.x.x.x.",
            Comp:  "x.x.x.x.x.x.x.x.",
            Swing: 0f,
            BassTone: new(Wave.Saw, 0.004f, 0.1f, 0.6f, 0.03f, 800f),
            CompTone: new(Wave.Driven, 0.003f, 0.09f, 0.45f, 0.04f, 2600f, Detune: 0.004f),
            LeadTone: new(Wave.Driven, 0.01f, 0.3f, 0.7f, 0.1f, 3200f),
            LeadDensity: 0.4f, Arpeggio: false, Clap: false, Crackle: false, PowerChords: true),
        new("Neon Pulse", "dance", 126f, 53, Minor, [0, 3, 5, 4], false,
            Kick:  "x...x...x...x...",
            Snare: "....x.......x...",
            Hat:   "xxoxxxoxxxoxxxox",
            Bass:  "..x...x...x...x.",
            Comp:  "x..x..x...x..x..",
            Swing: 0f,
            BassTone: new(Wave.Saw, 0.003f, 0.08f, 0.5f, 0.03f, 650f, Detune: 0.01f),
            CompTone: new(Wave.Saw, 0.003f, 0.08f, 0.1f, 0.06f, 2200f, Detune: 0.008f),
            LeadTone: new(Wave.Square, 0.005f, 0.15f, 0.5f, 0.06f, 2800f),
            LeadDensity: 0.45f, Arpeggio: false, Clap: true, Crackle: false, PowerChords: false),
    ];
}
