/*
 * Generates the game's sounds and checks the sample data itself: repeatability, level, loop seams,
 * clip endings and the differences between related clips. One lazily built set is shared by the
 * tests, and the theories receive clip names that are looked up in it again. Only the two seed
 * tests generate further sets to compare with it. Pitch and brightness are estimated by two small
 * helpers at the end, so those checks compare clips with each other and not with fixed values.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Generation;
using CityDrive.Engine.TestHost;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Game.Tests.Content;

public class GameSoundsTests
{
    /// <summary>
    /// Built on first use and then reused, so tests must not alter its clips. The theory data reads
    /// it too, so listing the test cases already triggers generation.
    /// </summary>
    private static readonly Lazy<GeneratedSounds> Sounds = new(() => GameSounds.GenerateAll());

    public static TheoryData<string> AllClips => Names(Sounds.Value.All());
    public static TheoryData<string> LoopClips => Names(Sounds.Value.Loops());

    /// <summary>
    /// Passing names instead of clips keeps each case a plain string that identifies the clip in
    /// the test results.
    /// </summary>
    private static TheoryData<string> Names(IEnumerable<AudioClip> clips)
    {
        var data = new TheoryData<string>();
        foreach (var c in clips) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so clip names have to be unique.
    /// </summary>
    private static AudioClip Clip(string name) => Sounds.Value.All().Single(c => c.Name == name);

    [Fact]
    public void The_same_seed_makes_the_same_samples_in_parallel_and_in_series()
    {
        // The series run uses the same default seed as the shared set. Order, names and samples
        // must all match exactly, with no tolerance, so generation may not depend on which clip
        // finishes first.
        var again = GameSounds.GenerateAll(parallel: false).All().ToList();
        var first = Sounds.Value.All().ToList();
        Assert.Equal(first.Count, again.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Name, again[i].Name);
            Assert.True(first[i].ToFloats().SequenceEqual(again[i].ToFloats()), $"{first[i].Name} differs between runs");
        }
    }

    [Fact]
    public void Another_seed_makes_other_noise_and_melodies()
    {
        var other = GameSounds.GenerateAll(seed: 7);
        // Only these clips are required to react to the seed; a renamed clip must be renamed here
        // as well, or the lookup throws.
        var seeded = new[] { "ui-click", "camera-shutter", "wheel-tick", "tyre-squeal", "wind-rush", "engine-muscle-load", "radio-sunset-fm" };
        foreach (var name in seeded)
        {
            var a = Clip(name);
            var b = other.All().Single(c => c.Name == name);
            Assert.False(a.ToFloats().SequenceEqual(b.ToFloats()), $"{name} ignores the seed");
        }
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_finite_and_under_the_ceiling(string name)
    {
        var clip = Clip(name);
        double sum = 0;
        foreach (var s in clip.ToFloats())
        {
            // Checked before summing, since a single NaN would spoil the total and hide which
            // check really failed.
            Assert.True(float.IsFinite(s), $"{name} has a non-finite sample");
            sum += s * s;
        }
        float rms = (float)Math.Sqrt(sum / clip.SampleCount);
        Assert.InRange(clip.Peak, 0.1f, SoundLevels.Ceiling);
        // The threshold scales with the clip's own peak: a peak of 0.5 needs an RMS above 0.015.
        // This catches a clip that is one spike followed by near silence, which the peak range
        // alone would accept.
        Assert.True(rms > clip.Peak * 0.03f, $"{name} is nearly silent: rms {rms}, peak {clip.Peak}");
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.LengthSeconds, 0.01f, 15f);
    }

    [Theory]
    [MemberData(nameof(LoopClips))]
    public void Loops_join_end_to_start_without_a_seam(string name)
    {
        var clip = Clip(name);
        var seam = LoopSeam.Measure(clip.ToFloats());
        Assert.True(seam.IsSmooth, $"{name}: {seam}");
    }

    [Fact]
    public void Cues_end_in_silence_so_they_never_click_off()
    {
        foreach (var clip in new[] { Sounds.Value.UiClick, Sounds.Value.CountdownBeep, Sounds.Value.CountdownGo, Sounds.Value.CameraShutter, Sounds.Value.CoinChime, Sounds.Value.PrizeWheelTick })
        {
            // Looks at the final sample only; 1e-3 of full scale is about -60 dB.
            float last = clip.ToFloats()[^1];
            Assert.True(MathF.Abs(last) < 1e-3f, $"{clip.Name} ends on {last}");
        }
    }

    [Fact]
    public void The_go_beep_is_higher_and_longer_than_the_count_beeps()
    {
        var beep = Sounds.Value.CountdownBeep;
        var go = Sounds.Value.CountdownGo;
        // The margin is a ratio: with a count beep at 800 Hz, the go beep must measure above 1200
        // Hz.
        Assert.True(DominantHz(go) > DominantHz(beep) * 1.5f, $"go {DominantHz(go)} Hz, beep {DominantHz(beep)} Hz");
        Assert.True(go.LengthSeconds > beep.LengthSeconds);
    }

    [Fact]
    public void Engine_loops_are_whole_engine_cycles_and_the_pulling_loop_is_brighter_than_the_coasting_one()
    {
        // Samples in one four-stroke cycle, which takes two turns, or 120 / rpm seconds. At 48000
        // Hz and 3000 rpm, for example, that would be 1920 samples. A loop of whole cycles wraps
        // at the same point of the firing pattern.
        int cycle = (int)Math.Round(120.0 * SoundGenerator.SampleRate / GameSounds.EngineClipRpm);
        for (int g = 0; g < GameSounds.EngineGroupCount; g++)
        {
            // The cast relies on the enum values running from 0 to EngineGroupCount - 1.
            var load = Sounds.Value.Engine((EngineGroup)g, load: true);
            var coast = Sounds.Value.Engine((EngineGroup)g, load: false);
            Assert.Equal(0, load.FrameCount % cycle);
            Assert.Equal(0, coast.FrameCount % cycle);
            Assert.True(Brightness(load) > Brightness(coast), $"{load.Name} {Brightness(load)} vs {coast.Name} {Brightness(coast)}");
        }
    }

    [Fact]
    public void Each_engine_group_has_its_own_voice()
    {
        // The list is in enum order, so the checks below can index it by group. Together they
        // demand Muscle < Compact < Sport, each strictly.
        var brightness = Enumerable.Range(0, GameSounds.EngineGroupCount)
            .Select(g => Brightness(Sounds.Value.Engine((EngineGroup)g)))
            .ToList();
        // The V8 is the darkest, the flat six the brightest.
        Assert.True(brightness[(int)EngineGroup.Muscle] < brightness[(int)EngineGroup.Compact], string.Join(", ", brightness));
        Assert.True(brightness[(int)EngineGroup.Compact] < brightness[(int)EngineGroup.Sport], string.Join(", ", brightness));
    }

    [Fact]
    public void The_radio_has_five_stations_each_with_its_own_name_mood_and_music()
    {
        var radio = Sounds.Value.Radio;
        Assert.Equal(5, radio.Count);
        Assert.Equal(radio.Count, radio.Select(r => r.Name).Distinct().Count());
        Assert.Equal(radio.Count, radio.Select(r => r.Mood).Distinct().Count());
        Assert.All(radio, r => Assert.InRange(r.Loop.LengthSeconds, 5f, 15f));
        // Loop length stands in for different music here, so two stations with equal frame counts
        // fail even if their melodies differ.
        Assert.Equal(radio.Count, radio.Select(r => r.Loop.FrameCount).Distinct().Count());
    }

    [Fact]
    public void Asking_for_a_station_that_is_not_there_fails_clearly()
    {
        // Tests the nearest invalid index on each side of the range. Assert.Throws wants this
        // exact exception type, so an IndexOutOfRangeException would fail.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.RadioLoop(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.RadioLoop(GameSounds.RadioStationCount));
    }

    /// <summary>Zero crossings per second over two: the frequency of a near-pure tone.</summary>
    private static float DominantHz(AudioClip clip)
    {
        var x = clip.ToFloats();
        int crossings = 0;
        for (int i = 1; i < x.Length; i++)
            if ((x[i - 1] < 0f) != (x[i] < 0f)) crossings++;
        // A tone crosses zero twice per period: 1000 crossings in half a second give 1000 / 2 /
        // 0.5 = 1000 Hz.
        return crossings / 2f / clip.LengthSeconds;
    }

    /// <summary>RMS of the sample-to-sample change over RMS of the signal: rises with high-frequency content.</summary>
    private static float Brightness(AudioClip clip)
    {
        var x = clip.ToFloats();
        double d = 0, s = 0;
        for (int i = 1; i < x.Length; i++)
        {
            float diff = x[i] - x[i - 1];
            d += diff * diff;
            s += x[i] * x[i];
        }
        // Dividing by the signal's own energy cancels volume, so loud and quiet clips compare
        // fairly. A constant signal gives 0, and one alternating between 1 and -1 gives 2. Pure
        // silence gives 0 / 0, a NaN, which makes any comparison with it false.
        return (float)Math.Sqrt(d / s);
    }
}
