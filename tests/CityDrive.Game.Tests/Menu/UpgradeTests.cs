/*
 * Drives the upgrade screen of a running menu and checks the saved profile, the labels and bars,
 * and the analytics reports after each action. Each test opens its own UpgradeRun, which seeds the
 * profile, walks from the main menu through the garage to the upgrade screen and is disposed at
 * the end. Some tests click or tap keys, others call the menu's handlers directly. Performance
 * figures arrive later than the frame that asks for them, so tests read them after Figures has
 * waited.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Menu;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Services;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The upgrade screen: buying levels for cash or a video, the top level, nitrous for premium players.</summary>
public sealed class UpgradeTests
{
    // From the shipped economy: engine 600, suspension 400, nitrous 700, turbo 600, tyres 400.
    private const int EnginePrice = 600;
    private const int TurboPrice = 600;
    private const int NitrousPrice = 700;

    /// <summary>A menu run with recorded analytics, in the upgrade screen of the selected car.</summary>
    private sealed class UpgradeRun : IDisposable
    {
        /// <summary>
        /// The profile callback runs after MenuRun.Returning, so values set by a test override the
        /// returning player's defaults. The analytics services are registered before the manager is
        /// added and before the menu opens, so the reports of the walk to the upgrade screen are
        /// recorded too.
        /// </summary>
        public UpgradeRun(Action<IPreferenceStore>? profile = null)
        {
            Run = new MenuRun(profile: s =>
            {
                MenuRun.Returning(s);
                profile?.Invoke(s);
            });
            var runtime = Run.Game.Runtime;
            runtime.Services.Set(Analytics.Services);
            var obj = new SceneObject("AnalyticsManager", runtime.Scenes.ActiveScene);
            // Keeps the manager's object alive when another scene is loaded.
            runtime.Scenes.DontDestroyOnLoad(obj);
            obj.AddComponent<AnalyticsManager>();
            Run.Open();
            // Half a second of frames passes after each step, so one screen has changed before the
            // next button is pressed.
            Run.StepSeconds(0.5);
            Menu.MainMenuGarageBtn();
            Run.StepSeconds(0.5);
            Menu.GarageUpgradeBtn();
            Run.StepSeconds(0.5);
            Assert.True(Run.Showing(Menu.upgradeScreen));
        }

        public MenuRun Run { get; }
        public RecordingAnalytics Analytics { get; } = new();
        public Game.Menu.Menu Menu => Run.Menu;
        public SaveLoadManager Profile => Run.Profile;
        /// <summary>
        /// Reads the stored level of car 0. It counts from 0 while the screen counts from 1, so a
        /// stored 1 is shown as "2".
        /// </summary>
        public int Level(string kind) => Profile.GetUpgradeLevel(0, kind);

        public IEnumerable<string> Reports(string name) => Analytics.Product(name);

        /// <summary>Steps frames until the figures measured beside the game have shown up.</summary>
        public UpgradeDetails Figures()
        {
            var details = Menu.upgradeDetails!;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // One frame runs before the first check, so the menu can react to a change of kind or
            // level before the text is tested.
            Run.Step();
            // The wait is bounded by real time, not game time, because the measuring runs beside
            // the game. Each round sleeps 5 ms and steps one frame; after 30 seconds the loop
            // gives up and the assertion below fails instead of hanging.
            while (details.zeroToHundredText!.Text == UpgradeDetails.Pending && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(5);
                Run.Step();
            }
            Assert.NotEqual(UpgradeDetails.Pending, details.zeroToHundredText.Text);
            return details;
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// A null object counts as not shown, and so does an active object under an inactive parent.
    /// </summary>
    private static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    /// <summary>
    /// With 600 the level goes from 0 to 1 and the cash to 0. With 599 the level stays 0, the 599
    /// is kept and the shop opens.
    /// </summary>
    [Theory]
    [InlineData(EnginePrice, true)]
    [InlineData(EnginePrice - 1, false)]
    public void An_engine_level_is_bought_with_exactly_its_price_and_one_less_opens_the_shop(int cash, bool bought)
    {
        using var u = new UpgradeRun(s => s.SetInt(ProfileKeys.Cash, cash));
        Assert.Equal("600", u.Menu.upgradePriceText!.Text);
        Assert.Equal("1", u.Menu.upgradeBottomButtonsLevel[0].Text);

        u.Run.ClickOn("UpgradeBuyBtn");
        u.Run.StepSeconds(0.5);

        Assert.Equal(bought ? 1 : 0, u.Level(ProfileKeys.EngineLevel));
        Assert.Equal(bought ? 0 : cash, u.Profile.GetCash());
        Assert.Equal(!bought, u.Run.Showing(u.Menu.shopScreen));
        if (bought)
        {
            Assert.Equal("2", u.Menu.upgradeBottomButtonsLevel[0].Text);
            Assert.Equal("2 / 10", u.Menu.upgradeDetails!.levelText!.Text);
            // The reported level is the displayed one after the purchase, 2, and not the stored 1.
            Assert.Equal(new[] { "P menu_upgrade_buy {type:t=engineLevel, level:i=2, priceType:t=cash, priceAmount:i=600}" }, u.Reports("menu_upgrade_buy"));
        }
        else
        {
            Assert.Empty(u.Reports("menu_upgrade_buy"));
        }
        // Checked in both cases, so neither a purchase nor a refusal may add a second screen
        // report.
        Assert.Single(u.Reports("menu_upgrade"));
    }

    [Fact]
    public void Three_turbo_levels_cost_the_same_each_and_fill_the_traction_bar_from_a_fresh_car()
    {
        using var u = new UpgradeRun(s => s.SetInt(ProfileKeys.Cash, 10_000));
        var menu = u.Menu;
        // The fresh bars stand at about 0.526, 0.444, 0.5 and 0.5. The last argument compares to
        // three decimal places.
        Assert.Equal(100f / 190f, menu.upgradePowerBar!.FillAmount, 3);
        Assert.Equal(4f / 9f, menu.upgradeNitroBar!.FillAmount, 3);
        Assert.Equal(0.5f, menu.upgradeHandlingBar!.FillAmount, 3);
        Assert.Equal(0.5f, menu.upgradeTractionBar!.FillAmount, 3);

        menu.UpgradeBottomBtn(3);
        // No frame is stepped between the three purchases, so each call has to update the level,
        // cash and texts before it returns. The cash ends at 10,000 - 1,800 = 8,200, and the
        // traction bar gains 0.15 in all.
        for (int i = 0; i < 3; i++) menu.UpgradeBuyBtn();

        Assert.Equal(3, u.Level(ProfileKeys.TurboLevel));
        Assert.Equal(10_000 - 3 * TurboPrice, u.Profile.GetCash());
        Assert.Equal("4", menu.upgradeBottomButtonsLevel[3].Text);
        Assert.Equal(0.65f, menu.upgradeTractionBar.FillAmount, 3);
        // The engine is the kind selected when the screen opens, so this shows that the purchases
        // went to the newly chosen kind.
        Assert.Equal(0, u.Level(ProfileKeys.EngineLevel));
    }

    [Fact]
    public void At_the_top_level_buying_and_a_watched_video_change_nothing_and_the_buttons_give_way_to_a_mark()
    {
        using var u = new UpgradeRun(s =>
        {
            s.SetInt(ProfileKeys.Cash, 10_000);
            // A stored 9 is displayed as level 10, the last one.
            s.SetInt(ProfileKeys.Upgrade(0, ProfileKeys.EngineLevel), 9);
        });
        var menu = u.Menu;
        Assert.Equal("10", menu.upgradeBottomButtonsLevel[0].Text);
        Assert.True(Shown(menu.upgradeMaxObj));
        Assert.False(Shown(menu.upgradeBuyObj));
        Assert.False(Shown(menu.upgradeWatchObj));

        // Both handlers are called directly although their buttons are hidden, so the level limit
        // must hold in the handlers and not just in the layout. There is enough cash, which leaves
        // the limit as the only reason to refuse.
        menu.UpgradeBuyBtn();
        menu.UpgradeVideoWatched();
        u.Run.StepSeconds(0.5);

        Assert.Equal(9, u.Level(ProfileKeys.EngineLevel));
        Assert.Equal(10_000, u.Profile.GetCash());
        Assert.False(u.Run.Showing(menu.shopScreen));
        Assert.Empty(u.Reports("menu_upgrade_buy"));
    }

    [Fact]
    public void A_watched_video_gives_one_level_free_once_and_the_watch_button_alone_gives_nothing()
    {
        using var u = new UpgradeRun(s => s.SetInt(ProfileKeys.Cash, 0));
        var menu = u.Menu;
        menu.UpgradeBottomBtn(1);

        // The click only reports the request. The level comes from UpgradeVideoWatched, called
        // below in place of a finished video.
        u.Run.ClickOn("UpgradeWatchBuyBtn");
        Assert.Equal(0, u.Level(ProfileKeys.SuspensionLevel));
        Assert.Single(u.Reports("upgrade_watch_video"));

        menu.UpgradeVideoWatched();
        Assert.Equal(1, u.Level(ProfileKeys.SuspensionLevel));
        Assert.Equal(0, u.Profile.GetCash());
        Assert.Equal("2", menu.upgradeBottomButtonsLevel[1].Text);
        Assert.Equal(new[] { "P menu_upgrade_buy {type:t=suspensionLevel, level:i=2, priceType:t=cash, priceAmount:i=400}" }, u.Reports("menu_upgrade_buy"));
    }

    [Fact]
    public void Nitrous_is_refused_to_a_player_without_premium_and_offers_premium_with_its_price()
    {
        using var u = new UpgradeRun(s => s.SetInt(ProfileKeys.Cash, 10_000));
        var menu = u.Menu;
        var card = menu.upgradeNitro!;
        // The card's children are read by position: child 2 is active without premium and holds
        // the price label, and child 3 is inactive. Reordering the card breaks these lookups.
        Assert.True(card.GetChild(2).Owner.ActiveSelf);
        Assert.False(card.GetChild(3).Owner.ActiveSelf);
        Assert.Equal("$3.99", card.GetChild(2).Owner.GetComponentInChildren<Label>()!.Text);

        // Choosing nitrous does two things here: it opens the premium offer and puts the premium
        // object in place of the buy object on the upgrade screen.
        menu.UpgradeBottomBtn(2);
        u.Run.StepSeconds(0.5);
        Assert.True(u.Run.Showing(menu.premiumScreen));
        Assert.True(Shown(menu.upgradePremiumObj));
        Assert.False(Shown(menu.upgradeBuyObj));

        // Neither cash nor a watched video gets past the premium check, even with 10,000 in hand.
        menu.UpgradeBuyBtn();
        menu.UpgradeVideoWatched();
        Assert.Equal(0, u.Level(ProfileKeys.NitrousLevel));
        Assert.Equal(10_000, u.Profile.GetCash());

        // Closing the offer brings the upgrade screen back.
        menu.PremiumCloseBtn();
        u.Run.StepSeconds(0.5);
        Assert.False(u.Run.Showing(menu.premiumScreen));
        Assert.True(u.Run.Showing(menu.upgradeScreen));
        // The left panel must be back at its zero offset, since a screen can count as showing
        // while its panel is still displaced.
        Assert.Equal(Vector2Zero, menu.upgradeLeft!.AnchoredPosition);
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    [Fact]
    public void A_premium_player_buys_nitrous_and_sees_the_refill_time_shorten()
    {
        using var u = new UpgradeRun(s =>
        {
            // Exactly one level's price, so the cash must end at 0.
            s.SetInt(ProfileKeys.Cash, NitrousPrice);
            s.SetInt(ProfileKeys.Premium, 1);
        });
        var menu = u.Menu;
        menu.UpgradeBottomBtn(2);
        var details = u.Figures();
        Assert.False(u.Run.Showing(menu.premiumScreen));
        // 100 ÷ (25 ÷ 5.0) s now; the next level's divisor 4.6 makes it 18.4 s.
        Assert.Equal("20.0 s", details.nitroRefillText!.Text);
        Assert.Equal("\u2192 18.4 s", details.nitroRefillNextText!.Text);

        menu.UpgradeBuyBtn();
        Assert.Equal(1, u.Level(ProfileKeys.NitrousLevel));
        Assert.Equal(0, u.Profile.GetCash());
        // The purchase changes the car's figures, so the test waits for them again. The old next
        // value, 18.4 s, must now be the current one.
        u.Figures();
        Assert.Equal("18.4 s", details.nitroRefillText.Text);
    }

    [Fact]
    public void The_engine_kind_shows_a_quicker_sprint_for_the_next_level_measured_on_the_proving_ground()
    {
        using var u = new UpgradeRun();
        var details = u.Figures();
        float now = Seconds(details.zeroToHundredText!.Text);
        // The next value carries an arrow in front, which Seconds doesn't strip.
        float next = Seconds(details.zeroToHundredNextText!.Text.Replace("\u2192 ", ""));
        // The range is wide because the time is measured by driving and not taken from a table.
        // The strict comparison below is what proves that the upgrade helps.
        Assert.InRange(now, 3f, 15f);
        Assert.True(next < now, $"the next engine level runs 0-100 in {next} s, not quicker than {now} s");
        Assert.EndsWith(" km/h", details.topSpeedText!.Text);
        // Suspension changes none of the figures: no next values.
        u.Menu.UpgradeBottomBtn(1);
        u.Figures();
        Assert.Equal("", details.zeroToHundredNextText.Text);
        Assert.Equal("", details.nitroRefillNextText!.Text);
    }

    /// <summary>
    /// Turns "18.4 s" into 18.4. The invariant culture keeps the point a decimal separator on
    /// machines with other regional settings.
    /// </summary>
    private static float Seconds(string text) =>
        float.Parse(text.Replace(" s", ""), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_keyboard_moves_over_the_kinds_chooses_one_with_enter_and_leaves_with_escape()
    {
        using var u = new UpgradeRun(s => s.SetInt(ProfileKeys.Cash, 10_000));
        var menu = u.Menu;
        var ui = UiSystem.Of(u.Run.Game.Runtime);
        // The first press puts the focus on button 0 and the second moves it to button 1. Enter
        // then selects the focused kind, and Q steps the selection back from 1 to 0.
        u.Run.Tap(Key.Right);
        Assert.Same(menu.upgradeBottomButtons[0], ui.Focused);
        u.Run.Tap(Key.Right);
        Assert.Same(menu.upgradeBottomButtons[1], ui.Focused);
        u.Run.Tap(Key.Enter);
        Assert.Equal(1, menu.upgradeSelectedType);
        u.Run.Tap(Key.Q);
        Assert.Equal(0, menu.upgradeSelectedType);

        u.Run.Tap(Key.Escape);
        u.Run.StepSeconds(0.5);
        Assert.False(u.Run.Showing(menu.upgradeScreen));
        Assert.True(u.Run.Showing(menu.garageScreen));
    }

    [Fact]
    public void Levels_bought_in_the_menu_reach_the_car_on_the_next_visit()
    {
        using var u = new UpgradeRun(s =>
        {
            s.SetInt(ProfileKeys.Cash, 10_000);
            s.SetInt(ProfileKeys.Premium, 1);
        });
        var menu = u.Menu;
        // The first purchase goes to the engine, which is selected on opening; the next two go to
        // nitrous.
        menu.UpgradeBuyBtn();
        menu.UpgradeBottomBtn(2);
        menu.UpgradeBuyBtn();
        menu.UpgradeBuyBtn();

        u.Run.Revisit();
        // The car is fetched through u.Run.Menu again, because the local menu was taken before the
        // revisit. Two nitrous levels lower the divisor from 5.0 through 4.6 to 4.2.
        var car = u.Run.Menu.selectedCar!.GetComponent<Vehicles.Controller.VehicleController>()!;
        Assert.Equal(760f, car.MaxEngineTorque);
        Assert.Equal(4.2f, car.NitroRefillDivisor, 4);
    }
}
