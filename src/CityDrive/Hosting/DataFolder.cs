namespace CityDrive.Hosting;

/// <summary>Where the profile, logs and analytics of a player live.</summary>
public static class DataFolder
{
    public enum Os { Linux, Windows, MacOS }

    /// <summary>
    /// The folder given on the command line, else the platform's place for a user's application data:
    /// $XDG_DATA_HOME/citydrive or ~/.local/share/citydrive on Linux, %LOCALAPPDATA%\CityDrive on
    /// Windows, ~/Library/Application Support/CityDrive on macOS. Never beside the executable, which
    /// a player may have unpacked somewhere read-only.
    /// </summary>
    public static string Resolve(string? explicitDir) =>
        Resolve(explicitDir, Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(string? explicitDir, Os os, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        switch (os)
        {
            case Os.Windows:
                var local = env("LOCALAPPDATA");
                if (!string.IsNullOrWhiteSpace(local) && Path.IsPathRooted(local)) return Path.Combine(local, "CityDrive");
                return Path.Combine(home, "AppData", "Local", "CityDrive");
            case Os.MacOS:
                return Path.Combine(home, "Library", "Application Support", "CityDrive");
            default:
                var xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "citydrive");
                return Path.Combine(home, ".local", "share", "citydrive");
        }
    }

    private static Os Current =>
        OperatingSystem.IsWindows() ? Os.Windows : OperatingSystem.IsMacOS() ? Os.MacOS : Os.Linux;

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
