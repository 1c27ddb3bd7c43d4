using CityDrive.Engine.Scenes;
using CityDrive.Engine.Timing;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Engine.Runtime;

/// <summary>What a host hands the engine when a run starts.</summary>
public sealed class EngineOptions
{
    public SceneRegistry Scenes { get; init; } = new();
    public IWallClock? WallClock { get; init; }
    public int? Seed { get; init; }
    public ILoggerFactory LoggerFactory { get; init; } = NullLoggerFactory.Instance;

    /// <summary>Where the player's profile, logs and analytics live.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Deployment settings (service keys, web addresses) as flat "Section:Key" pairs.</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();

    /// <summary>Log component exceptions and go on (players) instead of throwing them (tests).</summary>
    public bool CatchComponentExceptions { get; init; }

    /// <summary>Most physics steps one frame may run; a slower frame drops the rest of its time.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 4;

    public Platform.PlatformServices? Platform { get; init; }
}
