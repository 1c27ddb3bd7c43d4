/*
 * Switches the menu between panels in two steps chosen by a screen name. ScreenTransitions runs
 * FirstStep to send away the current panel, waits T seconds, and runs SecondStep to hide old
 * screens, set the top bar and open the next panel. Both steps ask IsShowing which screens are
 * active, so the way back depends on what earlier steps left showing. A new name needs a case in
 * FirstStep, or the routine ends before the wait, and one in SecondStep if anything is to follow
 * it.
 */
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Sequences;

namespace CityDrive.Game.Menu;

/// <summary>
/// The one routine every panel change of the menu goes through: the first step closes what is
/// showing, then after the transition time the second step brings in the next screen and the top bar.
/// </summary>
public sealed partial class Menu
{
    /// <summary>
    /// These strings are the keys that the button handlers pass to StartTransition and that both
    /// switches match on.
    /// </summary>
    public const string MainMenuOpenName = "MainMenuOpen";
    public const string SettingsOpenName = "SettingsOpen";
    public const string SettingsCloseName = "SettingsClose";
    public const string ShopOpenName = "ShopOpen";
    public const string ShopCloseName = "ShopClose";
    public const string DailyRewardsOpenName = "DailyRewardsOpen";
    public const string DailyRewardsCloseName = "DailyRewardsClose";
    public const string GarageOpenName = "GarageOpen";
    public const string GarageCloseName = "GarageClose";
    public const string ModeSelectOpenName = "ModeSelectOpen";
    public const string ModeSelectCloseName = "ModeSelectClose";
    public const string UpgradeOpenName = "UpgradeOpen";
    public const string UpgradeCloseName = "UpgradeClose";
    public const string CustomizeOpenName = "CustomizeOpen";
    public const string CustomizeCloseName = "CustomizeClose";
    public const string PremiumOpenName = "PremiumOpen";
    public const string PremiumCloseName = "PremiumClose";
    public const string ReviewPopupOpenName = "ReviewPopupOpen";
    public const string ReviewPopupCloseName = "ReviewPopupClose";

    public const string MainMenuTitle = "Main Menu";
    public const string SettingsTitle = "Settings";
    public const string GarageTitle = "Garage";
    public const string ModeSelectTitle = "Select Mode";
    public const string UpgradeTitle = "Upgrade";
    public const string CustomizeTitle = "Customize";

    /// <summary>Where the top bar waits above the screen: from the main menu, and from the other screens.</summary>
    public static readonly Vector2 TopBarHiddenFromMainMenu = new(0, 204);
    public static readonly Vector2 TopBarHidden = Screens.TopBar.HiddenPosition;

    /// <summary>First step, a wait of the transition time, second step. An unknown name does nothing.</summary>
    public IEnumerator ScreenTransitions(string screenName)
    {
        // The main menu opens at once: nothing is closed first, and neither step nor the wait
        // runs.
        if (screenName == MainMenuOpenName)
        {
            MainMenuOpen();
            yield break;
        }
        if (!FirstStep(screenName)) yield break;
        // The bar's slide out in TopBarOut also lasts T, so it has had its full time before
        // SecondStep slides the bar back in.
        yield return Wait.Seconds(T);
        SecondStep(screenName);
    }

