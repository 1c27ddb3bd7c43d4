/*
 * Holds ProfileKeys, the schema of the saved profile, against what SaveLoadManager really reads
 * and writes. The key tests check that fixed and built keys cannot collide and that built keys
 * keep their exact text. The others start a GameRun on a memory store and compare the first-run
 * values, the getters' fallbacks and the setters' keys and types with the schema. Getters and
 * Setters are tables that pair a key with a call, so a new profile value needs a row there to be
 * covered.
 */
using CityDrive.Engine.Storage;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Core;

public sealed class ProfileSchemaTests
{
    [Fact]
    public void No_two_keys_share_a_text_and_no_built_key_reads_as_a_fixed_one()
    {
        var fixedKeys = ProfileKeys.Entries.Select(e => e.Key).ToList();
        Assert.Equal(fixedKeys.Count, fixedKeys.Distinct(StringComparer.Ordinal).Count());
        // A family of built keys is represented by its one Example, so this compares samples and
        // not every key the family can produce.
        Assert.All(ProfileKeys.Families, f => Assert.DoesNotContain(f.Example, fixedKeys));
        Assert.Equal(ProfileKeys.Families.Count, ProfileKeys.Families.Select(f => f.Example).Distinct().Count());
    }

    /// <summary>
    /// Pick-up names come from the layout data, so a collision can be caused by editing a layout
    /// without touching any code. This checks both shipped layouts, each loaded with the needs that
    /// belong to it.
    /// </summary>
    [Fact]
    public void No_shipped_pickup_stamps_its_collection_under_a_fixed_key()
    {
        // A pick-up named "cash" would stamp "cashTime" and move the free-cash event's clock.
        var fixedKeys = ProfileKeys.Entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var file in new[] { CityLayoutLoader.CityLayoutFile, CityLayoutLoader.ZigzagLayoutFile })
        {
            var layout = CityLayoutLoader.LoadShipped(file, file == CityLayoutLoader.CityLayoutFile ? LayoutNeeds.FreeRoamCity : LayoutNeeds.ZigzagCourse);
            Assert.All(layout.Pickups, p => Assert.DoesNotContain(ProfileKeys.PickupTime(p.Name), fixedKeys));
        }
    }

    /// <summary>
    /// The expected texts are written out because they are the keys under which values are stored:
    /// a changed separator or number format would leave existing values unread. Note that an
    /// upgrade follows the car name with no separator, as in Car-3engineLevel, while the parts of
    /// an event are joined by hyphens.
    /// </summary>
    public static TheoryData<string, string> BuiltKeys() => new()
    {
        { ProfileKeys.CarName(3), "Car-3" },
        { ProfileKeys.CarName(10), "Car-10" },
        { ProfileKeys.Upgrade(3, ProfileKeys.EngineLevel), "Car-3engineLevel" },
        { ProfileKeys.SolidColorOwned(12), "solidColor12" },
        { ProfileKeys.ColorfulDecalOwned(0), "colorfulDecal0" },
        { ProfileKeys.CarColor("Car-3"), "Car-3color" },
        { ProfileKeys.CarColorType("Car-3"), "Car-3colorType" },
        { ProfileKeys.CarDecal("Car-3"), "Car-3decal" },
        { ProfileKeys.CarDecalType("Car-3"), "Car-3decalType" },
        { ProfileKeys.Event("DRIFT", 2, 1), "DRIFT-2-1" },
        { ProfileKeys.Event("TIME TRIAL", 11, 0), "TIME TRIAL-11-0" },
        { ProfileKeys.PickupTime("Cash (4)"), "Cash (4)Time" },
        { ProfileKeys.Tutorial("garageTutorial", 2), "tutorialgarageTutorialStep2" },
    };

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void Built_keys_are_plain_concatenations_with_decimal_numbers(string built, string expected) => Assert.Equal(expected, built);

    [Fact]
    public void The_first_run_writes_the_schema_first_run_values_with_their_types_and_nothing_else_but_quality()
    {
        // The store starts empty, so whatever it holds after Start was written by the first run.
        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        run.Start();

        // Quality is added by hand because the first run stores it although it is not among
        // FirstRunValues. Both sides are sorted ordinally, so the comparison is about which keys
        // exist and not about their order.
        var expected = ProfileKeys.FirstRunValues.Select(v => v.Key).Append(ProfileKeys.Quality).OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(expected, store.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (key, value) in ProfileKeys.FirstRunValues)
        {
            Assert.True(store.TryGetEntry(key, out var stored));
            Assert.Equal(value, stored);
            // Find gives null for a key that is not a fixed entry, and the type check is then
            // skipped.
            if (ProfileKeys.Find(key) is { } entry) Assert.Equal(entry.Type, stored.Type);
        }
        // The first run must also have saved what it wrote, leaving nothing pending.
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>Every getter of a fixed key, by key: what it reads on an empty store must be the schema's absent value.</summary>
    private static readonly Dictionary<string, Func<SaveLoadManager, object>> Getters = new()
    {
        [ProfileKeys.Cash] = p => p.GetCash(),
        [ProfileKeys.TotalDrive] = p => p.GetDiamond(),
        [ProfileKeys.SelectedCar] = p => p.getSelectedCarIndex(),
        [ProfileKeys.SelectedCarName] = p => p.getSelectedCarName(),
        [ProfileKeys.Quality] = p => p.GetQuality(),
        [ProfileKeys.ControlType] = p => p.GetControlType(),
        [ProfileKeys.GearType] = p => p.GetGearType(),
        [ProfileKeys.UnitType] = p => p.GetUnitType(),
        [ProfileKeys.MusicVolume] = p => p.GetMusicVolume(),
        [ProfileKeys.ArrowSensitivity] = p => p.GetArrowSensitivity(),
        [ProfileKeys.SteeringSensitivity] = p => p.GetSteeringSensitivity(),
        [ProfileKeys.GyroSensitivity] = p => p.GetGyroSensitivity(),
        [ProfileKeys.ViewDistance] = p => p.GetViewDistance(),
        [ProfileKeys.GameMusic] = p => p.GetGameMusic(),
        [ProfileKeys.Music] = p => p.GetMusic(),
        [ProfileKeys.ControlPopup] = p => p.GetControlPopup(),
        [ProfileKeys.Premium] = p => p.GetPremium(),
        [ProfileKeys.NoAds] = p => p.GetNoAds(),
        [ProfileKeys.Share] = p => p.GetShare(),
        [ProfileKeys.Review] = p => p.GetReview(),
        [ProfileKeys.FirstReview] = p => p.GetFirstReview(),
        [ProfileKeys.AskPremium] = p => p.GetAskPremium(),
        [ProfileKeys.MenuAd] = p => p.GetMenuAd(),
        [ProfileKeys.DragLevel] = p => p.GetDragLevel(),
        [ProfileKeys.GameMode] = p => p.GetGameMode(),
        [ProfileKeys.DailyRewardDay] = p => p.GetDailyRewardDay(),
        [ProfileKeys.DailyRewardTime] = p => p.GetDailyRewardTime(),
        [ProfileKeys.FreeCashTime] = p => p.GetFreeCashTime(),
        [ProfileKeys.PlayerUsername] = p => p.GetPlayerUsername(),
        [ProfileKeys.CurrentTimeTrial] = p => p.GetCurrentTimeTrial(),
        [ProfileKeys.CurrentOnlineRaceIndex] = p => p.GetCurrentOnlineRaceIndex(),
        [ProfileKeys.CoinCollected] = p => p.GetCoinCollected(),
        [ProfileKeys.LockedCounterAirport] = p => p.GetLockedCounter(ProfileKeys.LockedCounterAirport),
    };

    [Fact]
    public void Every_getter_reads_the_schema_absent_value_from_an_empty_store()
    {
        using var run = new GameRun();
        run.Start();
        // Start has stored the first-run values, which would hide the fallbacks. Clearing the
        // store makes each getter use its own default.
        run.Store.DeleteAll();

        foreach (var (key, get) in Getters)
        {
            // A key in Getters that the schema does not know is an error in the table or the
            // schema, so it stops the test with the key's name instead of being skipped.
            var entry = ProfileKeys.Find(key) ?? throw new Xunit.Sdk.XunitException($"'{key}' is not in the schema");
            // The arms have no common type, so each value is boxed as the type it has. Equals on
            // boxed values is strict about that: an int 0 is not equal to a float 0, so a getter
            // that returns the wrong type fails as well.
            object expected = entry.Type switch
            {
                PreferenceType.Int => entry.Absent.IntValue,
                PreferenceType.Float => entry.Absent.FloatValue,
                _ => entry.Absent.StringValue,
            };
            Assert.True(Equals(expected, get(run.Profile)), $"{key}: read {get(run.Profile)}, the schema says {expected}");
        }
        // These defaults are spelled out as literals, because the loop above would still pass if
        // the schema and a getter were changed together.
        Assert.Equal(-1, run.Profile.GetDailyRewardDay());
        Assert.Equal(0.5f, run.Profile.GetMusicVolume());
        Assert.Equal("Car-0", run.Profile.getSelectedCarName());
        // Reading must not write the defaults back, or a value the player never set would look
        // like one that was.
        Assert.Empty(run.Store.Keys);
    }

    /// <summary>
    /// Each row gives the key a setter is expected to write and the call that writes it. The last
    /// two rows use built keys, written out as text, to cover the pick-up stamps and the tutorial
    /// steps.
    /// </summary>
    public static TheoryData<string, Action<SaveLoadManager>> Setters() => new()
    {
        { ProfileKeys.Quality, p => p.SetQuality(1) },
        { ProfileKeys.ControlType, p => p.SetControlType(2) },
        { ProfileKeys.GearType, p => p.SetGearType(1) },
        { ProfileKeys.UnitType, p => p.SetUnitType(1) },
        { ProfileKeys.ViewDistance, p => p.SetViewDistance(0.7f) },
        { ProfileKeys.MusicVolume, p => p.SetMusicVolume(0.2f) },
        { ProfileKeys.ArrowSensitivity, p => p.SetArrowSensitivity(0.3f) },
        { ProfileKeys.SteeringSensitivity, p => p.SetSteeringSensitivity(0.4f) },
        { ProfileKeys.GyroSensitivity, p => p.SetGyroSensitivity(0.6f) },
        { ProfileKeys.Music, p => p.SetMusic(1) },
        { ProfileKeys.ControlPopup, p => p.SetControlPopup(1) },
        { ProfileKeys.PlayerUsername, p => p.SetPlayerUsername("Speedy") },
        { ProfileKeys.FirstReview, p => p.SetFirstReview(2) },
        { ProfileKeys.AskPremium, p => p.SetAskPremium(3) },
        { ProfileKeys.MenuAd, p => p.SetMenuAd(1) },
        { ProfileKeys.CashTime, p => p.SetCashTime("stamp") },
        { ProfileKeys.DiamondTime, p => p.SetDiamondTime("stamp") },
        { ProfileKeys.CurrentTimeTrial, p => p.SetCurrentTimeTrial("2,1") },
        { ProfileKeys.CurrentOnlineRaceIndex, p => p.SetCurrentOnlineRaceIndex(4) },
        { ProfileKeys.CoinCollected, p => p.SetCoinCollected(7) },
        { ProfileKeys.LockedCounterTerrain2, p => p.SetLockedCounter(ProfileKeys.LockedCounterTerrain2, 0) },
        { "Cash (4)Time", p => p.SetPickupTime("Cash (4)", "stamp") },
        { "tutorialgarageStep1", p => p.SetTutorialStep("garage", 1) },
    };

    /// <summary>
    /// Checks the key, the type and the save, but not the stored value;
    /// SaveLoadManagerOperationTests compares values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Setters))]
    public void Every_setter_writes_its_key_with_the_schema_type_and_saves_at_once(string key, Action<SaveLoadManager> set)
    {
        using var run = new GameRun();
        run.Start();
        set(run.Profile);

        Assert.True(run.Store.TryGetEntry(key, out var stored), key);
        if (ProfileKeys.Find(key) is { } entry) Assert.Equal(entry.Type, stored.Type);
        // The cast relies on a GameRun made without a store using a MemoryPreferenceStore. With
        // another default store it would throw here.
        Assert.False(((MemoryPreferenceStore)run.Store).HasUnsavedChanges);
    }

    [Fact]
    public void Deleting_a_pickup_stamp_or_an_area_counter_is_saved_at_once()
    {
        using var run = new GameRun();
        run.Start();
        var profile = run.Profile;
        // Both values are stored first, so that the deletions have something to remove and the
        // checks below cannot pass on keys that were missing anyway.
        profile.SetPickupTime("Cash (4)", "stamp");
        profile.SetLockedCounter(ProfileKeys.LockedCounterAirport, 2);

        profile.DeletePickupTime("Cash (4)");
        profile.DeleteLockedCounter(ProfileKeys.LockedCounterAirport);

        Assert.False(run.Store.HasKey("Cash (4)Time"));
        Assert.False(profile.HasLockedCounter(ProfileKeys.LockedCounterAirport));
        // A deletion counts as a change too: without a save after it, the removed value would
        // return at the next start.
        Assert.False(((MemoryPreferenceStore)run.Store).HasUnsavedChanges);
    }
}
