using CityDrive.Engine.Scenes;
using CityDrive.Vehicles;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Core;

/// <summary>
/// The driving rules of each of the game's scenes, handed to the vehicle package as plain settings:
/// nitro is free in the day city and the time trial and comes with the start of the drag race; in the
/// drag scene the race controller works throttle and handbrake; the zigzag scene hides the handbrake
/// button and gives the car its low-speed throttle aid. A player who owns the premium pack has nitro
/// everywhere (<see cref="DrivingControls.NitroUnlocked"/>, set by the city's controller).
/// </summary>
public static class SceneDrivingRules
{
    private static readonly DrivingRules FreeNitro = new() { NitroFree = true };
    private static readonly DrivingRules DragRace = new() { PlayerDrivesThrottle = false, NitroOnceRaceStarted = true };
    private static readonly DrivingRules ZigzagRun = new() { HandbrakeButtonShown = false, LowSpeedThrottleAid = true };

    public static DrivingRules For(string scene) => scene switch
    {
        SceneList.City or SceneList.TimeTrial => FreeNitro,
        SceneList.Drag => DragRace,
        SceneList.Zigzag => ZigzagRun,
        _ => DrivingRules.Default,
    };

    /// <summary>A scene builder that sets its scene's rules once the scene is built, just before its cars and controls start.</summary>
    public static SceneBuilder Applied(SceneBuilder build) => scene => BuildThenApply(scene, build);

    private static IEnumerable<float> BuildThenApply(Scene scene, SceneBuilder build)
    {
        foreach (var progress in build(scene)) yield return progress;
        if (scene.Runtime is { } runtime) VehicleSettings.Of(runtime).SceneRules = For(scene.Name);
    }
}
