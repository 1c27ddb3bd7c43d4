/*
 * Follows a pick-up from the moment the car touches it through everything it sets off: profile and
 * store, the pick-up's waiting time, the notice, the counter, the bonus offer and the banner. Most
 * tests drive the car with Collect or DriveThrough and then step the clock to fixed moments, so
 * the waits within a test add up and cannot be reordered freely. Amounts build on a starting
 * balance of 100. The coin flight is started directly on the controller instead, with the car
 * parked.
 */
using CityDrive.Game.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.City;

namespace CityDrive.Game.Tests.City;

using CityGame = CityDrive.Game.City.Game;

/// <summary>Driving through cash and diamond pick-ups: the pay, the counters, the bonus offer, the notice and the banner.</summary>
public class CashPickupTests
{
    private const string Cash100 = "<sprite index=0>100";
    private const string Cash400 = "<sprite index=0>400";

    [Fact]
    public void Driving_through_cash_pays_300_counts_up_offers_the_bonus_and_shows_the_notice_then_the_banner()
    {
        using var city = new PickupCity();
        var game = city.Game;
        Assert.Equal(100, city.Profile.GetCash());
        Assert.Equal(Cash100, game.gameMoneyText!.Text);
        Assert.True(game.coinShopObj!.Owner.ActiveSelf);
        Assert.False(game.coinVideoObj!.Owner.ActiveSelf);

        city.Collect(PickupCity.FirstCash, PickupCity.FirstCashAt);

        Assert.Equal(400, city.Profile.GetCash());
        Assert.Equal(1, city.Store.GetInt(ProfileKeys.CoinCollected));
        Assert.True(city.Store.HasKey(ProfileKeys.PickupTime(PickupCity.FirstCash)));

        // The pick-up now waits ten minutes, see-through, with its countdown.
        var pickup = city.Pickup(PickupCity.FirstCash);
        Assert.True(pickup.timeRunning);
        Assert.False(pickup.boxCollider!.Enabled);
        // A few frames may pass between the touch and this check, so up to 5 s of the 600 may
        // already be gone. The text below accepts 00:09:50 to 00:09:59 for the same reason.
        Assert.InRange(pickup.totalSeconds, 595f, 600f);
        Assert.Equal(0.4f, pickup.meshRenderer!.Material!.Color.A, 3);
        Assert.StartsWith("00:09:5", city.TimeText(PickupCity.FirstCash));

        // The notice: cash icon, title and the highlighted amount.
        var notice = game.cashAndDiamondScreen!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Cash Collected", game.cashAndDiamondText!.Text);
        Assert.Equal("Cash <color #FFED00>+300</color>", notice.Transform.GetChild(0).GetChild(0).Owner.GetComponent<Label>()!.Text);
        Assert.True(notice.Transform.GetChild(1).Owner.ActiveSelf);
        Assert.False(notice.Transform.GetChild(2).Owner.ActiveSelf);

        // A few frames on, the counter is on its way from 100 to 400 and the bonus button is sliding in.
        city.Run.Step(3);
        int counted = ShownCash(game.gameMoneyText.Text);
        // The bounds leave out both ends: 100 would mean the count has not begun, 400 that it
        // jumped to the balance at once.
        Assert.InRange(counted, 101, 399);
        Assert.Contains(game.coinVideoXText!.Text, new[] { "x3", "x5", "x8" });

        city.StepSeconds(1.0);
        Assert.Equal(Cash400, game.gameMoneyText.Text);
        Assert.True(game.coinVideoObj.Owner.ActiveSelf);
        Assert.Equal(CityGame.CoinVideoShown, game.coinVideoObj.AnchoredPosition);
        Assert.Equal(CityGame.CoinShopAside, game.coinShopObj.AnchoredPosition);
        // About 1 s of the 8 s has drained: 1 - 1/8 = 0.875, just above the lower bound.
        Assert.InRange(game.coinVideoFillImg!.FillAmount, 0.85f, 1f);

        // 1.6 s after the pick-up the notice is gone and the banner counts it.
        city.StepSeconds(0.7);
        Assert.False(notice.ActiveSelf);
        Assert.True(game.cashFoundScreen!.ActiveSelf);
        Assert.Equal("<color #FFED00>1</color>/25 Found", game.cashFoundText!.Text);
        city.StepSeconds(2.0);
        Assert.False(game.cashFoundScreen.ActiveSelf);

        // The bonus drains for 8 s, then slides out and the shop button comes home.
        city.StepSeconds(2.5);
        // Roughly 6.25 s have passed since the pick-up, which leaves about 1 - 6.25/8 = 0.22 of
        // the bar.
        Assert.InRange(game.coinVideoFillImg.FillAmount, 0.05f, 0.6f);
        city.StepSeconds(4.5);
        // Nearly 11 s after the pick-up, so the 8 s drain and the slide back are both over.
        Assert.False(game.coinVideoObj.Owner.ActiveSelf);
        Assert.Equal(CityGame.CoinShopHome, game.coinShopObj.AnchoredPosition);
    }

