/*
 * Opens the menu's garage on a prepared profile and checks what browsing, buying and unlocking do
 * to the buttons, the car list and the saved data. Browsing and selecting are separate:
 * GarageSelectCarBtn shows any car, but only an owned or free one becomes the saved selection.
 * Each test seeds cash, distance or owned cars through the callback given to InGarage, then clicks
 * buttons or calls the menu's handlers directly. Half-second steps after a click give screen
 * changes time to finish. Cars are numbered from zero, and car 0 is owned even on a fresh profile.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.Game.Menu;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The garage: browsing the stand, owned marks, buying, unlocking by distance and selecting.</summary>
public sealed class GarageTests
{
    // From the shipped car table: car 1 costs 5,000 cash, car 2 unlocks at 50,000 (50 KM), car 3 costs 15,000.
    private const int CashCar = 1;
    private const int CashCarPrice = 5000;
    private const int KmCar = 2;
    private const float KmCarPrice = 50000f;

    /// <summary>
    /// Checks that the garage is really open before handing over the run, so a failure to get there
    /// is reported here and not as a puzzling button failure later.
    /// </summary>
    private static MenuRun InGarage(Action<IPreferenceStore>? profile = null)
    {
        var run = MenuRun.InGarage(profile);
        Assert.True(run.Showing(run.Menu.garageScreen));
        return run;
    }

    /// <summary>
    /// Looks only at the object's own switch and treats null as hidden. An object under a hidden
    /// screen can still count as shown, so whole screens are checked with run.Showing instead.
    /// </summary>
    private static bool Shown(SceneObject? obj) => obj is { ActiveSelf: true };

    /// <summary>
    /// With 5,000 the car is bought, selected and the cash drops to 0. With 4,999 nothing is taken,
    /// car 0 stays selected and the shop opens instead.
    /// </summary>
    [Theory]
    [InlineData(CashCarPrice, true)]
    [InlineData(CashCarPrice - 1, false)]
    public void A_cash_car_is_bought_with_exactly_its_price_and_not_with_one_less(int cash, bool bought)
    {
        using var run = InGarage(s => s.SetInt(ProfileKeys.Cash, cash));
        var menu = run.Menu;
        menu.GarageSelectCarBtn(CashCar);
        Assert.True(Shown(menu.garageBuyBtn));
        Assert.True(Shown(menu.garagePriceCashObj));
        Assert.Equal("5,000", menu.garagePriceCashText!.Text);

        run.ClickOn("garageBuyBtn");
        run.StepSeconds(0.5);

        Assert.Equal(bought ? 1 : 0, run.Profile.GetCar(CashCar));
        Assert.Equal(bought ? 0 : cash, run.Profile.GetCash());
        Assert.Equal(bought ? CashCar : 0, run.Profile.getSelectedCarIndex());
        Assert.Equal(bought, Shown(menu.garageStartDrivingBtn));
        Assert.Equal(!bought, run.Showing(menu.shopScreen));
        if (bought)
        {
            Assert.False(Shown(menu.garageBuyBtn));
            Assert.Equal("<sprite index=0>0", run.Game.TextOf("topBarMoneyText"));
        }
    }

    /// <summary>
    /// 49,999.5 is still short, so the balance is compared without rounding. The distance is a
    /// threshold, not a payment: it reads the same after the unlock.
    /// </summary>
    [Theory]
    [InlineData(KmCarPrice - 0.5f, false)]
    [InlineData(KmCarPrice, true)]
    [InlineData(KmCarPrice + 10000f, true)]
    public void A_distance_car_unlocks_once_the_diamond_balance_reaches_its_price_and_nothing_is_taken(float diamonds, bool unlocked)
    {
        using var run = InGarage(s =>
        {
            s.SetFloat(ProfileKeys.TotalDrive, diamonds);
            // Plenty of cash is present, so a distance car wrongly charged in money, or wrongly
            // bought with it, would be noticed.
            s.SetInt(ProfileKeys.Cash, 1_000_000);
        });
        var menu = run.Menu;
        menu.GarageSelectCarBtn(KmCar);
        Assert.True(Shown(menu.garagePriceKmObj));
        Assert.False(Shown(menu.garagePriceCashObj));
        Assert.Equal("50", menu.garagePriceKmText!.Text);

        // Called directly because a distance car does not show the buy button. When the distance
        // is too short the shop stays closed, unlike for a cash car.
        menu.GarageBuyBtn();
        run.StepSeconds(0.5);

        Assert.Equal(unlocked ? 1 : 0, run.Profile.GetCar(KmCar));
        Assert.Equal(diamonds, run.Profile.GetDiamond());
        Assert.Equal(1_000_000, run.Profile.GetCash());
        Assert.False(run.Showing(menu.shopScreen));
        Assert.Equal(unlocked ? KmCar : 0, run.Profile.getSelectedCarIndex());
    }

    [Theory]
    [InlineData(250000, "250")]
    [InlineData(999, "0")]
    [InlineData(1_500_000, "1,500")]
    public void A_distance_price_shows_whole_kilometres(int price, string shown)
    {
        using var run = InGarage();
        var menu = run.Menu;
        // The price has to be changed before the car is selected, because selecting it is what
        // writes the label. Metres are cut to whole kilometres, so 999 gives "0".
        menu.carParent!.GetChild(KmCar).Owner.GetComponent<StockCarProperties>()!.purshacePrice = price;
        menu.GarageSelectCarBtn(KmCar);
        Assert.Equal(shown, menu.garagePriceKmText!.Text);
    }

    [Fact]
    public void Selecting_an_owned_car_saves_it_and_a_car_for_sale_leaves_the_selection_alone()
    {
        using var run = InGarage(s => s.SetInt("Car-3", 1));
        var menu = run.Menu;
        menu.GarageSelectCarBtn(3);
        Assert.Equal(3, run.Store.GetInt(ProfileKeys.SelectedCar));
        Assert.Equal("Car-3", run.Store.GetString(ProfileKeys.SelectedCarName));
        Assert.True(Shown(menu.garageStartDrivingBtn) && Shown(menu.garageUpgradeBtn) && Shown(menu.garageCustomizeBtn));

        // Car 4 is not owned: the menu's own name follows the browsing, while the stored selection
        // stays at car 3.
        menu.GarageSelectCarBtn(4);
        Assert.Equal(3, run.Store.GetInt(ProfileKeys.SelectedCar));
        Assert.Equal("Car-4", menu.selectedCarName);
        Assert.True(Shown(menu.garageBuyBtn));

        // Going back drops the browsed car. The saved one is current again, and its model must
        // replace the browsed one on the stand.
        menu.TopBarBackBtn();
        run.StepSeconds(0.5);
        Assert.Equal("Car-3", menu.selectedCar!.Name);
        Assert.True(menu.carParent!.GetChild(3).Owner.ActiveSelf);
        Assert.False(menu.carParent.GetChild(4).Owner.ActiveSelf);
    }

    [Fact]
    public void Reopening_the_garage_shows_the_buttons_of_the_selected_car_not_of_the_last_one_browsed()
    {
        using var run = InGarage();
        var menu = run.Menu;
        menu.GarageSelectCarBtn(4);
        Assert.True(Shown(menu.garageBuyBtn));
        menu.TopBarBackBtn();
        run.StepSeconds(0.5);
        // The buttons were last set for car 4, which is for sale. Opening the garage again has to
        // set them afresh for car 0.
        menu.MainMenuGarageBtn();
        run.StepSeconds(0.5);
        Assert.Equal(0, menu.selectedCarIndex);
        Assert.False(Shown(menu.garageBuyBtn) || Shown(menu.garagePriceCashObj));
        Assert.True(Shown(menu.garageStartDrivingBtn));
        Assert.Equal("OWNED", menu.garageCarInfo!.stateText!.Text);
    }

    [Fact]
    public void The_list_marks_locked_cars_and_the_shown_one_and_counts_the_owned()
    {
        using var run = InGarage(s => s.SetInt("Car-3", 1));
        var menu = run.Menu;
        menu.GarageSelectCarBtn(5);
        // Car 0, owned from the start, and car 3 from the seeded profile make two of ten.
        Assert.Equal("2/10", run.Game.TextOf("garageCarCountText"));
        var list = menu.garageBottomPageParent!;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var entry = list.GetChild(i);
            Assert.Equal(i is not (0 or 3), entry.GetChild(MenuController.ListLockChild).Owner.ActiveSelf);
            // Browsing a locked car rings it; the tick stays on the car the player drives.
            Assert.Equal(i == 0, entry.GetChild(MenuController.ListSelectionChild).Owner.ActiveSelf);
            Assert.Equal(i == 5, entry.GetChild(MenuController.ListShownChild).Owner.ActiveSelf);
        }
        run.StepSeconds(1);
        // Entry 5 of a list whose last index is 9 sits at 5/9 of the scroll range. The second
        // before this lets the list finish scrolling.
        Assert.Equal(5 / 9f, menu.garageBottomSlider!.NormalizedPosition, 2);
    }

    /// <summary>
    /// Browsing locked cars leaves the tick on car 0, visiting the owned car 3 moves it there, and
    /// locked cars visited afterwards do not take it away.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 5, 9 }, 0)]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 3, 4, 6 }, 3)]
    public void The_tick_follows_only_owned_cars_while_browsing(int[] browsed, int ticked)
    {
        using var run = InGarage(s => s.SetInt("Car-3", 1));
        var menu = run.Menu;
        foreach (int car in browsed) menu.GarageSelectCarBtn(car);
        var list = menu.garageBottomPageParent!;
        for (int i = 0; i < list.ChildCount; i++)
            Assert.Equal(i == ticked, list.GetChild(i).GetChild(MenuController.ListSelectionChild).Owner.ActiveSelf);
        int last = browsed[^1];
        // The ring marks a browsed car only when it is not the ticked one. After browsing just car
        // 3 the two coincide, so the ring must be off.
        Assert.Equal(last != ticked, list.GetChild(last).GetChild(MenuController.ListShownChild).Owner.ActiveSelf);
    }

    /// <summary>
    /// Distances are cut to one decimal: 3,260 m reads 3.2, and 49,999 m reads 49.9 and not 50.0,
    /// so the text does not claim a goal that is still a metre away. The bar uses the exact share,
    /// 3,260 / 50,000 = 0.0652.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0 / 50 KM", 0f)]
    [InlineData(3260f, "3.2 / 50 KM", 0.0652f)]
    [InlineData(49999f, "49.9 / 50 KM", 0.99998f)]
    public void A_distance_car_out_of_reach_shows_the_distance_to_drive_and_how_far_the_player_is(float diamonds, string progress, float fill)
    {
        using var run = InGarage(s => s.SetFloat(ProfileKeys.TotalDrive, diamonds));
        var menu = run.Menu;
        menu.GarageSelectCarBtn(KmCar);

        Assert.False(Shown(menu.garageBuyBtn));
        Assert.False(Shown(menu.garageUnlockBtn));
        Assert.True(Shown(menu.garageUnlockProgressObj));
        Assert.Equal("DRIVE 50 KM", menu.garageUnlockGoalText!.Text);
        Assert.Equal(progress, menu.garageUnlockProgressText!.Text);
        Assert.Equal(fill, menu.garageUnlockBar!.FillAmount, 3);
        // Nothing on the right to press: a pad player's focus stays on the car in the list.
        Assert.Equal("2", menu.menuNavigation!.FirstSelected?.Owner.Name);

        // A car paid in money shows the buy button again, not the distance line.
        menu.GarageSelectCarBtn(CashCar);
        Assert.True(Shown(menu.garageBuyBtn));
        Assert.False(Shown(menu.garageUnlockProgressObj) || Shown(menu.garageUnlockBtn));
    }

    [Fact]
    public void A_distance_car_in_reach_shows_an_unlock_button_that_unlocks_it()
    {
        using var run = InGarage(s => s.SetFloat(ProfileKeys.TotalDrive, KmCarPrice));
        var menu = run.Menu;
        menu.GarageSelectCarBtn(KmCar);
        // A distance car shows either the unlock button or the progress line, depending on the
        // balance, and the buy button in neither case.
        Assert.True(Shown(menu.garageUnlockBtn));
        Assert.False(Shown(menu.garageBuyBtn) || Shown(menu.garageUnlockProgressObj));

        run.ClickOn("garageUnlockBtn");
        run.StepSeconds(0.5);

        Assert.Equal(1, run.Profile.GetCar(KmCar));
        Assert.Equal(KmCar, run.Profile.getSelectedCarIndex());
        Assert.True(Shown(menu.garageStartDrivingBtn));
        Assert.False(Shown(menu.garageUnlockBtn));
    }

    /// <summary>
    /// The goal keeps a fraction where there is one, so 2,500 m reads 2.5 KM, while the price label
    /// cuts to whole kilometres.
    /// </summary>
    [Theory]
    [InlineData(25000, "DRIVE 25 KM")]
    [InlineData(2500, "DRIVE 2.5 KM")]
    [InlineData(1_500_000, "DRIVE 1,500 KM")]
    public void The_distance_goal_reads_in_kilometres(int price, string goal) =>
        Assert.Equal(goal, MenuController.UnlockGoalText(price));

    /// <summary>
    /// Unit 0 is km/h and unit 1 is mph. Both are cut to whole numbers after any conversion: 250
    /// km/h is about 155.3 mph and 160 km/h about 99.4.
    /// </summary>
    [Theory]
    [InlineData(250f, 0, "250 km/h")]
    [InlineData(187.9f, 0, "187 km/h")]
    [InlineData(250f, 1, "155 mph")]
    [InlineData(160f, 1, "99 mph")]
    public void A_top_speed_reads_in_the_chosen_unit(float kmh, int unitType, string shown) =>
        Assert.Equal(shown, GarageCarInfo.TopSpeedText(kmh, unitType));

    [Theory]
    [InlineData(0, " km/h")]
    [InlineData(1, " mph")]
    public void The_garage_shows_the_top_speed_in_the_unit_setting(int unitType, string unit)
    {
        using var run = InGarage(s => s.SetInt(ProfileKeys.UnitType, unitType));
        run.Menu.GarageSelectCarBtn(9);
        // Only the ending is compared, so the test does not depend on the speed of the car itself.
        Assert.EndsWith(unit, run.Menu.garageCarInfo!.speedText!.Text);
    }

    [Fact]
    public void A_free_car_is_selected_without_being_bought_and_shows_no_lock()
    {
        using var run = InGarage();
        var menu = run.Menu;
        menu.carParent!.GetChild(4).Owner.GetComponent<StockCarProperties>()!.isFree = true;
        menu.GarageSelectCarBtn(4);
        Assert.Equal(4, run.Profile.getSelectedCarIndex());
        // Being free comes from the car's flag and is not written to the profile as a purchase,
        // yet the car can be selected and upgraded like an owned one.
        Assert.Equal(0, run.Profile.GetCar(4));
        Assert.False(menu.garageBottomPageParent!.GetChild(4).GetChild(MenuController.ListLockChild).Owner.ActiveSelf);
        Assert.True(Shown(menu.garageUpgradeBtn));
    }

    [Fact]
    public void A_car_without_shop_data_is_coming_soon_and_cannot_be_bought()
    {
        using var run = InGarage(s => s.SetInt(ProfileKeys.Cash, 1_000_000));
        var menu = run.Menu;
        var car = menu.carParent!.GetChild(7).Owner;
        SceneObject.Destroy(car.GetComponent<StockCarProperties>()!);
        // A frame is stepped so that the component is gone before the car is selected.
        run.Step();
        menu.GarageSelectCarBtn(7);
        Assert.True(Shown(menu.garageComingSoonBtn));
        Assert.False(Shown(menu.garageBuyBtn) || Shown(menu.garageStartDrivingBtn));
        Assert.False(Shown(menu.perfectInterior));
        // The buy button is hidden, but its handler must also refuse when called directly, with a
        // million in cash at hand.
        menu.GarageBuyBtn();
        Assert.Equal(0, run.Profile.GetCar(7));
        Assert.Equal(1_000_000, run.Profile.GetCash());
    }

    [Fact]
    public void The_arrows_stop_at_the_first_and_last_car()
    {
        using var run = InGarage();
        var menu = run.Menu;
        // At the first car the left arrow does nothing, and at the last car the right arrow does
        // nothing: the list does not wrap round.
        menu.GarageBottomLeftBtn();
        Assert.Equal(0, menu.selectedCarIndex);
        menu.GarageSelectCarBtn(9);
        menu.GarageBottomRightBtn();
        Assert.Equal(9, menu.selectedCarIndex);
        menu.GarageBottomLeftBtn();
        Assert.Equal(8, menu.selectedCarIndex);
        Assert.True(menu.carParent!.GetChild(8).Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 0.6f)]
    [InlineData(6, 0f)]
    [InlineData(2, 0f)]
    public void A_shown_car_is_lifted_and_drops_back_onto_the_stand_except_the_low_special_vehicles(int car, float lift)
    {
        using var run = InGarage();
        var menu = run.Menu;
        var obj = menu.carParent!.GetChild(car).Owner;
        float rest = obj.GetComponent<ShowroomCar>()!.restHeight;
        menu.GarageSelectCarBtn(car);
        // Read before any frame runs, so this is the height set by the selection itself. The car
        // then needs time to come down to its rest height, which was noted before it was selected.
        Assert.Equal(rest + lift, obj.Transform.LocalPosition.Y, 3);
        run.StepSeconds(1.5);
        Assert.Equal(rest, obj.Transform.LocalPosition.Y, 4);
        Assert.True(obj.GetComponent<ShowroomCar>()!.IsSettled);
    }

    [Theory]
    [InlineData("garageUpgradeBtn", MenuController.UpgradeTitle, "upgradeScreen")]
    [InlineData("garageCustomizeBtn", MenuController.CustomizeTitle, "customizeScreen")]
    [InlineData("garageStartDrivingBtn", MenuController.ModeSelectTitle, "modesSelectScreen")]
    public void The_garage_buttons_lead_on_to_their_screens(string button, string title, string screen)
    {
        using var run = InGarage();
        run.ClickOn(button);
        run.StepSeconds(0.5);
        Assert.Equal(title, run.Game.TextOf("topBarTitleText"));
        // Inactive objects are included in the search, so a screen that failed to open is still
        // found and then fails the Showing check.
        Assert.True(run.Showing(run.Game.Runtime.Scenes.ActiveScene.Find(screen, includeInactive: true)));
        Assert.False(run.Showing(run.Menu.garageScreen));

        run.Menu.TopBarBackBtn();
        run.StepSeconds(0.5);
        // Back from the mode selection leads to the main menu, while the upgrade and customize
        // screens return to the garage.
        string backTo = button == "garageStartDrivingBtn" ? MenuController.MainMenuTitle : MenuController.GarageTitle;
        Assert.Equal(backTo, run.Game.TextOf("topBarTitleText"));
    }

    [Fact]
    public void Q_and_E_and_the_shoulder_buttons_browse_the_cars()
    {
        using var run = InGarage();
        run.Tap(Engine.Input.Key.E);
        Assert.Equal(1, run.Menu.selectedCarIndex);
        // One frame down and one frame up make a single press, which must move on by exactly one
        // car.
        run.Game.Input.Press(Engine.Input.GamepadButton.RightBumper);
        run.Step();
        run.Game.Input.Release(Engine.Input.GamepadButton.RightBumper);
        run.Step();
        Assert.Equal(2, run.Menu.selectedCarIndex);
        run.Tap(Engine.Input.Key.Q);
        Assert.Equal(1, run.Menu.selectedCarIndex);
    }
}
