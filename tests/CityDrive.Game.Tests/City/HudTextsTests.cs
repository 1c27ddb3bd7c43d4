/*
 * Checks the exact HUD strings and that updating them allocates nothing on the calling thread. The
 * allocation tests make their first call or preparation beforehand, then compare two readings of
 * the thread's byte counter, so code that allocates must stay outside that span.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.City;

namespace CityDrive.Game.Tests.City;

/// <summary>The driving screen's number texts, which change while the car drives.</summary>
public class HudTextsTests
{
    /// <summary>
    /// The unit only supplies the suffix and converts nothing: 123456 / 1000 = 123.456, shown as
    /// 123.46 with either unit.
    /// </summary>
    [Theory]
    [InlineData(0f, HudTexts.KilometresSpaced, "0.00 KM")]
    [InlineData(2500f, HudTexts.KilometresSpaced, "2.50 KM")]
    [InlineData(123456f, HudTexts.MilesSpaced, "123.46 MI")]
    public void The_distance_reads_the_balance_over_a_thousand_with_two_decimals(float diamonds, string unit, string shown)
    {
        var label = new SceneObject("Distance").AddComponent<Label>();
        HudTexts.SetDistance(label, diamonds, unit);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_distance_that_moves_on_while_driving_makes_no_new_string()
    {
        var label = new SceneObject("Distance").AddComponent<Label>();
        HudTexts.SetDistance(label, 1230f, HudTexts.KilometresSpaced);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 10 change the second decimal on each call, from 1.24 to 1.99, so no call
        // repeats the text before it.
        for (int metres = 1240; metres < 2000; metres += 10) HudTexts.SetDistance(label, metres, HudTexts.KilometresSpaced);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("1.99 KM", label.Text);
    }

    [Fact]
    public void Every_speed_up_to_the_prepared_top_is_made_before_the_drive()
    {
        HudTexts.PrepareSpeeds(HudTexts.PreparedTopSpeed);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The bound is inclusive, so the top speed itself must be prepared too.
        for (int kmh = 0; kmh <= HudTexts.PreparedTopSpeed; kmh++) HudTexts.Speed(kmh);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("007", HudTexts.Speed(7));
    }
}
