using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace CityDrive.Hosting;

public static class Screenshot
{
    /// <summary>
    /// Writes what has been drawn so far this frame. The batch is flushed first so nothing queued is
    /// missed; Raylib's own screenshot call would drop the folder from the path.
    /// </summary>
    public static void Save(string path, ILogger log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full)) log.LogWarning("Could not write the screenshot {Path}", full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
