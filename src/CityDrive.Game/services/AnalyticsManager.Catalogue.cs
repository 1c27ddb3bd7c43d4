/*
 * Turns things that happen in the game into analytics reports: each operation picks an
 * AnalyticsReport factory, gives it an event name with parameters or a fixed word, and passes the
 * result to Send. Parameters are made by P, and SendScene and EventParameters build the sets that
 * several events share. Event and parameter names are literals independent of the method names, in
 * mixed spellings such as "menu_garage" and "freeCash", so changing one changes the reported data
 * even though the code still compiles.
 */
namespace CityDrive.Game.Services;

/// <summary>One operation per kind of event the game reports.</summary>
public sealed partial class AnalyticsManager
{
    /// <summary>
    /// The word most button reports pass along with their event name; the two bridge events pass
    /// "reached" and "unlock" instead.
    /// </summary>
    private const string Pressed = "pressed";

    public void RewardedAdShown(string scene, string where) => SendScene("ad_reward_shown", scene, where);
    public void RewardedAdClaimed(string scene, string where) => SendScene("ad_reward_claimed", scene, where);
    public void RewardedAdCancelled(string scene, string where) => SendScene("ad_reward_cancelled", scene, where);

    /// <param name="screen">"mainMenu" or "modeSelect".</param>
    public void ShareBtn(string screen) => Send(AnalyticsReport.Standard("share", P("screen", screen)));
    /// <summary>
    /// Shares the event name "share" with ShareBtn, but carries "type" where that one carries
    /// "screen"; the key tells opening the share dialog from its outcome.
    /// </summary>
    public void ShareClose() => Send(AnalyticsReport.Standard("share", P("type", "close")));
    public void ShareShare() => Send(AnalyticsReport.Standard("share", P("type", "shared")));

    public void MenuCarSelected(string name) => Send(AnalyticsReport.Standard("menu_car_selected", P("carName", name)));
    /// <summary>
    /// The id is reported as its ModeName text, not as a number.
    /// </summary>
    public void MenuModeSelected(int id) => Send(AnalyticsReport.Standard("menu_mode_selected", P("modeName", ModeName(id))));

    /// <summary>
    /// Ids without an arm fall back to "Free", so 0, 2 and 3 all give that name. A new mode needs
    /// its own arm here, or its selections are counted as free drives.
    /// </summary>
    public static string ModeName(int id) => id switch
    {
        1 => "Traffic",
        4 => "Drag",
        5 => "Zigzag",
        6 => "Online Race",
        _ => "Free",
    };

    public void MenuDailyReward() => Send(AnalyticsReport.Press("daily_reward_shown", Pressed, eventServiceGetsEntry: false));
    public void MenuDailyReward2XCollect() => Send(AnalyticsReport.Press("daily_reward_2x", Pressed, eventServiceGetsEntry: false));

    /// <param name="day">1 for the first day.</param>
    /// <param name="rewardType">"cash", "diamond" or "car".</param>
    public void MenuDailyRewardAcquired(int day, string rewardType, int rewardAmount) =>
        Send(AnalyticsReport.Standard("daily_reward_claimed", P("day", day), P("rewardType", rewardType), P("rewardAmount", rewardAmount)));

    /// <summary>
    /// Passes false for eventServiceGetsEntry, as the two daily reward presses do, while the
    /// similar MenuUpgrade passes true; check the flag when copying a neighbour.
    /// </summary>
    public void MenuGarage() => Send(AnalyticsReport.Press("menu_garage", Pressed, eventServiceGetsEntry: false));
    public void MenuUpgrade() => Send(AnalyticsReport.Press("menu_upgrade", Pressed, eventServiceGetsEntry: true));

    /// <param name="level">The stored level after the purchase, plus 1.</param>
    public void MenuUpgradeBuy(string type, int level, string priceType, int priceAmount) =>
        Send(AnalyticsReport.Standard("menu_upgrade_buy", P("type", type), P("level", level), P("priceType", priceType), P("priceAmount", priceAmount)));

    public void MenuCustomize() => Send(AnalyticsReport.Press("menu_customize", Pressed, eventServiceGetsEntry: true));

    public void MenuCustomizeSolidColorBuy(int colorID, string priceType, int priceAmount) =>
        Send(AnalyticsReport.Standard("menu_customize_solid_color_buy", P("color", colorID), P("priceType", priceType), P("priceAmount", priceAmount)));

    /// <summary>
    /// Uses the same parameter keys as the solid colour purchase, so only the event name tells
    /// which list the colour id belongs to.
    /// </summary>
    public void MenuCustomizeColorfulDecalsBuy(int colorID, string priceType, int priceAmount) =>
        Send(AnalyticsReport.Standard("menu_customize_colorful_decal_buy", P("color", colorID), P("priceType", priceType), P("priceAmount", priceAmount)));

    public void CustomizeWatchVideoBuy() => Send(AnalyticsReport.Press("customize_watch_video", Pressed, eventServiceGetsEntry: true));
    public void UpgradeWatchVideoBuy() => Send(AnalyticsReport.Press("upgrade_watch_video", Pressed, eventServiceGetsEntry: true));
    public void DragDoubleCash() => Send(AnalyticsReport.Press("drag_double_cash", Pressed, eventServiceGetsEntry: true));
    public void GameDoubleCash() => Send(AnalyticsReport.Press("game_double_cash", Pressed, eventServiceGetsEntry: true));
    public void GameSpinVideo() => Send(AnalyticsReport.Press("game_spin_video", Pressed, eventServiceGetsEntry: true));
    public void GameRadio() => Send(AnalyticsReport.Press("game_radio", Pressed, eventServiceGetsEntry: true));

