namespace CityDrive.Hosting;

/// <summary>How this run of the game was asked to start (from the command line).</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    public bool Bench { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The size came from the command line; otherwise the player's display choice is used.</summary>
    public bool SizeGiven { get; init; }
    public bool AutoDrive { get; init; }
    /// <summary>A developer's look at one screen: opens a screen of <c>ui check</c> (e.g. "speed camera") a second into the scene.</summary>
    public string? Show { get; init; }
}
