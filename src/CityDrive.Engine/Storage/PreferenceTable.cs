namespace CityDrive.Engine.Storage;

/// <summary>
/// The in-memory side of a preference store: current values plus what changed since the last save.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changedKeys = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>True after DeleteAll until the next save: the saved copy must be wiped first.</summary>
    public bool ClearPending { get; private set; }

    /// <summary>Keys set or deleted since the last save (after any pending clear).</summary>
    public HashSet<string> ChangedKeys => _changedKeys;

    public bool HasUnsavedChanges => ClearPending || _changedKeys.Count > 0;

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceType.Int, out var value) ? value.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceType.Float, out var value) ? value.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceType.String, out var value) ? value.StringValue : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public bool TryGetEntry(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value);
    }

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the value a key already holds changes nothing on disk either.
        if (_values.TryGetValue(key, out var current) && current == value) return;
        _values[key] = value;
        _changedKeys.Add(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) _changedKeys.Add(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changedKeys.Clear();
        ClearPending = true;
    }

    /// <summary>Puts a value read from disk, without marking it changed.</summary>
    public void LoadSaved(string key, PreferenceValue value) => _values[key] = value;

    public void MarkSaved()
    {
        _changedKeys.Clear();
        ClearPending = false;
    }

    /// <summary>Forgets everything, as if nothing had ever been stored.</summary>
    public void Reset()
    {
        _values.Clear();
        MarkSaved();
    }

    private bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Type == type;
    }
}
