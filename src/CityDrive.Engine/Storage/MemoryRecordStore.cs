namespace CityDrive.Engine.Storage;

/// <summary>Records that live in memory only, for tests and for runs whose profile could not be opened.</summary>
public sealed class MemoryRecordStore : IRecordStore
{
    private readonly SortedDictionary<string, byte[]> _records = new(StringComparer.Ordinal);

    /// <summary>How many writes were asked for.</summary>
    public int WriteCount { get; private set; }

    public bool TryRead(string name, out byte[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_records.TryGetValue(name, out var stored))
        {
            data = stored.ToArray();
            return true;
        }
        data = [];
        return false;
    }

    public bool Write(string name, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(name);
        WriteCount++;
        _records[name] = data.ToArray();
        return true;
    }

    public bool Delete(string name) => _records.Remove(name);

    public IReadOnlyList<string> Names() => _records.Keys.ToArray();
}
