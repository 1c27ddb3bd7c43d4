namespace CityDrive.Game.Events;

/// <summary>The kinds of event starter, as their <c>eventName</c> spells them.</summary>
public static class EventKinds
{
    public const string TimeTrial = "TIME TRIAL";
    public const string Drift = "DRIFT";
    public const string SpeedCamera = "SPEED CAMERA";
    public const string Jump = "JUMP";
    public const string DragRace = "DRAG RACE";
    public const string Spin = "SPIN";
    public const string FreeCash = "FREE CASH";
    public const string FreeDiamond = "FREE DIAMOND";
    public const string ZigzagRace = "ZIGZAG RACE";

    /// <summary>The kinds whose levels form chains per difficulty column.</summary>
    public static bool IsChained(string kind) => kind is TimeTrial or Drift or SpeedCamera or Jump;
}
