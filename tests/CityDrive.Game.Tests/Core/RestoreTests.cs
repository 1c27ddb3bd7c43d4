/*
 * Checks how Restore takes the playerJson entry from the data folder into the profile: a JSON
 * object replaces playerJson, while a missing, blank or unusable entry leaves it alone. WriteEntry
 * plants the file where FileSecureKeyStore looks for it.
 */
using System.Text.Json.Nodes;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Core;

public sealed class RestoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder, which
    /// Dispose removes afterwards.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "citydrive-restore-" + Guid.NewGuid().ToString("N"));

    public RestoreTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private void WriteEntry(string text)
    {
        var store = new FileSecureKeyStore(_dataDir);
        Directory.CreateDirectory(store.Folder);
        File.WriteAllText(store.PathOf("playerJson"), text);
    }

    [Fact]
    public void A_saved_json_object_is_kept_in_playerJson()
    {
        WriteEntry("""{ "cash": 5000, "cars": [0, 3] }""");
        using var run = new GameRun(dataDir: _dataDir);
        run.Start();

        run.Profile.Restore();

        Assert.Equal(5000, run.Profile.playerJson!["cash"]!.GetValue<int>());
    }

    [Fact]
    public void No_entry_or_an_empty_one_changes_nothing()
    {
        using var run = new GameRun(dataDir: _dataDir);
        run.Start();
        // Assert.Same below compares references, so even replacing this object with an equal copy
        // would fail.
        var before = new JsonObject { ["kept"] = true };
        run.Profile.playerJson = before;

        // The first call finds no entry and the second a blank one; neither may log anything.
        run.Profile.Restore();
        WriteEntry("   ");
        run.Profile.Restore();

        Assert.Same(before, run.Profile.playerJson);
        Assert.Empty(run.Log.Messages);
    }

    /// <summary>
    /// Covers text that is not JSON, and valid JSON that is an array or a number instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    public void A_bad_entry_leaves_playerJson_unchanged_and_is_logged(string text)
    {
        WriteEntry(text);
        using var run = new GameRun(dataDir: _dataDir);
        run.Start();
        var before = new JsonObject { ["kept"] = true };
        run.Profile.playerJson = before;

        run.Profile.Restore();

        Assert.Same(before, run.Profile.playerJson);
        Assert.Equal(1, run.Log.Count("Restore"));
    }
}
