using Microsoft.Data.Sqlite;

namespace CityDrive.Engine.Storage;

/// <summary>
/// A table of its own in the profile file, beside the preferences. The store opens it once and lets it
/// write inside the transaction of every save, so its rows and the preferences saved with them are
/// kept together or lost together.
/// </summary>
public interface IStoreTable
{
    /// <summary>Creates the table when it is missing and reads its rows.</summary>
    void Open(SqliteConnection connection);

    bool HasPendingWrites { get; }

    /// <summary>Writes what is pending; runs inside the save's open transaction.</summary>
    void WritePending(SqliteConnection connection);

    /// <summary>The transaction that carried the pending writes committed.</summary>
    void PendingWritten();
}
