/*
 * Drives the paint screen of a headless menu run and checks the places where a choice shows: the
 * car's material, the saved profile and the recorded analytics. Each test builds a PaintRun, whose
 * constructor seeds the profile, registers the recording analytics and stops in the garage; Paint
 * then picks a car and opens the customize screen. From there a test calls the menu's button
 * methods, clicks objects by name or taps keys. A trial changes only what the car shows, while a
 * purchase or the choice of an owned entry also reaches the profile, so the tests read both sides.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Menu;
using CityDrive.Game.Services;
using CityDrive.Game.Tests.Services;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The paint screen: trying colours and decals on, buying them once for every car, applying owned ones.</summary>
public sealed class PaintTests
{
    /// <summary>
    /// The expected price is fixed here instead of being read from the game, so a price change
    /// there must be repeated here and in the literal 600 of the button label and analytics line.
    /// </summary>
    private const int ColorPrice = 600;
    /// <summary>
    /// Seeded as the whole balance in the decal test, so one purchase must leave exactly 0.
    /// </summary>
    private const int DecalPrice = 700;
    // Car 0 is drawn in Racing Red (colour 3). Hot Pink is no car's own colour, so nobody owns it at first.
    private const int Car0Color = 3;
    private const int HotPink = 13;
    /// <summary>
    /// Serves both as the index into the decal table and as the child index of its entry in the
    /// bottom strip.
    /// </summary>
    private const int Flames = 2;

    private sealed class PaintRun : IDisposable
    {
        /// <summary>
        /// The test's own callback runs last, so it can override anything the two lines before it
        /// wrote.
        /// </summary>
        public PaintRun(Action<IPreferenceStore>? profile = null)
        {
            Run = new MenuRun(profile: s =>
            {
                MenuRun.Returning(s);
                // Marks car 1 as owned, so that tests can switch to it and compare what two cars
                // have saved.
                s.SetInt(ProfileKeys.CarName(1), 1);
                profile?.Invoke(s);
            });
            var runtime = Run.Game.Runtime;
            // The recording services are registered before AnalyticsManager is added, so they are
            // already there whenever the component looks them up.
            runtime.Services.Set(Analytics.Services);
            var obj = new SceneObject("AnalyticsManager", runtime.Scenes.ActiveScene);
            // Marked to survive scene loads, so a load made while the menu opens does not take the
            // manager away.
            runtime.Scenes.DontDestroyOnLoad(obj);
            obj.AddComponent<AnalyticsManager>();
            Run.Open();
            // Half a second of frames runs on each side of the garage press, giving the screens
            // time to change before a test looks at them.
            Run.StepSeconds(0.5);
            Menu.MainMenuGarageBtn();
            Run.StepSeconds(0.5);
        }

        public MenuRun Run { get; }
        /// <summary>
        /// Property initialisers run before the constructor body, so this object exists when the
        /// body registers its services.
        /// </summary>
        public RecordingAnalytics Analytics { get; } = new();
        public Game.Menu.Menu Menu => Run.Menu;
        public SaveLoadManager Profile => Run.Profile;
        /// <summary>
        /// Looked up on each read, so it follows the selection when Paint switches cars.
        /// </summary>
        public StockCarProperties Car => Menu.selectedStockCarProperties!;
        /// <summary>
        /// Comes from what the car is drawn with, not from the profile, so a colour being tried on
        /// appears here before anything is saved.
        /// </summary>
        public Color ShownColor => Car.car_main!.GetColor(StockCarProperties.ColorProperty);
        public Texture2D? ShownDecal => Car.car_main!.GetTexture(StockCarProperties.OverlayProperty);
        public Color TableColor(int id) => Run.Constants.CUSTOMIZATION_SOLID_COLORS[id];
        public Texture2D Decal(int id) => Run.Constants.CUSTOMIZATION_COLORFUL_DECALS[id];

        /// <summary>
        /// Expects the garage to be showing, because it presses that screen's buttons. The car
        /// button is skipped when that car is already selected, and the method returns the run
        /// itself so that it can be chained in a using declaration.
        /// </summary>
        public PaintRun Paint(int car = 0)
        {
            if (car != Menu.selectedCarIndex) Menu.GarageSelectCarBtn(car);
            Menu.GarageCustomizeBtn();
            Run.StepSeconds(0.5);
            Assert.True(Run.Showing(Menu.customizeScreen));
            return this;
        }

        /// <summary>
        /// Leaves the paint screen by keyboard; the garage is showing afterwards, so Paint can be
        /// called again.
        /// </summary>
        public void Back()
        {
            Run.Tap(Key.Escape);
            Run.StepSeconds(0.5);
        }

        /// <summary>
        /// Entries sit in their strip in id order, so the id is also the child index. ActiveSelf
        /// reads the lock's own switch, whatever the state of its parents.
        /// </summary>
        public bool Locked(Transform? strip, int id) => strip!.GetChild(id).GetChild(Game.Menu.Menu.EntryLockChild).Owner.ActiveSelf;

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Null counts as hidden, and an active object under an inactive parent does too.
    /// </summary>
    private static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    /// <summary>
    /// While colour 13 is tried on, the car is drawn in it but its colorIndex stays 3, which is how
    /// closing the screen can bring the old paint back.
    /// </summary>
    [Fact]
    public void A_colour_not_owned_is_only_tried_on_and_closing_the_screen_restores_the_cars_own_paint()
    {
        using var p = new PaintRun(s => s.SetInt(ProfileKeys.CarDecal("Car-0"), 0)).Paint();
        var menu = p.Menu;
        Assert.True(p.Locked(menu.customizeTopPageParent, HotPink));
        Assert.Equal(p.TableColor(Car0Color), p.ShownColor);

        // Swatch objects are named by their index, so this clicks the object called "13".
        p.Run.ClickOn(HotPink.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(p.TableColor(HotPink), p.ShownColor);
        Assert.True(Shown(menu.customizeBuyObj));
        Assert.True(Shown(menu.customizeWatchObj));
        Assert.Equal("600", menu.customizeBuyObj!.Transform.GetChild(2).Owner.GetComponent<Label>()!.Text);
        Assert.Equal(Car0Color, p.Car.colorIndex);

        p.Back();
        Assert.True(p.Run.Showing(menu.garageScreen));
        Assert.Equal(p.TableColor(Car0Color), p.ShownColor);
        Assert.Same(p.Decal(0), p.ShownDecal);
        // Getting the -1 default back shows that no colour was saved for this car.
        Assert.Equal(-1, p.Profile.GetCarColor("Car-0", -1));
        Assert.Equal(0, p.Profile.GetSolidColor(HotPink));
    }

    /// <summary>
    /// 650 cash pays the 600 and leaves 50. 599 is one short, so nothing is taken or owned and the
    /// shop opens instead.
    /// </summary>
    [Theory]
    [InlineData(650, true)]
    [InlineData(ColorPrice - 1, false)]
    public void Buying_a_colour_takes_its_price_saves_it_on_the_car_and_owns_it_for_every_car(int cash, bool bought)
    {
        using var p = new PaintRun(s => s.SetInt(ProfileKeys.Cash, cash)).Paint();
        var menu = p.Menu;
        menu.CustomizeSolidColorBtn(HotPink);
        p.Run.ClickOn("CustomizeBuyBtn");
        p.Run.StepSeconds(0.5);

        Assert.Equal(bought ? cash - ColorPrice : cash, p.Profile.GetCash());
        Assert.Equal(bought ? 1 : 0, p.Profile.GetSolidColor(HotPink));
        // Without a purchase Car-0 has no saved colour, so the default passed in, 3, is what comes
        // back.
        Assert.Equal(bought ? HotPink : Car0Color, p.Profile.GetCarColor("Car-0", Car0Color));
        // Short of cash, the shop opens; the trial colour went with the paint screen.
        Assert.Equal(!bought, p.Run.Showing(menu.shopScreen));
        Assert.Equal(p.TableColor(bought ? HotPink : Car0Color), p.ShownColor);
        if (bought)
        {
            Assert.False(Shown(menu.customizeBuyObj));
            Assert.False(p.Locked(menu.customizeTopPageParent, HotPink));
            Assert.Equal(new[] { "P menu_customize_solid_color_buy {color:i=13, priceType:t=cash, priceAmount:i=600}" },
                p.Analytics.Product("menu_customize_solid_color_buy"));
        }
    }

    /// <summary>
    /// Car 1 starts with decal 5 so that there is something to lose: picking the owned colour
    /// writes 13 for that car and sets its saved decal to 0. No price is taken, and Car-0 gets no
    /// entry.
    /// </summary>
    [Fact]
    public void Choosing_an_owned_colour_saves_it_on_that_car_only_and_takes_the_decal_back_to_plain()
    {
        using var p = new PaintRun(s =>
        {
            s.SetInt(ProfileKeys.SolidColorOwned(HotPink), 1);
            s.SetInt(ProfileKeys.CarDecal("Car-1"), 5);
            s.SetInt(ProfileKeys.ColorfulDecalOwned(5), 1);
        }).Paint(car: 1);
        Assert.Same(p.Decal(5), p.ShownDecal);

        p.Menu.CustomizeSolidColorBtn(HotPink);

        Assert.False(Shown(p.Menu.customizeBuyObj));
        Assert.Equal(HotPink, p.Profile.GetCarColor("Car-1", -1));
        Assert.Equal(0, p.Profile.GetCarDecal("Car-1", 0));
        Assert.Same(p.Decal(0), p.ShownDecal);
        Assert.Equal(-1, p.Profile.GetCarColor("Car-0", -1));
        Assert.Equal(100, p.Profile.GetCash());
    }

    /// <summary>
    /// Ownership is kept per decal, the choice per car. The first purchase takes the balance from
    /// 700 to 0, so the second car can get the decal only if no price is asked.
    /// </summary>
    [Fact]
    public void A_decal_bought_for_one_car_is_owned_and_applied_free_on_another()
    {
        using var p = new PaintRun(s => s.SetInt(ProfileKeys.Cash, DecalPrice)).Paint();
        var menu = p.Menu;
        Assert.True(p.Locked(menu.customizeBottomPageParent, Flames));
        menu.CustomizeColorfulDecalBtn(Flames);
        Assert.Same(p.Decal(Flames), p.ShownDecal);
        Assert.Equal(0, p.Profile.GetCarDecal("Car-0", 0));
        menu.CustomizeBuyBtn();
        Assert.Equal(0, p.Profile.GetCash());
        Assert.Equal(Flames, p.Profile.GetCarDecal("Car-0", 0));
        Assert.Single(p.Analytics.Product("menu_customize_colorful_decal_buy"));
        // Returns to the garage first, since Paint presses the car button there.
        p.Back();

        p.Paint(car: 1);
        Assert.False(p.Locked(menu.customizeBottomPageParent, Flames));
        // Owning a decal does not put it on other cars: car 1 opens with decal 0 until it is
        // chosen.
        Assert.Equal(0, p.Car.decalIndex);
        menu.CustomizeColorfulDecalBtn(Flames);
        Assert.False(Shown(menu.customizeBuyObj));
        Assert.Equal(Flames, p.Profile.GetCarDecal("Car-1", 0));
        Assert.Same(p.Decal(Flames), p.ShownDecal);
        Assert.Equal(0, p.Profile.GetCash());
    }

    /// <summary>
    /// The click only asks for the video, so the decal is still unowned after it. The test then
    /// calls CustomizeVideoWatched itself, in place of a video ending, and that call grants and
    /// applies the decal.
    /// </summary>
    [Fact]
    public void A_watched_video_buys_what_is_shown_without_cash()
    {
        using var p = new PaintRun(s => s.SetInt(ProfileKeys.Cash, 0)).Paint();
        var menu = p.Menu;
        menu.CustomizeColorfulDecalBtn(Flames);
        p.Run.ClickOn("CustomizeWatchBuyBtn");
        Assert.Equal(0, p.Profile.GetColorfulDecal(Flames));
        Assert.Single(p.Analytics.Product("customize_watch_video"));

        menu.CustomizeVideoWatched();
        Assert.Equal(1, p.Profile.GetColorfulDecal(Flames));
        Assert.Equal(Flames, p.Profile.GetCarDecal("Car-0", 0));
        Assert.Equal(0, p.Profile.GetCash());
        // The event is the one a cash purchase sends, so it reads cash and 700 although the
        // balance never moved from 0.
        Assert.Equal(new[] { "P menu_customize_colorful_decal_buy {color:i=2, priceType:t=cash, priceAmount:i=700}" },
            p.Analytics.Product("menu_customize_colorful_decal_buy"));
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_of_their_strips()
    {
        using var p = new PaintRun(s => s.SetInt(ProfileKeys.SolidColorOwned(0), 1)).Paint();
        var menu = p.Menu;
        menu.CustomizeSolidColorBtn(0);
        menu.CustomizeTopLeftBtn();
        Assert.Equal(0, menu.solidColorIndex);
        menu.CustomizeTopRightBtn();
        Assert.Equal(1, menu.solidColorIndex);

        // Taken from the table's length, so the check still meets the end of the strip when decals
        // are added.
        int last = p.Run.Constants.CUSTOMIZATION_COLORFUL_DECALS.Length - 1;
        menu.CustomizeColorfulDecalBtn(last);
        menu.CustomizeBottomRightBtn();
        Assert.Equal(last, menu.colorfulDecalIndex);
        menu.CustomizeBottomLeftBtn();
        Assert.Equal(last - 1, menu.colorfulDecalIndex);
    }

    /// <summary>
    /// The first Right press only gives focus, landing on the car's own swatch, 3. The second moves
    /// to 4, and it takes Enter to try that colour on.
    /// </summary>
    [Fact]
    public void The_keyboard_moves_over_the_swatches_and_enter_tries_one_on()
    {
        using var p = new PaintRun().Paint();
        var ui = UiSystem.Of(p.Run.Game.Runtime);
        p.Run.Tap(Key.Right);
        var focused = ui.Focused!;
        Assert.Equal(Car0Color.ToString(System.Globalization.CultureInfo.InvariantCulture), focused.Owner.Name);
        Assert.Same(focused.Rect, ui.FocusOutlined);
        p.Run.Tap(Key.Right);
        p.Run.Tap(Key.Enter);
        Assert.Equal(Car0Color + 1, p.Menu.solidColorIndex);
        Assert.Equal(p.TableColor(Car0Color + 1), p.ShownColor);
        p.Run.Tap(Key.Down);
        Assert.Equal("customizeBottomPageParent", ui.Focused!.Owner.Transform.Parent!.Owner.Name);
    }
}
