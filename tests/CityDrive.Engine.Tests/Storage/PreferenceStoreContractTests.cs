/*
 * Each test runs once against MemoryPreferenceStore and once against SqlitePreferenceStore, picked
 * by a label that Open turns into a store. The tests see only IPreferenceStore, so a difference
 * between the two shows up as one failing case. Nothing is saved here, so the results come from
 * the state the store holds while open.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>Behaviour both stores share, in memory, before any reopen.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the SQLite stores so that Dispose can close them before the folder is removed. A
    /// database still open could block the deletion.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose()
    {
        foreach (var store in _opened) store.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A stored value is not converted between types: reading the int 1000 as a float gives the
    /// caller's default of -1, not 1000. The failed reads must also leave the value intact, which
    /// the last line checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void Reading_a_key_as_another_type_returns_the_default(string kind)
    {
        var store = Open(kind);
        store.SetInt("cash", 1000);
        store.SetFloat("volume", 0.8f);
        store.SetString("name", "Ann");

        Assert.Equal(-1f, store.GetFloat("cash", -1f));
        Assert.Equal("none", store.GetString("cash", "none"));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(-1f, store.GetFloat("name", -1f));
        Assert.Equal(1000, store.GetInt("cash", -1));
    }

    /// <summary>
    /// Without a caller's default the results are 0, 0 and the empty string, so a getter alone
    /// cannot tell a missing key from a stored zero. HasKey and TryGetEntry can.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_give_the_default_or_the_documented_zero(string kind)
    {
        var store = Open(kind);

        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(0f, store.GetFloat("nothing"));
        Assert.Equal("", store.GetString("nothing"));
        Assert.Equal(7, store.GetInt("nothing", 7));
        Assert.False(store.HasKey("nothing"));
        Assert.False(store.TryGetEntry("nothing", out _));
    }

    /// <summary>
    /// A key has one entry whatever its type. Writing the string removes the int, so GetInt falls
    /// back to 0 and Keys still holds one name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_another_type_replaces_the_key(string kind)
    {
        var store = Open(kind);
        store.SetInt("level", 3);
        store.SetString("level", "three");

        Assert.Equal("three", store.GetString("level"));
        Assert.Equal(0, store.GetInt("level"));
        Assert.True(store.TryGetEntry("level", out var entry));
        Assert.Equal(PreferenceType.String, entry.Type);
        Assert.Single(store.Keys);
    }

    /// <summary>
    /// Deleting an unknown key is allowed and does nothing, and the store stays usable after
    /// DeleteAll.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_and_delete_all_remove_keys(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.DeleteKey("never-there");

        Assert.False(store.HasKey("a"));
        Assert.Equal(["b"], store.Keys);

        store.DeleteAll();
        Assert.Empty(store.Keys);
        store.SetInt("c", 3);
        Assert.Equal(3, store.GetInt("c"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_keys_and_null_strings_are_refused(string kind)
    {
        var store = Open(kind);

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("name", null!));
    }

    /// <summary>
    /// A label other than "memory" gives the SQLite store. Call it once per test, since the path is
    /// the same each time and a second store would find the profile in use.
    /// </summary>
    private IPreferenceStore Open(string kind)
    {
        if (kind == "memory") return new MemoryPreferenceStore();
        var store = new SqlitePreferenceStore(_folder.File("profile.db"), new ManualWallClock(new DateTime(2025, 1, 1)));
        _opened.Add(store);
        return store;
    }
}
