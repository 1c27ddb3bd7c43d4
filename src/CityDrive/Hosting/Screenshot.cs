using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace CityDrive.Hosting;

public static class Screenshot
{
    /// <summary>Checked before the run starts: a one-line reason why the file could not be written, or null.</summary>
    public static string? CheckTarget(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"--screenshot '{path}' is not a usable path: {e.Message}"; }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot '{path}' must name a .png file";
        if (Directory.Exists(full)) return $"--screenshot '{path}' is a folder";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return null;
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".screenshot-probe-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--screenshot folder '{dir}' is not writable: {e.Message}";
        }
    }

    /// <summary>
    /// Writes what has been drawn so far this frame. The batch is flushed first so nothing queued is
    /// missed; Raylib's own screenshot call would drop the folder from the path.
    /// </summary>
    /// <summary>False when the file could not be written (logged).</summary>
    public static bool Save(string path, ILogger log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, full) && File.Exists(full)) return true;
            log.LogWarning("Could not write the screenshot {Path}", full);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Could not write the screenshot {Path}: {Reason}", path, e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
