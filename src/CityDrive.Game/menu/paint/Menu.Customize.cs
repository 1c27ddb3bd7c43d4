/*
 * Runs the choosing, trying on and buying of colours and decals, with the strips and buttons kept
 * in step. Strip buttons and arrows lead to ChooseColor or ChooseDecal, which set the mode flags,
 * put the item on the car and pass on to CustomizeCheck. CustomizeCheck redraws the marks, locks,
 * price and name from the profile and the car, so it has to run after either has changed.
 * CustomizeBuy serves both the cash button and a watched video, and acts on whichever item the
 * flags and indexes point to. CustomizeOpen starts from the car's own look and CustomizeClose puts
 * that look back.
 */
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Menu;

/// <summary>
/// The paint screen: one solid colour and one decal for the selected car. Each colour and decal is
/// bought once (cash or a video) and is then owned by every car. Choosing an owned one paints and
/// saves the car at once; one not owned is only tried on the showroom car until the screen closes.
/// </summary>
public sealed partial class Menu
{
    /// <summary>
    /// The hidden offsets equal the panel heights given in BuildCustomizeBottom and
    /// BuildCustomizeTop, 284 and 159, which moves each panel just past its screen edge. Change a
    /// height and its offset together.
    /// </summary>
    public static readonly Vector2 CustomizeBottomHidden = new(0, -284);
    public static readonly Vector2 CustomizeTopHidden = new(0, 159);
    public static readonly Vector2 CustomizeTopShown = new(0, -84);

    /// <summary>In a strip entry: the selection mark, the swatch (colours) and the lock mark.</summary>
    public const int EntrySelectionChild = 0;
    /// <summary>
    /// In a decal entry this child is the paint beneath the decal picture, so CustomizeCheck can
    /// recolour both strips through one index.
    /// </summary>
    public const int EntrySwatchChild = 1;
    /// <summary>
    /// Index 2 is passed over: it is an empty spacer in a colour entry and the name in a decal
    /// entry. CustomizeCheck skips an entry with fewer than four children.
    /// </summary>
    public const int EntryLockChild = 3;

    /// <summary>
    /// These two tell which kind was chosen last, and so what the name, price and buy buttons refer
    /// to. ChooseColor and ChooseDecal set them as a pair, never both true; both are false until a
    /// first choice.
    /// </summary>
    public bool isSolidColor;
    public bool isColorfulDecal;
    /// <summary>
    /// The colour and decal being shown, which may only be on trial. The car's own are its
    /// colorIndex and decalIndex.
    /// </summary>
    public int solidColorIndex;
    public int colorfulDecalIndex;

    public UiRect? customizeTop;
    public UiRect? customizeBottom;
    public Transform? customizeTopPageParent;
    public Transform? customizeBottomPageParent;
    public ScrollView? customizeTopSlider;
    public ScrollView? customizeBottomSlider;
    /// <summary>The buy button (its third child is the price label) and the watch-video button.</summary>
    public SceneObject? customizeBuyObj;
    public SceneObject? customizeWatchObj;
    /// <summary>The name of what is shown, and whether it is the car's own or on trial.</summary>
    public Label? customizeNameText;
    public Label? customizeStateText;

    public const string CustomizeOwnedText = "OWNED";
    public const string CustomizeTrialText = "PREVIEW";

    /// <summary>
    /// Without LiveConstants the counts are zero; then ChooseColor and ChooseDecal refuse any id
    /// and the strips do not scroll.
    /// </summary>
    private static int ColorCount => LiveConstants?.CUSTOMIZATION_SOLID_COLORS.Count ?? 0;
    private static int DecalCount => LiveConstants?.CUSTOMIZATION_COLORFUL_DECALS.Length ?? 0;
    /// <summary>
    /// One price holds for all colours and another for all decals.
    /// </summary>
    private static int SolidColorPrice => Content.Tuning.EconomyTuning.Shipped.CustomizeSolidColorPrice;
    private static int DecalPrice => Content.Tuning.EconomyTuning.Shipped.CustomizeColorfulDecalPrice;

    /// <summary>
    /// Ownership is kept in the profile by item index, not by car, and only the value 1 counts as
    /// owned.
    /// </summary>
    private static bool ColorOwned(int id) => Profile.GetSolidColor(id) == 1;
    private static bool DecalOwned(int id) => Profile.GetColorfulDecal(id) == 1;

