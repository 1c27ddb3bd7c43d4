using System.CommandLine;
using System.Text.Json;
using CityDrive.Commands;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Host.Tests.Profile;

public sealed class ProfileCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DataDir => _folder.Combine("data");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Dump_of_a_folder_without_a_profile_prints_an_empty_object_and_creates_nothing()
    {
        var (exit, output, error) = Run("dump", "--data-dir", DataDir);

        Assert.Equal(0, exit);
        Assert.Equal("{}", output.Trim());
        Assert.Equal("", error);
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void Dump_lists_every_key_sorted_with_its_type_and_value()
    {
        WithProfile(store =>
        {
            store.SetInt("zeta", 1000);
            store.SetFloat("alpha", 0.1f);
            store.SetString("mid", "Ann 🚗 \"quoted\"");
            store.SetFloat("broken", float.NaN);
        });

        var (exit, output, _) = Run("dump", "--data-dir", DataDir);

        Assert.Equal(0, exit);
        using var json = JsonDocument.Parse(output);
        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["alpha", "broken", "mid", "zeta"], keys);
        Assert.Equal("float", json.RootElement.GetProperty("alpha").GetProperty("type").GetString());
        Assert.Equal("0.1", json.RootElement.GetProperty("alpha").GetProperty("value").GetRawText());
        Assert.Equal("NaN", json.RootElement.GetProperty("broken").GetProperty("value").GetString());
        Assert.Equal("Ann 🚗 \"quoted\"", json.RootElement.GetProperty("mid").GetProperty("value").GetString());
        Assert.Equal("int", json.RootElement.GetProperty("zeta").GetProperty("type").GetString());
        Assert.Equal(1000, json.RootElement.GetProperty("zeta").GetProperty("value").GetInt32());
    }

    [Fact]
    public void Export_then_import_reproduces_the_profile_exactly_and_replaces_what_was_there()
    {
        var source = _folder.Combine("source");
        var exported = _folder.Combine("profile.json");
        var ints = new[] { 0, -1, int.MinValue, int.MaxValue };
        var floats = new[] { 0.1f, -0f, float.MaxValue, float.MinValue, float.Epsilon, 1f / 3f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var strings = new[] { "", "Ann", "Москва 東京 🚗", "tab\tnew\nline \\ \"" };
        WithProfile(source, store =>
        {
            for (var i = 0; i < ints.Length; i++) store.SetInt("int" + i, ints[i]);
            for (var i = 0; i < floats.Length; i++) store.SetFloat("float" + i, floats[i]);
            for (var i = 0; i < strings.Length; i++) store.SetString("string" + i, strings[i]);
        });
        WithProfile(store => store.SetInt("old-key", 5));

        Assert.Equal(0, Run("export", exported, "--data-dir", source).Exit);
        var (exit, _, error) = Run("import", exported, "--data-dir", DataDir);

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        using var original = Open(source);
        using var imported = Open(DataDir);
        Assert.Equal(original.Keys.Order(), imported.Keys.Order());
        foreach (var key in original.Keys)
        {
            Assert.True(original.TryGetEntry(key, out var want));
            Assert.True(imported.TryGetEntry(key, out var have));
            Assert.Equal(want, have); // equality is bit for bit for floats
        }
    }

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
        var before = Run("dump", "--data-dir", DataDir).Output;
        var file = _folder.Combine("bad.json");
        File.WriteAllText(file, json.Replace('\'', '"'));

        var (exit, output, error) = Run("import", file, "--data-dir", DataDir);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.Contains(reason, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, Run("dump", "--data-dir", DataDir).Output);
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
        var notAFolder = _folder.Combine("plain-file");
        File.WriteAllText(notAFolder, "");

        var (exit, _, error) = Run("import", file, "--data-dir", notAFolder);

        Assert.Equal(2, exit);
        Assert.Contains("not writable", error);
    }

    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = ProfileCommand.Create().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    private void WithProfile(Action<SqlitePreferenceStore> fill) => WithProfile(DataDir, fill);

    private static void WithProfile(string dataDir, Action<SqlitePreferenceStore> fill)
    {
        using var store = Open(dataDir);
        fill(store);
        store.Save();
    }

    private static SqlitePreferenceStore Open(string dataDir) =>
        SqlitePreferenceStore.OpenInFolder(dataDir, new ManualWallClock(new DateTime(2025, 1, 1)));
}
