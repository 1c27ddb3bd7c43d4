using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Events;

/// <summary>
/// What the layout says about one event starter: its kind, place in the catalogue and course. The
/// event catalogue's own component (with rewards, requirements and time limits) goes beside it.
/// </summary>
public sealed class EventPlace : Component
{
    /// <summary>The starter's kind, as the event logic names it ("TIME TRIAL", "DRIFT", "SPEED CAMERA", "JUMP", "DRAG RACE", "SPIN", "FREE CASH", "FREE DIAMOND", "ZIGZAG RACE").</summary>
    public string eventName = "";
    public int eventLevel;
    public int eventDifficulty;

    /// <summary>The course template, whose pose is the car's start pose; null for kinds without one.</summary>
    public SceneObject? eventPrefab;

    /// <summary>Shows the level number on the marker.</summary>
    public WorldText? eventLevelText;

    /// <summary>Shows the requirement on jump and speed-camera markers.</summary>
    public WorldText? eventRequiredSpeedText;

    /// <summary>Course length in metres (time trials, zigzag), a hint for time limits.</summary>
    public float courseLength;

    /// <summary>Jumps: ramp height in metres, a hint for the jump requirement.</summary>
    public float rampHeight;

    /// <summary>The reward of an event the tuning tables do not cover (the zigzag race's, from its layout).</summary>
    public int eventReward;
}
