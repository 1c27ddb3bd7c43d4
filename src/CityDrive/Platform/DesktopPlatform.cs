using System.Diagnostics;
using System.Globalization;
using CityDrive.Engine.Platform;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace CityDrive.Platform;

/// <summary>The desktop's answers to the phone's platform questions.</summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(IConfiguration settings, ILoggerFactory logs, string dataDir, bool headless = false) => new()
    {
        // The game's services are all local on the desktop, so the network counts as reachable
        // unless a setting forces offline (how the no-internet popup is tried out).
        Network = new FixedReachability(!settings.GetValue("Network:ForceOffline", false)),
        UrlOpener = new BrowserUrlOpener(logs.CreateLogger("Platform")),
        Device = new FixedDeviceInfo(ReadMemoryMb()),
        Display = new MemoryDisplaySettings(),
        Window = new Hosting.DisplayFile(dataDir, settings, logs.CreateLogger("Display")),
        // A headless run has no window to own the clipboard; what it would copy is only remembered.
        Clipboard = headless ? new RecordingClipboard() : new RaylibClipboard(logs.CreateLogger("Platform")),
    };

    /// <summary>Installed memory from /proc/meminfo, or the runtime's view of it elsewhere.</summary>
    public static int ReadMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var kb = long.Parse(line["MemTotal:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                return (int)(kb / 1024);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}

/// <summary>Opens http and https addresses in the desktop's browser, without a shell.</summary>
public sealed class BrowserUrlOpener : IUrlOpener
{
    private readonly ILogger _log;

    public BrowserUrlOpener(ILogger log) => _log = log;

    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url))
        {
            _log.LogWarning("Refused to open a web address that is not http or https");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo
            {
                FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.LogWarning("Could not open the browser: {Reason}", e.Message);
            return false;
        }
    }
}
