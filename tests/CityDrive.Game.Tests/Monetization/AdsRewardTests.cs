/*
 * Follows a rewarded video from its stored purpose to what the player receives. Each test makes a
 * video ready, shows it for a purpose and lets the fake service announce the earned reward; the
 * manager then reports the claim and calls the controller of the active scene. The controller's
 * calls and the analytics calls land in one shared log, so their order can be checked. The
 * remaining tests pin the placement labels and the numbers of the purposes.
 */
using CityDrive.Game.Monetization;
using static CityDrive.Game.Monetization.AdsManager.RewardedAdType;

namespace CityDrive.Game.Tests.Monetization;

public sealed class AdsRewardTests
{
    /// <summary>
    /// The scene matters as well as the purpose: EARN_2X goes to the Drag handler in scene_night,
    /// to the Game handler in scene_day, Zigzag and TimeTrial, and nowhere in Menu. An empty
    /// handler means that no controller call is expected.
    /// </summary>
    [Theory]
    [InlineData(MAINMENU_FREE_CASH, "Menu", "Menu.MainMenuFreeCashReward")]
    [InlineData(DAILY_REWARD_2X, "Menu", "Menu.DailyReward2XReward")]
    [InlineData(CUSTOMIZE_BUY, "Menu", "Menu.CustomizeVideoWatched")]
    [InlineData(UPGRADE_BUY, "Menu", "Menu.UpgradeVideoWatched")]
    [InlineData(EARN_2X, "scene_day", "Game.EventFinishWinDoubleCashWatched")]
    [InlineData(EARN_2X, "Zigzag", "Game.EventFinishWinDoubleCashWatched")]
    [InlineData(EARN_2X, "TimeTrial", "Game.EventFinishWinDoubleCashWatched")]
    [InlineData(EARN_2X, "scene_night", "Drag.DoubleCashWatched")]
    [InlineData(EARN_2X, "Menu", "")]
    [InlineData(GAME_FREE_CASH, "scene_day", "Game.GameFreeCashReward")]
    [InlineData(DRAG_FREE_CASH, "scene_night", "Drag.DragFreeCashReward")]
    [InlineData(SPIN, "scene_day", "Game.SpinVideoWatched")]
    [InlineData(EVENT_FREE_CASH, "scene_day", "Game.FreeCashDiamondVideoWatched(Cash)")]
    [InlineData(EVENT_FREE_DIAMOND, "scene_day", "Game.FreeCashDiamondVideoWatched(Diamond)")]
    [InlineData(GAME_X_CASH, "scene_day", "Game.GameCoinXCashReward")]
    [InlineData(SPEEDCAMERA, "scene_day", "Game.SpeedCameraVideoWatched")]
    [InlineData(GAME_NITRO, "scene_night", "Drag.NitroVideoWatched")]
    [InlineData(GAME_NITRO, "scene_day", "Game.NitroVideoWatched")]
    [InlineData(GAME_NITRO, "TimeTrial", "Game.NitroVideoWatched")]
    [InlineData(LOCKED_WINTERLAND, "scene_day", "Game.LockedAreaUnlock(Winterland)")]
    [InlineData(LOCKED_AIRPORT, "scene_day", "Game.LockedAreaUnlock(Airport)")]
    [InlineData(LOCKED_TERRAIN, "scene_day", "Game.LockedAreaUnlock(Terrain)")]
    [InlineData(LOCKED_TERRAIN2, "scene_day", "Game.LockedAreaUnlock(Terrain2)")]
    public void An_earned_reward_reaches_the_handler_of_its_purpose_in_the_active_scene(AdsManager.RewardedAdType type, string scene, string handler)
    {
        using var ads = new AdsRun();
        ads.EnterScene(scene);
        // ShowRewardedAd stores the purpose only when a video is ready, so this has to come first.
        ads.Service.RewardedReady = true;
        ads.Ads.ShowRewardedAd(type);
        int cash = ads.Cash;

        ads.Service.RewardEarned();

        // Controller calls are written as "Game.SpinVideoWatched", with a dot, and the analytics
        // lines here have none, so the dot picks out the controller calls.
        var calls = ads.Log.Where(l => l.Contains('.')).ToArray();
        Assert.Equal(handler == "" ? Array.Empty<string>() : new[] { handler }, calls);
        Assert.Equal(type, ads.Ads.rewardedAdType);
        Assert.Equal(cash, ads.Cash);
    }

