using System.Collections;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;
using CityDrive.Game.Services.Review;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Menu;

/// <summary>
/// The menu's review prompt: the question (the car on the first occasion, the game afterwards), the
/// answers' bookkeeping, and a yes sent to the store's in-app review or the game's store page.
/// </summary>
public sealed partial class Menu
{
    public const string ReviewGameQuestion = "Did you like the game?";
    public const string ReviewCarQuestion = "Did you like the car?";
    public const string ReviewThanksText = "Thank you for playing!";
    /// <summary>A yes goes to the in-app review while fewer answers than this were counted, then to the store page.</summary>
    public const int InAppReviewAnswers = 3;

    public Label? reviewPopupMessageText;
    /// <summary>The store review handle of the running review request.</summary>
    public IStoreReview? reviewManager;

    public void ReviewPopupOpen()
    {
        if (reviewPopupMessageText is not null)
            reviewPopupMessageText.Text = Profile.HasReviewGarageKey() ? ReviewGameQuestion : ReviewCarQuestion;
        topBar?.Owner.SetActive(false);
        Analytics?.ReviewShow();
        PopupIn(reviewPopupScreen);
    }

    public void ReviewPopupClose() => PopupOut(reviewPopupScreen);

    public void ReviewPopupCloseBtn()
    {
        Click();
        StartTransition(ReviewPopupCloseName);
        ReviewAnswered();
        Analytics?.ReviewClose();
    }

    /// <summary>The prompt's second close button; it acts as the first.</summary>
    public void ReviewCloseBtn() => ReviewPopupCloseBtn();

    public void ReviewPopupNoBtn()
    {
        Click();
        StartTransition(ReviewPopupCloseName);
        ReviewAnswered();
        Analytics?.ReviewNo();
    }

    public void ReviewPopupYesBtn()
    {
        Click();
        StartTransition(ReviewPopupCloseName);
        ReviewAnswered();
        Analytics?.ReviewYes();
        if (Profile.GetReview() < InAppReviewAnswers) StartSequence(RequestReviewAndroid());
        else OpenStorePage();
    }

    /// <summary>Asks the store for a review flow and launches it; a failed launch opens the store page instead.</summary>
    public IEnumerator RequestReviewAndroid()
    {
        var review = reviewManager = Runtime.Services.Get<IStoreReview>() ?? new DesktopStoreReview(Runtime);
        bool answered = false;
        string? error = null;
        review.RequestReviewFlow(e => { error = e; answered = true; });
        while (!answered) yield return null;
        if (error is not null)
        {
            Log.LogWarning("Review request error: {Error}", error);
            yield break;
        }

        answered = false;
        review.LaunchReviewFlow(e => { error = e; answered = true; });
        while (!answered) yield return null;
        if (error is not null)
        {
            Log.LogWarning("Review launch error: {Error}", error);
            OpenStorePage();
        }
    }

    /// <summary>The game's store page in the browser; with none set the player is thanked instead.</summary>
    public void OpenStorePage()
    {
        if (DesktopStoreReview.StorePage(Runtime) is { } page && Runtime.Platform.UrlOpener.Open(page)) return;
        shareNotice?.Show(ReviewThanksText);
    }

    /// <summary>Every answer: the first (the car question) creates "reviewGarage", later ones count in "review".</summary>
    private void ReviewAnswered()
    {
        var profile = Profile;
        if (profile.HasReviewGarageKey()) profile.SetReview();
        else profile.SetReviewGarage();
    }
}