    public void CustomizeOpen()
    {
        // Both panels are put outside the screen before it is shown, so the slide starts from the
        // same place even if the last closing was cut short.
        if (customizeBottom is not null) customizeBottom.AnchoredPosition = CustomizeBottomHidden;
        if (customizeTop is not null) customizeTop.AnchoredPosition = CustomizeTopHidden;
        Show(customizeScreen, true);
        // Runs before the slide, so the panels come in already showing the car's own colour and
        // decal instead of the last trial.
        CustomizeCheck(-1, -1);
        var tweens = Runtime.Tweens;
        if (customizeBottom is not null) tweens.MoveAnchored(customizeBottom, Vector2.Zero, T);
        // The tutorial waits until the top panel has arrived; with no top panel there is no slide
        // to wait for and it is offered at once.
        if (customizeTop is not null) tweens.MoveAnchored(customizeTop, CustomizeTopShown, T).SetOnComplete(() => ShowTutorialIfDue(customizeTutorialParent));
        else ShowTutorialIfDue(customizeTutorialParent);
        Analytics?.MenuCustomize();
        // Gives keyboard and gamepad a starting point on the car's own colour, or on the first
        // entry when no car is selected.
        Focus(StripEntry(customizeTopPageParent, selectedStockCarProperties?.colorIndex ?? 0));
    }

    public void CustomizeClose()
    {
        // Whatever was only tried on goes; the car shows its own colour and decal again.
        if (selectedStockCarProperties is { } car)
        {
            // Passing false repaints without saving. This relies on a try-on leaving colorIndex
            // and decalIndex alone, so they still name the saved look.
            car.ChangeSolidColor(car.colorIndex, false);
            car.ChangeColorfulDecal(car.decalIndex, false);
        }
        // The top bar and the bottom panel are set to their shown places first, so they slide out
        // over the full distance even if they were still moving. The top panel leaves from
        // wherever it is.
        if (topBar is not null) topBar.AnchoredPosition = Vector2.Zero;
        if (customizeBottom is not null) customizeBottom.AnchoredPosition = Vector2.Zero;
        var tweens = Runtime.Tweens;
        if (topBar is not null) tweens.MoveAnchored(topBar, TopBarHidden, T);
        if (customizeBottom is not null) tweens.MoveAnchored(customizeBottom, CustomizeBottomHidden, T);
        if (customizeTop is not null) tweens.MoveAnchored(customizeTop, CustomizeTopHidden, T);
    }

    /// <summary>Refreshes the strips and the buttons; −1 stands for the car's own colour or decal.</summary>
    public void CustomizeCheck(int colorID, int decalID)
    {
        var car = selectedStockCarProperties;
        // The indexes are settled first because everything below reads them. With −1 and no car
        // selected they fall back to 0.
        solidColorIndex = colorID == -1 ? car?.colorIndex ?? 0 : colorID;
        colorfulDecalIndex = decalID == -1 ? car?.decalIndex ?? 0 : decalID;

        var colors = LiveConstants?.CUSTOMIZATION_SOLID_COLORS;
        if (customizeTopPageParent is { } top)
        {
            for (int i = 0; i < top.ChildCount; i++)
            {
                var entry = top.GetChild(i);
                // The number in the entry's name decides ownership, while its position decides
                // colour and selection, so names and order must agree as the scene builder makes
                // them.
                if (entry.ChildCount <= EntryLockChild || !TryEntryIndex(entry, out int id)) continue;
                // The live list overrides the colour the entry was built with; entries beyond the
                // list's end keep theirs.
                if (colors is not null && i < colors.Count && entry.GetChild(EntrySwatchChild).Owner.GetComponent<Image>() is { } swatch)
                    swatch.Color = colors[i];
                entry.GetChild(EntryLockChild).Owner.SetActive(!ColorOwned(id));
                entry.GetChild(EntrySelectionChild).Owner.SetActive(i == solidColorIndex);
            }
        }
        if (customizeBottomPageParent is { } bottom)
        {
            // The decal swatches wear the colour that is shown, as the car does.
            Color paint = colors is not null && (uint)solidColorIndex < (uint)colors.Count ? colors[solidColorIndex] : Color.White;
            for (int i = 0; i < bottom.ChildCount; i++)
            {
                var entry = bottom.GetChild(i);
                if (entry.ChildCount <= EntryLockChild || !TryEntryIndex(entry, out int id)) continue;
                // This image lies under the decal picture, whose clear pixels let the paint show
                // through.
                if (entry.GetChild(EntrySwatchChild).Owner.GetComponent<Image>() is { } under) under.Color = paint;
                entry.GetChild(EntryLockChild).Owner.SetActive(!DecalOwned(id));
                entry.GetChild(EntrySelectionChild).Owner.SetActive(i == colorfulDecalIndex);
            }
        }
        ScrollStrip(customizeTopSlider, solidColorIndex, ColorCount);
        ScrollStrip(customizeBottomSlider, colorfulDecalIndex, DecalCount);

        bool owned;
        if (isSolidColor)
        {
            owned = ColorOwned(solidColorIndex);
            // The price is written only for a locked item, since the buy button is hidden for an
            // owned one.
            if (!owned) SetCustomizePrice(SolidColorPrice);
            ShowChoice(ColorName(solidColorIndex), owned);
        }
        else if (isColorfulDecal)
        {
            owned = DecalOwned(colorfulDecalIndex);
            if (!owned) SetCustomizePrice(DecalPrice);
            ShowChoice(DecalName(colorfulDecalIndex), owned);
        }
        else
        {
            // Nothing has been chosen yet, so what is shown is the car's own colour. The early
            // return leaves the buy and video buttons as they are, which is hidden from the time
            // they were built.
            ShowChoice(ColorName(solidColorIndex), true);
            return;
        }
        Show(customizeBuyObj, !owned);
        Show(customizeWatchObj, !owned);
    }

