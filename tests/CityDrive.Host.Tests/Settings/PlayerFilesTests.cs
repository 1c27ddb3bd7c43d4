/*
 * Checks what happens to the display and controls files when they cannot be parsed, and that a
 * readable display file takes effect. The tests write the file into a temporary folder, load it
 * through the real loader, then look at both the loaded values and the files left on disk. A
 * broken file has to turn up again, byte for byte as text, under its own name plus a .corrupt-
 * suffix.
 */
using CityDrive.Engine.Input;
using CityDrive.Hosting;
using CityDrive.Vehicles.Controls;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Host.Tests.Settings;

/// <summary>The player's display and controls files: a broken one never stops the game and is kept aside, never overwritten.</summary>
public class PlayerFilesTests
{
    [Theory]
    [InlineData("{ \"Window\": { \"Width\": 1600, ")]
    [InlineData("not json at all")]
    public void A_display_file_that_does_not_read_is_moved_aside_and_the_defaults_are_used(string broken)
    {
        using var dir = new TempFolder();
        var path = DisplayFile.PathIn(dir.Path);
        File.WriteAllText(path, broken);
        var warnings = new List<string>();

        var settings = Hosting.Settings.Load(null, path, warnings.Add);

        // 1600 stands in the truncated JSON, so seeing it here would mean that part of a broken
        // file had leaked into the settings.
        Assert.NotEqual("1600", settings["Window:Width"]);
        Assert.False(File.Exists(path));
        var backup = Assert.Single(Directory.GetFiles(dir.Path, DisplayFile.FileName + ".corrupt-*"));
        Assert.Equal(broken, File.ReadAllText(backup));
        Assert.Contains(Path.GetFileName(backup), Assert.Single(warnings));
    }

    [Fact]
    public void A_display_file_that_reads_lies_over_the_shipped_settings()
    {
        using var dir = new TempFolder();
        var path = DisplayFile.PathIn(dir.Path);
        File.WriteAllText(path, "{ \"Window\": { \"Width\": 1600, \"Height\": 900 } }");

        // The warning callback fails the test, so a load that succeeds must also stay silent.
        var settings = Hosting.Settings.Load(null, path, _ => Assert.Fail("no warning expected"));

        Assert.Equal(1600, settings.GetValue<int>("Window:Width"));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_controls_file_that_does_not_read_is_moved_aside_before_a_save_could_overwrite_it()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, Input.BindingsFile.FileName);
        File.WriteAllText(path, "{ \"Throttle\": [ ");
        var file = new Input.BindingsFile(dir.Path, NullLogger.Instance);
        var bindings = new InputBindings();

        // The load has to come before the save: it moves the broken file away, and the save then
        // writes to a free name.
        file.LoadInto(bindings);
        file.Save(bindings);

        // The test never applies defaults to these bindings itself, yet after the failed load they
        // must match a set that had them applied.
        Assert.Equal(DefaultKeys(DrivingBindings.Throttle), bindings.KeysOf(DrivingBindings.Throttle));
        var backup = Assert.Single(Directory.GetFiles(dir.Path, Input.BindingsFile.FileName + ".corrupt-*"));
        Assert.Equal("{ \"Throttle\": [ ", File.ReadAllText(backup));
        // The broken text is already accounted for in the backup, so the file under the normal
        // name is the one Save wrote.
        Assert.True(File.Exists(path));
    }

    private static IReadOnlyList<Key> DefaultKeys(string action)
    {
        var defaults = new InputBindings();
        DrivingBindings.ApplyDefaults(defaults);
        return defaults.KeysOf(action);
    }
}
