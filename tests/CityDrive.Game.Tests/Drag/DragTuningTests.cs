/*
 * Loads drag race tuning from JSON text and checks that a bad value or unknown entry stops the
 * load with a message naming both the file and the entry.
 */
using CityDrive.Game.Content.Tuning;

namespace CityDrive.Game.Tests.Drag;

public class DragTuningTests
{
    /// <summary>
    /// A valid document that the cases below spoil by replacing one piece of text. The replaced
    /// text must match this string exactly, spaces included, or the document stays valid and
    /// nothing is thrown.
    /// </summary>
    private const string Good = """{"trackLength": 1000, "botTopLevel": 20, "botTopShiftMargin": 250, "perfectWindow": 150, "earlyBelow": 400, "lateAbove": 200, "limiterMargin": 250}""";

    [Fact]
    public void The_shipped_tuning_loads() => Assert.True(DragTuning.Shipped.TrackLength >= 100);

    [Theory]
    [InlineData("\"trackLength\": 1000", "\"trackLength\": 50", "trackLength")]
    [InlineData("\"botTopLevel\": 20", "\"botTopLevel\": 0", "botTopLevel")]
    [InlineData("\"lateAbove\": 200", "\"lateAbove\": 100", "lateAbove")]
    [InlineData("\"earlyBelow\": 400", "\"earlyBelow\": 400, \"earlyBellow\": 1", "earlyBellow")]
    public void A_bad_entry_fails_the_load_naming_the_file_and_the_entry(string from, string to, string entry)
    {
        var e = Assert.Throws<InvalidDataException>(() => DragTuning.Load(Good.Replace(from, to), "drag.json"));
        Assert.Contains("drag.json", e.Message);
        Assert.Contains(entry, e.Message);
    }
}
