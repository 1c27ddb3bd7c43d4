using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Menu;

/// <summary>
/// The upgrade screen: five upgrade kinds of the selected car, one level at a time, bought for cash
/// or by a rewarded video. Nitrous is for premium players. The engine and nitrous levels reach the
/// car the next time a car object is made (the next scene or the next menu visit).
/// </summary>
public sealed partial class Menu
{
    public static readonly Vector2 UpgradeBottomHidden = new(0, -333.5f);
    public static readonly Vector2 UpgradeLeftHidden = new(-516, 0);

    public const int UpgradeEngine = 0;
    public const int UpgradeNitrous = 2;
    public const int UpgradeTopLevel = 9;

    public int upgradeSelectedType;

    public UiRect? upgradeBottom;
    public UiRect? upgradeLeft;
    /// <summary>The five kind buttons, in kind order; each one's last child is its selection mark.</summary>
    public Button[] upgradeBottomButtons = Array.Empty<Button>();
    public Label[] upgradeBottomButtonsLevel = Array.Empty<Label>();
    public Label? upgradeTitle;
    public Image? upgradeImage;
    public Image? upgradePowerBar;
    public Image? upgradeHandlingBar;
    public Image? upgradeTractionBar;
    public Image? upgradeNitroBar;
    public Label? upgradePriceText;
    /// <summary>The nitrous kind's card: its third child is the premium price label, its fourth the normal content.</summary>
    public Transform? upgradeNitro;
    public AudioSource? upgradeAudioSource;

    /// <summary>The buy and video buttons, the premium button and the top-level mark that stands in for them.</summary>
    public SceneObject? upgradeBuyObj;
    public SceneObject? upgradeWatchObj;
    public SceneObject? upgradePremiumObj;
    public SceneObject? upgradeMaxObj;
    /// <summary>The selected kind's level, and the figures a level changes.</summary>
    public UpgradeDetails? upgradeDetails;

    private UpgradeFigures? _upgradeFigures;
    private bool _upgradeFiguresPending;

    private UpgradeFigures Figures => _upgradeFigures ??= new UpgradeFigures();

    /// <summary>The profile key part of the chosen kind; any index outside the table reads as the engine.</summary>
    public string upgradeWhichSelected() => UpgradeKindKey(upgradeSelectedType);

    public static string UpgradeKindKey(int kind) =>
        kind >= 0 && kind < ProfileKeys.UpgradeKinds.Count ? ProfileKeys.UpgradeKinds[kind] : ProfileKeys.EngineLevel;

    private static int UpgradePrice(int kind)
    {
        var prices = Content.Tuning.EconomyTuning.Shipped.UpgradePrices;
        return prices[kind >= 0 && kind < prices.Count ? kind : UpgradeEngine];
    }

    // The nitrous rule reads the stored premium flag.
    private static bool IsPremium => Profile.GetPremium() == 1;

    private int SelectedKind => upgradeSelectedType >= 0 && upgradeSelectedType < ProfileKeys.UpgradeKinds.Count ? upgradeSelectedType : UpgradeEngine;

    public void UpgradeOpen()
    {
        if (upgradeBottom is not null) upgradeBottom.AnchoredPosition = UpgradeBottomHidden;
        if (upgradeLeft is not null) upgradeLeft.AnchoredPosition = UpgradeLeftHidden;
        upgradeSelectedType = 0;
        UpgradeCheck();
        Show(upgradeScreen, true);
        var tweens = Runtime.Tweens;
        if (upgradeBottom is not null) tweens.MoveAnchored(upgradeBottom, Vector2.Zero, T);
        if (upgradeLeft is not null) tweens.MoveAnchored(upgradeLeft, Vector2.Zero, T).SetOnComplete(() => ShowTutorialIfDue(upgradeTutorialParent));
        else ShowTutorialIfDue(upgradeTutorialParent);
        Analytics?.MenuUpgrade();
        Focus(upgradeBottomButtons.Length > 0 ? upgradeBottomButtons[0] : null);
    }

