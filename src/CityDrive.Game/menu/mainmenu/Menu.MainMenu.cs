/*
 * Slides the main menu's top bar, bottom strip and right column in and out, routes its buttons to
 * other screens, and keeps the car stand, free cash label and two-page slider up to date.
 * MainMenuOpen places the panels off screen, shows the screen, tweens them in and hands over to
 * MainMenuArrived, which may open one follow-up popup. Button handlers check whether their target
 * screen is already showing before they start a transition. The label and slider methods can be
 * called repeatedly, because fields remember what was last shown or scheduled.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Menu;

/// <summary>The main menu: its panels sliding in and out, its buttons and the two-page slider.</summary>
public sealed partial class Menu
{
    /// <summary>
    /// These offsets equal the panel sizes the scene builder sets, 262 high and 292 wide, so a
    /// hidden panel sits exactly its own size away from rest. Change both places together, or a
    /// panel will peek in or start too far out.
    /// </summary>
    public static readonly Vector2 MainMenuBottomHidden = new(0, -262);
    public static readonly Vector2 MainMenuRightHidden = new(292, 0);

    public const float SliderWaitSeconds = 4f;
    public const float SliderScrollSeconds = 0.5f;
    public const string FreeCashText = "Free Cash";

    public static readonly Color PageDotActive = Color.Hex("#FFED00");
    public static readonly Color PageDotPassive = Color.White.WithAlpha(0.35f);

    /// <summary>The main menu's start-driving button, focused first by the keyboard and gamepad.</summary>
    public Selectable? mainMenuFirstSelected;

    /// <summary>
    /// The whole second last written to the label. -1 matches no countdown, since the seconds are
    /// clamped to 0 or more, so it forces the next write.
    /// </summary>
    private long _freeCashSecondShown = -1;
    private bool _readyLogged;
    private bool _freeCashAvailableShown;

    /// <summary>
    /// Panels jump to their hidden spots before the screen is shown, so they are not seen at rest
    /// before sliding in.
    /// </summary>
    public void MainMenuOpen()
    {
        var profile = Profile;
        if (topBar is not null) topBar.AnchoredPosition = TopBarHiddenFromMainMenu;
        if (mainMenuBottom is not null) mainMenuBottom.AnchoredPosition = MainMenuBottomHidden;
        if (mainMenuRight is not null) mainMenuRight.AnchoredPosition = MainMenuRightHidden;
        // The share button is offered while the profile has neither shared nor bought premium.
        Show(mainMenuShareObj, profile.GetShare() == 0 && profile.GetPremium() == 0);
        Show(mainMenuScreen, true);
        var tweens = Runtime.Tweens;
        if (topBar is not null) tweens.MoveAnchored(topBar, Vector2.Zero, T);
        if (mainMenuBottom is not null) tweens.MoveAnchored(mainMenuBottom, Vector2.Zero, T);
        // The three slides last the same time T, so one completion callback is enough. Without a
        // right panel there is no tween to wait for, and arrival runs at once.
        if (mainMenuRight is not null) tweens.MoveAnchored(mainMenuRight, Vector2.Zero, T).SetOnComplete(MainMenuArrived);
        else MainMenuArrived();
        MainMenuCheckCar(false);
        Focus(mainMenuFirstSelected);
    }

    /// <summary>
    /// Opens at most one thing, in order of priority: a due tutorial, the daily rewards, the
    /// first-car screen, then the review popup. Returning after the tutorial keeps the others from
    /// covering it.
    /// </summary>
    private void MainMenuArrived()
    {
        if (!_readyLogged)
        {
            _readyLogged = true;
            Log.LogInformation("Main menu ready");
        }
        if (ShowTutorialIfDue(mainMenuTutorialParent)) return;
        if (DailyRewardsOpenByItself()) StartTransition(DailyRewardsOpenName);
        else if (canShowGarageReview) FirstCarOpen();
        else if (Profile.GetFirstReview() == 3) MainMenuReviewBtn();
    }

    /// <summary>
    /// Snaps the panels to rest first, so a close that interrupts the opening slide still starts
    /// from the full layout. It moves the panels but does not deactivate mainMenuScreen.
    /// </summary>
    public void MainMenuClose()
    {
        if (topBar is not null) topBar.AnchoredPosition = Vector2.Zero;
        if (mainMenuBottom is not null) mainMenuBottom.AnchoredPosition = Vector2.Zero;
        if (mainMenuRight is not null) mainMenuRight.AnchoredPosition = Vector2.Zero;
        var tweens = Runtime.Tweens;
        if (topBar is not null) tweens.MoveAnchored(topBar, TopBarHiddenFromMainMenu, T);
        if (mainMenuBottom is not null) tweens.MoveAnchored(mainMenuBottom, MainMenuBottomHidden, T);
        if (mainMenuRight is not null) tweens.MoveAnchored(mainMenuRight, MainMenuRightHidden, T);
    }

    public void MainMenuGarageBtn()
    {
        Click();
        if (!IsShowing(garageScreen)) StartTransition(GarageOpenName);
    }

    public void MainMenuStartDrivingBtn()
    {
        Click();
        if (!IsShowing(modesSelectScreen)) StartTransition(ModeSelectOpenName);
    }

    public void MainMenuPremiumBtn()
    {
        Click();
        // A premium owner gets the click but no offer, whether it came from the column button or
        // the slider page.
        if (!IsShowing(premiumScreen) && Profile.GetPremium() != 1) StartTransition(PremiumOpenName);
    }

    public void MainMenuDailyRewardsBtn()
    {
        Click();
        if (!IsShowing(dailyRewardsScreen)) StartTransition(DailyRewardsOpenName);
    }

    public void MainMenuReviewBtn()
    {
        Click();
        if (!IsShowing(reviewPopupScreen)) StartTransition(ReviewPopupOpenName);
    }

    public void MainMenuShareBtn()
    {
        Click();
        // Returning before the analytics call means that pressing the button while the popup is
        // open does not count as another share press.
        if (IsShowing(shareScreen)) return;
        Analytics?.ShareBtn("mainMenu");
        ShareOpen();
    }

    /// <summary>The mode chips of the main menu do nothing by themselves.</summary>
    public void MainMenuModesBtn(int id) => Click();

    /// <summary>
    /// Lights the chip whose child position equals gameMode by toggling that chip's second child.
    /// Chips with fewer than two children are skipped.
    /// </summary>
    public void MainMenuCheckModes()
    {
        if (mainMenuModes is null) return;
        for (int i = 0; i < mainMenuModes.ChildCount; i++)
        {
            var chip = mainMenuModes.GetChild(i);
            if (chip.ChildCount > 1) chip.GetChild(1).Owner.SetActive(i == gameMode);
        }
    }

    /// <summary>Page dots of the two-page slider: the second is lit from half way.</summary>
    public void MainMenuBottomLeftSliderChanged()
    {
        if (mainMenuBottomLeftSlider is null || mainMenuBottomLeftPageNumbers is null) return;
        bool second = mainMenuBottomLeftSlider.NormalizedPosition >= 0.5f;
        SetDot(0, !second);
        SetDot(1, second);
    }

    private void SetDot(int index, bool active)
    {
        if (mainMenuBottomLeftPageNumbers is null || index >= mainMenuBottomLeftPageNumbers.ChildCount) return;
        if (mainMenuBottomLeftPageNumbers.GetChild(index).Owner.GetComponent<Image>() is { } dot)
            dot.Color = active ? PageDotActive : PageDotPassive;
    }

    /// <summary>Steps the shown car down one, no further than the first; ends by showing the selected car again.</summary>
    public void MainMenuLeftBtn()
    {
        Click();
        if (carParent is null || selectedCarIndex <= 0) return;
        BrowseShowroomTo(selectedCarIndex - 1);
        MainMenuCheckCar(false);
    }

    /// <summary>Steps the shown car up one, no further than the last; ends by showing the selected car again.</summary>
    public void MainMenuRightBtn()
    {
        Click();
        // An empty stand gives a last index of -1, so index 0 already counts as past the end and
        // the method returns.
        if (carParent is null || selectedCarIndex >= carParent.ChildCount - 1) return;
        BrowseShowroomTo(selectedCarIndex + 1);
        MainMenuCheckCar(false);
    }

    /// <summary>Shows the profile's selected car on the stand; with <paramref name="anim"/> it drops in.</summary>
    public void MainMenuCheckCar(bool anim)
    {
        selectedCarIndex = Profile.getSelectedCarIndex();
        // This check must come before the clamp: with no cars the upper bound would be -1, below
        // the lower bound of 0, and Math.Clamp throws on that.
        if (carParent is null || carParent.ChildCount == 0) return;
        selectedCarIndex = Math.Clamp(selectedCarIndex, 0, carParent.ChildCount - 1);
        ShowOnlyCar(selectedCarIndex);
        TakeSelectedCar(selectedCarIndex);
        if (anim && !SitsLow(selectedCarIndex)) Raise(selectedCar, StandRaise);
        selectedStockCarProperties?.SetNormalMap();
        SwitchOffControl(selectedCar);
        ShowCarName();
    }

    /// <summary>
    /// Writes the text when the visible value changes, not on each call. The two shown-fields
    /// record whether the label now reads as available or which second it displays.
    /// </summary>
    private void UpdateFreeCashLabel()
    {
        if (mainMenuFreeCashTimeText is null || LiveConstants is not { } constants) return;
        if (constants.freeCashAvailable)
        {
            if (_freeCashAvailableShown) return;
            _freeCashAvailableShown = true;
            // Forgetting the second makes the next countdown write its first value even if it
            // equals the last number shown before cash became available.
            _freeCashSecondShown = -1;
            mainMenuFreeCashTimeText.Text = FreeCashText;
            return;
        }
        _freeCashAvailableShown = false;
        // Rounding down gives one write per second: 59.8 and 59.1 both become 59, so the second
        // call returns early. A negative remainder counts as 0.
        long second = (long)Math.Floor(Math.Max(0, constants.freeCashTimeSpan.TotalSeconds));
        if (second == _freeCashSecondShown) return;
        _freeCashSecondShown = second;
        mainMenuFreeCashTimeText.Text = UiFormat.Countdown(constants.freeCashTimeSpan);
    }

    /// <summary>The two pages swap by themselves: a 4 s wait, then a half-second scroll to the other page.</summary>
    private void RunBottomSlider()
    {
        // The flag is raised when a turn is scheduled and lowered when its scroll ends, so turns
        // cannot overlap. If those tweens are cancelled midway, the callback that lowers it does
        // not run.
        if (mainMenuBottomSliderWait || mainMenuBottomLeftSlider is null) return;
        mainMenuBottomSliderWait = true;
        ScheduleSliderTurn(mainMenuBottomLeftSlider);
    }

    // Kept apart from the per-frame check, so the closure is only made when a turn is scheduled.
    private void ScheduleSliderTurn(ScrollView slider)
    {
        Runtime.Tweens.DelayedCall(slider, SliderWaitSeconds, () =>
        {
            // The page is read after the wait, so a swipe made meanwhile counts. A position of 0.7
            // rounds to page 1, and the scroll then runs from 1 to 0.
            float from = slider.NormalizedPosition >= 0.5f ? 1f : 0f;
            Runtime.Tweens.Value(slider, from, 1f - from, SliderScrollSeconds, v => slider.NormalizedPosition = v)
                .SetEase(Engine.Tweens.Ease.InOutSine)
                .SetOnComplete(() => mainMenuBottomSliderWait = false);
        });
    }

    /// <summary>
    /// Records where keyboard or gamepad focus should begin on the screen being opened. The live
    /// focus moves only if something is focused already, so a pointer player does not suddenly see
    /// a highlighted button.
    /// </summary>
    private void Focus(Selectable? first)
    {
        if (menuNavigation is null) return;
        menuNavigation.FirstSelected = first;
        var ui = UiSystem.Of(Runtime);
        if (ui.Focused is not null) ui.SetFocus(first);
    }
}
