/*
 * Exports the game's generated sounds to WAV files in a temporary folder and reads them back to
 * check the files themselves. The generated set is shared by the tests, while each test gets its
 * own folder, removed by Dispose afterwards. Entries pairs each clip with a file name and a loop
 * flag, and Write returns the paths in the same order, which the sample comparison relies on.
 */
using CityDrive.Audio;
using CityDrive.Engine.Audio;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Host.Tests.Audio;

public sealed class SoundExportTests : IDisposable
{
    /// <summary>
    /// Generated on first use and then kept, so the work is done once however many tests need it.
    /// </summary>
    private static readonly Lazy<GeneratedSounds> Sounds = new(() => GameSounds.GenerateAll());

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Export_writes_every_sound_as_a_wav_that_reads_back_sample_for_sample()
    {
        var entries = SoundExport.Entries(Sounds.Value, CarTableLoader.Shipped);
        var paths = SoundExport.Write(_folder.Path, entries);

        Assert.Equal(entries.Count, paths.Count);
        // Two entries with the same name would overwrite each other in the folder.
        Assert.Equal(entries.Count, entries.Select(e => e.FileName).Distinct().Count());
        // Every clip of the game is there, and every car has its idle and redline.
        foreach (var clip in Sounds.Value.All())
            Assert.Contains(entries, e => ReferenceEquals(e.Clip, clip));
        foreach (var car in CarTableLoader.Shipped)
        {
            // The index is padded to two digits, so car 3 is looked up as "engine-03-".
            Assert.Contains(entries, e => e.FileName.StartsWith($"engine-{car.Index:00}-", StringComparison.Ordinal) && e.FileName.EndsWith("-idle.wav", StringComparison.Ordinal));
            Assert.Contains(entries, e => e.FileName.StartsWith($"engine-{car.Index:00}-", StringComparison.Ordinal) && e.FileName.EndsWith("-redline.wav", StringComparison.Ordinal));
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var read = WavFile.Read(paths[i]);
            var written = entries[i].Clip;
            Assert.Equal(written.SampleRate, read.SampleRate);
            Assert.Equal(written.Channels, read.Channels);
            // Both sides are compared as 16-bit samples, so the rounding from floats cannot cause
            // a mismatch.
            Assert.Equal(written.ToPcm16(), read.ToPcm16());
        }
    }

    [Fact]
    public void Exported_loops_join_end_to_start_without_a_click()
    {
        var loops = SoundExport.Entries(Sounds.Value, CarTableLoader.Shipped).Where(e => e.IsLoop).ToList();
        var paths = SoundExport.Write(_folder.Path, loops);
        Assert.NotEmpty(loops);
        foreach (var path in paths)
        {
            var x = WavFile.Read(path).ToFloats();
            var steps = new float[x.Length - 1];
            for (int i = 1; i < x.Length; i++) steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
            Array.Sort(steps);
            // Takes the step at the 99.9 percent mark and not the largest, so a few sharp jumps
            // inside the sound cannot excuse a bad join. With 10,000 steps this is index 9990,
            // leaving nine larger ones out.
            float inside = steps[(int)(steps.Length * 0.999)];
            // When a loop repeats, the last sample is followed by the first, so this is the step
            // heard at the seam.
            float join = MathF.Abs(x[0] - x[^1]);
            Assert.True(join <= inside, $"{Path.GetFileName(path)}: join step {join} against {inside} inside");
        }
    }

    [Fact]
    public void An_engine_played_faster_rises_with_rpm()
    {
        var loop = Sounds.Value.Engine(EngineGroup.Compact);
        float previous = 0;
        // The speeds must stay in rising order, since each count is compared with the one before.
        foreach (float rpm in new[] { 900f, 2000f, 4000f, 6000f, 7000f })
        {
            var x = SoundExport.AtRpm(loop, rpm, "test").ToFloats();
            int crossings = 0;
            for (int i = 1; i < x.Length; i++) if ((x[i - 1] < 0) != (x[i] < 0)) crossings++;
            // Each speed needs over a tenth more crossings than the last: after 200, 220 is not
            // enough but 221 is. The first speed only has to cross zero at all.
            Assert.True(crossings > previous * 1.1f, $"{rpm} rpm crosses zero {crossings} times, no more than {previous} at the speed below");
            previous = crossings;
        }
    }
}
