namespace CityDrive.Hosting;

/// <summary>Where the profile, logs and analytics of a player live.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/citydrive, else ~/.local/share/citydrive.
    /// </summary>
    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "citydrive");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "citydrive");
    }

    /// <summary>Creates the folder and proves it is writable; returns a one-line reason on failure.</summary>
    public static string? EnsureWritable(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"data folder '{dir}' is not writable: {e.Message}";
        }
    }
}