    /// <summary>The chase camera's new mode: 0 "TPS", 1 "FPS", 2 "HOOD"; other modes are not reported.</summary>
    public void GameCamera(int type)
    {
        // Unlike ModeName there is no fallback name: mode 3 gives null and the method returns
        // before Send, so a new camera mode stays unreported until it gets an arm.
        string? name = type switch { 0 => "TPS", 1 => "FPS", 2 => "HOOD", _ => null };
        if (name is null) return;
        Send(AnalyticsReport.Standard("game_camera", P("type", name)));
    }

    /// <summary>The car's position before the reset.</summary>
    public void GameRestart(float x, float y, float z) =>
        Send(AnalyticsReport.Standard("game_restart", P("x", x), P("y", y), P("z", z)));

    /// <param name="type">Tag of the picked-up object: "Cash" or "Diamond".</param>
    public void GameCollectableItems(string type) => Send(AnalyticsReport.Standard("game_collectable_items", P("type", type)));

    /// <summary>
    /// Reaching and starting an event send the same three parameters from EventParameters, without
    /// the reward; GameEventFinish adds that.
    /// </summary>
    public void GameEventReach(IEventSummary eventProperties) => Send(AnalyticsReport.Standard("game_event_reach", EventParameters(eventProperties)));
    public void GameEventStart(IEventSummary eventProperties) => Send(AnalyticsReport.Standard("game_event_start", EventParameters(eventProperties)));

    /// <summary>
    /// Puts success first, then repeats the three keys of EventParameters, so a change to those
    /// keys must be made in both places. The reward is passed separately, as the product extra, and
    /// is not part of the main list.
    /// </summary>
    public void GameEventFinish(bool success, IEventSummary eventProperties) =>
        Send(AnalyticsReport.WithProductExtras("game_event_finish",
            new AnalyticsParameter[]
            {
                P("success", success),
                P("name", eventProperties.EventName),
                P("level", eventProperties.EventLevel),
                P("difficulty", eventProperties.EventDifficulty),
            },
            P("reward", eventProperties.EventReward)));

    public void FreeCash(string sceneName) => Send(AnalyticsReport.Standard("freeCash", P("scene", sceneName)));

    /// <param name="type">The coin video's multiplier label without its first character.</param>
    public void GameCoinXCash(string type) => Send(AnalyticsReport.Standard("game_x_coin_video", P("type", type)));

    public void ShopFreeCash(string sceneName) => Send(AnalyticsReport.Standard("shopFreeCash", P("scene", sceneName)));
    public void Settings(string sceneName) => Send(AnalyticsReport.Standard("settings", P("scene", sceneName)));
    /// <summary>
    /// PremiumHost.Open calls this with the active scene's name just before it opens the popup, so
    /// it counts openings; purchases go through PremiumBuy.
    /// </summary>
    public void Premium(string sceneName) => Send(AnalyticsReport.Standard("premium", P("scene", sceneName)));

    /// <summary>
    /// Failed purchases are reported too, with success false, so a count of sales has to filter on
    /// that parameter.
    /// </summary>
    public void ShopBuy(bool success, string productName, string productType, int productAmount) =>
        Send(AnalyticsReport.Standard("shop_buy_product", P("success", success), P("productName", productName), P("productType", productType), P("productAmount", productAmount)));

    public void PremiumBuy(bool success, string productName) =>
        Send(AnalyticsReport.Standard("premium_buy_product", P("success", success), P("productName", productName)));

    public void LimitedOfferClose() => Send(AnalyticsReport.Standard("limitedOffer", P("type", "close")));
    public void LimitedOfferBuy() => Send(AnalyticsReport.Standard("limitedOffer", P("type", "buy")));

    /// <summary>
    /// Each answer has its own press name and also the common name "rate_us" with a type.
    /// ReviewShow uses "rate_us" with "shown", so showings and answers can be compared under one
    /// name.
    /// </summary>
    public void ReviewNo() => Send(AnalyticsReport.PressReportedAs("review_no", Pressed, "rate_us", P("type", "no")));
    public void ReviewClose() => Send(AnalyticsReport.PressReportedAs("review_close", Pressed, "rate_us", P("type", "close")));
    public void ReviewYes() => Send(AnalyticsReport.PressReportedAs("review_yes", Pressed, "rate_us", P("type", "yes")));
    public void ReviewShow() => Send(AnalyticsReport.ProductOnly("rate_us", P("type", "shown")));

    public void GameBridge() => Send(AnalyticsReport.Press("game_bridge_reach", "reached", eventServiceGetsEntry: true));
    /// <summary>
    /// The one report here that sets secondProduct.
    /// </summary>
    public void GameBridgeUnlock() => Send(AnalyticsReport.Press("game_bridge_unlock", "unlock", eventServiceGetsEntry: true, secondProduct: true));

    /// <summary>
    /// The argument's type selects the implicit conversion to AnalyticsValue, and the value's kind
    /// decides in AnalyticsLineFormat whether product analytics gets a JSON number, boolean or
    /// text. Passing "3" instead of 3 can therefore change the type in the file.
    /// </summary>
    private static AnalyticsParameter P(string name, AnalyticsValue value) => new(name, value);

    private void SendScene(string eventName, string scene, string where) =>
        Send(AnalyticsReport.Standard(eventName, P("scene", scene), P("where", where)));

    /// <summary>
    /// Builds a new array for each call. AnalyticsLine requires that its collections never change
    /// once handed over, so this must not become a cached array that is refilled.
    /// </summary>
    private static AnalyticsParameter[] EventParameters(IEventSummary e) => new AnalyticsParameter[]
    {
        P("name", e.EventName),
        P("level", e.EventLevel),
        P("difficulty", e.EventDifficulty),
    };
}