    public void UpgradeClose()
    {
        if (topBar is not null) topBar.AnchoredPosition = Vector2.Zero;
        if (upgradeBottom is not null) upgradeBottom.AnchoredPosition = Vector2.Zero;
        if (upgradeLeft is not null) upgradeLeft.AnchoredPosition = Vector2.Zero;
        var tweens = Runtime.Tweens;
        if (topBar is not null) tweens.MoveAnchored(topBar, TopBarHidden, T);
        if (upgradeBottom is not null) tweens.MoveAnchored(upgradeBottom, UpgradeBottomHidden, T);
        if (upgradeLeft is not null) tweens.MoveAnchored(upgradeLeft, UpgradeLeftHidden, T);
    }

    /// <summary>Refreshes the whole screen for the car at <see cref="selectedCarIndex"/>.</summary>
    public void UpgradeCheck()
    {
        var profile = Profile;
        int car = selectedCarIndex;
        for (int i = 0; i < upgradeBottomButtons.Length; i++)
        {
            var t = upgradeBottomButtons[i].Owner.Transform;
            if (t.ChildCount > 0) t.GetChild(t.ChildCount - 1).Owner.SetActive(i == upgradeSelectedType);
        }
        int kind = SelectedKind;
        if (upgradeTitle is not null) upgradeTitle.Text = UpgradeKinds.Titles[kind];
        if (upgradeImage is not null) upgradeImage.Sprite = UpgradeKinds.Pictures[kind];

        int engine = profile.GetUpgradeLevel(car, ProfileKeys.EngineLevel);
        int suspension = profile.GetUpgradeLevel(car, ProfileKeys.SuspensionLevel);
        int nitrous = profile.GetUpgradeLevel(car, ProfileKeys.NitrousLevel);
        int turbo = profile.GetUpgradeLevel(car, ProfileKeys.TurboLevel);
        int tires = profile.GetUpgradeLevel(car, ProfileKeys.TiresLevel);
        for (int i = 0; i < upgradeBottomButtonsLevel.Length && i < ProfileKeys.UpgradeKinds.Count; i++)
            upgradeBottomButtonsLevel[i].Text = (profile.GetUpgradeLevel(car, ProfileKeys.UpgradeKinds[i]) + 1).ToString(CultureInfo.InvariantCulture);

        if (upgradePowerBar is not null) upgradePowerBar.FillAmount = UpgradeKinds.PowerBar(engine);
        if (upgradeNitroBar is not null) upgradeNitroBar.FillAmount = UpgradeKinds.NitroBar(nitrous);
        if (upgradeHandlingBar is not null) upgradeHandlingBar.FillAmount = UpgradeKinds.HandlingBar(suspension, tires);
        if (upgradeTractionBar is not null) upgradeTractionBar.FillAmount = UpgradeKinds.TractionBar(turbo);
        if (upgradePriceText is not null) upgradePriceText.Text = PriceText(UpgradePrice(kind));

        bool premiumOffer = nitrous == 0 && !IsPremium;
        if (upgradeNitro is { ChildCount: > 3 } card)
        {
            card.GetChild(2).Owner.SetActive(premiumOffer);
            card.GetChild(3).Owner.SetActive(!premiumOffer);
            if (premiumOffer && card.GetChild(2).Owner.GetComponentInChildren<Label>(includeInactive: true) is { } price)
                price.Text = "$" + (LiveConstants?.subscriptionPriceRemoteConfig ?? Content.Tuning.EconomyTuning.Shipped.SubscriptionPrice);
        }

        // The buttons that cannot do anything for this kind give way: the top level shows a mark, a
        // non-premium player's nitrous shows the premium offer.
        int level = profile.GetUpgradeLevel(car, UpgradeKindKey(kind));
        bool locked = kind == UpgradeNitrous && !IsPremium;
        bool top = !locked && level >= UpgradeTopLevel;
        Show(upgradePremiumObj, locked);
        Show(upgradeMaxObj, top);
        Show(upgradeBuyObj, !locked && !top);
        Show(upgradeWatchObj, !locked && !top);

        upgradeDetails?.ShowLevel(kind, level);
        ShowUpgradeFigures();
    }