    [Fact]
    public void The_coins_fly_one_after_another_to_the_cash_counter_and_hide_on_arrival()
    {
        using var city = new PickupCity();
        var coins = city.Game.coinAnimParent!;
        city.Park();
        // Called without a change of balance, since the flight of the coins is what is tested
        // here.
        city.Game.GameUpdateMoney(true, true);

        // The coins are shown together at the start, even those that still wait for their turn to
        // fly.
        Assert.All(coins.Children, c => Assert.True(c.Owner.ActiveSelf));
        city.StepSeconds(0.2);
        // The first coin has landed; the last one starts 0.9 s after the first.
        Assert.False(coins.GetChild(0).Owner.ActiveSelf);
        Assert.True(coins.GetChild(coins.ChildCount - 1).Owner.ActiveSelf);
        // 1.2 s in total: the last coin leaves at 0.9 s and has had 0.3 s to land.
        city.StepSeconds(1.0);
        Assert.All(coins.Children, c => Assert.False(c.Owner.ActiveSelf));

        // Where the coins landed is the counter's corner of the screen: 90 % across, 95 % up.
        var canvas = coins.Owner.GetComponentInParent<Canvas>()!;
        var landed = coins.GetChild(0).Owner.GetComponent<UiRect>()!;
        // The coin was hidden on arrival, so it is shown again and given one frame before its
        // place on the canvas is read.
        landed.Owner.SetActive(true);
        city.Run.Step();
        // Transforming the coin's own origin gives its position in canvas units, the same space
        // ViewportToCanvas returns, so the two can be compared directly.
        var landedAt = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, landed.LocalToCanvas);
        var expected = canvas.ViewportToCanvas(CityGame.CoinFlightTarget);
        Assert.InRange(System.Numerics.Vector2.Distance(landedAt, expected), 0f, 1f);
    }

    [Fact]
    public void A_second_pickup_starts_the_bonus_offer_again_over_the_running_one()
    {
        using var city = new PickupCity();
        var game = city.Game;
        city.Collect(PickupCity.FirstCash, PickupCity.FirstCashAt);
        city.StepSeconds(5);
        // After 5 s of 8 the bar is at about 1 - 5/8 = 0.375. A refill by the second pick-up is
        // then easy to tell from the old value.
        Assert.InRange(game.coinVideoFillImg!.FillAmount, 0.2f, 0.6f);

        city.Collect(PickupCity.SecondCash, PickupCity.SecondCashAt);
        Assert.Equal(700, city.Profile.GetCash());
        city.StepSeconds(1);
        Assert.InRange(game.coinVideoFillImg.FillAmount, 0.85f, 1f);

        // Past the end of the first offer the second one is still up.
        city.StepSeconds(4);
        // The first offer is now more than 10 s old and would have closed; the second has run for
        // 5 s. If the first one's ending were not cancelled, it would hide the button here.
        Assert.True(game.coinVideoObj!.Owner.ActiveSelf);
        city.StepSeconds(5);
        Assert.False(game.coinVideoObj.Owner.ActiveSelf);
        Assert.Equal(CityGame.CoinShopHome, game.coinShopObj!.AnchoredPosition);
        Assert.Equal(2, city.Store.GetInt(ProfileKeys.CoinCollected));
    }

    [Fact]
    public void A_diamond_pays_one_diamond_with_no_money_animation_and_an_empty_amount()
    {
        using var city = new PickupCity();
        var game = city.Game;
        var pickup = city.Pickup(PickupCity.Diamond);
        // Driving earns diamonds too; the frame of the pick-up earns one more than a frame of driving.
        float before = 0;
        // The condition doubles as a recorder: it stores the balance on each check until the
        // pick-up starts its wait, so before holds the last balance without the reward.
        city.DriveThrough(PickupCity.DiamondAt, () =>
        {
            if (pickup.timeRunning) return true;
            before = city.Profile.GetDiamond();
            return false;
        });

        // One diamond for the pick-up plus that frame's driving share, which grows with speed; the
        // upper bound leaves room for half a diamond, the share at half top speed.
        Assert.InRange(city.Profile.GetDiamond() - before, 1f, 1.5f);
        Assert.Equal(100, city.Profile.GetCash());
        Assert.Equal(Cash100, game.gameMoneyText!.Text);
        Assert.False(game.coinVideoObj!.Owner.ActiveSelf);
        Assert.Equal("Diamond Collected", game.cashAndDiamondText!.Text);
        var notice = game.cashAndDiamondScreen!.Transform;
        // A diamond that is paid leaves the amount blank, unlike a popup reward, which writes
        // "Diamond +2" here.
        Assert.Equal("", notice.GetChild(0).GetChild(0).Owner.GetComponent<Label>()!.Text);
        Assert.False(notice.GetChild(1).Owner.ActiveSelf);
        Assert.True(notice.GetChild(2).Owner.ActiveSelf);
        Assert.True(city.Pickup(PickupCity.Diamond).timeRunning);
    }

    [Fact]
    public void The_last_of_all_pickups_shows_the_full_count_and_starts_the_count_again()
    {
        using var city = new PickupCity(beforeStart: store =>
        {
            // Stored before the city starts, with 24 of 25 already found, so a single pick-up
            // completes the set.
            store.SetInt(ProfileKeys.CoinCollected, PickupCity.PickupCount - 1);
            store.Save();
        });
        city.Collect(PickupCity.FirstCash, PickupCity.FirstCashAt);
        Assert.Equal(PickupCity.PickupCount, city.Store.GetInt(ProfileKeys.CoinCollected));

        city.StepSeconds(1.7);
        Assert.Equal("<color #FFED00>25</color>/25 Found", city.Game.cashFoundText!.Text);
        // The stored count was still full right after the pick-up; it returns to 0 by the time the
        // banner shows, and the banner keeps the full number.
        Assert.Equal(0, city.Store.GetInt(ProfileKeys.CoinCollected));
    }

    [Fact]
    public void In_the_ai_race_a_pickup_gives_nothing_and_stays()
    {
        using var city = new PickupCity();
        // Set after the city has started, so the pick-up has to look at the flag when it is
        // touched.
        city.Run.Constants.onlineRace = true;

        city.DriveThrough(PickupCity.FirstCashAt);

        Assert.Equal(100, city.Profile.GetCash());
        Assert.Equal(0, city.Store.GetInt(ProfileKeys.CoinCollected));
        Assert.False(city.Store.HasKey(ProfileKeys.PickupTime(PickupCity.FirstCash)));
        Assert.False(city.Pickup(PickupCity.FirstCash).timeRunning);
        Assert.False(city.Game.cashAndDiamondScreen!.ActiveSelf);
    }

    /// <summary>
    /// Turns a counter text such as "&lt;sprite index=0&gt;250" into 250. A text that does not
    /// parse fails the test with that text in the message, instead of passing on as 0.
    /// </summary>
    private static int ShownCash(string text)
    {
        Assert.True(MoneyFormat.TryReadCash(text, out long value), $"'{text}' does not read as cash");
        return (int)value;
    }
}
