/*
 * These tests check what SqlitePreferenceStore keeps on disk: most make a change, close the store,
 * and open the same file again to read it back. SaveAndClose does the first half and Open the
 * second, and the first store must be closed before the next one opens. Other tests cover what
 * Save costs, in allocations and in writes, and what is lost without it. The clock is fixed
 * because time plays no part in the results.
 */
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string ProfilePath => _folder.File("profile.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Includes both ends of the 32-bit range, where a wrong width or sign in storage would show.
    /// </summary>
    public static TheoryData<int> Ints => new() { 0, 1, -1, 1000, int.MinValue, int.MaxValue };

    /// <summary>
    /// Holds the values most easily lost in storage: negative zero, the smallest subnormal
    /// (float.Epsilon), the smallest normal number, both infinities and NaN. SQLite turns a NaN
    /// bound as a number into NULL, so that case cannot be taken for granted.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, -2.5f, float.MaxValue, float.MinValue, float.Epsilon, 1.17549435E-38f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    /// <summary>
    /// Covers the empty string, which must not turn into a missing key, characters outside the
    /// basic plane, and a NUL in the middle, where a reader of C-style strings would stop.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", "Ann", "héllo wörld", "Москва", "東京 🚗💨", "line\nbreak\t\"quoted\"", "nul\0inside", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_survive_a_reopen(int value)
    {
        SaveAndClose(store => store.SetInt("key", value));

        using var reopened = Open();
        // The default 12345 is not among the test values, so a key that failed to load cannot pass
        // by accident.
        Assert.Equal(value, reopened.GetInt("key", 12345));
        Assert.Equal(PreferenceType.Int, Entry(reopened, "key").Type);
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_reopen_bit_for_bit(float value)
    {
        SaveAndClose(store => store.SetFloat("key", value));

        using var reopened = Open();
        var back = reopened.GetFloat("key", 12345f);
        // Comparing bits tells -0 from 0, which ordinary float equality treats as the same. For
        // NaN only the kind is checked, as its exact bits are not promised.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        Assert.Equal(PreferenceType.Float, Entry(reopened, "key").Type);
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_survive_a_reopen(string value)
    {
        SaveAndClose(store => store.SetString("key", value));

        using var reopened = Open();
        Assert.Equal(value, reopened.GetString("key", "default"));
        Assert.Equal(PreferenceType.String, Entry(reopened, "key").Type);
    }

    /// <summary>
    /// The text "42" must come back as a string and not as a number, so the type has to be stored
    /// with the value and not guessed from it.
    /// </summary>
    [Fact]
    public void Types_stay_apart_after_a_reopen()
    {
        SaveAndClose(store =>
        {
            store.SetInt("cash", 1000);
            store.SetFloat("volume", 0.8f);
            store.SetString("name", "Ann");
            store.SetString("number-as-text", "42");
        });

        using var reopened = Open();
        Assert.Equal(-1f, reopened.GetFloat("cash", -1f));
        Assert.Equal(-1, reopened.GetInt("volume", -1));
        Assert.Equal(-1, reopened.GetInt("number-as-text", -1));
        Assert.Equal("42", reopened.GetString("number-as-text"));
        // The names are sorted before comparing, so the test does not depend on the order in which
        // Keys lists them.
        Assert.Equal(["cash", "name", "number-as-text", "volume"], reopened.Keys.Order());
    }

    [Fact]
    public void Saving_a_changed_number_every_frame_allocates_nothing()
    {
        using var store = Open();
        store.SetString("name", "Ann");
        // Warm-up: both keys exist and one-time work such as compiling methods and preparing
        // statements can happen before measuring starts.
        for (int i = 0; i < 50; i++) { store.SetFloat("totalDrive", i); store.SetInt("cash", i); store.Save(); }

        // Counts only what this thread allocates, so other tests running at the same time do not
        // disturb it. Each measured round changes both values, so Save has real work to do.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            store.SetFloat("totalDrive", 1000 + i * 0.5f);
            store.SetInt("cash", i);
            store.Save();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Closed by hand because the same file is opened again below. The using declaration
        // disposes it once more at the end, so Dispose must accept a second call.
        store.Dispose();
        using var reopened = Open();
        Assert.Equal(1000 + 499 * 0.5f, reopened.GetFloat("totalDrive"));
        Assert.Equal(499, reopened.GetInt("cash"));
    }

    /// <summary>
    /// Sets, additions and deletions must all stay in memory until Save. Closing the store drops
    /// them, so cash is 100 again and "new" is missing.
    /// </summary>
    [Fact]
    public void Changes_without_save_are_lost_on_reopen()
    {
        SaveAndClose(store => store.SetInt("cash", 100));
        using (var store = Open())
        {
            store.SetInt("cash", 999);
            store.SetInt("new", 1);
            store.DeleteKey("cash");
            Assert.True(store.HasUnsavedChanges);
        }

        using var reopened = Open();
        Assert.Equal(100, reopened.GetInt("cash"));
        Assert.False(reopened.HasKey("new"));
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void Deletes_survive_a_reopen()
    {
        SaveAndClose(store =>
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
        });
        SaveAndClose(store => store.DeleteKey("a"));

        using var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.True(reopened.HasKey("b"));
    }

    /// <summary>
    /// The clear must reach the disk before the new values. In the other order "c" and the new "a"
    /// would be wiped too. "b" stays gone, and "a" holds 10 and not its old 1.
    /// </summary>
    [Fact]
    public void Delete_all_then_new_keys_survive_a_reopen()
    {
        SaveAndClose(store =>
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
        });
        SaveAndClose(store =>
        {
            store.DeleteAll();
            store.SetInt("c", 3);
            store.SetInt("a", 10);
        });

        using var reopened = Open();
        Assert.Equal(["a", "c"], reopened.Keys.Order());
        Assert.Equal(10, reopened.GetInt("a"));
    }

    /// <summary>
    /// The later set must cancel the pending delete of the same key, even though the type changes
    /// from int to float.
    /// </summary>
    [Fact]
    public void A_key_deleted_then_set_again_before_saving_keeps_the_new_value()
    {
        SaveAndClose(store => store.SetInt("a", 1));
        SaveAndClose(store =>
        {
            store.DeleteKey("a");
            store.SetFloat("a", 2.5f);
        });

        using var reopened = Open();
        Assert.Equal(2.5f, reopened.GetFloat("a"));
    }

    [Fact]
    public void Save_writes_only_the_keys_changed_since_the_last_save()
    {
        using var store = Open();
        for (var i = 0; i < 200; i++) store.SetInt("key" + i, i);
        store.Save();
        Assert.Equal(200, store.LastSaveWrites);

        store.SetInt("key5", -5);
        store.DeleteKey("key6");
        store.SetInt("key7", 7); // unchanged value
        store.Save();
        // Only the new value of key5 and the removal of key6 count. Setting key7 to the 7 it
        // already holds queues nothing.
        Assert.Equal(2, store.LastSaveWrites);

        store.Save();
        Assert.Equal(0, store.LastSaveWrites);
        Assert.False(store.HasUnsavedChanges);

        store.DeleteAll();
        store.SetInt("only", 1);
        store.Save();
        // The clear counts as one write however many keys it removes, here 199.
        Assert.Equal(2, store.LastSaveWrites); // the clear and the one key
    }

    /// <summary>
    /// The key is set but not saved, so an empty profile on reopening proves that none of the reads
    /// wrote it out.
    /// </summary>
    [Fact]
    public void Getters_never_save()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.GetInt("a");
            store.HasKey("a");
            store.TryGetEntry("a", out _);
        }

        using var reopened = Open();
        Assert.Empty(reopened.Keys);
    }

    [Fact]
    public void Saving_twice_in_a_row_is_harmless_and_later_saves_build_on_earlier_ones()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.Save();
            store.Save();
            store.SetInt("b", 2);
            store.Save();
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    /// <summary>
    /// Two levels of folder are missing, so the store must create the whole chain and not just the
    /// last folder.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_created()
    {
        var path = Path.Combine(_folder.Path, "nested", "deeper", "profile.db");
        using (var store = new SqlitePreferenceStore(path, new ManualWallClock(DateTime.MinValue)))
        {
            store.SetInt("a", 1);
            store.Save();
            Assert.True(store.IsPersistent);
        }

        using var reopened = new SqlitePreferenceStore(path, new ManualWallClock(DateTime.MinValue));
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void Save_after_dispose_throws()
    {
        var store = Open();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(store.Save);
    }

    private SqlitePreferenceStore Open() => new(ProfilePath, new ManualWallClock(new DateTime(2025, 6, 1, 12, 0, 0)));

    /// <summary>
    /// The store is disposed when this returns, so the caller can open the profile again straight
    /// away. Save must come last, because closing does not save pending changes.
    /// </summary>
    private void SaveAndClose(Action<SqlitePreferenceStore> change)
    {
        using var store = Open();
        change(store);
        store.Save();
    }

    /// <summary>
    /// Fails the test at once if the key is missing, so callers do not go on to check the type of
    /// an empty value.
    /// </summary>
    private static PreferenceValue Entry(IPreferenceStore store, string key)
    {
        Assert.True(store.TryGetEntry(key, out var value));
        return value;
    }
}
