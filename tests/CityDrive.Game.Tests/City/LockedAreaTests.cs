/*
 * Drives a car into the gates of closed areas in a test city and checks which popups and barriers
 * show afterwards. Each test builds and disposes its own AreaCity. The main path runs from
 * DriveIntoGate, which brings up the lock popup and selects the video, through the watch button to
 * WatchVideo, after which that area's barrier is gone. RewardedReady is set before the watch
 * button is used. The coming-soon gates have a popup of their own and are checked by the last two
 * tests.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using static CityDrive.Game.Monetization.AdsManager.RewardedAdType;

namespace CityDrive.Game.Tests.City;

/// <summary>The closed areas: the gate popup, the video that opens an area for three visits, premium, and the coming-soon gates.</summary>
public class LockedAreaTests
{
    [Fact]
    public void Drive_to_the_airport_gate_watch_the_video_and_drive_in_it_stays_open_for_exactly_three_visits()
    {
        using var city = new AreaCity();
        var game = city.Game;
        Assert.True(AreaCity.Shown(game.lockedAirport));

        city.DriveIntoGate("Airport");
        Assert.True(AreaCity.Shown(game.bridgeLockScreen));
        Assert.Equal("AIRPORT", game.bridgeLockAreaText!.Text);
        // Gives the popup time to settle before its look is checked: panel alpha 1, background
        // opacity 0.25.
        city.StepSeconds(0.4);
        Assert.Equal(1f, game.bridgeLockPanel!.Alpha);
        Assert.Equal(0.25f, game.bridgeLockBackground!.Opacity, 3);

        city.Ads.RewardedReady = true;
        city.Click("bridgeLockPanel/" + global::CityDrive.Game.Content.CityHudAreas.LockWatchButtonName, game.bridgeLockScreen!);
        Assert.Equal(LOCKED_AIRPORT, AdsManager.Instance!.rewardedAdType);
        city.WatchVideo();

        Assert.False(AreaCity.Shown(game.bridgeLockScreen));
        Assert.False(AreaCity.Shown(game.lockedAirport));
        Assert.Equal(0, city.Profile.GetLockedCounter(ProfileKeys.LockedCounterAirport));
        Assert.True(AreaCity.Shown(game.lockedWinterland));
        // Nothing stands in the way any more.
        city.Drive(new Vector3(-300, 0, AreaCity.BarrierZ - 20), new Vector3(-300, 0, AreaCity.BarrierZ + 10));

        // The visit of the unlock, then two more starts of the day city; the third closes it again.
        for (int visit = 1; visit <= 2; visit++)
        {
            // The counter is 0 at the unlock, then 1 and 2 on the next two starts, which makes
            // three open visits in all.
            city.Enter();
            Assert.False(AreaCity.Shown(city.Game.lockedAirport), $"start {visit} after the unlock");
            Assert.Equal(visit, city.Profile.GetLockedCounter(ProfileKeys.LockedCounterAirport));
        }
        city.Enter();
        Assert.True(AreaCity.Shown(city.Game.lockedAirport));
        // The start that closes the area removes the key instead of storing 3, so a present key
        // marks an area that is still unlocked.
        Assert.False(city.Profile.HasLockedCounter(ProfileKeys.LockedCounterAirport));
    }

    /// <summary>
    /// Each row ties a gate to its own video and title. Terrain and Terrain2 are both listed so
    /// that a mix-up of the two similar names shows.
    /// </summary>
    [Theory]
    [InlineData("Winterland", LOCKED_WINTERLAND, "WINTERLAND")]
    [InlineData("Airport", LOCKED_AIRPORT, "AIRPORT")]
    [InlineData("Terrain", LOCKED_TERRAIN, "TERRAIN")]
    [InlineData("Terrain2", LOCKED_TERRAIN2, "TERRAIN 2")]
    public void Each_gate_asks_for_its_own_video_and_the_reward_opens_that_area_only(string area, AdsManager.RewardedAdType video, string title)
    {
        using var city = new AreaCity();
        city.DriveIntoGate(area);
        var game = city.Game;
        Assert.Equal(video, game.lockedRewardType);
        Assert.Equal(title, game.bridgeLockAreaText!.Text);

        city.Ads.RewardedReady = true;
        // Calls the button's handler directly; the click through the UI is covered by the airport
        // test above.
        game.LockedAreWatchBtn();
        city.WatchVideo();

        // Checks all areas, not just the opened one. With "Airport" as the row, only its barrier
        // must be hidden and the others must still show.
        foreach (var (other, _, _, _) in AreaCity.Areas)
            Assert.Equal(other != area, AreaCity.Shown(game.LockBarrier(other)));
    }

    [Fact]
    public void A_gate_not_in_the_table_reopens_the_popup_with_the_video_of_the_gate_before()
    {
        using var city = new AreaCity();
        city.DriveIntoGate("Terrain");
        // Closes the first popup, so the one seen next can only come from the unknown gate.
        city.Park();
        Assert.False(AreaCity.Shown(city.Game.bridgeLockScreen));

        // The unknown gate sets no video or title, so both still hold what the Terrain gate left
        // there.
        city.Drive(AreaCity.UnknownLockAt - new Vector3(0, 0, 12), AreaCity.UnknownLockAt, until: () => AreaCity.Shown(city.Game.bridgeLockScreen));
        Assert.Equal(LOCKED_TERRAIN, city.Game.lockedRewardType);
        Assert.Equal("TERRAIN", city.Game.bridgeLockAreaText!.Text);
    }

    [Fact]
    public void Driving_away_from_the_gate_closes_the_popup_and_Esc_closes_it_too()
    {
        using var city = new AreaCity();
        city.DriveIntoGate("Winterland");
        city.Drive(city.Car.Transform.Position, city.Car.Transform.Position - new Vector3(0, 0, 20),
            until: () => !AreaCity.Shown(city.Game.bridgeLockScreen));

        city.DriveIntoGate("Winterland");
        city.StepSeconds(0.4);
        var ui = UiSystem.Of(city.Run.Runtime);
        // The watch button holds the focus when the popup is open, so keyboard input reaches it.
        Assert.Same(city.Game.bridgeLockScreen!.Transform.Find("bridgeLockPanel/" + global::CityDrive.Game.Content.CityHudAreas.LockWatchButtonName)!.Owner.GetComponent<Button>(), ui.Focused);
        city.Tap(Key.Escape);
        Assert.False(AreaCity.Shown(city.Game.bridgeLockScreen));
        // One press of Esc must only close the popup; it must not open the settings screen as
        // well.
        Assert.False(AreaCity.Shown(city.Game.settingsScreen));
    }

    [Fact]
    public void A_premium_player_finds_every_area_open()
    {
        // Premium is written through the constructor's hook, not afterwards, so the city is set up
        // with it in place.
        using var city = new AreaCity(store => store.SetInt(ProfileKeys.Premium, 1));
        foreach (var (area, _, _, _) in AreaCity.Areas) Assert.False(AreaCity.Shown(city.Game.LockBarrier(area)), area);
        // Crosses the barrier line from 20 m before to 10 m past, proving the way is open and not
        // just that the barrier is hidden.
        city.Drive(new Vector3(-250, 0, AreaCity.BarrierZ - 20), new Vector3(-250, 0, AreaCity.BarrierZ + 10));
        Assert.False(AreaCity.Shown(city.Game.bridgeLockScreen));
    }

    [Theory]
    [InlineData(SceneList.City, true)]
    [InlineData(SceneList.Zigzag, false)]
    public void A_coming_soon_gate_says_so_in_the_day_city_only_and_leaving_it_closes_the_popup(string scene, bool shows)
    {
        using var city = new AreaCity(scene: scene);
        var at = AreaCity.ComingSoonAt;
        // Latches whether the popup was seen on any frame, since it may be closed again by the
        // time the drive ends.
        bool shown = false;
        city.Drive(at - new Vector3(0, 0, 12), at, until: () =>
        {
            shown |= AreaCity.Shown(city.Game.comingSoonScreen);
            // Drives 6 m past the gate so the car has left it before the popup is checked for
            // closing.
            return city.Car.Transform.Position.Z > at.Z + 6;
        });
        Assert.Equal(shows, shown);
        city.StepSeconds(0.3);
        Assert.False(AreaCity.Shown(city.Game.comingSoonScreen));
    }

    [Fact]
    public void No_coming_soon_popup_while_an_event_is_current()
    {
        using var city = new AreaCity();
        var starter = new SceneObject("Some Event").AddComponent<global::CityDrive.Game.Events.EventProperties>(e => e.eventName = "DRIFT");
        // A non-null current event is what this test needs, so a bare starter with just a name is
        // enough.
        global::CityDrive.Game.Events.EventManager.Instance!.currentEvent = starter;
        bool shown = false;
        var at = AreaCity.ComingSoonAt;
        city.Drive(at - new Vector3(0, 0, 12), at, until: () =>
        {
            shown |= AreaCity.Shown(city.Game.comingSoonScreen);
            return city.Car.Transform.Position.Z > at.Z + 1;
        });
        Assert.False(shown);
    }
}
