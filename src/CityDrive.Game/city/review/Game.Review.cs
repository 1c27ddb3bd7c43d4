using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;

namespace CityDrive.Game.City;

/// <summary>
/// The city's review prompt (a yes is counted, nothing is opened) and the restore from the pause
/// panel: the saved data is read back, the panel says so for a second, and the scene starts again.
/// </summary>
public sealed partial class Game
{
    public const string ReviewQuestion = "Did you like the game?";
    public const float RestoreReloadSeconds = 1f;

    public SceneObject? reviewPopupScreen;
    public Image? reviewPopupBackground;
    public OpacityGroup? reviewPopupPanel;
    public Label? reviewPopupMessageText;

    /// <summary>The running restore wait, if any; a second press does not start another.</summary>
    public Sequence? restorePopupDelay;

    public void MainMenuReviewBtn()
    {
        Click();
        if (!IsShowingObj(reviewPopupScreen)) ReviewPopupOpen();
    }

    public void ReviewPopupOpen()
    {
        if (reviewPopupScreen?.GetComponent<Popup>() is not { } popup) return;
        if (reviewPopupMessageText is not null) reviewPopupMessageText.Text = ReviewQuestion;
        // Over the pause panel it was opened from.
        reviewPopupScreen.Transform.SetAsLastSibling();
        popup.Open();
    }

    public void ReviewPopupClose()
    {
        if (reviewPopupScreen?.GetComponent<Popup>() is { IsOpen: true } popup) popup.Close();
    }

    public void ReviewPopupCloseBtn()
    {
        Click();
        ReviewPopupClose();
    }

    public void ReviewPopupNoBtn()
    {
        Click();
        Analytics?.ReviewNo();
        ReviewPopupClose();
    }

    public void ReviewPopupYesBtn()
    {
        Click();
        Profile.SetReview();
        ReviewPopupClose();
    }

    public void TopBarRestoreBtn()
    {
        Click();
        if (restorePopupDelay is not null) return;
        Profile.Restore();
        settings?.ShowNotice(Menu.Menu.RestoreNotice);
        restorePopupDelay = StartSequence(RestorePopupDelay());
    }

    public IEnumerator RestorePopupDelay()
    {
        // Real seconds: the notice shows over the pause panel.
        yield return Wait.RealSeconds(RestoreReloadSeconds);
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneName);
    }
}
