/*
 * Checks which analytics services receive which text when an AnalyticsManager operation is called.
 * A table row pairs one operation with the exact call lines expected, built by Aep or Press or
 * spelled out where the services get different data. The theory starts a fresh AnalyticsRun,
 * clears what the start recorded, performs the operation and compares the recorder's lines with
 * the row, order included. A second theory covers the mapping from mode id to mode name, which the
 * table touches for one id. The expected strings follow the line format of RecordingAnalytics, so
 * a change to that format has to be made here too.
 */
using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.Services;

public sealed class AnalyticsCatalogueTests
{
    /// <summary>
    /// The positional properties satisfy IEventSummary, so the tests can hand the manager an event
    /// summary without building a real event in a scene.
    /// </summary>
    private sealed record Starter(string EventName, int EventLevel, int EventDifficulty, int EventReward) : IEventSummary;

    /// <summary>
    /// Level, difficulty and reward all differ, so a manager that swapped two of them would produce
    /// a line that doesn't match.
    /// </summary>
    private static readonly Starter Drift = new("DRIFT", 2, 1, 450);

    /// <summary>
    /// The three calls of an event sent alike to attribution, event analytics and product analytics,
    /// from its typed parameters ("name:type=value"); attribution and event analytics see the text.
    /// </summary>
    private static string[] Aep(string eventName, params string[] typed)
    {
        // Cuts out the part from the first colon up to the first equals sign: "day:i=1" becomes
        // "day" plus "=1", giving "day=1". Every typed parameter needs both signs, since a missing
        // one makes IndexOf return -1 and the slice throw. A value may be empty, as in "scene:t=",
        // which becomes "scene=".
        var texts = string.Join(", ", typed.Select(t => t[..t.IndexOf(':')] + t[t.IndexOf('=')..]));
        // In an interpolated string a doubled brace prints one brace, so three in a row are a
        // literal brace next to an inserted value. The array order is the call order the manager
        // must keep: attribution, event analytics, product analytics.
        return new[] { $"A {eventName} {{{texts}}}", $"E {eventName} [{texts}]", $"P {eventName} {{{string.Join(", ", typed)}}}" };
    }

    /// <summary>A press: one empty attribution entry, the event service gets it or nothing, no product properties.</summary>
    private static string[] Press(string eventName, string entry, bool eventGetsEntry) => new[]
    {
        $"A {eventName} {{{entry}=}}",
        eventGetsEntry ? $"E {eventName} [{entry}=]" : $"E {eventName} []",
        $"P {eventName} {{}}",
    };

