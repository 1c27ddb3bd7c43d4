namespace CityDrive.Game.City;

/// <summary>The profile keys the pick-ups write directly.</summary>
public static class PickupKeys
{
    /// <summary>Pick-ups collected since the counter last went round.</summary>
    public const string CoinCollected = "coinCollected";

    /// <summary>Suffix of a timed pick-up's collection time: the object's name followed by "Time".</summary>
    public const string TimeSuffix = "Time";

    public static string CollectionTime(string pickupName) => pickupName + TimeSuffix;
}
