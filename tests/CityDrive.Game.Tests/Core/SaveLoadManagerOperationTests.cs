/*
 * Runs SaveLoadManager's operations one at a time against a memory store and checks the stored
 * result as well as the saving. Writes lists the operations as Case records, and one theory runs
 * each on a freshly started profile, then compares the entry and the save count. The remaining
 * tests cover the reading side: the defaults a fresh profile gives, that reading causes no save,
 * and that stored paint wins over the caller's default.
 */
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Core;

public sealed class SaveLoadManagerOperationTests
{
    /// <summary>
    /// Act is the operation, Key the entry to look at afterwards and Expected its value, boxed as
    /// the type it is stored with. An operation that writes two entries, such as painting a car,
    /// has a row for each.
    /// </summary>
    public sealed record Case(string Name, Action<SaveLoadManager> Act, string Key, object Expected)
    {
        /// <summary>
        /// The test runner shows this as the name of the case, in place of the record's full
        /// listing of its members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Keys are literal texts, so a renamed key constant is noticed. A new profile has 100 cash,
    /// and spending is not stopped at zero: 100 - 250 = -150. Diamonds go 0 + 1500.5 - 500 =
    /// 1000.5. Upgrade levels add up, so 1 and 1 give 2. Colours and decals are stored as owned
    /// even when bought is false. SetDragLevel(5) called three times gives 3, as each call moves
    /// one step from 0 whatever its argument.
    /// </summary>
    public static TheoryData<Case> Writes() => new()
    {
        new("spend more cash than there is", p => p.SetCash(250, false), "cash", -150),
        new("earn cash", p => p.SetCash(250, true), "cash", 350),
        new("earn diamonds", p => { p.SetDiamond(1500.5f, true); p.SetDiamond(500f, false); }, "totalDrive", 1000.5f),
        new("buy a car", p => p.BuyCar(4), "Car-4", 1),
        new("select a car", p => p.SelectCar(4, "Car-4"), "selectedCarName", "Car-4"),
        new("select a car's index", p => p.SelectCar(4, "Car-4"), "selectedCar", 4),
        new("upgrade twice", p => { p.SetUpgradeLevel(3, "engineLevel", 1); p.SetUpgradeLevel(3, "engineLevel", 1); }, "Car-3engineLevel", 2),
        new("own a colour whatever bought says", p => p.SetSolidColor(4, false), "solidColor4", 1),
        new("own a decal whatever bought says", p => p.SetColorfulDecal(6, false), "colorfulDecal6", 1),
        new("paint a car", p => p.SetCarColor("Car-2", 4), "Car-2color", 4),
        new("paint a car: kind", p => p.SetCarColor("Car-2", 4), "Car-2colorType", "solid"),
        new("decal a car", p => p.SetCarDecal("Car-2", 3), "Car-2decal", 3),
        new("decal a car: kind", p => p.SetCarDecal("Car-2", 3), "Car-2decalType", "colorful"),
        new("win an event", p => p.SetEvent("DRIFT-2-1", 1), "DRIFT-2-1", 1),
        new("drag level steps by one", p => { p.SetDragLevel(5); p.SetDragLevel(5); p.SetDragLevel(5); }, "dragLevel", 3),
        new("review counts answers", p => { p.SetReview(); p.SetReview(); }, "review", 2),
        new("first-car review prompt", p => p.SetReviewGarage(), "reviewGarage", 1),
        new("daily reward day", p => p.SetDailyRewardDay(3), "dailyRewardDay", 3),
        new("daily reward time", p => p.SetDailyRewardTime("stamp"), "dailyRewardTime", "stamp"),
        new("free cash time", p => p.SetFreeCashTime("stamp"), "freeCashTime", "stamp"),
        new("controls", p => p.SetControlType(2), "controlType", 2),
        new("gearbox", p => p.SetGearType(1), "gearType", 1),
        new("units", p => p.SetUnitType(1), "unitType", 1),
        new("music volume", p => p.SetMusicVolume(0.25f), "musicVolume", 0.25f),
        new("arrow sensitivity", p => p.SetArrowSensitivity(0.75f), "arrowSensitivity", 0.75f),
        new("steering sensitivity", p => p.SetSteeringSensitivity(0.1f), "steeringSensitivity", 0.1f),
        new("tilt sensitivity", p => p.SetGyroSensitivity(0.9f), "gyroSensitivity", 0.9f),
        new("radio mute", p => p.SetGameMusic(1), "gameMusic", 1),
        new("menu music button", p => p.SetMusic(1), "music", 1),
        new("premium", p => p.SetPremium(1), "premium", 1),
        new("no ads", p => p.SetNoAds(1), "noads", 1),
        new("share", p => p.SetShare(1), "share", 1),
        new("game mode", p => p.SetGameMode(6), "gameMode", 6),
        new("quality", p => p.SetQuality(0), "quality", 0),
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_setter_writes_its_key_and_saves_at_once(Case c)
    {
        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        run.Start();
        // Counted after Start, because the first run saves too and must not be taken for the save
        // made by the operation.
        int saves = store.SaveCount;

        c.Act(run.Profile);

        Assert.True(store.TryGetEntry(c.Key, out var entry), $"{c.Key} was not written");
        // The stored type picks the getter, so the value is read in the form it was written in and
        // not converted or replaced by a default.
        object actual = entry.Type switch
        {
            PreferenceType.Int => store.GetInt(c.Key),
            PreferenceType.Float => store.GetFloat(c.Key),
            _ => store.GetString(c.Key),
        };
        Assert.Equal(c.Expected, actual);
        Assert.False(store.HasUnsavedChanges);
        // Having nothing pending would also be true if nothing had been written, so the count must
        // have risen as well.
        Assert.True(store.SaveCount > saves);
    }

    [Fact]
    public void Getters_on_a_fresh_profile_give_the_documented_defaults_and_never_save()
    {
        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        run.Start();
        // Removed so that getSelectedCarName has to fall back to its own default. The save that
        // follows settles this deletion, so that the last check of pending changes speaks for the
        // getters alone.
        store.DeleteKey("selectedCarName");
        store.Save();
        int saves = store.SaveCount;
        var p = run.Profile;

        // The two getters treat the argument 7 differently when nothing is stored: the colour
        // falls back to it, while the decal gives 0.
        Assert.Equal(7, p.GetCarColor("Car-2", 7));
        Assert.Equal(0, p.GetCarDecal("Car-2", 7));
        Assert.Equal(-1, p.GetDailyRewardDay());
        Assert.Equal("Car-0", p.getSelectedCarName());
        Assert.Equal(0.5f, p.GetMusicVolume());
        Assert.Equal(0.5f, p.GetArrowSensitivity());
        Assert.Equal(0.5f, p.GetSteeringSensitivity());
        Assert.Equal(0.5f, p.GetGyroSensitivity());
        // The Has methods tell a setting that was never stored from one stored at its default,
        // which the 0.5 returned above cannot do.
        Assert.False(p.HasMusicVolumeKey());
        Assert.False(p.HasArrowSensitivityKey());
        Assert.False(p.HasSteeringSensitivityKey());
        Assert.False(p.HasGyroSensitivityKey());
        Assert.False(p.HasReviewGarageKey());
        Assert.False(p.HasFreeCashTime());
        Assert.False(p.HasDailyRewardTime());
        Assert.Equal("", p.GetFreeCashTime());
        Assert.Equal(0f, p.GetDiamond());
        Assert.Equal(0, p.GetUpgradeLevel(5, "nitrousLevel"));
        Assert.Equal(0, p.GetCar(9));
        Assert.Equal(0, p.GetEvent("JUMP-0-0"));

        // Reading must neither save nor leave a change pending, so defaults stay out of the store.
        Assert.Equal(saves, store.SaveCount);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Saved_paint_overrides_the_callers_default_colour()
    {
        using var run = new GameRun();
        run.Start();
        // Colour 0 is a real choice. Storing it shows that the getter goes by whether the key
        // exists and does not take zero for unpainted; Car-3, which has no key, still gets the
        // caller's 7.
        run.Profile.SetCarColor("Car-2", 0);
        Assert.Equal(0, run.Profile.GetCarColor("Car-2", 7));
        Assert.Equal(7, run.Profile.GetCarColor("Car-3", 7));
    }
}
