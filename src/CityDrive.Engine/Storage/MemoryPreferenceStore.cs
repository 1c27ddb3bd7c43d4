/*
 * Forwards typed reads, writes and deletes to one PreferenceTable, which holds the values and
 * tracks what changed since the last save. Save writes nothing out: it counts the call and has the
 * table forget its pending changes, so the values stay readable but live only as long as this
 * object.
 */
namespace CityDrive.Engine.Storage;

/// <summary>A preference store that lives in memory only, for tests and tools that need no disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public bool HasUnsavedChanges => _table.HasUnsavedChanges;

    public IReadOnlyCollection<string> Keys => _table.Keys;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <summary>
    /// Setting the value a key already holds leaves HasUnsavedChanges as it was, because the table
    /// skips equal values.
    /// </summary>
    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => _table.Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => _table.Set(key, PreferenceValue.FromString(value));

    public bool HasKey(string key) => _table.HasKey(key);

    public bool TryGetEntry(string key, out PreferenceValue value) => _table.TryGetEntry(key, out value);

    public void DeleteKey(string key) => _table.Delete(key);

    /// <summary>
    /// Makes HasUnsavedChanges true even on an empty store, since the table keeps a pending clear
    /// until Save.
    /// </summary>
    public void DeleteAll() => _table.DeleteAll();

    public void Save()
    {
        SaveCount++;
        _table.MarkSaved();
    }
}
