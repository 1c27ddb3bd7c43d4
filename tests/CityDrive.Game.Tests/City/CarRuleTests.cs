/*
 * Checks what a collision does in the city: the snowman's pay, the far clipping distance at the
 * airport boundaries, and the hit flag during a jump. It also covers popup rewards, which call the
 * controller directly but use the same notice as the pick-ups. Each test builds its own
 * PickupCity, so cash, screens and the clock start fresh, and then advances simulated time with
 * StepSeconds. The order of the steps matters, because notice, counter and banner follow each
 * other in time.
 */
using CityDrive.Engine.Physics;
using CityDrive.Engine.UI;
using CityDrive.Game.City;

namespace CityDrive.Game.Tests.City;

using CityGame = CityDrive.Game.City.Game;

/// <summary>The snowman, the airport boundaries and the popup rewards that share the pick-up notice.</summary>
public class CarRuleTests
{
    [Fact]
    public void Running_over_the_snowman_pays_75_and_shows_the_notice_and_the_banner()
    {
        using var city = new PickupCity();
        var snowman = city.Find("Snowman");
        city.DriveThrough(PickupCity.SnowmanAt, until: () => snowman.IsDestroyed);

        // The profile starts with 100 cash, so 100 + 75 = 175.
        Assert.Equal(175, city.Profile.GetCash());
        var game = city.Game;
        Assert.Equal("Cash Collected", game.cashAndDiamondText!.Text);
        Assert.Equal("Cash <color #FFED00>+75</color>", AmountText(game));
        Assert.True(game.cashAndDiamondScreen!.Transform.GetChild(1).Owner.ActiveSelf);
        // The snowman pays no bonus offer.
        Assert.False(game.coinVideoObj!.Owner.ActiveSelf);
        city.StepSeconds(1.0);
        Assert.Equal("<sprite index=0>175", game.gameMoneyText!.Text);
        // 1.7 s after the hit the notice is over and the banner is up; it still reads 0 because
        // the snowman does not count as one of the 25 pick-ups.
        city.StepSeconds(0.7);
        Assert.Equal("<color #FFED00>0</color>/25 Found", game.cashFoundText!.Text);
    }

    [Fact]
    public void The_airport_boundaries_set_the_far_clipping_distance_and_the_last_one_passed_holds()
    {
        using var city = new PickupCity();
        city.Camera.FarClip = 1000;

        city.DriveThrough(PickupCity.AirportToCityAt);
        Assert.Equal(CarCollision.CityFarClip, city.Camera.FarClip);
        // The car now passes the opposite boundary, so a value that stuck after the first crossing
        // would fail here.
        city.DriveThrough(PickupCity.CityToAirportAt);
        Assert.Equal(CarCollision.AirportFarClip, city.Camera.FarClip);
    }

    [Theory]
    [InlineData("Cash", "Cash +1500", true)]
    [InlineData("Diamond", "Diamond +2", false)]
    public void A_popup_reward_shows_the_notice_without_paying_or_renaming_it(string tag, string amount, bool cashIcon)
    {
        using var city = new PickupCity();
        var game = city.Game;
        // A title that a real pick-up would replace with "Cash Collected", so a rename would be
        // noticed.
        game.cashAndDiamondText!.Text = "Free Cash";
        game.CashAndDiamondCollected(tag, saveMoney: false);

        Assert.Equal(100, city.Profile.GetCash());
        Assert.Equal("Free Cash", game.cashAndDiamondText.Text);
        Assert.Equal(amount, AmountText(game));
        Assert.Equal(cashIcon, game.cashAndDiamondScreen!.Transform.GetChild(1).Owner.ActiveSelf);
        Assert.Equal(!cashIcon, game.cashAndDiamondScreen.Transform.GetChild(2).Owner.ActiveSelf);
        Assert.False(game.coinVideoObj!.Owner.ActiveSelf);
        city.StepSeconds(1.7);
        Assert.True(game.cashFoundScreen!.ActiveSelf);
    }

    [Fact]
    public void The_notice_fades_in_holds_and_fades_out_over_1_6_seconds()
    {
        using var city = new PickupCity();
        city.Park();
        var game = city.Game;
        var group = game.cashAndDiamondCanvasGroup!;
        game.CashAndDiamondCollected("Diamond", saveMoney: false);
        // The call itself leaves the notice transparent; the fade advances with the frames. The
        // checks below fall at 0.2, 0.5, 1.4 and 1.65 s after the call.
        Assert.Equal(0f, group.Alpha);
        city.StepSeconds(0.2);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        city.StepSeconds(0.3);
        Assert.Equal(1f, group.Alpha);
        city.StepSeconds(0.9);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        city.StepSeconds(0.25);
        Assert.False(game.cashAndDiamondScreen!.ActiveSelf);
        Assert.True(game.cashFoundScreen!.ActiveSelf);
    }

    private static string AmountText(CityGame game) =>
        game.cashAndDiamondScreen!.Transform.GetChild(0).GetChild(0).Owner.GetComponent<Label>()!.Text;

    /// <summary>
    /// Both conditions must hold: the scene name is "Game" and the jump panel is active. Each of
    /// the two false cases breaks one of them.
    /// </summary>
    [Theory]
    [InlineData("Game", true, true)]
    [InlineData("Game", false, false)]
    [InlineData("scene_day", true, false)]
    public void A_solid_hit_ends_the_drift_only_in_a_scene_named_Game_while_the_jump_panel_is_up(string scene, bool jumpPanel, bool hit)
    {
        using var city = new PickupCity(sceneName: scene);
        var game = city.Game;
        game.gameJumpScreen = new Engine.Core.SceneObject("gameJumpScreen", game.Transform);
        game.gameJumpScreen.SetActive(jumpPanel);
        // Cleared first, so that a true value at the end can come from this collision alone.
        game.carHit = false;

        var wall = city.Find("Ground");
        // The contact is handed straight to the handler, so no driving or physics step is needed
        // to produce the hit.
        city.Car.Owner.GetComponent<CarCollision>()!.NotifyCollisionEnter(
            new CollisionContact(wall, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, System.Numerics.Vector3.Zero));

        Assert.Equal(hit, game.carHit);
    }
}
