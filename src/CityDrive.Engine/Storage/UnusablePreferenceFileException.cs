namespace CityDrive.Engine.Storage;

/// <summary>The file opened as a SQLite database but is not a CityDrive profile, or its content is damaged.</summary>
internal sealed class UnusablePreferenceFileException(string reason) : Exception(reason);
