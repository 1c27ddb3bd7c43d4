/*
 * Runs the ghost export and import commands in-process against temporary profiles. Tests write a
 * ghost record straight into the store, run a command through Run, then reopen the store or read
 * the file to compare bytes. Each store is closed before a command runs on its folder. Refused
 * input must give exit code 2, a reason on the error writer and no change to what was there.
 */
using System.CommandLine;
using System.Numerics;
using CityDrive.Commands;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Game.Core;
using CityDrive.Game.Events.Ghosts;

namespace CityDrive.Host.Tests.Profile;

public sealed class GhostCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DataDir => _folder.Combine("data");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Makes an encoded ghost whose sample count fits its finish time: time multiplied by the
    /// sample rate, cut to a whole number, plus one for the sample at time zero. Z grows by one per
    /// sample, so no two samples are alike.
    /// </summary>
    private static byte[] Ghost(int carIndex = 0, float finish = 12.5f)
    {
        var samples = new GhostSample[(int)(finish * GhostRun.SampleRate) + 1];
        for (int i = 0; i < samples.Length; i++) samples[i] = new GhostSample { Position = new Vector3(0, 0, i), Rotation = Quaternion.Identity };
        return GhostFormat.Encode(new GhostRun(carIndex, samples, [finish / 2, finish], finish));
    }

    [Fact]
    public void A_ghost_exported_from_one_profile_and_imported_into_another_is_the_same_ghost_there()
    {
        var ghost = Ghost();
        using (var store = Open(DataDir))
        {
            store.SetInt("cash", 10);
            store.Save();
            store.Write(ProfileKeys.GhostRecord(2, 1), ghost);
        }
        var file = _folder.Combine("trial.ghost");

        // The text 2,1 names the same course as GhostRecord(2, 1).
        var export = Run("ghost", "export", "2,1", file, "--data-dir", DataDir);
        Assert.True(export.Exit == 0, export.Error);
        Assert.Equal(ghost, File.ReadAllBytes(file));

        var other = _folder.Combine("other");
        // Both the folder and the course differ from the source: import has to create the profile,
        // and a ghost is not tied to the course it came from.
        var import = Run("ghost", "import", "0,0", file, "--data-dir", other);
        Assert.True(import.Exit == 0, import.Error);
        Assert.Contains("12.50 s", import.Output);
        using var imported = Open(other);
        Assert.True(imported.TryRead(ProfileKeys.GhostRecord(0, 0), out var back));
        Assert.Equal(ghost, back);
    }

    /// <summary>
    /// Each row holds a case name, a function that makes the bytes and a part of the expected
    /// message. One flipped bit must fail the check sum, byte 4 carries the format version, and car
    /// 900 is properly encoded but not in the car table. The last case is one byte over the limit.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadFiles => new()
    {
        { "a damaged ghost", () => { var b = Ghost(); b[30] ^= 4; return b; }, "check sum" },
        { "another format version", () => { var b = Ghost(); b[4] = 7; return b; }, "version 7" },
        { "not a ghost", () => "{\"cash\": 5}"u8.ToArray(), "not a ghost" },
        { "a car the table lacks", () => Ghost(carIndex: 900), "car 900" },
        { "far too big", () => new byte[GhostCommand.MaxFileBytes + 1], "more than any ghost" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Import_refuses_a_file_that_is_not_a_sound_ghost_and_changes_nothing(string what, Func<byte[]> content, string because)
    {
        // Finishes at 30 s instead of the default 12.5 s, so it differs from the ghosts in the bad
        // files and an overwrite would be noticed.
        var earlier = Ghost(finish: 30f);
        // No Save is needed for a record: writing it and closing the store is enough for it to be
        // read back below.
        using (var store = Open(DataDir)) store.Write(ProfileKeys.GhostRecord(0, 0), earlier);
        var file = _folder.Combine("bad.ghost");
        File.WriteAllBytes(file, content());

        var (exit, _, error) = Run("ghost", "import", "0,0", file, "--data-dir", DataDir);

        Assert.True(exit == 2, what);
        Assert.Contains(because, error);
        using var after = Open(DataDir);
        Assert.True(after.TryRead(ProfileKeys.GhostRecord(0, 0), out var kept));
        Assert.Equal(earlier, kept);
    }

    /// <summary>
    /// The first three are not two non-negative numbers; the last is well formed, but nothing is
    /// stored for it.
    /// </summary>
    [Theory]
    [InlineData("2", "is not a course")]
    [InlineData("-1,0", "is not a course")]
    [InlineData("a,b", "is not a course")]
    [InlineData("3,0", "has no ghost yet")]
    public void Export_names_what_is_wrong_with_the_course(string course, string because)
    {
        // Creates an empty profile, so the error has to come from the course and not from a
        // missing profile.
        using (var store = Open(DataDir)) store.Save();
        var (exit, _, error) = Run("ghost", "export", course, _folder.Combine("x.ghost"), "--data-dir", DataDir);
        Assert.Equal(2, exit);
        Assert.Contains(because, error);
        // A failed export must not leave an empty or partial file behind.
        Assert.False(File.Exists(_folder.Combine("x.ghost")));
    }

    /// <summary>
    /// Parses and invokes the command in the test process. Output goes to writers made for this
    /// call, so runs do not mix their text.
    /// </summary>
    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = ProfileCommand.Create().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    private static SqlitePreferenceStore Open(string dataDir) =>
        SqlitePreferenceStore.OpenInFolder(dataDir, new ManualWallClock(new DateTime(2025, 1, 1)));
}
