namespace CityDrive.Engine.Platform;

/// <summary>
/// The player's window choices: size, fullscreen and multisampling. The host reads them when it
/// opens the window, so a change shows at the next start; <see cref="Save"/> keeps them for it.
/// </summary>
public interface IWindowPreferences
{
    int Width { get; set; }
    int Height { get; set; }
    bool Fullscreen { get; set; }
    bool Msaa { get; set; }

    void Save();
}

/// <summary>Window choices kept in memory (headless runs and tests).</summary>
public sealed class MemoryWindowPreferences : IWindowPreferences
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool Msaa { get; set; }
    public int SaveCount { get; private set; }

    public void Save() => SaveCount++;
}
