namespace CityDrive.Engine.Storage;

/// <summary>Short reasons a save failed, from SQLite's primary result codes, as the player is told them.</summary>
internal static class SaveFailureKinds
{
    public static string Describe(int sqliteErrorCode) => (sqliteErrorCode & 0xFF) switch
    {
        13 => "disk full",
        8 => "the profile file is read-only",
        10 => "disk error",
        5 or 6 => "the profile file is locked",
        14 => "the profile file cannot be opened",
        var code => "save error " + code.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
