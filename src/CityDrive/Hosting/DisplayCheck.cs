namespace CityDrive.Hosting;

/// <summary>
/// Raylib's window call crashes the process when there is no display, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "No display found: set DISPLAY, or run under xvfb-run, or use --headless";

    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        // A local display ":N" or ":N.S" has a socket; a remote one is trusted as given.
        if (display[0] != ':') return true;
        var number = display[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}");
    }
}
