using CityDrive.Engine.Runtime;
using System.Text.Json;
using System.Text.Json.Nodes;
using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.Core;

/// <summary>
/// The one owner of the player profile. Every setter writes its key(s) and saves the store at once;
/// getters never save and hold no cached copies, so every read sees the store.
/// </summary>
public sealed partial class SaveLoadManager : Component
{
    /// <summary>Device memory (MB) above which quality is high, and below which it is low.</summary>
    public const int HighQualityAboveMb = 4095;
    public const int LowQualityBelowMb = 3072;

    private IPreferenceStore? _store;
    private ILogger? _log;
    private readonly HashSet<string> _loggedBadTimes = new(StringComparer.Ordinal);

    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static SaveLoadManager? Instance => EngineRuntime.Current?.Scenes.Offered<SaveLoadManager>();

    /// <summary>Player data restored from the secure key store by <see cref="Restore"/>.</summary>
    public JsonObject? playerJson;

    private IPreferenceStore Store => _store ??= Runtime.Services.Require<IPreferenceStore>();

    private ILogger Log => _log ??= Owner.Runtime?.LoggerFactory.CreateLogger(nameof(SaveLoadManager)) ?? NullLogger.Instance;

    protected override void Awake()
    {
        OfferToRun<SaveLoadManager>();
    }

    protected override void OnEnable()
    {
        SetDefaultData();
        // The city radio is unmuted at every start.
        SetGameMusic(0);
    }

    /// <summary>First-run defaults, then the quality choice from the device memory (every start).</summary>
    public void SetDefaultData()
    {
        WriteFirstRunValues(Store);
        SetQuality(QualityForMemory(Runtime.Platform.Device.SystemMemoryMb));
    }

    /// <summary>
    /// Writes the first-run defaults (the starting cash, the first car...) into a profile that has none
    /// yet, and saves; a profile that has them is left alone. The run's services call it before
    /// anything reports the balance, so the first session starts with the cash the player sees.
    /// </summary>
    public static void WriteFirstRunValues(IPreferenceStore store)
    {
        if (store.GetInt(ProfileKeys.FirstTime) != 0) return;
        foreach (var (key, value) in ProfileKeys.FirstRunValues) Write(store, key, value);
        store.Save();
    }

    /// <summary>0 low, 1 medium, 2 high.</summary>
    public static int QualityForMemory(int systemMemoryMb)
    {
        if (systemMemoryMb > HighQualityAboveMb) return 2;
        if (systemMemoryMb < LowQualityBelowMb) return 0;
        return 1;
    }

    /// <summary>
    /// Reads "playerJson" from the secure key store. A missing or empty entry changes nothing; so does
    /// an entry that cannot be read or is not a JSON object, which is logged.
    /// </summary>
    public void Restore()
    {
        var keyStore = Runtime.Services.Get<ISecureKeyStore>() ?? DefaultKeyStore();
        if (keyStore is null) return;
        string? text;
        try
        {
            text = keyStore.Read(ProfileKeys.PlayerJson);
        }
        catch (IOException e)
        {
            Log.LogWarning("Restore: the saved player data could not be read ({Reason}); nothing was restored", e.Message);
            return;
        }
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            if (JsonNode.Parse(text) is JsonObject obj) playerJson = obj;
            else Log.LogWarning("Restore: the saved player data is not a JSON object; nothing was restored");
        }
        catch (JsonException e)
        {
            Log.LogWarning("Restore: the saved player data is not valid JSON ({Reason}); nothing was restored", e.Message);
        }
    }

    private ISecureKeyStore? DefaultKeyStore() =>
        Runtime.Options.DataDirectory is { } dir ? new FileSecureKeyStore(dir) : null;

    /// <summary>The current local time in the profile's time-stamp form.</summary>
    public string NowText() => ProfileTime.Format(Runtime.WallClock.Now);

    /// <summary>
    /// Reads a time key. An absent key, or a text that parses in no known form, gives false; a text
    /// that does not parse is logged once and counts as absent.
    /// </summary>
    public bool TryGetTime(string key, out DateTime localTime)
    {
        localTime = default;
        if (!Store.HasKey(key)) return false;
        var text = Store.GetString(key);
        if (ProfileTime.TryParse(text, out localTime)) return true;
        if (_loggedBadTimes.Add(key + "\n" + text))
            Log.LogWarning("The time stamp under '{Key}' ('{Text}') cannot be read; it counts as absent", key, text);
        return false;
    }

    private void SaveInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    private void SaveFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Save();
    }

    private void SaveString(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }

    private void DeleteAndSave(string key)
    {
        Store.DeleteKey(key);
        Store.Save();
    }

    private static void Write(IPreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Type)
        {
            case PreferenceType.Int: store.SetInt(key, value.IntValue); break;
            case PreferenceType.Float: store.SetFloat(key, value.FloatValue); break;
            default: store.SetString(key, value.StringValue); break;
        }
    }

    // Reads take the schema's value for an absent key; a built key (cars, paint, events) reads 0 or "".
    private int ReadInt(string key) => Store.GetInt(key, ProfileKeys.Find(key)?.Absent.IntValue ?? 0);

    private int ReadInt(string key, int absent) => Store.GetInt(key, absent);

    private float ReadFloat(string key) => Store.GetFloat(key, ProfileKeys.Find(key)?.Absent.FloatValue ?? 0f);

    private string ReadString(string key) => Store.GetString(key, ProfileKeys.Find(key)?.Absent.StringValue ?? "");
}
