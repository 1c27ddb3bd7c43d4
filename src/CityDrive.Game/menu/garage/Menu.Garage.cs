using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.Menu;

/// <summary>The garage: browse every car on the stand, see what is owned, buy, unlock and select.</summary>
public sealed partial class Menu
{
    /// <summary>
    /// These offsets equal the sizes MenuScene gives the panels (222 high, 532 and 548 wide), so a
    /// hidden panel lies just past its edge. Change them together.
    /// </summary>
    public static readonly Vector2 GarageBottomHidden = new(0, -222);
    public static readonly Vector2 GarageLeftHidden = new(-532, 0);
    public static readonly Vector2 GarageRightHidden = new(548, 0);

    /// <summary>In a car list entry: the lock mark, the selection mark (the car the player drives) and the ring of the car on the stand.</summary>
    public const int ListLockChild = 2;
    public const int ListSelectionChild = 3;
    public const int ListShownChild = 4;

    public UiRect? garageBottom;
    public UiRect? garageLeft;
    public UiRect? garageRight;
    public Transform? garageBottomPageParent;
    public ScrollView? garageBottomSlider;
    public SceneObject? garageStartDrivingBtn;
    public SceneObject? garageBuyBtn;
    public SceneObject? garageUpgradeBtn;
    public SceneObject? garageCustomizeBtn;
    public SceneObject? garageComingSoonBtn;
    public Label? garageCarCountText;
    public Label? garagePriceCashText;
    public Label? garagePriceKmText;
    /// <summary>The pills that hold the two price labels, shown and hidden with them.</summary>
    public SceneObject? garagePriceCashObj;
    public SceneObject? garagePriceKmObj;
    /// <summary>A distance car within reach unlocks here (the buy button is for cars paid in money).</summary>
    public SceneObject? garageUnlockBtn;
    /// <summary>A distance car out of reach: "DRIVE 50 KM", a bar and "3.2 / 50 KM" where the buy button would be.</summary>
    public SceneObject? garageUnlockProgressObj;
    public Label? garageUnlockGoalText;
    public Label? garageUnlockProgressText;
    public Image? garageUnlockBar;
    /// <summary>The list's pictures of the cars, each drawn from its own model in its saved paint.</summary>
    public readonly GarageThumbnails garageThumbnails = new();
    /// <summary>The car's name, class and bars on the left panel.</summary>
    public GarageCarInfo? garageCarInfo;

    /// <summary>
    /// Panels are placed at their hidden offsets first, so the slide starts from there even if an
    /// earlier animation left them elsewhere.
    /// </summary>
    public void GarageOpen()
    {
        if (garageBottom is not null) garageBottom.AnchoredPosition = GarageBottomHidden;
        if (garageLeft is not null) garageLeft.AnchoredPosition = GarageLeftHidden;
        if (garageRight is not null) garageRight.AnchoredPosition = GarageRightHidden;
        // Comes before the lines below because it clamps selectedCarIndex to the cars on the
        // stand.
        GarageCheck(false);
        // The buttons follow the car on the stand, not the last car browsed on an earlier visit.
        ShowGarageState(selectedCarIndex);
        // ScrollTo takes a fraction of the list: car 2 of five gives 2 / 4 = 0.5. The check for
        // more than one child avoids dividing by zero.
        if (carParent is { ChildCount: > 1 } stand) garageBottomSlider?.ScrollTo(selectedCarIndex / (float)(stand.ChildCount - 1), animate: false);
        Show(garageScreen, true);
        var tweens = Runtime.Tweens;
        if (garageBottom is not null) tweens.MoveAnchored(garageBottom, Vector2.Zero, T);
        if (garageLeft is not null) tweens.MoveAnchored(garageLeft, Vector2.Zero, T);
        // The tutorial waits for this panel's slide to end, so it does not cover moving panels.
        if (garageRight is not null) tweens.MoveAnchored(garageRight, Vector2.Zero, T).SetOnComplete(() => ShowTutorialIfDue(garageTutorialParent));
        Analytics?.MenuGarage();
        // Focus is set again here because FocusGarage does nothing while the screen is hidden, as
        // it can be during the ShowGarageState call above.
        FocusGarage();
    }

