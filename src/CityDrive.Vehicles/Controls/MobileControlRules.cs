namespace CityDrive.Vehicles.Controls;

/// <summary>
/// Which on-screen inputs feed the car, by the active scene's name and the premium flag read when the
/// controls start: the handbrake button is hidden in the zigzag scene; in the drag scene the race
/// controller drives throttle and handbrake; nitro works for premium players everywhere and for others
/// only in the day city and the time trial (behind the nitro button's own switch) and in a started drag race.
/// </summary>
public static class MobileControlRules
{
    public const string DayCity = "scene_day";
    public const string DragScene = "scene_night";
    public const string TimeTrial = "TimeTrial";
    public const string Zigzag = "Zigzag";

    public static bool HandbrakeButtonShown(string scene) => scene != Zigzag;

    /// <summary>Throttle and handbrake come from the player's buttons (not from the drag race controller).</summary>
    public static bool PlayerDrivesThrottle(string scene) => scene != DragScene;

    public static bool NitroAllowed(string scene, bool premium, bool dragRaceStarted)
    {
        if (premium) return true;
        return scene switch
        {
            DayCity or TimeTrial => true,
            DragScene => dragRaceStarted,
            _ => false,
        };
    }
}
