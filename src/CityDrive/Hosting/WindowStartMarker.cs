namespace CityDrive.Hosting;

/// <summary>
/// Some graphics drivers end the process while raylib asks them for an OpenGL 3.3 context, before
/// any error can be caught. A start leaves this marker until its window is open, so the next start
/// can tell the player why the last one vanished.
/// </summary>
public static class WindowStartMarker
{
    public const string FileName = ".window-opening";

    public const string NoOpenGlMessage =
        "Could not open a window with OpenGL 3.3. Update the graphics driver, or run with --headless.";

    public static bool LastStartVanished(string? dir) => dir is not null && File.Exists(Path.Combine(dir, FileName));

    public static void Set(string? dir) => Try(dir, path => File.WriteAllText(path, ""));

    public static void Clear(string? dir) => Try(dir, File.Delete);

    private static void Try(string? dir, Action<string> action)
    {
        if (dir is null) return;
        try { action(Path.Combine(dir, FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a hint for the next start: never worth failing this one.
        }
    }
}
