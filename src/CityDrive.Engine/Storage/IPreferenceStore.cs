namespace CityDrive.Engine.Storage;

/// <summary>
/// Typed player preferences. Getters read memory and never write; setters change memory only until
/// <see cref="Save"/>. Reading a key as another type than it holds returns the default.
/// Not thread-safe: use it from the game thread.
/// </summary>
public interface IPreferenceStore
{
    IReadOnlyCollection<string> Keys { get; }

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>The stored type and value of a key, for dumps and exports.</summary>
    bool TryGetEntry(string key, out PreferenceValue value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every change since the last save durable, all or nothing.</summary>
    void Save();
}
