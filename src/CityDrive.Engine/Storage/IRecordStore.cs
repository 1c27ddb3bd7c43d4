namespace CityDrive.Engine.Storage;

/// <summary>
/// Named binary records kept beside the preferences (in the same file when the preferences are on
/// disk). Unlike preferences, a write is durable at once: records are large and written seldom, so
/// each one goes to disk in its own transaction. Not thread-safe: use it from the game thread.
/// </summary>
public interface IRecordStore
{
    /// <summary>The record's bytes, or false when there is none (or the store cannot read it).</summary>
    bool TryRead(string name, out byte[] data);

    /// <summary>Stores the record, replacing one of the same name. False when it could not be kept.</summary>
    bool Write(string name, ReadOnlySpan<byte> data);

    /// <summary>Removes the record; true when there was one.</summary>
    bool Delete(string name);

    /// <summary>The names of every record, in ordinal order.</summary>
    IReadOnlyList<string> Names();
}
