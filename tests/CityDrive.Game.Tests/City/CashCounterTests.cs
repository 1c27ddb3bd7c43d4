using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.City;

/// <summary>The cash counters: format, the one-second count-up and the texts that skip it.</summary>
public class CashCounterTests
{
    [Fact]
    public void The_top_bar_counts_up_over_one_second_without_going_back_and_ends_on_the_balance()
    {
        using var city = new PickupCity();
        city.Park();
        // Past the settings re-check after the start, which writes the top bar at once.
        city.StepSeconds(0.7);
        var game = city.Game;
        var topBar = new Engine.Core.SceneObject("TopBarMoneyText", game.Transform).AddComponent<Label>();
        game.topBarMoneyText = topBar;
        game.sharedTopBar = topBar.Owner.AddComponent<Screens.TopBar>();
        game.sharedTopBar.moneyText = topBar;
        game.TopBarUpdateMoney(false);
        Assert.Equal("<sprite index=0>100", topBar.Text);

        city.Profile.SetCash(12400, true);
        game.TopBarUpdateMoney(true);
        long last = 100;
        for (int frame = 0; frame < 59; frame++)
        {
            city.Run.Step();
            Assert.True(MoneyFormat.TryReadCash(topBar.Text, out long shown));
            Assert.InRange(shown, last, 12500);
            last = shown;
        }
        Assert.True(last < 12500, "the count-up ended before its second was over");
        city.Run.Step(2);
        Assert.Equal("<sprite index=0>12,500", topBar.Text);
    }

    [Theory]
    // An icon-only text (a balance of 0) does not read as a number: the balance shows at once.
    [InlineData("<sprite index=0>")]
    [InlineData("loading")]
    [InlineData("")]
    public void A_counter_text_that_does_not_read_shows_the_balance_at_once(string shown)
    {
        using var city = new PickupCity();
        city.Park();
        var game = city.Game;
        game.gameMoneyText!.Text = shown;
        city.Profile.SetCash(1900, true);
        game.GameUpdateMoney(true, false);
        Assert.Equal("<sprite index=0>2,000", game.gameMoneyText.Text);
    }

    [Fact]
    public void A_new_count_takes_over_from_the_running_one()
    {
        using var city = new PickupCity();
        city.Park();
        var game = city.Game;
        city.Profile.SetCash(900, true);
        game.GameUpdateMoney(true, false);
        city.StepSeconds(0.5);
        city.Profile.SetCash(1000, true);
        game.GameUpdateMoney(true, false);
        city.StepSeconds(0.9);
        // The first count would have ended on 1,000 here; the second is still on its way to 2,000.
        Assert.True(MoneyFormat.TryReadCash(game.gameMoneyText!.Text, out long shown));
        Assert.InRange(shown, 1001, 1999);
        city.StepSeconds(0.2);
        Assert.Equal("<sprite index=0>2,000", game.gameMoneyText.Text);
    }

    [Fact]
    public void Counting_up_rewrites_the_text_every_frame_without_making_strings()
    {
        using var host = new Engine.TestHost.EngineTestHost();
        var label = new Engine.Core.SceneObject("Cash").AddComponent<Label>();
        label.Text = MoneyFormat.Cash(100);
        var counter = new CashCounter(label);
        counter.Show(987_654, true, host.Runtime.Tweens);
        // The first frames meet the text lengths the count goes through ("100" to "987,654").
        host.Step(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.IsCounting);
        Assert.Equal(0, allocated);
        host.Step(15);
        Assert.Equal("<sprite index=0>987,654", label.Text);
    }
}
