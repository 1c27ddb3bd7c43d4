namespace CityDrive.Engine.Storage;

/// <summary>Why a profile could not be opened for writing. A run with any of these saves nothing.</summary>
public enum PreferenceOpenFailure
{
    None,
    /// <summary>Another running copy of the game holds the file.</summary>
    InUse,
    /// <summary>The file or its folder may be read but not written.</summary>
    ReadOnly,
    /// <summary>Anything else: a folder in the file's place, a missing device...</summary>
    CannotOpen,
}