    /// <summary>
    /// The first string of a row is a label that appears in the failure message; the manager does
    /// not see it. The last is the complete list of calls, so an empty array states that nothing
    /// may be sent, as for camera modes 3 and -1. Rows are written out in full where the helpers
    /// don't fit: the finish events give the reward to product analytics alone, the review answers
    /// reach it under the shared name rate_us with a type, and the bridge unlock adds a call to the
    /// second product service ahead of the product one.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsManager>, string[]> Catalogue => new()
    {
        { "ad_reward_shown", m => m.RewardedAdShown("scene_day", "game_spin"), Aep("ad_reward_shown", "scene:t=scene_day", "where:t=game_spin") },
        { "ad_reward_claimed", m => m.RewardedAdClaimed("Menu", "shop_Free_Cash"), Aep("ad_reward_claimed", "scene:t=Menu", "where:t=shop_Free_Cash") },
        { "ad_reward_cancelled", m => m.RewardedAdCancelled("scene_night", "unkown"), Aep("ad_reward_cancelled", "scene:t=scene_night", "where:t=unkown") },
        { "share from the main menu", m => m.ShareBtn("mainMenu"), Aep("share", "screen:t=mainMenu") },
        { "share from mode select", m => m.ShareBtn("modeSelect"), Aep("share", "screen:t=modeSelect") },
        { "share closed", m => m.ShareClose(), Aep("share", "type:t=close") },
        { "share shared", m => m.ShareShare(), Aep("share", "type:t=shared") },
        { "menu_car_selected", m => m.MenuCarSelected("Car-3"), Aep("menu_car_selected", "carName:t=Car-3") },
        { "menu_mode_selected", m => m.MenuModeSelected(4), Aep("menu_mode_selected", "modeName:t=Drag") },
        { "daily_reward_shown", m => m.MenuDailyReward(), Press("daily_reward_shown", "pressed", eventGetsEntry: false) },
        { "daily_reward_2x", m => m.MenuDailyReward2XCollect(), Press("daily_reward_2x", "pressed", eventGetsEntry: false) },
        { "daily_reward_claimed", m => m.MenuDailyRewardAcquired(1, "cash", 175), Aep("daily_reward_claimed", "day:i=1", "rewardType:t=cash", "rewardAmount:i=175") },
        { "menu_garage", m => m.MenuGarage(), Press("menu_garage", "pressed", eventGetsEntry: false) },
        { "menu_upgrade", m => m.MenuUpgrade(), Press("menu_upgrade", "pressed", eventGetsEntry: true) },
        { "menu_upgrade_buy level 3 to 4", m => m.MenuUpgradeBuy("engineLevel", 4 + 1, "cash", 600), Aep("menu_upgrade_buy", "type:t=engineLevel", "level:i=5", "priceType:t=cash", "priceAmount:i=600") },
        { "menu_customize", m => m.MenuCustomize(), Press("menu_customize", "pressed", eventGetsEntry: true) },
        { "menu_customize_solid_color_buy", m => m.MenuCustomizeSolidColorBuy(7, "cash", 600), Aep("menu_customize_solid_color_buy", "color:i=7", "priceType:t=cash", "priceAmount:i=600") },
        { "menu_customize_colorful_decal_buy", m => m.MenuCustomizeColorfulDecalsBuy(2, "cash", 700), Aep("menu_customize_colorful_decal_buy", "color:i=2", "priceType:t=cash", "priceAmount:i=700") },
        { "customize_watch_video", m => m.CustomizeWatchVideoBuy(), Press("customize_watch_video", "pressed", eventGetsEntry: true) },
        { "upgrade_watch_video", m => m.UpgradeWatchVideoBuy(), Press("upgrade_watch_video", "pressed", eventGetsEntry: true) },
        { "drag_double_cash", m => m.DragDoubleCash(), Press("drag_double_cash", "pressed", eventGetsEntry: true) },
        { "game_double_cash", m => m.GameDoubleCash(), Press("game_double_cash", "pressed", eventGetsEntry: true) },
        { "game_spin_video", m => m.GameSpinVideo(), Press("game_spin_video", "pressed", eventGetsEntry: true) },
        { "game_radio", m => m.GameRadio(), Press("game_radio", "pressed", eventGetsEntry: true) },
        { "game_camera TPS", m => m.GameCamera(0), Aep("game_camera", "type:t=TPS") },
        { "game_camera FPS", m => m.GameCamera(1), Aep("game_camera", "type:t=FPS") },
        { "game_camera HOOD", m => m.GameCamera(2), Aep("game_camera", "type:t=HOOD") },
        { "game_camera other mode", m => m.GameCamera(3), Array.Empty<string>() },
        { "game_camera negative mode", m => m.GameCamera(-1), Array.Empty<string>() },
        { "game_restart", m => m.GameRestart(12.5f, -0.25f, 300f), Aep("game_restart", "x:d=12.5", "y:d=-0.25", "z:d=300") },
        { "game_collectable_items", m => m.GameCollectableItems("Diamond"), Aep("game_collectable_items", "type:t=Diamond") },
        { "game_event_reach", m => m.GameEventReach(Drift), Aep("game_event_reach", "name:t=DRIFT", "level:i=2", "difficulty:i=1") },
        { "game_event_start", m => m.GameEventStart(Drift), Aep("game_event_start", "name:t=DRIFT", "level:i=2", "difficulty:i=1") },
        {
            "game_event_finish adds the reward for product analytics only", m => m.GameEventFinish(true, Drift), new[]
            {
                "A game_event_finish {success=True, name=DRIFT, level=2, difficulty=1}",
                "E game_event_finish [success=True, name=DRIFT, level=2, difficulty=1]",
                "P game_event_finish {success:b=True, name:t=DRIFT, level:i=2, difficulty:i=1, reward:i=450}",
            }
        },
        {
            "game_event_finish lost", m => m.GameEventFinish(false, new Starter("TIME TRIAL", 0, 3, 300)), new[]
            {
                "A game_event_finish {success=False, name=TIME TRIAL, level=0, difficulty=3}",
                "E game_event_finish [success=False, name=TIME TRIAL, level=0, difficulty=3]",
                "P game_event_finish {success:b=False, name:t=TIME TRIAL, level:i=0, difficulty:i=3, reward:i=300}",
            }
        },
        { "freeCash", m => m.FreeCash("Menu"), Aep("freeCash", "scene:t=Menu") },
        { "freeCash with an empty scene name", m => m.FreeCash(""), Aep("freeCash", "scene:t=") },
        { "game_x_coin_video", m => m.GameCoinXCash("5"), Aep("game_x_coin_video", "type:t=5") },
        { "shopFreeCash", m => m.ShopFreeCash("scene_night"), Aep("shopFreeCash", "scene:t=scene_night") },
        { "settings", m => m.Settings("scene_day"), Aep("settings", "scene:t=scene_day") },
        { "premium", m => m.Premium("Menu"), Aep("premium", "scene:t=Menu") },
        { "shop_buy_product", m => m.ShopBuy(true, "com.example.cash1", "cash", 3000), Aep("shop_buy_product", "success:b=True", "productName:t=com.example.cash1", "productType:t=cash", "productAmount:i=3000") },
        { "premium_buy_product failed", m => m.PremiumBuy(false, "com.tov.car.getpremium.weekly"), Aep("premium_buy_product", "success:b=False", "productName:t=com.tov.car.getpremium.weekly") },
        { "limitedOffer closed", m => m.LimitedOfferClose(), Aep("limitedOffer", "type:t=close") },
        { "limitedOffer bought", m => m.LimitedOfferBuy(), Aep("limitedOffer", "type:t=buy") },
        { "review_no", m => m.ReviewNo(), new[] { "A review_no {pressed=}", "E review_no []", "P rate_us {type:t=no}" } },
        { "review_close", m => m.ReviewClose(), new[] { "A review_close {pressed=}", "E review_close []", "P rate_us {type:t=close}" } },
        { "review_yes", m => m.ReviewYes(), new[] { "A review_yes {pressed=}", "E review_yes []", "P rate_us {type:t=yes}" } },
        { "rate_us shown goes to product analytics only", m => m.ReviewShow(), new[] { "P rate_us {type:t=shown}" } },
        { "game_bridge_reach", m => m.GameBridge(), Press("game_bridge_reach", "reached", eventGetsEntry: true) },
        {
            "game_bridge_unlock reaches the second product service before the product service", m => m.GameBridgeUnlock(), new[]
            {
                "A game_bridge_unlock {unlock=}",
                "E game_bridge_unlock [unlock=]",
                "S game_bridge_unlock",
                "P game_bridge_unlock {}",
            }
        },
    };

