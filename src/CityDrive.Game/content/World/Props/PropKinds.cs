namespace CityDrive.Game.Content.World.Props;

/// <summary>
/// The knockable street props by name prefix, in the order of the broken-prop templates (slot i of the
/// table is the prop whose broken copy is template i). Props are named prefix + " (n)".
/// </summary>
public static class PropKinds
{
    public const string StreetLight = "Street Light";
    public const string RoadBarrierBlue = "Road Barrier Blue";
    public const string BusStop = "Bus Stop";
    public const string LondonPhone = "London Phone";
    public const string TrafficLight = "Traffic Light";

    public const string DestructibleTag = "Destructible";
    public const string BarrierTag = "Barrier";
    public const string SecurityBarrierName = "SecurityBarrier";

    /// <summary>Garden lamp styles; each is its own prop kind.</summary>
    public static readonly int[] GardenLightStyles = { 1, 3, 5, 6, 8, 10, 16 };

    public static string GardenLight(int style) => $"Garden Light {style}";

    /// <summary>Slot order of the broken-prop templates.</summary>
    public static readonly string[] Slots =
    {
        StreetLight, RoadBarrierBlue, BusStop, LondonPhone,
        GardenLight(1), GardenLight(3), GardenLight(5), GardenLight(6), GardenLight(8), GardenLight(10), GardenLight(16),
        TrafficLight,
    };

    /// <summary>Names of the broken templates by slot; the bus shelter's copy is placed without rotation.</summary>
    public static readonly string[] BrokenTemplateNames =
    {
        "streetLightBroken", "roadBarrierBlueBroken", "busShelterBroken", "londonPhoneBroken",
        "gardenLight1Broken", "gardenLight3Broken", "gardenLight5Broken", "gardenLight6Broken",
        "gardenLight8Broken", "gardenLight10Broken", "gardenLight16Broken", "trafficLightBroken",
    };

    public static bool IsKnockable(string kind) => Array.IndexOf(Slots, kind) >= 0;

    /// <summary>The slot a prop's name falls in (longer garden prefixes first), or −1.</summary>
    public static int SlotOf(string objectName)
    {
        int best = -1, bestLength = -1;
        for (int i = 0; i < Slots.Length; i++)
        {
            if (objectName.StartsWith(Slots[i], StringComparison.Ordinal) && Slots[i].Length > bestLength)
            {
                best = i;
                bestLength = Slots[i].Length;
            }
        }
        return best;
    }
}
