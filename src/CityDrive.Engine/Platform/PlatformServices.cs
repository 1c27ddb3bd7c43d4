namespace CityDrive.Engine.Platform;

/// <summary>Is the network reachable (the game only asks yes or no).</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>Opens a web address in the player's browser. Only http and https are ever opened.</summary>
public interface IUrlOpener
{
    /// <returns>False when the address was refused or could not be opened.</returns>
    bool Open(string url);
}

public interface IDeviceInfo
{
    /// <summary>Installed memory in megabytes.</summary>
    int SystemMemoryMb { get; }
}

/// <summary>Display settings the game may change while running.</summary>
public interface IDisplaySettings
{
    /// <summary>Engine quality levels 0 to 5; the game uses 0, 2 and 4.</summary>
    int QualityLevel { get; set; }
    bool VSync { get; set; }

    /// <summary>When false the screen may sleep while playing.</summary>
    bool KeepScreenOn { get; set; }
}

/// <summary>The platform seams of a run; headless defaults unless a host supplies its own.</summary>
public sealed class PlatformServices
{
    public INetworkReachability Network { get; init; } = new FixedReachability(true);
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public IDeviceInfo Device { get; init; } = new FixedDeviceInfo(8192);
    public IDisplaySettings Display { get; init; } = new MemoryDisplaySettings();
    public IWindowPreferences Window { get; init; } = new MemoryWindowPreferences();
    public IClipboard Clipboard { get; init; } = new RecordingClipboard();
}

public sealed class FixedReachability : INetworkReachability
{
    public FixedReachability(bool reachable) => IsReachable = reachable;
    public bool IsReachable { get; set; }
}

public sealed class FixedDeviceInfo : IDeviceInfo
{
    public FixedDeviceInfo(int memoryMb) => SystemMemoryMb = memoryMb;
    public int SystemMemoryMb { get; set; }
}

public sealed class MemoryDisplaySettings : IDisplaySettings
{
    private int _quality = 2;

    public int QualityLevel
    {
        get => _quality;
        set => _quality = Math.Clamp(value, 0, 5);
    }

    public bool VSync { get; set; }
    public bool KeepScreenOn { get; set; } = true;
}

/// <summary>Remembers what would have been opened (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url)) return false;
        Opened.Add(url);
        return true;
    }
}

public static class WebAddress
{
    /// <summary>An absolute http or https address with a host; anything else is refused.</summary>
    public static bool IsSafe(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);
}