    /// <summary>
    /// Returns whether the name is known, not whether something was closed; false stops the
    /// transition before the wait.
    /// </summary>
    private bool FirstStep(string screenName)
    {
        switch (screenName)
        {
            case SettingsOpenName: MainMenuClose(); return true;
            case SettingsCloseName:
                // The slider values are stored before the panel starts to close, so the check and
                // the close both come after the save.
                StoreSettingsSliders();
                SettingsCheck();
                SettingsClose();
                return true;
            case ShopOpenName:
                // The shop button can be pressed from several screens. Only the first match is
                // closed, so the order decides when two are showing: with upgrade and garage both
                // active, UpgradeClose runs and GarageClose does not.
                if (IsShowing(settingsScreen)) SettingsClose();
                else if (IsShowing(upgradeScreen)) UpgradeClose();
                else if (IsShowing(customizeScreen)) CustomizeClose();
                else if (IsShowing(garageScreen)) GarageClose();
                else if (IsShowing(modesSelectScreen)) ModeSelectClose();
                else MainMenuClose();
                return true;
            case ShopCloseName: ShopClose(); return true;
            case DailyRewardsOpenName: MainMenuClose(); return true;
            case DailyRewardsCloseName: DailyRewardsClose(); return true;
            case GarageOpenName: MainMenuClose(); return true;
            case GarageCloseName: GarageClose(); return true;
            case ModeSelectOpenName:
                // There is no fallback as in the shop case: if neither screen is showing, nothing
                // closes and the transition still goes on.
                if (IsShowing(garageScreen)) GarageClose();
                else if (IsShowing(mainMenuScreen)) MainMenuClose();
                return true;
            case ModeSelectCloseName: ModeSelectClose(); return true;
            // Upgrade and customize are entered from the garage, so it is the garage that closes
            // here and, on the way back, GarageOpen that runs.
            case UpgradeOpenName: GarageClose(); return true;
            case UpgradeCloseName: UpgradeClose(); return true;
            case CustomizeOpenName: GarageClose(); return true;
            case CustomizeCloseName: CustomizeClose(); return true;
            case PremiumOpenName:
                if (IsShowing(mainMenuScreen)) MainMenuClose();
                else if (IsShowing(upgradeScreen)) UpgradeClose();
                return true;
            case PremiumCloseName: PremiumClose(); return true;
            // All the work of this name is done here; SecondStep has no case for it, so nothing
            // follows the wait.
            case ReviewPopupOpenName: ReviewPopupOpen(); return true;
            case ReviewPopupCloseName: ReviewPopupClose(); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Names without a case pass through silently. IsShowing is read after the wait, so it reflects
    /// what the first step, and anything else during the wait, left active.
    /// </summary>
    private void SecondStep(string screenName)
    {
        switch (screenName)
        {
            case SettingsOpenName:
                Show(mainMenuScreen, false);
                TopBarButtons(back: true, settings: false);
                TopBarIn(SettingsTitle);
                SettingsOpen();
                break;
            case SettingsCloseName:
                Show(settingsScreen, false);
                TopBarButtons(back: false, settings: true);
                TopBarIn(MainMenuTitle);
                // If mode select is still active beneath the settings, it stays the current screen
                // and the main menu is not opened over it.
                if (!IsShowing(modesSelectScreen)) MainMenuOpen();
                break;
            case ShopOpenName:
                Show(mainMenuScreen, false);
                Show(settingsScreen, false);
                Show(upgradeScreen, false);
                Show(customizeScreen, false);
                TopBarButtons(back: true, settings: false);
                // No title is passed because ShopOpen, called next, writes the shop's title
                // itself.
                TopBarIn(null);
                ShopOpen();
                break;
            // No screen is hidden here: ShopClose in the first step has already closed the host
            // and cleared shopScreen.
            case ShopCloseName:
                TopBarButtons(back: false, settings: true);
                TopBarIn(MainMenuTitle);
                if (!IsShowing(modesSelectScreen)) MainMenuOpen();
                break;
            case DailyRewardsOpenName:
                Show(mainMenuScreen, false);
                TopBarButtons(back: false, settings: true);
                DailyRewardsOpen();
                break;
            case DailyRewardsCloseName:
                Show(dailyRewardsScreen, false);
                TopBarButtons(back: false, settings: true);
                // A null title slides the bar in with whatever text it last had.
                TopBarIn(null);
                MainMenuOpen();
                break;
            case GarageOpenName:
                Show(mainMenuScreen, false);
                TopBarButtons(back: true, settings: false);
                TopBarIn(GarageTitle);
                GarageOpen();
                break;
            case GarageCloseName:
                TopBarButtons(back: false, settings: true);
                TopBarIn(MainMenuTitle);
                MainMenuOpen();
                break;
            case ModeSelectOpenName:
                Show(mainMenuScreen, false);
                // Mode select can be reached from the garage as well as from the main menu, so
                // both screens are hidden.
                Show(garageScreen, false);
                TopBarButtons(back: true, settings: false);
                TopBarIn(ModeSelectTitle);
                ModeSelectOpen();
                break;
            case ModeSelectCloseName:
                TopBarButtons(back: false, settings: true);
                TopBarIn(MainMenuTitle);
                MainMenuOpen();
                break;
            case UpgradeOpenName:
                Show(mainMenuScreen, false);
                TopBarButtons(back: true, settings: false);
                TopBarIn(UpgradeTitle);
                UpgradeOpen();
                break;
            case UpgradeCloseName:
                Show(upgradeScreen, false);
                // Going back from upgrade leads to the garage, not the main menu, so the back
                // button stays and settings stays hidden.
                TopBarButtons(back: true, settings: false);
                TopBarIn(GarageTitle);
                GarageOpen();
                break;
            case CustomizeOpenName:
                Show(mainMenuScreen, false);
                TopBarButtons(back: true, settings: false);
                TopBarIn(CustomizeTitle);
                CustomizeOpen();
                break;
            case CustomizeCloseName:
                Show(upgradeScreen, false);
                Show(customizeScreen, false);
                TopBarButtons(back: true, settings: false);
                TopBarIn(GarageTitle);
                GarageOpen();
                break;
            case PremiumOpenName:
                Show(mainMenuScreen, false);
                PremiumOpen();
                break;
            case PremiumCloseName:
                Show(premiumScreen, false);
                TopBarIn(null);
                // Chooses where closing premium leads. An upgrade screen that is still active is
                // opened again, since the PremiumOpen transition ran UpgradeClose on it. Settings,
                // when showing, had premium opened on top of it and needs nothing more. In any
                // other case the main menu opens.
                if (IsShowing(upgradeScreen)) UpgradeOpen();
                else if (!IsShowing(settingsScreen)) MainMenuOpen();
                break;
            case ReviewPopupCloseName:
                Show(reviewPopupScreen, false);
                // Activates the bar's object instead of calling TopBarIn, which only moves the bar
                // and would not show an inactive one.
                topBar?.Owner.SetActive(true);
                break;
        }
    }

    private void TopBarButtons(bool back, bool settings)
    {
        Show(backButtonObj, back);
        Show(settingsButtonObj, settings);
    }

    /// <summary>Slides the top bar in; with a title, the title changes as the slide starts.</summary>
    private void TopBarIn(string? title)
    {
        if (topBar is null) return;
        // Changing the text before the slide starts means the bar comes in with its new title
        // already on it. The slide begins from wherever the bar is at that moment.
        if (title is not null && topBarTitleText is not null) topBarTitleText.Text = title;
        Runtime.Tweens.MoveAnchored(topBar, Vector2.Zero, T);
    }

    /// <summary>Slides the top bar up out of view from a screen other than the main menu.</summary>
    private void TopBarOut()
    {
        if (topBar is null) return;
        // Puts the bar at its shown position first, so the slide out starts there even if the bar
        // was elsewhere, for example partway through sliding in.
        topBar.AnchoredPosition = Vector2.Zero;
        Runtime.Tweens.MoveAnchored(topBar, TopBarHidden, T);
    }
}
