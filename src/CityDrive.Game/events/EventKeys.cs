namespace CityDrive.Game.Events;

/// <summary>Profile keys the events write besides the won flags.</summary>
public static class EventKeys
{
    /// <summary>When the free-cash starter's reward was last taken (first stamped 15 minutes back).</summary>
    public const string CashTime = "cashTime";
    /// <summary>When the free-diamond starter's reward was last taken.</summary>
    public const string DiamondTime = "diamondTime";
    /// <summary>"level,difficulty" of the trial the "TimeTrial" scene runs.</summary>
    public const string CurrentTimeTrial = "currentTimeTrial";
    public const string CurrentOnlineRaceIndex = "currentOnlineRaceIndex";
}