    [Fact]
    public void A_reward_whose_controller_is_missing_grants_nothing_and_fails_nowhere()
    {
        using var ads = new AdsRun();
        // The scene is loaded without EnterScene, so it holds no controller. The claim must still
        // be reported once.
        ads.Run.LoadScene("scene_day").Step();
        ads.Service.RewardedReady = true;
        ads.Ads.ShowRewardedAd(SPIN);

        ads.Service.RewardEarned();

        Assert.Single(ads.Log, l => l.StartsWith("P ad_reward_claimed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The strings after the scene are the expected display calls in order. Zigzag lists none, yet
    /// its cash still has to rise by 175.
    /// </summary>
    [Theory]
    [InlineData("Menu", "Menu.TopBarUpdateMoney(True)", "Menu.ShopCoinAnim")]
    [InlineData("scene_day", "Game.TopBarUpdateMoney(True)", "Game.GameUpdateMoney(True, False)")]
    [InlineData("TimeTrial", "Game.TopBarUpdateMoney(True)", "Game.GameUpdateMoney(True, False)")]
    [InlineData("scene_night", "Drag.TopBarUpdateMoney(True)")]
    [InlineData("Zigzag")]
    public void The_shop_free_cash_adds_175_and_counts_up_the_money_display_of_the_active_scene(string scene, params string[] refresh)
    {
        using var ads = new AdsRun();
        ads.EnterScene(scene);
        ads.Service.RewardedReady = true;
        ads.Ads.ShowRewardedAd(SHOP_FREE_CASH);
        // Read just before the reward, so the difference is the reward alone.
        int cash = ads.Cash;

        ads.Service.RewardEarned();

        Assert.Equal(cash + 175, ads.Cash);
        Assert.Equal(refresh, ads.Log.Where(l => l.Contains('.')));
    }

    [Fact]
    public void The_claim_is_reported_before_the_reward_is_granted_and_names_the_stored_purpose()
    {
        using var ads = new AdsRun();
        ads.EnterScene("scene_day");
        ads.Service.RewardedReady = true;
        ads.Ads.ShowRewardedAd(EARN_2X);

        ads.Service.RewardEarned();

        // The whole log is compared, order included: three analytics entries and then the handler.
        // A grant made before the report would put the handler line first.
        Assert.Equal(new[]
        {
            "A ad_reward_claimed {scene=scene_day, where=eventFinish_doubleCash}",
            "E ad_reward_claimed [scene=scene_day, where=eventFinish_doubleCash]",
            "P ad_reward_claimed {scene:t=scene_day, where:t=eventFinish_doubleCash}",
            "Game.EventFinishWinDoubleCashWatched",
        }, ads.Log);
    }

    /// <summary>
    /// For EARN_2X the label depends on the build index: 2, 4 and 5 share one, 3 has its own, and 0
    /// and 1 share a third. The other purposes are checked at one index each. Labels are compared
    /// letter for letter.
    /// </summary>
    [Theory]
    [InlineData(MAINMENU_FREE_CASH, 1, "mainMenu_Free_Cash")]
    [InlineData(SHOP_FREE_CASH, 1, "shop_Free_Cash")]
    [InlineData(DAILY_REWARD_2X, 1, "dailyReward_doubleCash")]
    [InlineData(EARN_2X, 2, "eventFinish_doubleCash")]
    [InlineData(EARN_2X, 4, "eventFinish_doubleCash")]
    [InlineData(EARN_2X, 5, "eventFinish_doubleCash")]
    [InlineData(EARN_2X, 3, "dratg_doubleCash")]
    [InlineData(EARN_2X, 1, "unkown")]
    [InlineData(EARN_2X, 0, "unkown")]
    [InlineData(GAME_FREE_CASH, 2, "game_freeCash")]
    [InlineData(DRAG_FREE_CASH, 3, "drag_freeCash")]
    [InlineData(SPIN, 2, "game_spin")]
    [InlineData(EVENT_FREE_CASH, 2, "game_event_freeCash")]
    [InlineData(EVENT_FREE_DIAMOND, 2, "game_event_freeDiamond")]
    [InlineData(GAME_X_CASH, 2, "game_freeCash_x")]
    [InlineData(CUSTOMIZE_BUY, 1, "customize_buy_watchVideo")]
    [InlineData(UPGRADE_BUY, 1, "upgrade_buy_watchVideo")]
    [InlineData(SPEEDCAMERA, 2, "speed_camera_doubleCash")]
    [InlineData(GAME_NITRO, 3, "game_nitro")]
    [InlineData(LOCKED_WINTERLAND, 2, "locked_winterland")]
    [InlineData(LOCKED_AIRPORT, 2, "locked_airport")]
    [InlineData(LOCKED_TERRAIN, 2, "locked_terrain")]
    [InlineData(LOCKED_TERRAIN2, 2, "locked_terrain2")]
    public void Every_purpose_has_its_placement_label(AdsManager.RewardedAdType type, int buildIndex, string label)
    {
        Assert.Equal(label, AdsManager.PlacementLabel(type, buildIndex));
    }

    [Fact]
    public void There_are_18_purposes_numbered_from_0_in_order()
    {
        var values = Enum.GetValues<AdsManager.RewardedAdType>();
        // Proves that the values run from 0 to 17 without gaps or duplicates, but would still pass
        // if two names swapped places.
        Assert.Equal(Enumerable.Range(0, 18), values.Select(v => (int)v));
        // These fixed points near the start, the middle and the end catch a purpose inserted or
        // moved before them, which would shift the later numbers.
        Assert.Equal(SHOP_FREE_CASH, (AdsManager.RewardedAdType)1);
        Assert.Equal(GAME_NITRO, (AdsManager.RewardedAdType)13);
        Assert.Equal(LOCKED_TERRAIN2, (AdsManager.RewardedAdType)17);
    }
}
