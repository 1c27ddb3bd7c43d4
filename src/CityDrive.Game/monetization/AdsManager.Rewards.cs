/*
 * Turns an earned reward into its effect in the game. OnRewardedRewardReceived calls GiveReward,
 * which picks a route by the purpose that ShowRewardedAd stored and, for some purposes, by the
 * active scene too. The shop's free cash is paid here through the profile store; the other routes
 * call a controller interface found in the active scene, which does the granting. When that
 * controller is not there, the call is skipped without an error.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;

namespace CityDrive.Game.Monetization;

/// <summary>What an earned reward grants, by the purpose of the video and the active scene.</summary>
public sealed partial class AdsManager
{
    /// <summary>Grants the reward of <see cref="rewardedAdType"/>; the purpose stays set afterwards.</summary>
    public void GiveReward()
    {
        var scenes = Runtime.Scenes;
        switch (rewardedAdType)
        {
            case RewardedAdType.MAINMENU_FREE_CASH: Menu()?.MainMenuFreeCashReward(); break;
            case RewardedAdType.SHOP_FREE_CASH: GrantShopFreeCash(); break;
            case RewardedAdType.DAILY_REWARD_2X: Menu()?.DailyReward2XReward(); break;
            case RewardedAdType.EARN_2X:
                // Chosen by build index, so the city, zigzag and time trial scenes share one
                // route. In a scene that is neither one of these nor the drag scene, nothing is
                // granted.
                int index = scenes.ActiveSceneBuildIndex;
                if (IsCityBuildIndex(index)) Game()?.EventFinishWinDoubleCashWatched();
                else if (index == SceneList.DragIndex) Drag()?.DoubleCashWatched();
                break;
            case RewardedAdType.GAME_FREE_CASH: Game()?.GameFreeCashReward(); break;
            case RewardedAdType.DRAG_FREE_CASH: Drag()?.DragFreeCashReward(); break;
            case RewardedAdType.SPIN: Game()?.SpinVideoWatched(); break;
            case RewardedAdType.EVENT_FREE_CASH: Game()?.FreeCashDiamondVideoWatched("Cash"); break;
            case RewardedAdType.EVENT_FREE_DIAMOND: Game()?.FreeCashDiamondVideoWatched("Diamond"); break;
            case RewardedAdType.GAME_X_CASH: Game()?.GameCoinXCashReward(); break;
            case RewardedAdType.CUSTOMIZE_BUY: Menu()?.CustomizeVideoWatched(); break;
            case RewardedAdType.UPGRADE_BUY: Menu()?.UpgradeVideoWatched(); break;
            case RewardedAdType.SPEEDCAMERA: Game()?.SpeedCameraVideoWatched(); break;
            case RewardedAdType.GAME_NITRO:
                // Only the drag scene has its own nitro route; any other scene tries the game
                // controller.
                if (scenes.ActiveSceneName == SceneList.Drag) Drag()?.NitroVideoWatched();
                else Game()?.NitroVideoWatched();
                break;
            case RewardedAdType.LOCKED_WINTERLAND: Game()?.LockedAreaUnlock("Winterland"); break;
            case RewardedAdType.LOCKED_AIRPORT: Game()?.LockedAreaUnlock("Airport"); break;
            case RewardedAdType.LOCKED_TERRAIN: Game()?.LockedAreaUnlock("Terrain"); break;
            case RewardedAdType.LOCKED_TERRAIN2: Game()?.LockedAreaUnlock("Terrain2"); break;
        }
    }

    /// <summary>The shop's free cash is paid here, then the active scene's money display counts up.</summary>
    private void GrantShopFreeCash()
    {
        int reward = Content.Tuning.EconomyTuning.Shipped.MainMenuFreeCashReward;
        // Paid before the scene is looked at, so the cash is added even in a scene with no case
        // below, and the displays update after the balance has changed.
        AddCash(reward);
        switch (Runtime.Scenes.ActiveSceneName)
        {
            case SceneList.Menu:
                var menu = Menu();
                menu?.TopBarUpdateMoney(true);
                menu?.ShopCoinAnim();
                break;
            case SceneList.City:
            case SceneList.TimeTrial:
                // Looked up once and used for both calls, as each Game() call searches the scene
                // again.
                var game = Game();
                game?.TopBarUpdateMoney(true);
                game?.GameUpdateMoney(true, false);
                break;
            case SceneList.Drag:
                Drag()?.TopBarUpdateMoney(true);
                break;
        }
    }

    /// <summary>Cash changes only through the profile store; a run without one pays nothing.</summary>
    private static void AddCash(int amount)
    {
        if (SaveLoadManager.Instance.IsAlive()) SaveLoadManager.Instance.SetCash(amount, true);
    }

    // The controllers of the active scene; a scene without one gets nothing from its routes.
    private IMenuRewards? Menu() => Runtime.Scenes.ActiveScene.FindComponent<IMenuRewards>();
    /// <summary>
    /// Searched for on each call instead of being kept, because this object can outlive the scene
    /// whose controller it would hold.
    /// </summary>
    private IGameRewards? Game() => Runtime.Scenes.ActiveScene.FindComponent<IGameRewards>();
    private IDragRewards? Drag() => Runtime.Scenes.ActiveScene.FindComponent<IDragRewards>();
}
