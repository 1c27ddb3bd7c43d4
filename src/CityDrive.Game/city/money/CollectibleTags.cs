namespace CityDrive.Game.City;

/// <summary>Tags of the things the car collects by driving through them.</summary>
public static class CollectibleTags
{
    public const string Cash = "Cash";
    public const string Diamond = "Diamond";
    public const string Snowman = "Snowman";
}
