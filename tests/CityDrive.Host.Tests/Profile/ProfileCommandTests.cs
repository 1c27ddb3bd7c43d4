/*
 * Exercises the dump, export and import commands on profiles kept in temporary folders. A typical
 * test fills a store with WithProfile, which saves and closes it, calls Run, and then compares
 * exit code, messages and the stored values. Import is held to an all-or-nothing rule: a refused
 * file leaves the profile as it was, while a good one is merged into it. Across these tests, exit
 * code 1 means that the profile could not be read, and 2 that an import was refused or could not
 * be done.
 */
using System.CommandLine;
using System.Text.Json;
using CityDrive.Commands;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Host.Tests.Profile;

public sealed class ProfileCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The default profile folder. It does not exist until a store is opened there or a test
    /// creates it, which the tests on missing profiles rely on.
    /// </summary>
    private string DataDir => _folder.Combine("data");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Dump_of_a_folder_without_a_profile_prints_an_empty_object_and_creates_nothing()
    {
        var (exit, output, error) = Run("dump", "--data-dir", DataDir);

        Assert.Equal(0, exit);
        Assert.Equal("{}", output.Trim());
        Assert.Equal("", error);
        // Opening a store the usual way would create the folder, so dump has to notice the missing
        // profile first.
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void Dump_lists_every_key_sorted_with_its_type_and_value()
    {
        // Keys go in unsorted, with zeta first, so the order in the output can only come from
        // sorting.
        WithProfile(store =>
        {
            store.SetInt("zeta", 1000);
            store.SetFloat("alpha", 0.1f);
            store.SetString("mid", "Ann 🚗 \"quoted\"");
            store.SetFloat("broken", float.NaN);
        });

        var (exit, output, error) = Run("dump", "--data-dir", DataDir);

        Assert.True(exit == 0, error);
        using var json = JsonDocument.Parse(output);
        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["alpha", "broken", "mid", "zeta"], keys);
        Assert.Equal("float", json.RootElement.GetProperty("alpha").GetProperty("type").GetString());
        // The raw text shows that the float is written in its short form; widened to a double it
        // would read 0.10000000149011612.
        Assert.Equal("0.1", json.RootElement.GetProperty("alpha").GetProperty("value").GetRawText());
        // JSON has no number for NaN, so it is written as a string while the type field still says
        // float.
        Assert.Equal("NaN", json.RootElement.GetProperty("broken").GetProperty("value").GetString());
        Assert.Equal("Ann 🚗 \"quoted\"", json.RootElement.GetProperty("mid").GetProperty("value").GetString());
        Assert.Equal("int", json.RootElement.GetProperty("zeta").GetProperty("type").GetString());
        Assert.Equal(1000, json.RootElement.GetProperty("zeta").GetProperty("value").GetInt32());
    }

    [Fact]
    public void Export_then_import_reproduces_the_profile_exactly_and_keeps_keys_it_does_not_name()
    {
        var source = _folder.Combine("source");
        var exported = _folder.Combine("profile.json");
        var ints = new[] { 0, -1, int.MinValue, int.MaxValue };
        // Edge values where a careless round trip loses something: the sign of negative zero, the
        // largest and smallest magnitudes, and a fraction without an exact decimal form.
        var floats = new[] { 0.1f, -0f, float.MaxValue, float.MinValue, float.Epsilon, 1f / 3f };
        // Covers empty text, several scripts, a character outside the basic plane, and characters
        // that JSON must escape.
        var strings = new[] { "", "Ann", "Москва 東京 🚗", "tab\tnew\nline \\ \"" };
        WithProfile(source, store =>
        {
            for (var i = 0; i < ints.Length; i++) store.SetInt("int" + i, ints[i]);
            for (var i = 0; i < floats.Length; i++) store.SetFloat("float" + i, floats[i]);
            for (var i = 0; i < strings.Length; i++) store.SetString("string" + i, strings[i]);
        });
        // The target starts with two keys the exported file does not contain, to show that import
        // merges instead of replacing.
        WithProfile(store =>
        {
            store.SetInt("old-key", 5);
            store.SetInt("firstTime", 1);
        });

        Assert.Equal(0, Run("export", exported, "--data-dir", source).Exit);
        var (exit, _, error) = Run("import", exported, "--data-dir", DataDir);

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        using var original = Open(source);
        using var imported = Open(DataDir);
        // The result must hold exactly the union of both key sets; sorting both sides makes the
        // storage order irrelevant.
        Assert.Equal(original.Keys.Append("old-key").Append("firstTime").Order(), imported.Keys.Order());
        Assert.Equal(5, imported.GetInt("old-key"));
        foreach (var key in original.Keys)
        {
            Assert.True(original.TryGetEntry(key, out var want));
            Assert.True(imported.TryGetEntry(key, out var have));
            Assert.Equal(want, have); // equality is bit for bit for floats
        }
    }

    /// <summary>
    /// Rows go from broken JSON through wrong structure to wrong values. 2147483648 is one more
    /// than the largest int, and 1e39 is beyond the largest float, about 3.4e38. In the row with ok
    /// and name, a valid entry comes before the bad one, so writing entries as they are read would
    /// break the rule that nothing changes.
    /// </summary>
    [Theory]
    [InlineData("this is not json", "not valid JSON")]
    [InlineData("{'a':{'type':'int','value':1},}", "not valid JSON")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("{'cash': 5}", "key 'cash': expected {")]
    [InlineData("{'cash':{'type':'int'}}", "missing \"value\"")]
    [InlineData("{'cash':{'value':1}}", "missing \"type\"")]
    [InlineData("{'cash':{'type':'int','value':1,'note':'x'}}", "unexpected field 'note'")]
    [InlineData("{'cash':{'type':'bool','value':true}}", "unknown type 'bool'")]
    [InlineData("{'cash':{'type':7,'value':1}}", "\"type\" must be")]
    [InlineData("{'cash':{'type':'int','value':2147483648}}", "2147483648 is not a 32-bit integer")]
    [InlineData("{'cash':{'type':'int','value':1.5}}", "1.5 is not a 32-bit integer")]
    [InlineData("{'cash':{'type':'int','value':'5'}}", "is not a 32-bit integer")]
    [InlineData("{'speed':{'type':'float','value':1e39}}", "outside the 32-bit float range")]
    [InlineData("{'speed':{'type':'float','value':'fast'}}", "a float value is a number")]
    [InlineData("{'name':{'type':'string','value':5}}", "a string value is expected")]
    [InlineData("{'ok':{'type':'int','value':1},'name':{'type':'string','value':null}}", "key 'name'")]
    [InlineData("{'a':{'type':'int','value':1},'a':{'type':'int','value':2}}", "key 'a' appears more than once")]
    public void A_bad_import_file_changes_nothing_and_gives_a_one_line_reason(string json, string reason)
    {
        WithProfile(store =>
        {
            store.SetInt("cash", 1000);
            store.SetString("name", "Ann");
        });
        // A dump serves as the snapshot: it lists each key with type and value, so comparing two
        // dumps as text finds any change.
        var before = Run("dump", "--data-dir", DataDir).Output;
        var file = _folder.Combine("bad.json");
        // Rows use single quotes to stay readable in C#; they become real JSON quotes here, so a
        // row cannot contain an apostrophe as data.
        File.WriteAllText(file, json.Replace('\'', '"'));

        var (exit, output, error) = Run("import", file, "--data-dir", DataDir);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.Contains(reason, error);
        // Empty pieces are dropped, so the line break at the end does not count as a second line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, Run("dump", "--data-dir", DataDir).Output);
    }

    /// <summary>
    /// These files are well-formed, but their values break the rule of a known key, such as engine
    /// level 10 where 9 is the top, or a type other than the stored one. The last row shows that a
    /// key without a rule of its own, other, must still be finite, and that the valid cash before
    /// it is not written. Dump can therefore print a NaN that import would refuse.
    /// </summary>
    [Theory]
    [InlineData("{'cash':{'type':'int','value':-5}}", "key 'cash': outside 0 to")]
    [InlineData("{'cash':{'type':'string','value':'lots'}}", "key 'cash': a string value, where the profile keeps a int")]
    [InlineData("{'totalDrive':{'type':'float','value':'NaN'}}", "key 'totalDrive': a number that is not finite")]
    [InlineData("{'totalDrive':{'type':'float','value':'Infinity'}}", "key 'totalDrive': a number that is not finite")]
    [InlineData("{'totalDrive':{'type':'float','value':-1}}", "key 'totalDrive': a negative balance")]
    [InlineData("{'totalDrive':{'type':'int','value':5}}", "key 'totalDrive': a int value, where the profile keeps a float")]
    [InlineData("{'selectedCar':{'type':'int','value':9999}}", "key 'selectedCar': no car 9999")]
    [InlineData("{'selectedCar':{'type':'int','value':-1}}", "key 'selectedCar': no car -1")]
    [InlineData("{'selectedCarName':{'type':'string','value':'Car-77'}}", "key 'selectedCarName': \"Car-77\" is not the name of a car")]
    [InlineData("{'Car-9999':{'type':'int','value':1}}", "key 'Car-9999': no car 9999")]
    [InlineData("{'Car-1engineLevel':{'type':'int','value':10}}", "key 'Car-1engineLevel': outside 0 to 9")]
    [InlineData("{'quality':{'type':'int','value':3}}", "key 'quality': outside 0 to 2")]
    [InlineData("{'premium':{'type':'int','value':2}}", "key 'premium': a flag is 0 or 1")]
    [InlineData("{'musicVolume':{'type':'float','value':1.5}}", "key 'musicVolume': outside 0 to 1")]
    [InlineData("{'dailyRewardDay':{'type':'int','value':7}}", "key 'dailyRewardDay': outside -1 to 6")]
    [InlineData("{'cash':{'type':'int','value':5},'other':{'type':'float','value':'-Infinity'}}", "key 'other': a number that is not finite")]
    public void An_import_with_a_value_no_profile_can_hold_is_refused_whole_naming_the_first_bad_key(string json, string reason)
    {
        // Gives the profile a cash value that differs from those in the rows, so a partly applied
        // import would show in the second dump.
        WithProfile(store => store.SetInt("cash", 1000));
        var before = Run("dump", "--data-dir", DataDir).Output;
        var file = _folder.Combine("bad.json");
        File.WriteAllText(file, json.Replace('\'', '"'));

        var (exit, _, error) = Run("import", file, "--data-dir", DataDir);

        Assert.Equal(2, exit);
        Assert.Contains(reason, error);
        Assert.Equal(before, Run("dump", "--data-dir", DataDir).Output);
    }

    [Theory]
    [InlineData("a 10 MB text")]
    [InlineData("300,000 keys")]
    public void An_oversized_import_is_refused(string kind)
    {
        var file = _folder.Combine("big.json");
        // Two separate limits are tested: one very long text under a single key, and a great many
        // small entries.
        if (kind == "a 10 MB text")
            File.WriteAllText(file, "{\"playerUsername\":{\"type\":\"string\",\"value\":\"" + new string('x', 10_000_000) + "\"}}");
        else
            File.WriteAllText(file, "{" + string.Join(",", Enumerable.Range(0, 300_000).Select(i => $"\"k{i}\":{{\"type\":\"int\",\"value\":1}}")) + "}");

        var (exit, _, error) = Run("import", file, "--data-dir", DataDir);

        Assert.Equal(2, exit);
        // The first message names the 256 limit for a text, the second the number of keys found.
        Assert.Contains(kind == "a 10 MB text" ? "key 'playerUsername': a text longer than 256" : "holds 300000 keys", error);
        // There was no profile before, and a refused import must not create one.
        Assert.False(File.Exists(Path.Combine(DataDir, SqlitePreferenceStore.ProfileFileName)));
    }

    [Fact]
    public void A_partial_import_keeps_first_time_so_the_next_start_does_not_start_the_profile_over()
    {
        // Stands for a profile that has been played: the flag firstTime is 1, with some cash and
        // one car.
        WithProfile(store =>
        {
            store.SetInt("firstTime", 1);
            store.SetInt("cash", 100);
            store.SetInt("Car-0", 1);
        });
        var file = _folder.Combine("partial.json");
        File.WriteAllText(file, "{\"cash\":{\"type\":\"int\",\"value\":5000}}");

        Assert.Equal(0, Run("import", file, "--data-dir", DataDir).Exit);

        using var store = Open(DataDir);
        // The file names only cash, so the flag must survive; without it the next start would
        // treat the profile as new and start it over.
        Assert.Equal(1, store.GetInt("firstTime"));
        Assert.Equal(5000, store.GetInt("cash"));
        Assert.Equal(1, store.GetInt("Car-0"));
    }

    [Fact]
    public void A_partial_import_into_a_new_profile_is_not_written_over_by_the_first_start()
    {
        var file = _folder.Combine("partial.json");
        File.WriteAllText(file, "{\"cash\":{\"type\":\"int\",\"value\":5000},\"Car-3\":{\"type\":\"int\",\"value\":1}}");

        Assert.Equal(0, Run("import", file, "--data-dir", DataDir).Exit);

        using var store = Open(DataDir);
        // The file holds neither firstTime nor Car-0, yet both must be 1 afterwards. Import into a
        // new profile adds them, so the first start does not set up a fresh profile over the
        // imported cash and car.
        Assert.Equal(1, store.GetInt("firstTime"));
        Assert.Equal(5000, store.GetInt("cash"));
        Assert.Equal(1, store.GetInt("Car-0"));
        Assert.Equal(1, store.GetInt("Car-3"));
    }

    [Theory]
    [InlineData("dump")]
    [InlineData("export")]
    public void Reading_a_damaged_profile_fails_and_moves_creates_or_changes_nothing(string verb)
    {
        Directory.CreateDirectory(DataDir);
        var profile = Path.Combine(DataDir, SqlitePreferenceStore.ProfileFileName);
        var garbage = new byte[8192];
        // A fixed seed gives the same garbage each run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(profile, garbage);
        var target = _folder.Combine("out.json");

        // Dump takes no target file, so the two verbs need different arguments; the checks below
        // are the same for both.
        var (exit, output, error) = verb == "dump" ? Run("dump", "--data-dir", DataDir) : Run("export", target, "--data-dir", DataDir);

        Assert.Equal(1, exit);
        Assert.Equal("", output);
        Assert.Contains("is damaged", error);
        // The damaged file must be the only one in the folder: not renamed, and with no new
        // database or side file next to it.
        Assert.Equal([profile], Directory.GetFiles(DataDir));
        Assert.Equal(garbage, File.ReadAllBytes(profile));
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void Dump_reads_a_profile_left_by_a_killed_game_without_touching_its_files()
    {
        // What a killed game leaves: the database and a WAL holding the last saves, no lock.
        var live = _folder.Combine("live");
        // Kept open without a using, because closing the last connection would normally fold the
        // WAL into the database and delete it.
        var store = Open(live);
        store.SetInt("cash", 777);
        store.Save();
        Directory.CreateDirectory(DataDir);
        // Copied while the store is still open, so the copy has the WAL but no process holding it.
        // Disposing earlier would spoil the setup.
        foreach (var file in Directory.GetFiles(live)) File.Copy(file, Path.Combine(DataDir, Path.GetFileName(file)));
        store.Dispose();
        // Contents are turned into Base64 text because tuples compare byte arrays by reference,
        // and equal bytes would then look different.
        var before = Directory.GetFiles(DataDir).Order().Select(f => (f, Convert.ToBase64String(File.ReadAllBytes(f)))).ToList();

        var (exit, output, error) = Run("dump", "--data-dir", DataDir);

        Assert.True(exit == 0, error);
        // The last save may exist only in the WAL, so finding 777 means that dump took the WAL
        // into account.
        Assert.Contains("777", output);
        // Compares names as well as contents, so an added, removed or rewritten file fails the
        // test.
        Assert.Equal(before, Directory.GetFiles(DataDir).Order().Select(f => (f, Convert.ToBase64String(File.ReadAllBytes(f)))).ToList());
    }

    [Fact]
    public void Dump_of_a_profile_in_use_by_a_running_game_fails_with_exit_code_1()
    {
        // Held open until the test ends, so the command meets a profile that another owner is
        // using.
        using var running = Open(DataDir);
        running.SetInt("cash", 1);
        running.Save();

        var (exit, _, error) = Run("dump", "--data-dir", DataDir);

        Assert.Equal(1, exit);
        Assert.Contains("in use", error);
    }

    [Fact]
    public void Importing_a_missing_file_fails_with_exit_code_2()
    {
        var (exit, _, error) = Run("import", _folder.Combine("nowhere.json"), "--data-dir", DataDir);

        Assert.Equal(2, exit);
        Assert.Contains("cannot read", error);
    }

    [Fact]
    public void Importing_into_a_data_folder_that_cannot_be_written_fails_with_exit_code_2()
    {
        var file = _folder.Combine("good.json");
        File.WriteAllText(file, "{\"cash\":{\"type\":\"int\",\"value\":1}}");
        // A plain file sits where the data folder should be, so no folder can be created there.
        // The import file itself is valid, which leaves the target as the only cause of failure.
        var notAFolder = _folder.Combine("plain-file");
        File.WriteAllText(notAFolder, "");

        var (exit, _, error) = Run("import", file, "--data-dir", notAFolder);

        Assert.Equal(2, exit);
        Assert.Contains("not writable", error);
    }

    /// <summary>
    /// Invokes the command inside the test process and returns its exit code with the captured
    /// text. Since no second process is involved, a store left open by the test counts as in use.
    /// </summary>
    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = ProfileCommand.Create().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    private void WithProfile(Action<SqlitePreferenceStore> fill) => WithProfile(DataDir, fill);

    /// <summary>
    /// Saves and closes the store before returning, so a command can open the same folder straight
    /// afterwards.
    /// </summary>
    private static void WithProfile(string dataDir, Action<SqlitePreferenceStore> fill)
    {
        using var store = Open(dataDir);
        fill(store);
        store.Save();
    }

    /// <summary>
    /// Uses a manual clock set to a fixed date, so the stores opened by the tests do not depend on
    /// the real time.
    /// </summary>
    private static SqlitePreferenceStore Open(string dataDir) =>
        SqlitePreferenceStore.OpenInFolder(dataDir, new ManualWallClock(new DateTime(2025, 1, 1)));
}
