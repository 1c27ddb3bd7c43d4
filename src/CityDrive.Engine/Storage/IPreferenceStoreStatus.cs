namespace CityDrive.Engine.Storage;

/// <summary>What a store on disk can tell the player about their profile.</summary>
public interface IPreferenceStoreStatus
{
    /// <summary>Not None when the file could not be opened for writing: nothing of this run is saved.</summary>
    PreferenceOpenFailure OpenFailure { get; }

    /// <summary>A short reason while saves fail ("disk full"); null while saving works.</summary>
    string? SaveProblem { get; }

    /// <summary>Where the whole unreadable file was moved, when a new profile was started at open.</summary>
    string? BadFileBackupPath { get; }

    /// <summary>Where a copy of the file was kept before rows that did not fit were dropped at open.</summary>
    string? RepairBackupPath { get; }
}
