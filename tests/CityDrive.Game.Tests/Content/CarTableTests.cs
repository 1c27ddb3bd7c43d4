/*
 * Checks the shipped car table, the paint colours and rewards tied to it, and the loader's error
 * messages. The first tests read the parsed table and compare cars by index. The failure tests
 * take the shipped text, break one entry and expect an InvalidDataException that names the file
 * and the fault. A change to the shipped data can therefore fail either kind: the first through
 * its values, the second through the exact text it searches for.
 */
using CityDrive.Game.Content;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Content;

public sealed class CarTableTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly IReadOnlyList<CarDefinition> Cars = CarTableLoader.Shipped;

    [Fact]
    public void The_shipped_table_has_ten_cars_from_a_free_starter_to_supercars()
    {
        Assert.Equal(10, Cars.Count);
        // Other data refers to a car by number, so an entry's index must equal its place in the
        // list.
        for (int i = 0; i < Cars.Count; i++) Assert.Equal(i, Cars[i].Index);
        Assert.True(Cars[0].IsFree);
        Assert.All(Cars.Skip(1), c => Assert.False(c.IsFree));
        Assert.Equal(CarStyle.Police, Cars[6].Style);
        Assert.True(Cars[2].IsSpecialVehicle);
        Assert.True(Cars[6].IsSpecialVehicle);
        // With the two checks above, this means that cars 2 and 6 are the only special vehicles.
        Assert.Equal(2, Cars.Count(c => c.IsSpecialVehicle));
        Assert.Equal(10, Cars.Select(c => c.Style).Distinct().Count());
    }

    [Fact]
    public void The_starter_is_the_slowest_and_weakest_and_car_9_the_fastest()
    {
        var top = Cars.Select(c => c.Tuning.TopSpeed).ToArray();
        // Torque is compared at 60% of each car's own maximum revs, so engines with different rev
        // ranges are sampled at the same relative point.
        var peak = Cars.Select(c => c.Tuning.TorqueCurve.Evaluate(c.Tuning.MaxRpm * 0.6f)).ToArray();
        Assert.Equal(top.Min(), top[0]);
        Assert.Equal(top.Max(), top[9]);
        Assert.True(top[8] > top[7] && top[9] > top[8]);
        Assert.Equal(peak.Max(), peak[9]);
        Assert.True(peak[0] < peak[3] && peak[0] < peak[8]);
        Assert.Equal(10, Cars.Select(c => (c.Tuning.TopSpeed, c.Tuning.Mass)).Distinct().Count());
    }

    [Fact]
    public void Prices_rise_along_the_table_in_each_currency()
    {
        foreach (var kind in new[] { "CASH", "KM" })
        {
            var prices = Cars.Where(c => !c.IsFree && c.PurchaseType == kind).Select(c => c.PurchasePrice).ToArray();
            Assert.NotEmpty(prices);
            // Comparing the list with its sorted copy proves that prices never fall, and the
            // distinct count rules out ties, so they rise strictly. Each currency is checked
            // alone, as cash and distance prices can't be compared.
            Assert.Equal(prices.OrderBy(p => p), prices);
            Assert.Equal(prices.Length, prices.Distinct().Count());
        }
        // Distance prices are diamond thresholds shown in kilometres.
        Assert.All(Cars.Where(c => c.PurchaseType == "KM"), c => Assert.Equal(0, c.PurchasePrice % 1000));
    }

    [Fact]
    public void Every_designed_colour_is_a_solid_colour_and_the_seventh_daily_reward_is_a_bought_car()
    {
        var table = CustomizationContent.SolidColorTable();
        Assert.True(table.Count >= 16);
        Assert.All(Cars, c => Assert.Contains(c.BodyColor, table));
        Assert.Equal(10, Cars.Select(c => c.BodyColor).Distinct().Count());

        var lastDay = new Constants().DAILY_REWARDS[^1];
        Assert.Equal("car", lastDay.kind);
        // For a "car" reward the amount is a car index, not a sum. Starting the range at 1 leaves
        // out the free starter.
        Assert.InRange(lastDay.amount, 1, Cars.Count - 1);
        Assert.False(Cars[lastDay.amount].IsFree);
    }

    [Fact]
    public void The_wheel_has_ten_prizes()
    {
        Assert.Equal(10, CustomizationContent.SpinRewards.Length);
        Assert.All(CustomizationContent.SpinRewards, p => Assert.True(p > 0));
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and a fragment of the expected error. Only
    /// the first match is replaced, so some search texts include neighbouring keys to land in the
    /// intended entry. In the gear row the third ratio goes from 1.4 to 2.4, above the 1.9 before
    /// it, and the error names GearRatios[2], counted from zero.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables() => new()
    {
        { "\"purshaceType\": \"CASH\", \"purshacePrice\": 15000", "\"purshaceType\": \"EURO\", \"purshacePrice\": 15000", "entry 3 ('Brute'): purshaceType 'EURO'" },
        { "\"color\": \"Taxi Yellow\"", "\"color\": \"Banana\"", "entry 3 ('Brute'): paint color 'Banana'" },
        { "\"style\": \"Muscle\"", "\"style\": \"Tank\"", "entry 3 ('Brute'): style 'Tank'" },
        { "\"engineSound\": \"Muscle\", \"driver\": true, \"rim\": \"#D9DDE3\"", "\"engineSound\": \"V12\", \"driver\": true, \"rim\": \"#D9DDE3\"", "entry 3 ('Brute'): engineSound 'V12'" },
        { "\"gearRatios\": [2.9, 1.9, 1.4, 1.1, 0.9]", "\"gearRatios\": [2.9, 1.9, 2.4, 1.1, 0.9]", "entry 3 ('Brute'): Car tuning 'Car-3': GearRatios[2]" },
        { "\"purshacePrice\": 15000", "\"purshacePrice\": 15000, \"discount\": 5", "discount" },
        { "\"index\": 3,", "\"index\": 4,", "entry 3 ('Brute'): index is 4" },
        { "\"isFree\": true, \"purshaceType\": \"CASH\", \"purshacePrice\": 0", "\"isFree\": false, \"purshaceType\": \"CASH\", \"purshacePrice\": 0", "entry 0 ('Pip'): a car that is not free needs a price" },
        { "\"style\": \"Police\"", "\"style\": \"Saloon\"", "car 6 must be the police car" },
        { "\"metallic\": 0.25", "\"metallic\": 1.25", "entry 3 ('Brute'): paint metallic 1.25" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_entry_fails_the_load_naming_the_file_and_the_entry(string find, string replace, string expected)
    {
        var text = CarTableLoader.ReadShippedText();
        // ReplaceFirst needs a match, so a row that no longer fits the shipped text fails here
        // with a clear message.
        Assert.Contains(find, text);
        var broken = ReplaceFirst(text, find, replace);

        var e = Assert.Throws<InvalidDataException>(() => CarTableLoader.Load(broken, "cars.json"));
        Assert.StartsWith("cars.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_table_with_a_missing_car_or_bad_json_fails_the_load()
    {
        // Covers an empty list, JSON cut off in the middle and a renamed key. The cut-off text
        // must still give an InvalidDataException that starts with the file name, not a bare
        // parser error.
        Assert.Contains("exactly 10 cars", Assert.Throws<InvalidDataException>(() => CarTableLoader.Load("{ \"cars\": [] }", "cars.json")).Message);
        Assert.StartsWith("cars.json: ", Assert.Throws<InvalidDataException>(() => CarTableLoader.Load("{ \"cars\": [ {", "cars.json")).Message);
        Assert.Contains("tuning", Assert.Throws<InvalidDataException>(() =>
            CarTableLoader.Load(CarTableLoader.ReadShippedText().Replace("\"tuning\"", "\"tunings\""), "cars.json")).Message);
    }

    /// <summary>
    /// Swaps only the first match, where string.Replace would change them all: "aXbX" with X to Y
    /// finds index 1 and gives "aYbX". The text must contain the match, because an index of -1
    /// makes the slice throw.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
