using CityDrive.Engine.Storage;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Core;

namespace CityDrive.Commands;

/// <summary>Checks a whole import against the profile's schema before any of it is written.</summary>
internal static class ProfileImportCheck
{
    /// <summary>Null when every value may be in a profile; else a reason naming the first bad key.</summary>
    public static string? FirstFault(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries) =>
        FirstFault(entries, CarTableLoader.Shipped.Count);

    public static string? FirstFault(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries, int carCount)
    {
        if (entries.Count > ProfileKeys.MaxKeyCount)
            return $"the file holds {entries.Count} keys; a profile holds at most {ProfileKeys.MaxKeyCount}";
        foreach (var (key, value) in entries)
        {
            if (ProfileKeys.CheckValue(key, value, carCount) is { } fault)
                return $"key '{Shorten(key)}': {fault}";
        }
        return null;
    }

    private static string Shorten(string key) => key.Length <= 60 ? key : key[..57] + "...";
}