    /// <summary>
    /// MemberData reads the static Catalogue property by name and runs the method once per row, so
    /// covering a new manager operation takes a new row and no new test method.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_sends_its_event_to_its_services_in_order(string row, Action<AnalyticsManager> send, string[] expected)
    {
        // A fresh run per row keeps state in the manager, such as its session flag, from leaking
        // between rows.
        using var run = new AnalyticsRun();
        // Starting the run already records a session_start line. Without clearing it, every
        // comparison below would see one extra call in front.
        run.Calls.Clear();

        // The row's delegate gets the manager that the engine attached to a scene object, so the
        // event travels through the same services as in a run of the game.
        send(run.Manager);

        // SequenceEqual demands the same lines, the same order and the same count, so a missing,
        // repeated or reordered call fails the row. The check runs before the run is disposed,
        // which would add a session_end line. The message prints both lists because a bare
        // true/false assertion would not show where they differ.
        Assert.True(expected.SequenceEqual(run.Calls), $"{row}:\nexpected\n  {string.Join("\n  ", expected)}\nactual\n  {string.Join("\n  ", run.Calls)}");
    }

    /// <summary>
    /// Ids 1, 4, 5 and 6 have names of their own. The other cases, 0, 2, 3, 7 and -1, cover ids
    /// below, between and above those, and all must give Free instead of throwing or sending an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData(0, "Free")]
    [InlineData(1, "Traffic")]
    [InlineData(2, "Free")]
    [InlineData(3, "Free")]
    [InlineData(4, "Drag")]
    [InlineData(5, "Zigzag")]
    [InlineData(6, "Online Race")]
    [InlineData(7, "Free")]
    [InlineData(-1, "Free")]
    public void Mode_ids_map_to_mode_names_with_Free_for_any_other(int id, string modeName)
    {
        using var run = new AnalyticsRun();
        // With the start's session_start line removed, a manager that sent nothing leaves the list
        // empty, and Last below throws instead of reading an unrelated line.
        run.Calls.Clear();

        run.Manager.MenuModeSelected(id);

        // The product call comes last of the three, so Last picks it. For id 4 the expected text
        // is "P menu_mode_selected {modeName:t=Drag}".
        Assert.Equal($"P menu_mode_selected {{modeName:t={modeName}}}", run.Calls.Last());
    }
}
