/*
 * Checks the shipped economy and event tables: their designed numbers, their protection against
 * writes and the errors raised for broken files. The broken-file theory takes the shipped text,
 * swaps one fragment and passes the result to Load, which picks the loader by file name. A failed
 * load must raise InvalidDataException with a message that starts with the file name and points to
 * the entry.
 */
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Core;
using CityDrive.Game.Events;

namespace CityDrive.Game.Tests.Content;

public sealed class TuningTests
{
    [Fact]
    public void The_shipped_economy_holds_the_designed_prices_rewards_and_calendar()
    {
        var c = new Constants();
        Assert.Equal(0.2f, c.SCREEN_TRANSITION_TIME);
        Assert.Equal(1000, c.DRAG_RACE_PRICE);
        Assert.Equal(175, c.MAINMENU_FREE_CASH_REWARD);
        Assert.Equal(30f, c.MAINMENU_FREE_CASH_TIME);
        // The first six amounts are cash, but the last one is a car number, as the kind checked on
        // the next line shows.
        Assert.Equal(new[] { 175, 225, 350, 475, 650, 1000, 5 }, c.DAILY_REWARDS.Select(d => d.amount));
        Assert.Equal(new DailyReward(5, "car"), c.DAILY_REWARDS[6]);
        Assert.Equal(new[] { 3000, 7500, 10000, 24000, 30000, 70000 }, c.SHOP_CASH_AMOUNTS);
        // Indexed by upgrade kind: engine, suspension, nitrous, turbo, tyres.
        Assert.Equal(new[] { 600, 400, 700, 600, 400 }, c.UPGRADE_PRICES);
        Assert.Equal("GOOD DRIFT", c.DRIFT_TEXTS[1]);
        Assert.Equal("INSANE JUMP", c.JUMP_TEXTS[3]);
        Assert.Equal("3.99", c.subscriptionPriceRemoteConfig);
        // The limits are 9 hours and 11:59:59, in seconds.
        Assert.Equal((32400, 43199), (c.LimitedOfferMinSeconds, c.LimitedOfferMaxSeconds));
    }

    [Fact]
    public void The_loaded_tables_cannot_be_changed_by_a_caller()
    {
        var c = new Constants();
        // The cast gets past the read-only view to the object behind it. A plain array would
        // accept this write, so the exception shows that the table itself refuses changes.
        Assert.Throws<NotSupportedException>(() => ((IList<int>)c.UPGRADE_PRICES)[0] = 1);
        Assert.Throws<NotSupportedException>(() => ((IList<DailyReward>)c.DAILY_REWARDS)[6] = new DailyReward(9, "car"));
        // The inner list is tested, because a read-only outer list alone would still let a
        // column's values be changed.
        Assert.Throws<NotSupportedException>(() => ((IList<int>)EventTuningTables.Shipped.DriftMeters[0])[0] = 1);
    }

    [Theory]
    [InlineData(EventKinds.Drift, 0, 0, 600, 60f, 30)]
    [InlineData(EventKinds.Drift, 4, 2, 3000, 90f, 280)]
    [InlineData(EventKinds.SpeedCamera, 4, 2, 1600, 0f, 210)]
    [InlineData(EventKinds.Jump, 0, 0, 400, 0f, 8)]
    [InlineData(EventKinds.Jump, 2, 1, 950, 0f, 15)]
    public void The_shipped_event_tuning_holds_the_designed_numbers(string kind, int level, int column, int reward, float seconds, int requirement)
    {
        var t = EventTuningTable.For(kind, level, column);
        Assert.Equal(reward, t.Reward);
        Assert.Equal(seconds, t.TimeLimit);
        // Each row carries one requirement whatever its kind, so the three fields are added; the
        // sum matches when the two that do not apply are zero.
        Assert.Equal(requirement, t.RequiredDrift + t.RequiredSpeed + t.RequiredJump);
        // With these sizes, levels run from 0 to 4 and columns from 0 to 2, so the rows with 4, 2
        // read the last cell.
        Assert.Equal((5, 3), (EventTuningTable.Levels, EventTuningTable.Columns));
        // A 1 km course at level 0 of column 0 asks for 34 km/h: 105.9 s, rounded up to 110.
        Assert.Equal(110f, EventTuningTable.For(EventKinds.TimeTrial, 0, 0, 1000f).TimeLimit);
    }