    /// <summary>
    /// Mirrors GarageOpen: panels snap to their resting place, then slide out, and the top bar goes
    /// with them.
    /// </summary>
    public void GarageClose()
    {
        if (topBar is not null) topBar.AnchoredPosition = Vector2.Zero;
        if (garageBottom is not null) garageBottom.AnchoredPosition = Vector2.Zero;
        if (garageLeft is not null) garageLeft.AnchoredPosition = Vector2.Zero;
        if (garageRight is not null) garageRight.AnchoredPosition = Vector2.Zero;
        var tweens = Runtime.Tweens;
        if (topBar is not null) tweens.MoveAnchored(topBar, TopBarHidden, T);
        if (garageBottom is not null) tweens.MoveAnchored(garageBottom, GarageBottomHidden, T);
        if (garageLeft is not null) tweens.MoveAnchored(garageLeft, GarageLeftHidden, T);
        // The screen must stay on until the slide ends, so it is switched off on completion, or at
        // once if there is no right panel to wait for.
        if (garageRight is not null) tweens.MoveAnchored(garageRight, GarageRightHidden, T).SetOnComplete(() => Show(garageScreen, false));
        else Show(garageScreen, false);
    }

    /// <summary>Refreshes the shown car, the owned count and the car list.</summary>
    public void GarageCheck(bool anim)
    {
        if (carParent is null) return;
        int count = carParent.ChildCount;
        if (count == 0) return;
        selectedCarIndex = Math.Clamp(selectedCarIndex, 0, count - 1);
        ShowOnlyCar(selectedCarIndex);
        var profile = Profile;
        int owned = 0;
        for (int i = 0; i < count; i++) if (profile.GetCar(i) == 1) owned++;
        if (garageCarCountText is not null)
            garageCarCountText.Text = owned.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);

        TakeSelectedCar(selectedCarIndex);
        bool drops = !SitsLow(selectedCarIndex);
        if (drops) Raise(selectedCar, StandRaise);
        selectedStockCarProperties?.SetNormalMap();
        SwitchOffControl(selectedCar);

