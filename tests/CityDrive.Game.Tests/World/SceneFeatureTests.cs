/*
 * Loads each kind of scene in a fresh TestGame, steps it twice and checks that the controller and
 * the screens wired to it are present. Singletons are compared with the component found in the
 * scene, so that Instance cannot point to some other object. Trigger rules are checked as bit
 * flags: the Handles of the scene's rules are combined with OR and compared with the flags the
 * scene needs. Searches that include inactive objects also find screens and rules that start
 * hidden.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.City;
using CityDrive.Game.Events;
using CityDrive.Game.Screens;
using CityDrive.TestHost;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.World;

/// <summary>
/// What each scene must carry: its controller, the shared screens it composes and the car-trigger
/// rules of its features. A feature that a scene lost fails here instead of compiling away.
/// </summary>
public class SceneFeatureTests
{
    /// <summary>
    /// The flags that events rely on. Entering and leaving are separate bits, so a scene that
    /// handles only one of the pair fails.
    /// </summary>
    private const CarTrigger EventRules =
        CarTrigger.EventEnter | CarTrigger.EventLeave | CarTrigger.Checkpoint | CarTrigger.SpeedCamera | CarTrigger.Finish;

    /// <summary>
    /// The flags of the city's areas: sea gates, closed regions, locks and the spin.
    /// </summary>
    private const CarTrigger AreaRules =
        CarTrigger.SeaOpen | CarTrigger.SeaClose | CarTrigger.ComingSoonEnter | CarTrigger.ComingSoonLeave
        | CarTrigger.LockEnter | CarTrigger.LockLeave | CarTrigger.SpinEnter | CarTrigger.SpinLeave;

    /// <summary>
    /// Pairs each scene with its own required flags, so one scene can be given a different set
    /// without touching the test.
    /// </summary>
    public static TheoryData<string, CarTrigger> CityScenes => new()
    {
        { SceneList.City, EventRules | AreaRules },
        { SceneList.TimeTrial, EventRules | AreaRules },
        { SceneList.Zigzag, EventRules | AreaRules },
    };

    [Theory]
    [MemberData(nameof(CityScenes))]
    public void A_city_scene_carries_its_controller_the_shared_screens_and_its_car_rules(string scene, CarTrigger rules)
    {
        using var game = new TestGame();
        game.LoadScene(scene).Step(2);
        var s = game.Scene;

        var controller = s.FindComponent<Game.City.Game>(includeInactive: true);
        Assert.NotNull(controller);
        // Other code reaches the controller through Instance, so it must be the one living in this
        // scene.
        Assert.Same(controller, Game.City.Game.Instance);
        Assert.Same(s.FindComponent<EventManager>(includeInactive: true), EventManager.Instance);
        Assert.NotNull(controller!.sharedTopBar);
        Assert.NotNull(controller.coinFlight);
        Assert.NotNull(controller.Owner.GetComponent<CityControls>());
        Assert.NotNull(controller.shopHost);
        // The null-conditional access yields null when the host itself is missing, so one
        // assertion covers both the host and its text.
        Assert.NotNull(controller.premiumHost?.premiumText);
        Assert.NotNull(controller.limitedOfferHost?.premiumText);
        Assert.NotNull(controller.reviewPopupScreen?.GetComponent<Engine.UI.Popup>());
        Assert.Same(controller.cityMinimap, controller.Owner.GetComponent<Game.City.Map.CityMinimap>());
        Assert.NotNull(controller.cityMap?.screen?.GetComponent<Engine.UI.Popup>());

        var carried = CarTrigger.None;
        foreach (var rule in s.FindComponents<CarTriggerRule>(includeInactive: true)) carried |= rule.Handles;
        // Masking with the required flags ignores extra ones. If a scene needs LockEnter and
        // LockLeave but carries LockEnter and Finish, the masked value is LockEnter alone and the
        // test fails.
        Assert.Equal(rules, carried & rules);
    }

    [Fact]
    public void The_menu_carries_its_controller_and_the_shared_screens()
    {
        using var game = new TestGame();
        game.LoadScene(SceneList.Menu).Step(2);
        var menu = game.Scene.FindComponent<MenuController>(includeInactive: true);

        Assert.NotNull(menu);
        Assert.Same(menu, MenuController.Instance);
        Assert.NotNull(menu!.sharedTopBar);
        Assert.NotNull(menu.coinFlight);
        Assert.NotNull(menu.shopHost?.parent);
        Assert.Equal(5, menu.upgradeBottomButtons.Length);
        Assert.NotNull(menu.upgradeDetails);
        // The page must have one child for each solid colour, so the expected number follows the
        // content table and needs no edit when a colour is added.
        Assert.Equal(Game.Content.CustomizationContent.SolidColors.Count, menu.customizeTopPageParent!.ChildCount);
        // A screen must exist and have a Popup on the same object; a missing screen and a missing
        // Popup both end up as null here.
        Assert.All(new[] { menu.firstCarScreen, menu.premiumScreen, menu.reviewPopupScreen, menu.shareScreen, menu.internetPopupScreen },
            screen => Assert.NotNull(screen?.GetComponent<Engine.UI.Popup>()));
        Assert.NotNull(menu.dailyRewardsScreen?.GetComponent<Engine.UI.Popup>());
        // A missing calendar gives null, which is not equal to 7, so it fails just as a wrong
        // number of cards does.
        Assert.Equal(7, menu.dailyRewardsCalendar?.cards.Length);
        Assert.NotNull(menu.shareNotice);
        Assert.NotNull(menu.premiumHost?.premiumText);
        Assert.NotNull(menu.reviewPopupMessageText);
    }

    [Fact]
    public void The_night_strip_carries_the_race_its_shared_screens_the_finish_rule_and_the_reward_routes()
    {
        using var game = new TestGame();
        game.LoadScene(SceneList.Drag).Step(2);
        var s = game.Scene;
        var drag = s.FindComponent<Game.Drag.Drag>(includeInactive: true);

        Assert.NotNull(drag);
        Assert.Same(drag, Game.Drag.Drag.Instance);
        Assert.NotNull(drag!.sharedTopBar);
        Assert.NotNull(drag.coinFlight);
        Assert.NotNull(drag.settings);
        Assert.NotNull(drag.shopHost);
        // Searches by interface and expects the race controller itself, so reward code that asks
        // the scene for IDragRewards reaches the running race.
        Assert.Same(drag, s.FindComponent<CityDrive.Game.Monetization.IDragRewards>());
        var carried = CarTrigger.None;
        foreach (var rule in s.FindComponents<CarTriggerRule>(includeInactive: true)) carried |= rule.Handles;
        // Only the finish flag is required here; whatever else the rules handle is masked out.
        Assert.Equal(CarTrigger.Finish, carried & CarTrigger.Finish);
        Assert.NotNull(drag.finishObj);
        // The finish rule recognises its object by tag, so having the object without this tag
        // would not be enough.
        Assert.Equal(CarCollision.FinishTag, drag.finishObj!.Owner.Tag);
    }
}