    /// <summary>
    /// Each row holds the file, the text to find, its replacement and a part of the expected
    /// message. The text to find must match the shipped file character for character, so editing a
    /// shipped number or its spacing means editing the row too. The rows also pin down the rules:
    /// drift meters of 45 followed by 45 fail because levels must strictly rise, and an average
    /// speed of 32 in column 1 fails because column 0 already asks for 34.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles() => new()
    {
        { "economy.json", "{ \"amount\": 5, \"kind\": \"car\" }", "{ \"amount\": 5, \"kind\": \"boat\" }", "dailyRewards[6] (5 boat): kind 'boat'" },
        { "economy.json", "{ \"amount\": 5, \"kind\": \"car\" }", "{ \"amount\": 12, \"kind\": \"car\" }", "dailyRewards[6] (12 car): car 12 is not a car to give" },
        { "economy.json", "{ \"amount\": 650, \"kind\": \"cash\" },", "", "dailyRewards: the calendar needs exactly 7 days, found 6" },
        { "economy.json", "{ \"amount\": 225, \"kind\": \"cash\" }", "{ \"amount\": 0, \"kind\": \"cash\" }", "dailyRewards[1] (0 cash): 0 must be positive" },
        { "economy.json", "[3000, 7500,", "[3000, -7500,", "shopCashAmounts[1]: -7500 must be positive" },
        { "economy.json", "\"nitrousLevel\": 700, ", "", "nitrousLevel" },
        { "economy.json", "\"dragRacePrice\": 1000", "\"dragRacePrice\": 0", "dragRacePrice: 0 must be positive" },
        { "economy.json", "\"dragRacePrice\": 1000", "\"dragRacePrice\": 1000, \"dragRaceBonus\": 5", "dragRaceBonus" },
        { "economy.json", "\"GOOD DRIFT\", ", "", "driftTexts: the rating needs exactly 4 texts" },
        { "economy.json", "\"GOOD JUMP\"", "\" \"", "jumpTexts[1]: the text is empty" },
        { "economy.json", "\"min\": 32400", "\"min\": 50000", "limitedOfferSeconds: min 50000 and max 43199" },
        { "events.json", "[[30, 45, 60, 80, 100]", "[[30, 45, 45, 80, 100]", "drift.meters column 0 level 2: 45 does not rise above level 1 (45)" },
        { "events.json", "[130, 150, 170, 190, 210]", "[130, 150, 170, 190]", "speedCamera.speed column 2: needs one value per level (5), found 4" },
        { "events.json", "[650, 800, 950, 1100, 1250]", "[650, 800, 650, 1100, 1250]", "jump.reward column 1 level 2: 650 does not rise above level 1 (800)" },
        { "events.json", "[42, 47, 52, 57, 62]", "[32, 37, 41, 45, 49]", "timeTrial.averageKmh column 1 level 0: 32 is below column 0 (34)" },
        { "events.json", "\"seconds\": [60, 75, 90]", "\"seconds\": [60, 75]", "drift.seconds: needs one value per column (3), found 2" },
        { "events.json", "\"columns\": 3", "\"columns\": 4", "drift.seconds: needs one value per column (4), found 3" },
        { "events.json", "\"minTrialSeconds\": 30", "\"minTrialSeconds\": 120", "unknownCourseSeconds: 90 is below minTrialSeconds 120" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_entry_fails_the_load_naming_the_file_and_the_entry(string file, string find, string replace, string expected)
    {
        var text = Game.Content.ShippedData.ReadShipped("Tuning", file);
        // Finds the first match, and just that one is replaced below, so a fragment that occurs
        // more than once breaks its earliest place.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check a fragment that is no longer in the file would fail in the slicing
        // below with a range error that does not name it.
        Assert.True(at >= 0, $"'{find}' is not in the shipped {file}");
        var broken = text[..at] + replace + text[(at + find.Length)..];

        var e = Assert.Throws<InvalidDataException>(() => Load(file, broken));
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("economy.json")]
    [InlineData("events.json")]
    public void A_file_that_is_not_json_or_empty_fails_the_load_naming_the_file(string file)
    {
        // The three inputs fail in different ways: cut-off JSON cannot be parsed, "null" parses
        // but holds no table, and "{}" is an object with none of the required entries.
        Assert.StartsWith(file + ": ", Assert.Throws<InvalidDataException>(() => Load(file, "{ \"levels\": ")).Message);
        Assert.StartsWith(file + ": ", Assert.Throws<InvalidDataException>(() => Load(file, "null")).Message);
        Assert.StartsWith(file + ": ", Assert.Throws<InvalidDataException>(() => Load(file, "{}")).Message);
    }

    /// <summary>
    /// A name other than the economy file's goes to the event loader. The name is also passed on,
    /// since the loaders put it at the start of their messages.
    /// </summary>
    private static object Load(string file, string text) => file == EconomyTuning.FileName
        ? EconomyTuning.Load(text, file)
        : EventTuningTables.Load(text, file);
}