        if (garageBottomPageParent is not null)
        {
            // The tick stays on the car the player drives; browsing a locked car only moves the ring.
            int driven = profile.getSelectedCarIndex();
            for (int p = 0; p < garageBottomPageParent.ChildCount; p++)
            {
                var entry = garageBottomPageParent.GetChild(p);
                if (!int.TryParse(entry.Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int car)) continue;
                bool free = car >= 0 && car < count && carParent.GetChild(car).Owner.GetComponent<StockCarProperties>() is { isFree: true };
                if (entry.ChildCount > ListLockChild) entry.GetChild(ListLockChild).Owner.SetActive(profile.GetCar(car) != 1 && !free);
                if (entry.ChildCount > ListSelectionChild) entry.GetChild(ListSelectionChild).Owner.SetActive(car == driven && profile.GetCar(car) == 1);
                if (entry.ChildCount > ListShownChild) entry.GetChild(ListShownChild).Owner.SetActive(car == selectedCarIndex && car != driven);
            }
        }
        CheckGarageThumbnails();
        if (anim && drops) Raise(selectedCar, GarageExtraRaise);
        garageCarInfo?.Show(selectedCarIndex, selectedStockCarProperties);
    }

    /// <summary>
    /// Queues the list pictures whose car's saved paint changed, the shown car and its neighbours first;
    /// the frame loop draws them one a frame while the list slides in.
    /// </summary>
    private void CheckGarageThumbnails()
    {
        if (carParent is null) return;
        int count = carParent.ChildCount;
        for (int step = 0; step < 2 * count; step++)
        {
            int i = selectedCarIndex + (step % 2 == 0 ? step / 2 : -(step / 2 + 1));
            if (i >= 0 && i < count) garageThumbnails.Check(i, carParent.GetChild(i).Owner);
        }
    }

    /// <summary>
    /// An id outside the stand leaves the selection untouched.
    /// </summary>
    public void GarageSelectCarBtn(int id)
    {
        Click();
        if (carParent is null || id < 0 || id >= carParent.ChildCount) return;
        selectedCarIndex = id;
        int count = carParent.ChildCount;
        garageBottomSlider?.ScrollTo(count > 1 ? id / (float)(count - 1) : 0f);
        BrowseShowroomTo(id);
        TakeSelectedCar(id);

        // Free cars report Owned here as well, so they can be saved. For any other car the profile
        // keeps its former selection, which BackToSelectedCar returns to.
        if (ShowGarageState(id) == GarageState.Owned) Profile.SelectCar(id, selectedCarName);
        // Runs last so that the locks, the owned count and the info panel reflect a purchase made
        // just before this call.
        GarageCheck(true);
    }

    /// <summary>
    /// Owned means drivable: ShowGarageState returns it for bought and for free cars.
    /// </summary>
    public enum GarageState { Owned, ForSale, ComingSoon }

    /// <summary>Sets the buttons, the price label and the decoration for the car at <paramref name="index"/>.</summary>
    private GarageState ShowGarageState(int index)
    {
        var props = carParent is not null && index >= 0 && index < carParent.ChildCount
            ? carParent.GetChild(index).Owner.GetComponent<StockCarProperties>()
            : null;
        if (Profile.GetCar(index) != 1)
        {
            if (props is null)
            {
                SetGarageButtons(drive: false, buy: false, comingSoon: true);
                ShowPrice(null, 0);
                Show(perfectInterior, false);
                return GarageState.ComingSoon;
            }
            if (!props.isFree)
            {
                SetGarageButtons(drive: false, buy: true, comingSoon: false, distance: DistanceUnlockOf(props));
                ShowPrice(props.purshaceType, props.purshacePrice);
                Show(perfectInterior, true);
                return GarageState.ForSale;
            }
        }
        SetGarageButtons(drive: true, buy: false, comingSoon: false);
        ShowPrice(null, 0);
        Show(perfectInterior, true);
        return GarageState.Owned;
    }

    /// <summary>
    /// Browsing stops at the first car instead of wrapping round, as its counterpart does at the
    /// last.
    /// </summary>
    public void GarageBottomLeftBtn()
    {
        Click();
        if (selectedCarIndex > 0) GarageSelectCarBtn(selectedCarIndex - 1);
    }

    public void GarageBottomRightBtn()
    {
        Click();
        if (carParent is not null && selectedCarIndex < carParent.ChildCount - 1) GarageSelectCarBtn(selectedCarIndex + 1);
    }

    public void GarageBuyBtn()
    {
        Click();
        // A car without properties has no price, so there is nothing to buy.
        if (selectedStockCarProperties is not { } props) return;
        var profile = Profile;
        if (props.purshaceType == StockCarProperties.PriceKm)
        {
            if (profile.GetDiamond() >= props.purshacePrice)
            {
                profile.BuyCar(selectedCarIndex);
                GarageSelectCarBtn(selectedCarIndex);
            }
            TopBarUpdateMoney(true);
            return;
        }
        if (profile.GetCash() < props.purshacePrice)
        {
            if (!IsShowing(shopScreen)) StartTransition(ShopOpenName);
            TopBarUpdateMoney(true);
            return;
        }
        profile.SetCash(props.purshacePrice, false);
        // The purchase is recorded before reselecting, so that ShowGarageState finds the car
        // owned, swaps BUY for DRIVE and has it saved as the selection.
        profile.BuyCar(selectedCarIndex);
        GarageSelectCarBtn(selectedCarIndex);
        TopBarUpdateMoney(true);
    }

    public void GarageUpgradeBtn()
    {
        Click();
        if (IsShowing(upgradeScreen)) return;
        // A browsed car may not be the saved one; the next screen should work on the car the
        // profile holds.
        BackToSelectedCar();
        StartTransition(UpgradeOpenName);
    }

    public void GarageCustomizeBtn()
    {
        Click();
        if (IsShowing(upgradeScreen)) return;
        BackToSelectedCar();
        StartTransition(CustomizeOpenName);
    }

    public void GarageStartDrivingBtn()
    {
        Click();
        if (!IsShowing(modesSelectScreen)) StartTransition(ModeSelectOpenName);
    }

    /// <summary>The main menu's buy button for the car shown there.</summary>
    public void MainMenuBuyBtn()
    {
        Click();
        if (selectedStockCarProperties is not { } props) return;
        var profile = Profile;
        bool paid = false;
        switch (props.purshaceType)
        {
            case StockCarProperties.PriceCash:
                // Leaving the switch unpaid leads to the shop below: with 500 cash and a price of
                // 800 nothing is deducted and the shop opens.
                if (profile.GetCash() < props.purshacePrice) break;
                profile.SetCash(props.purshacePrice, false);
                paid = true;
                break;
            case StockCarProperties.PriceDiamond:
                if (profile.GetDiamond() < props.purshacePrice) break;
                profile.SetDiamond(props.purshacePrice, false);
                paid = true;
                break;
            // Other price kinds cannot be paid from the main menu, so the display is refreshed and
            // nothing is charged.
            default:
                TopBarUpdateMoney(true);
                MainMenuCheckCar(false);
                return;
        }
        if (paid)
        {
            profile.BuyCar(selectedCarIndex);
            TopBarUpdateMoney(true);
            MainMenuCheckCar(false);
            return;
        }
        if (IsShowing(shopScreen)) return;
        StartTransition(ShopOpenName);
        TopBarUpdateMoney(true);
        MainMenuCheckCar(false);
    }

    private void BackToSelectedCar()
    {
        var profile = Profile;
        // Copies just the index and name; the model on the stand is not swapped here.
        if (profile.getSelectedCarIndex() == selectedCarIndex) return;
        selectedCarIndex = profile.getSelectedCarIndex();
        selectedCarName = profile.getSelectedCarName();
    }

    /// <summary>Whether a car unlocks by distance, and whether the player has driven far enough for it.</summary>
    private enum DistanceUnlock { None, OutOfReach, InReach }

    private DistanceUnlock DistanceUnlockOf(StockCarProperties props)
    {
        if (props.purshaceType != StockCarProperties.PriceKm) return DistanceUnlock.None;
        float driven = Profile.GetDiamond();
        ShowUnlockProgress(driven, props.purshacePrice);
        return driven >= props.purshacePrice ? DistanceUnlock.InReach : DistanceUnlock.OutOfReach;
    }

    private void SetGarageButtons(bool drive, bool buy, bool comingSoon, DistanceUnlock distance = DistanceUnlock.None)
    {
        Show(garageStartDrivingBtn, drive);
        Show(garageUpgradeBtn, drive);
        Show(garageCustomizeBtn, drive);
        Show(garageBuyBtn, buy && distance == DistanceUnlock.None);
        Show(garageUnlockBtn, buy && distance == DistanceUnlock.InReach);
        Show(garageUnlockProgressObj, buy && distance == DistanceUnlock.OutOfReach);
        Show(garageComingSoonBtn, comingSoon);
        FocusGarage();
    }

    private void ShowUnlockProgress(float driven, int price)
    {
        if (garageUnlockGoalText is not null) garageUnlockGoalText.Text = UnlockGoalText(price);
        if (garageUnlockProgressText is not null) garageUnlockProgressText.Text = UnlockProgressText(driven, price);
        if (garageUnlockBar is not null) garageUnlockBar.FillAmount = price > 0 ? driven / price : 1f;
    }

    /// <summary>What unlocks a distance car: "DRIVE 50 KM" (the price counts 1000 to the kilometre).</summary>
    public static string UnlockGoalText(int price) => "DRIVE " + UnlockKm(price) + " KM";

    /// <summary>How far the player is: "3.2 / 50 KM", the distance driven with one decimal, never past the goal.</summary>
    public static string UnlockProgressText(float driven, int price)
    {
        float km = MathF.Floor(MathF.Min(driven, price) / 100f) / 10f;
        return km.ToString("0.0", CultureInfo.InvariantCulture) + " / " + UnlockKm(price) + " KM";
    }

    private static string UnlockKm(int price) =>
        price % 1000 == 0 ? PriceText(price / 1000) : (price / 1000f).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Shows the price label of the car's kind: cash, or kilometres for a distance unlock; none for null.</summary>
    private void ShowPrice(string? purchaseType, int price)
    {
        bool km = purchaseType == StockCarProperties.PriceKm;
        bool cash = purchaseType is not null && !km && purchaseType == StockCarProperties.PriceCash;
        (garagePriceCashObj ?? garagePriceCashText?.Owner)?.SetActive(cash);
        (garagePriceKmObj ?? garagePriceKmText?.Owner)?.SetActive(km);
        if (cash && garagePriceCashText is not null) garagePriceCashText.Text = PriceText(price);
        // The stored price is in thousandths of the unit shown, and whole division drops the rest:
        // 12500 reads as 12.
        if (km && garagePriceKmText is not null) garagePriceKmText.Text = PriceText(price / 1000);
    }

    /// <summary>"###,###,###", with 0 shown as "0" rather than nothing.</summary>
    public static string PriceText(int value) => value == 0 ? "0" : UiFormat.Grouped(value);

    private void FocusGarage()
    {
        if (!IsShowing(garageScreen)) return;
        var first = garageBuyBtn is { ActiveSelf: true } ? garageBuyBtn
            : garageUnlockBtn is { ActiveSelf: true } ? garageUnlockBtn
            : garageStartDrivingBtn is { ActiveSelf: true } ? garageStartDrivingBtn
            // A car still out of reach has nothing to press on the right: the focus stays in the list.
            : garageBottomPageParent is { } list && selectedCarIndex >= 0 && selectedCarIndex < list.ChildCount ? list.GetChild(selectedCarIndex).Owner
            : null;
        Focus(first?.GetComponent<Selectable>());
    }

    /// <summary>Shoulder buttons and Q/E browse the cars while the garage is up.</summary>
    private void GarageShortcuts()
    {
        if (!IsShowing(garageScreen) || IsShowing(tutorialParent)) return;
        var input = Runtime.Input;
        // One step per press; if left and right arrive in the same frame, left wins.
        if (input.WasButtonPressed(GamepadButton.LeftBumper) || input.WasKeyPressed(Key.Q)) GarageBottomLeftBtn();
        else if (input.WasButtonPressed(GamepadButton.RightBumper) || input.WasKeyPressed(Key.E)) GarageBottomRightBtn();
    }
}
