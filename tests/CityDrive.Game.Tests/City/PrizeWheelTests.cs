/*
 * Plays the free-spin wheel end to end: the car drives into the starter, a rewarded video is
 * watched, the wheel turns for 5 s and the prize is paid 2 s later. The helpers DriveIntoStarter
 * and WatchRigged bring a city to the start of a spin whose result is known, because the run's
 * random source is reseeded just before the reward arrives. The tests then step time and compare
 * angle, screens, lights, car control and balances at moments on either side of those two limits.
 * The odds of the draw are tested separately, without a city.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Timing;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Content;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.City;

/// <summary>The prize wheel of the free-spin starters, from driving in to the prize.</summary>
public class PrizeWheelTests
{
    /// <summary>A seed whose first draw is these turns and this segment: the random source of the run is set to it just before the spin.</summary>
    private static int RiggedSeed(int turns, int segment)
    {
        // Searching by trial works because a seed gives the same first draw each time. A common
        // segment with given turns has odds of about 0.11 / 3, or one seed in 27, and the rare one
        // about one in 300, so the limit leaves ample room.
        for (int seed = 1; seed < 100_000; seed++)
            if (SpinDraw.Draw(new GameRandom(seed)) == (turns, segment)) return seed;
        throw new InvalidOperationException($"No seed draws {turns} turns and segment {segment}.");
    }

    private static void DriveIntoStarter(AreaCity city)
    {
        // The approach starts 14 units short of the starter and ends as soon as the wheel's screen
        // appears, so the car is halted inside the area.
        city.Drive(AreaCity.SpinAt - new Vector3(0, 0, 14), AreaCity.SpinAt, until: () => AreaCity.Shown(city.Game.spinScreen));
        city.Stop();
    }

    private static void WatchRigged(AreaCity city, int turns, int segment)
    {
        city.Ads.RewardedReady = true;
        city.Click("spinPanel/" + CityHudWheel.SpinButtonName, city.Game.spinScreen!);
        // Reseeding comes after the click and directly before the reward, as the rigged result
        // holds only for the first draw after it. A draw by other code in between would change the
        // segment.
        city.Run.Runtime.Random.Reseed(RiggedSeed(turns, segment));
        city.Ads.RewardEarned();
    }

    private static int LitLight(CityDrive.Game.City.Game game)
    {
        var lights = game.spinLightsParent!;
        int lit = -1;
        for (int i = 0; i < lights.ChildCount; i++)
            if (lights.GetChild(i).Owner.GetComponent<Image>()!.Color == game.spinLightOn)
            {
                // On the first match lit is still -1; a second lit light fails here, so the
                // returned index stands for a single light, or -1 when all are dark.
                Assert.Equal(-1, lit);
                lit = i;
            }
        return lit;
    }

    [Fact]
    public void Segment_3_with_two_turns_stops_at_846_degrees_and_pays_its_diamonds_2_s_after_the_5_s_spin()
    {
        using var city = new AreaCity();
        DriveIntoStarter(city);
        var game = city.Game;
        Assert.True(AreaCity.Shown(game.spinWatchButonObj));
        // The panel fades in, so it is given 0.3 s to become fully opaque.
        city.StepSeconds(0.3);
        Assert.Equal(1f, game.spinPanel!.Alpha);

        float diamonds = city.Profile.GetDiamond();
        int cash = city.Cash;
        city.Analytics.Calls.Clear();
        WatchRigged(city, turns: 2, segment: 3);
        Assert.Contains(city.Analytics.Calls, c => c.StartsWith("A game_spin_video ", StringComparison.Ordinal));
        Assert.Equal(AdsManager.RewardedAdType.SPIN, AdsManager.Instance!.rewardedAdType);
        Assert.Equal(3, game.spinItemNumber);
        Assert.Equal(2f, game.spinRandomTime);
        Assert.False(AreaCity.Shown(game.spinWatchButonObj));
        Assert.False(AreaCity.Shown(game.spinCloseButtonObj));
        Assert.False(city.Car.CanControl);

        // This stops halfway through the 5 s spin, to show that the wheel really turns and doesn't
        // jump to its end.
        city.StepSeconds(2.5);
        Assert.InRange(game.spinCenter!.Rotation, 1f, 846f);
        city.StepSeconds(2.6);
        // Two turns, three segments of 36 degrees and half a segment: 720 + 108 + 18 = 846. The
        // half brings the middle of the segment under the pointer, not its edge.
        Assert.Equal(846f, game.spinMaxAngle);
        // Both angles are reduced to a single turn first (846 becomes 126), so whole turns don't
        // count as a difference.
        Assert.Equal(MathUtil360(846f), MathUtil360(game.spinCenter.Rotation), 2);
        Assert.Equal(diamonds, city.Profile.GetDiamond());
        Assert.True(AreaCity.Shown(game.spinScreen));
        Assert.False(city.Car.CanControl);
        Assert.Equal(3, SegmentUnderPointer(game));
        Assert.Equal("YOU WIN <sprite index=1>" + Constants.Instance!.SPIN_REWARDS[3].ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), game.spinWinText!.Text);
        Assert.True(AreaCity.Shown(game.spinWinText.Owner));

        // 5.1 s have passed since the reward, so this reaches 6.9 s, just short of payment at 7 s;
        // the next 0.3 s crosses it.
        city.StepSeconds(1.8);
        Assert.Equal(diamonds, city.Profile.GetDiamond());
        city.StepSeconds(0.3);
        int prize = Constants.Instance!.SPIN_REWARDS[3];
        Assert.Equal(diamonds + prize, city.Profile.GetDiamond());
        Assert.Equal(cash, city.Cash);
        Assert.False(AreaCity.Shown(game.spinScreen));
        Assert.True(city.Car.CanControl);
        Assert.Equal(-1, LitLight(game));
    }

    [Fact]
    public void Segment_0_with_one_turn_stops_at_378_degrees_and_pays_cash_with_the_coins_flying_from_the_wheel()
    {
        using var city = new AreaCity();
        DriveIntoStarter(city);
        var game = city.Game;
        int cash = city.Cash;
        WatchRigged(city, turns: 1, segment: 0);
        city.StepSeconds(5.1);
        Assert.Equal(378f, game.spinMaxAngle);
        var coins = game.coinFlight!.Transform;
        Assert.Contains(coins.Children, c => c.Owner.ActiveSelf);
        // Just 0.1 s after the wheel stops, the last coin still stands at the starting point,
        // which shows where the flight begins.
        Assert.Equal(CityDrive.Game.City.Game.SpinCoinFlightStart, coins.GetChild(coins.ChildCount - 1).Owner.GetComponent<UiRect>()!.AnchoredPosition);
        city.StepSeconds(2.1);
        Assert.Equal(cash + Constants.Instance!.SPIN_REWARDS[0], city.Cash);
    }

    [Fact]
    public void A_second_reward_during_a_spin_neither_restarts_the_wheel_nor_pays_twice()
    {
        using var city = new AreaCity();
        DriveIntoStarter(city);
        var game = city.Game;
        int cash = city.Cash;
        WatchRigged(city, turns: 1, segment: 4);
        city.StepSeconds(3);
        // The new seed would draw segment 9 with three turns, so a wrongly repeated draw would
        // show up in spinItemNumber and spinMaxAngle.
        city.Run.Runtime.Random.Reseed(RiggedSeed(3, 9));
        game.SpinVideoWatched();
        game.SpinTurnBtn();
        Assert.Equal(4, game.spinItemNumber);

        city.StepSeconds(4.2);
        int prize = Constants.Instance!.SPIN_REWARDS[4];
        Assert.Equal(cash + prize, city.Cash);
        // Ten more seconds are longer than a whole spin and its 2 s pause, so a second payment
        // would have arrived by now.
        city.StepSeconds(10);
        Assert.Equal(cash + prize, city.Cash);
        Assert.Equal(1 * 360 + 4 * 36 + 18, game.spinMaxAngle);
    }

    [Fact]
    public void Driving_out_before_the_video_closes_the_wheel_stops_the_lights_and_leaves_the_car_alone()
    {
        using var city = new AreaCity();
        DriveIntoStarter(city);
        var game = city.Game;
        city.StepSeconds(0.05);
        int first = LitLight(game);
        Assert.NotEqual(-1, first);
        city.StepSeconds(0.2);
        // In 0.2 s the light moves on by one place; the remainder takes it from the last light
        // back to 0.
        Assert.Equal((first + 1) % CityHudWheel.LightCount, LitLight(game));

        city.Drive(city.Car.Transform.Position, AreaCity.SpinAt + new Vector3(0, 0, 10), until: () => !AreaCity.Shown(game.spinScreen));
        Assert.False(game.spinLightsAnim);
        // The wait is longer than one light step, so a light sequence still running would have lit
        // something.
        city.StepSeconds(0.3);
        Assert.Equal(-1, LitLight(game));
        Assert.True(city.Car.CanControl);
    }

    [Fact]
    public void Esc_closes_the_wheel_before_a_spin_but_not_while_it_turns()
    {
        using var city = new AreaCity();
        DriveIntoStarter(city);
        var game = city.Game;
        city.StepSeconds(0.4);
        Assert.Same(game.spinWatchButonObj!.GetComponent<Button>(), UiSystem.Of(city.Run.Runtime).Focused);
        city.Tap(Engine.Input.Key.Escape);
        Assert.False(AreaCity.Shown(game.spinScreen));

        // Opens the wheel directly, since the car is still standing in the starter and would have
        // to leave and enter again.
        game.SpinShow();
        WatchRigged(city, turns: 1, segment: 2);
        city.Tap(Engine.Input.Key.Escape);
        Assert.True(AreaCity.Shown(game.spinScreen));
        // Esc during a spin must not fall through to the settings screen either.
        Assert.False(AreaCity.Shown(game.settingsScreen));
    }

    [Fact]
    public void Over_many_spins_segment_6_comes_up_once_in_a_hundred_and_every_other_segment_eleven_times()
    {
        // The fixed seed makes the counts the same on each run, so the narrow ranges can't fail by
        // chance.
        var random = new GameRandom(2024);
        var counts = new int[SpinDraw.Segments];
        // Indexed by the number of turns, 1 to 3; slot 0 is there to prove that a spin without a
        // full turn isn't drawn.
        var turns = new int[4];
        const int spins = 200_000;
        for (int i = 0; i < spins; i++)
        {
            var (t, s) = SpinDraw.Draw(random);
            counts[s]++;
            turns[t]++;
        }
        // One share of 1 and nine of 11 add up to 100, so about 2,000 of the 200,000 spins hit the
        // rare segment and about 22,000 each of the others.
        for (int s = 0; s < SpinDraw.Segments; s++)
            Assert.InRange(counts[s] / (double)spins, s == SpinDraw.RareSegment ? 0.008 : 0.105, s == SpinDraw.RareSegment ? 0.012 : 0.115);
        Assert.Equal(0, turns[0]);
        for (int t = 1; t <= 3; t++) Assert.InRange(turns[t] / (double)spins, 0.32, 0.35);
    }

    /// <summary>The segment whose prize stands highest on the screen, right under the pointer.</summary>
    private static int SegmentUnderPointer(CityDrive.Game.City.Game game)
    {
        int best = -1;
        float top = float.MaxValue;
        for (int k = 0; k < SpinDraw.Segments; k++)
        {
            var prize = game.spinCenter!.Transform.Find($"Segment ({k})/Middle/Prize")!.Owner.GetComponent<UiRect>()!;
            // Window Y grows downwards, so the smallest value is the highest prize. Reading
            // positions from the screen checks the picture independently of the angle formula.
            if (prize.WindowCenter.Y < top) { top = prize.WindowCenter.Y; best = k; }
        }
        return best;
    }

    private static float MathUtil360(float degrees) => Engine.Mathematics.MathUtil.Wrap360(degrees);
}