    /// <summary>
    /// The scene builder names each entry with its index in the invariant culture, and this reads
    /// it back. Children with other names give false and are skipped.
    /// </summary>
    private static bool TryEntryIndex(Transform entry, out int id) =>
        int.TryParse(entry.Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out id);

    /// <summary>
    /// Turns an index into a scroll position from 0 to 1: index 3 of 13 gives 3 / 12 = 0.25. Fewer
    /// than two entries need no scrolling, and a single one would divide by zero.
    /// </summary>
    private static void ScrollStrip(ScrollView? strip, int index, int count)
    {
        if (strip is null || count < 2) return;
        strip.ScrollTo(Math.Clamp(index / (float)(count - 1), 0f, 1f));
    }

    private void SetCustomizePrice(int price)
    {
        // The price label is found by position, so the builder must keep it as the button's third
        // child; with fewer children nothing is written.
        if (customizeBuyObj is not { } buy || buy.Transform.ChildCount < 3) return;
        if (buy.Transform.GetChild(2).Owner.GetComponent<Label>() is { } label)
        {
            string text = PriceText(price);
            if (label.Text != text) label.Text = text;
        }
    }

    private void ShowChoice(string name, bool owned)
    {
        if (customizeNameText is not null && customizeNameText.Text != name) customizeNameText.Text = name;
        string state = owned ? CustomizeOwnedText : CustomizeTrialText;
        if (customizeStateText is not null && customizeStateText.Text != state) customizeStateText.Text = state;
    }

    /// <summary>
    /// The cast to uint turns a negative id into a huge number, so one comparison rejects both
    /// ends. An id outside the list gives an empty name.
    /// </summary>
    private static string ColorName(int id)
    {
        var names = Content.CustomizationContent.SolidColors;
        return (uint)id < (uint)names.Count ? names[id].name.ToUpperInvariant() : "";
    }

    private static string DecalName(int id)
    {
        var names = Content.Cars.DecalTextures.Names;
        return (uint)id < (uint)names.Count ? names[id].ToUpperInvariant() : "";
    }

    /// <summary>
    /// Gives null when the strip is missing, the index is outside it or the entry has no
    /// Selectable.
    /// </summary>
    private static Selectable? StripEntry(Transform? strip, int index) =>
        strip is not null && index >= 0 && index < strip.ChildCount ? strip.GetChild(index).Owner.GetComponent<Selectable>() : null;

    public void CustomizeSolidColorBtn(int id)
    {
        Click();
        // Marks decal 0 directly. The arrow buttons pass −1 instead, which reads the decal back
        // from the car.
        ChooseColor(id, decalAfter: 0);
    }

    public void CustomizeTopLeftBtn()
    {
        Click();
        // Steps from the colour being shown, which may be a trial, and stops at the first one
        // without wrapping round.
        if (solidColorIndex > 0) ChooseColor(solidColorIndex - 1, decalAfter: -1);
    }

    public void CustomizeTopRightBtn()
    {
        Click();
        if (solidColorIndex < ColorCount - 1) ChooseColor(solidColorIndex + 1, decalAfter: -1);
    }

    public void CustomizeColorfulDecalBtn(int id)
    {
        Click();
        ChooseDecal(id);
    }

    public void CustomizeBottomLeftBtn()
    {
        Click();
        if (colorfulDecalIndex > 0) ChooseDecal(colorfulDecalIndex - 1);
    }

