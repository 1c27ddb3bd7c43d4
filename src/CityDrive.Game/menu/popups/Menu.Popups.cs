using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>The no-internet popup, the first-car popup, its confetti and the review prompt after it.</summary>
public sealed partial class Menu
{
    public const float ReviewGarageWaitSeconds = 2f;


    /// <summary>Hides the menu and shows the only way on: quitting.</summary>
    public void InternetPopupOpen()
    {
        topBar?.Owner.SetActive(false);
        Show(mainMenuScreen, false);
        PopupIn(internetPopupScreen);
    }

    public void InternetConnectionClose()
    {
        Click();
        Runtime.Quit();
    }

    private bool _firstCarClaimed;

    /// <summary>Opens the first-car popup; once claimed it stays away for the rest of the run.</summary>
    public void FirstCarOpen()
    {
        if (_firstCarClaimed || IsShowing(firstCarScreen)) return;
        PopupIn(firstCarScreen);
    }

    /// <summary>Closes the first-car popup with confetti; the review prompt follows two seconds later.</summary>
    public void FirstCarClaim()
    {
        Click();
        _firstCarClaimed = true;
        PopupOut(firstCarScreen, () =>
        {
            Show(confetti, true);
            StartSequence(ShowReviewGarage());
        });
    }

    /// <summary>Waits 2 s, and again while a tutorial is showing, then opens the review popup.</summary>
    public IEnumerator ShowReviewGarage()
    {
        while (true)
        {
            yield return Wait.Seconds(ReviewGarageWaitSeconds);
            if (IsShowing(tutorialParent))
            {
                canShowGarageReview = true;
                continue;
            }
            canShowGarageReview = false;
            ReviewPopupOpen();
            yield break;
        }
    }

    /// <summary>Opens a popup screen the one way every popup opens (the screen's <see cref="Popup"/>).</summary>
    private void PopupIn(SceneObject? screen) => screen?.GetComponent<Popup>()?.Open();

    /// <summary>Closes a popup screen the opening's way backwards; <paramref name="then"/> runs once it is hidden.</summary>
    private void PopupOut(SceneObject? screen, Action? then = null)
    {
        if (screen?.GetComponent<Popup>() is not { } popup) return;
        popup.Close(then);
    }
}
