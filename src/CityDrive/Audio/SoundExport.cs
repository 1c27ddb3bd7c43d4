using CityDrive.Engine.Audio;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Audio;

/// <summary>
/// Every generated sound as files to listen to: the cues as they are, the loops as they are (so their
/// join can be heard and checked), each car's engine at idle, 2000, 4000 and 6000 rpm and its redline
/// as the game plays it (the pulling loop at pitch rpm / clip rpm), and each radio station.
/// </summary>
public static class SoundExport
{
    /// <summary>Seconds of each engine speed: long enough to hear the note settle.</summary>
    public const float EngineSeconds = 2f;

    public static readonly float[] EngineRpms = { 2000f, 4000f, 6000f };

    public sealed record Entry(string FileName, AudioClip Clip, bool IsLoop);

    public static IReadOnlyList<Entry> Entries(GeneratedSounds sounds, IReadOnlyList<CarDefinition> cars)
    {
        var list = new List<Entry>
        {
            new("effect-ui-click.wav", sounds.UiClick, false),
            new("effect-countdown-beep.wav", sounds.CountdownBeep, false),
            new("effect-countdown-go.wav", sounds.CountdownGo, false),
            new("effect-camera-shutter.wav", sounds.CameraShutter, false),
            new("effect-coin-chime.wav", sounds.CoinChime, false),
            new("effect-prize-wheel-tick.wav", sounds.PrizeWheelTick, false),
            new("loop-tyre-squeal.wav", sounds.TyreSqueal, true),
            new("loop-wind-rush.wav", sounds.WindRush, true),
        };
        foreach (var group in Enum.GetValues<EngineGroup>())
        {
            string g = Slug(group.ToString());
            list.Add(new($"loop-engine-{g}-load.wav", sounds.Engine(group, load: true), true));
            list.Add(new($"loop-engine-{g}-coast.wav", sounds.Engine(group, load: false), true));
        }
        foreach (var car in cars)
        {
            var loop = sounds.Engine(car.EngineSound, load: true);
            var t = car.Tuning;
            foreach (var (label, rpm) in Speeds(t.IdleRpm, t.MaxRpm))
            {
                var clip = AtRpm(loop, rpm, $"{car.Title} {label}");
                list.Add(new($"engine-{car.Index:00}-{Slug(car.Title)}-{label}.wav", clip, false));
            }
        }
        for (int i = 0; i < sounds.Radio.Count; i++)
            list.Add(new($"radio-{i}-{Slug(sounds.Radio[i].Name)}.wav", sounds.Radio[i].Loop, true));
        return list;
    }

    /// <summary>Writes every entry into <paramref name="folder"/> and returns the paths.</summary>
    public static IReadOnlyList<string> Write(string folder, IReadOnlyList<Entry> entries)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>(entries.Count);
        foreach (var e in entries)
        {
            var path = Path.Combine(folder, e.FileName);
            WavFile.Write(path, e.Clip);
            paths.Add(path);
        }
        return paths;
    }

    private static IEnumerable<(string Label, float Rpm)> Speeds(float idle, float redline)
    {
        yield return ("idle", idle);
        foreach (var rpm in EngineRpms)
            if (rpm > idle && rpm < redline) yield return ($"{rpm:0}rpm", rpm);
        yield return ("redline", redline);
    }

    /// <summary>The loop played round at pitch rpm / clip rpm, read with linear interpolation as a mixer does.</summary>
    public static AudioClip AtRpm(AudioClip loop, float rpm, string name)
    {
        float pitch = rpm / GameSounds.EngineClipRpm;
        var src = loop.ToFloats();
        int n = src.Length;
        var output = new float[(int)(EngineSeconds * loop.SampleRate)];
        double pos = 0;
        for (int i = 0; i < output.Length; i++)
        {
            int a = (int)pos;
            float frac = (float)(pos - a);
            output[i] = src[a] + (src[(a + 1) % n] - src[a]) * frac;
            pos += pitch;
            if (pos >= n) pos -= n;
        }
        return AudioClip.FromFloat(name, loop.SampleRate, 1, output);
    }

    private static string Slug(string text)
    {
        var chars = new List<char>(text.Length);
        foreach (char c in text.ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(c)) chars.Add(c);
            else if (chars.Count > 0 && chars[^1] != '-') chars.Add('-');
        }
        while (chars.Count > 0 && chars[^1] == '-') chars.RemoveAt(chars.Count - 1);
        return new string(chars.ToArray());
    }
}
