using CityDrive.Engine.Platform;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace CityDrive.Platform;

/// <summary>The desktop clipboard through the window; without a window nothing can be copied.</summary>
public sealed class RaylibClipboard : IClipboard
{
    private readonly ILogger _log;

    public RaylibClipboard(ILogger log) => _log = log;

    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            _log.LogWarning("Nothing was copied: the clipboard needs the game window");
            return false;
        }
        Raylib.SetClipboardText(text);
        return true;
    }
}
