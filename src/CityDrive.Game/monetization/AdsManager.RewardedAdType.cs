namespace CityDrive.Game.Monetization;

public sealed partial class AdsManager
{
    /// <summary>The purpose of a rewarded video: decides its placement label and what its reward grants.</summary>
    public enum RewardedAdType
    {
        MAINMENU_FREE_CASH,
        SHOP_FREE_CASH,
        DAILY_REWARD_2X,
        EARN_2X,
        GAME_FREE_CASH,
        DRAG_FREE_CASH,
        SPIN,
        EVENT_FREE_CASH,
        EVENT_FREE_DIAMOND,
        GAME_X_CASH,
        CUSTOMIZE_BUY,
        UPGRADE_BUY,
        SPEEDCAMERA,
        GAME_NITRO,
        LOCKED_WINTERLAND,
        LOCKED_AIRPORT,
        LOCKED_TERRAIN,
        LOCKED_TERRAIN2,
    }

    /// <summary>
    /// City scenes run by the city controller: the free-roam city, the zigzag scene and the time trial.
    /// The time trial sits at its own build index but counts with the city, so the double cash of a
    /// won time trial reaches the city controller too.
    /// </summary>
    public static bool IsCityBuildIndex(int buildIndex) =>
        buildIndex == SceneList.CityIndex || buildIndex == SceneList.ZigzagIndex || buildIndex == SceneList.TimeTrialIndex;

    /// <summary>The placement label of the stored purpose, sent with the rewarded-ad reports.</summary>
    public string getAdType() => PlacementLabel(rewardedAdType, Runtime.Scenes.ActiveSceneBuildIndex);

    /// <summary>The placement label of a purpose when the active scene has the given build index.</summary>
    public static string PlacementLabel(RewardedAdType type, int activeBuildIndex) => type switch
    {
        RewardedAdType.MAINMENU_FREE_CASH => "mainMenu_Free_Cash",
        RewardedAdType.SHOP_FREE_CASH => "shop_Free_Cash",
        RewardedAdType.DAILY_REWARD_2X => "dailyReward_doubleCash",
        RewardedAdType.EARN_2X => IsCityBuildIndex(activeBuildIndex) ? "eventFinish_doubleCash"
            : activeBuildIndex == SceneList.DragIndex ? "dratg_doubleCash"
            : "unkown",
        RewardedAdType.GAME_FREE_CASH => "game_freeCash",
        RewardedAdType.DRAG_FREE_CASH => "drag_freeCash",
        RewardedAdType.SPIN => "game_spin",
        RewardedAdType.EVENT_FREE_CASH => "game_event_freeCash",
        RewardedAdType.EVENT_FREE_DIAMOND => "game_event_freeDiamond",
        RewardedAdType.GAME_X_CASH => "game_freeCash_x",
        RewardedAdType.CUSTOMIZE_BUY => "customize_buy_watchVideo",
        RewardedAdType.UPGRADE_BUY => "upgrade_buy_watchVideo",
        RewardedAdType.SPEEDCAMERA => "speed_camera_doubleCash",
        RewardedAdType.GAME_NITRO => "game_nitro",
        RewardedAdType.LOCKED_WINTERLAND => "locked_winterland",
        RewardedAdType.LOCKED_AIRPORT => "locked_airport",
        RewardedAdType.LOCKED_TERRAIN => "locked_terrain",
        RewardedAdType.LOCKED_TERRAIN2 => "locked_terrain2",
        _ => "unkown",
    };
}
