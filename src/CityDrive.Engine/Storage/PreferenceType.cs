namespace CityDrive.Engine.Storage;

/// <summary>The kind of value a preference key holds. The numbers are stored on disk: never renumber.</summary>
public enum PreferenceType
{
    Int = 1,
    Float = 2,
    String = 3,
}