    /// <summary>
    /// The car's figures and what one more level of the chosen kind makes of them; while they are
    /// still being measured the screen shows a wait mark and looks again every frame.
    /// </summary>
    private void ShowUpgradeFigures()
    {
        _upgradeFiguresPending = false;
        int car = selectedCarIndex;
        if (upgradeDetails is null || CarTuning(car) is not { } tuning) return;
        var profile = Profile;
        int kind = SelectedKind;
        int engine = profile.GetUpgradeLevel(car, ProfileKeys.EngineLevel);
        int nitrous = profile.GetUpgradeLevel(car, ProfileKeys.NitrousLevel);
        bool known = Figures.TryGet(car, tuning, engine, nitrous, out var now);
        CarFigures? next = null;
        if (kind == UpgradeEngine && engine < UpgradeTopLevel)
        {
            known &= Figures.TryGet(car, tuning, engine + 1, nitrous, out var up);
            next = up;
        }
        else if (kind == UpgradeNitrous && nitrous < UpgradeTopLevel)
        {
            known &= Figures.TryGet(car, tuning, engine, nitrous + 1, out var up);
            next = up;
        }
        if (known) upgradeDetails.ShowFigures(now, next);
        else
        {
            upgradeDetails.ShowPending();
            _upgradeFiguresPending = true;
        }
    }

    /// <summary>Called every frame while the upgrade screen is up: shows the figures once they are measured.</summary>
    public void UpgradeFiguresWait()
    {
        if (_upgradeFiguresPending && !Figures.IsMeasuring && IsShowing(upgradeScreen)) ShowUpgradeFigures();
    }

    private static Vehicles.Tuning.VehicleTuning? CarTuning(int car)
    {
        var table = Content.Cars.CarTableLoader.Shipped;
        return car >= 0 && car < table.Count ? table[car].Tuning : null;
    }

    public void UpgradeBottomBtn(int id)
    {
        Click();
        upgradeSelectedType = id;
        UpgradeCheck();
        if (id == UpgradeNitrous && !IsPremium && !IsShowing(premiumScreen)) StartTransition(PremiumOpenName);
    }

    public void UpgradeBuyBtn()
    {
        Click();
        UpgradeOneLevel(paid: true);
    }

    public void UpgradeWatchBuyBtn()
    {
        Click();
        Analytics?.UpgradeWatchVideoBuy();
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.UPGRADE_BUY);
    }

    /// <summary>A video watched to the end gives the chosen kind one level, free.</summary>
    public void UpgradeVideoWatched() => UpgradeOneLevel(paid: false);

    private void UpgradeOneLevel(bool paid)
    {
        var profile = Profile;
        string key = upgradeWhichSelected();
        if (key == ProfileKeys.NitrousLevel && !IsPremium)
        {
            if (!IsShowing(premiumScreen)) StartTransition(PremiumOpenName);
            return;
        }
        int price = UpgradePrice(upgradeSelectedType);
        int level = profile.GetUpgradeLevel(selectedCarIndex, key);
        if (level >= UpgradeTopLevel) return;
        if (paid && profile.GetCash() < price)
        {
            // Short of cash: the shop is the way to more.
            if (!IsShowing(shopScreen)) StartTransition(ShopOpenName);
            return;
        }
        upgradeAudioSource?.Play();
        if (paid) profile.SetCash(price, false);
        profile.SetUpgradeLevel(selectedCarIndex, key, 1);
        TopBarUpdateMoney(true);
        UpgradeCheck();
        Analytics?.MenuUpgradeBuy(key, level + 2, "cash", price);
    }

    /// <summary>Shoulder buttons and Q/E step through the kinds while the upgrade screen is up.</summary>
    public void UpgradeShortcuts()
    {
        if (!IsShowing(upgradeScreen) || IsShowing(tutorialParent) || IsShowing(premiumScreen) || upgradeBottomButtons.Length == 0) return;
        var input = Runtime.Input;
        int step = input.WasButtonPressed(GamepadButton.LeftBumper) || input.WasKeyPressed(Key.Q) ? -1
            : input.WasButtonPressed(GamepadButton.RightBumper) || input.WasKeyPressed(Key.E) ? 1
            : 0;
        if (step == 0) return;
        int next = Math.Clamp(upgradeSelectedType + step, 0, upgradeBottomButtons.Length - 1);
        if (next != upgradeSelectedType) UpgradeBottomBtn(next);
    }
}
