namespace CityDrive.Engine.Storage;

/// <summary>A stored row that was left out, with why.</summary>
public readonly record struct DroppedPreferenceRow(string Key, string Reason);

/// <summary>
/// Tells what type a key must hold, or null when any type will do. A store given one drops rows of
/// another type at open instead of letting reads of them fall back to the default.
/// </summary>
public delegate PreferenceType? PreferenceSchema(string key);