    public void CustomizeBottomRightBtn()
    {
        Click();
        if (colorfulDecalIndex < DecalCount - 1) ChooseDecal(colorfulDecalIndex + 1);
    }

    /// <summary>
    /// A colour is chosen: an owned one is painted and saved, one not owned is tried on. Choosing a
    /// colour also takes the car back to the plain decal 0.
    /// </summary>
    private void ChooseColor(int id, int decalAfter)
    {
        // An id out of range is refused before anything changes, so the flags, the car and the
        // strips stay in agreement.
        if (id < 0 || id >= ColorCount) return;
        isSolidColor = true;
        isColorfulDecal = false;
        solidColorIndex = id;
        bool owned = ColorOwned(id);
        Show(customizeBuyObj, !owned);
        // Ownership doubles as the save flag: an owned colour is kept on the car, any other is
        // only worn for now.
        selectedStockCarProperties?.ChangeSolidColor(id, owned);
        selectedStockCarProperties?.ChangeColorfulDecal(0, DecalOwned(0));
        // Comes last because it reads the flags set above and, for −1, the decal index of the car
        // that was just changed.
        CustomizeCheck(id, decalAfter);
    }

    private void ChooseDecal(int id)
    {
        if (id < 0 || id >= DecalCount) return;
        isSolidColor = false;
        isColorfulDecal = true;
        colorfulDecalIndex = id;
        bool owned = DecalOwned(id);
        Show(customizeBuyObj, !owned);
        selectedStockCarProperties?.ChangeColorfulDecal(id, owned);
        // The −1 returns the colour mark to the car's own colour, while the chosen decal stays
        // marked even if it is only on trial.
        CustomizeCheck(-1, id);
    }

    public void CustomizeBuyBtn()
    {
        Click();
        CustomizeBuy(paid: true);
    }

    public void CustomizeWatchBuyBtn()
    {
        Click();
        Analytics?.CustomizeWatchVideoBuy();
        // This only asks for the video; the item is unlocked later, through CustomizeVideoWatched.
        // Without Ads nothing more happens.
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.CUSTOMIZE_BUY);
    }

    /// <summary>A video watched to the end buys the shown colour or decal, free.</summary>
    public void CustomizeVideoWatched() => CustomizeBuy(paid: false);

    /// <summary>
    /// With paid false both the cash test and the payment are skipped. An item already owned passes
    /// neither outer test, so a repeated call charges nothing. As the two flags are never both set
    /// by the choosing methods, at most one branch runs.
    /// </summary>
    private void CustomizeBuy(bool paid)
    {
        var profile = Profile;
        int colorPrice = SolidColorPrice, decalPrice = DecalPrice;
        bool bought = false, shortOfCash = false;
        if (isSolidColor && !ColorOwned(solidColorIndex))
        {
            // Cash equal to the price is enough: with a price of 500, 500 buys and 499 marks the
            // player as short.
            if (!paid || profile.GetCash() >= colorPrice)
            {
                if (paid) profile.SetCash(colorPrice, false);
                // Ownership is recorded before the refresh, because CustomizeCheck reads it to
                // remove the lock and hide the buttons.
                profile.SetSolidColor(solidColorIndex, true);
                selectedStockCarProperties?.ChangeSolidColor(solidColorIndex, true);
                upgradeAudioSource?.Play();
                // Asks for the car's own look, which is the bought colour only because it was
                // saved on the car just above. The analytics call below reads the refreshed index.
                CustomizeCheck(-1, -1);
                TopBarUpdateMoney(true);
                Analytics?.MenuCustomizeSolidColorBuy(solidColorIndex, "cash", colorPrice);
                bought = true;
            }
            else shortOfCash = true;
        }
        if (isColorfulDecal && !DecalOwned(colorfulDecalIndex))
        {
            if (!paid || profile.GetCash() >= decalPrice)
            {
                if (paid) profile.SetCash(decalPrice, false);
                profile.SetColorfulDecal(colorfulDecalIndex, true);
                // Saving with true turns the trial into the car's own decal, so CustomizeClose
                // will keep it.
                selectedStockCarProperties?.ChangeColorfulDecal(colorfulDecalIndex, true);
                upgradeAudioSource?.Play();
                CustomizeCheck(-1, -1);
                TopBarUpdateMoney(true);
                Analytics?.MenuCustomizeColorfulDecalsBuy(colorfulDecalIndex, "cash", decalPrice);
                bought = true;
            }
            else shortOfCash = true;
        }
        // Short of cash: the shop is the way to more; what is tried on stays until the screen closes.
        if (!bought && shortOfCash && !IsShowing(shopScreen)) StartTransition(ShopOpenName);
    }
}
