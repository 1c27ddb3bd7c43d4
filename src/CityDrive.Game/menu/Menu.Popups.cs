using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>The no-internet popup, the first-car popup, its confetti and the review prompt after it.</summary>
public sealed partial class Menu
{
    public const float PopupBackgroundAlpha = 0.8f;
    public const float PopupClosingBackgroundAlpha = 128f / 255f;
    public const float ReviewGarageWaitSeconds = 2f;

    public UiGraphic? firstCarBackground;
    public UiRect? firstCarPanel;

    /// <summary>Hides the menu and shows the only way on: quitting.</summary>
    public void InternetPopupOpen()
    {
        topBar?.Owner.SetActive(false);
        Show(mainMenuScreen, false);
        PopupIn(internetPopupScreen, internetPopupBackground, internetPopupPanel, T / 2);
    }

    public void InternetConnectionClose()
    {
        Click();
        Runtime.Quit();
    }

    public void FirstCarOpen() => PopupIn(firstCarScreen, firstCarBackground, firstCarPanel, T);

    /// <summary>Closes the first-car popup with confetti; the review prompt follows two seconds later.</summary>
    public void FirstCarClaim()
    {
        Click();
        PopupOut(firstCarScreen, firstCarBackground, firstCarPanel, () =>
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

    /// <summary>
    /// A popup opens: its background fades from clear to 0.8 over <paramref name="fadeSeconds"/>
    /// while its panel, after half the transition time, scales from 0 to 1 over the rest.
    /// </summary>
    private void PopupIn(SceneObject? screen, UiGraphic? background, UiRect? panel, float fadeSeconds)
    {
        if (screen is null) return;
        var tweens = Runtime.Tweens;
        if (background is not null)
        {
            tweens.Cancel(background);
            background.Opacity = 0;
        }
        if (panel is not null)
        {
            tweens.Cancel(panel);
            panel.Scale = Vector2.Zero;
        }
        screen.SetActive(true);
        if (background is not null) tweens.Opacity(background, PopupBackgroundAlpha, fadeSeconds);
        float grow = fadeSeconds >= T ? T : T / 2;
        if (panel is not null) tweens.Scale(panel.Owner, Vector3.One, grow).SetDelay(T / 2).SetEase(Engine.Tweens.Ease.OutBack);
    }

    /// <summary>A popup closes: the panel shrinks over half the transition time, then the background fades, then it hides.</summary>
    private void PopupOut(SceneObject? screen, UiGraphic? background, UiRect? panel, Action? then = null)
    {
        if (screen is null) return;
        var tweens = Runtime.Tweens;
        if (background is not null) background.Opacity = PopupClosingBackgroundAlpha;
        if (panel is not null)
        {
            tweens.Cancel(panel);
            panel.Scale = Vector2.One;
            tweens.Scale(panel.Owner, Vector3.Zero, T / 2);
        }
        void Hide()
        {
            screen.SetActive(false);
            then?.Invoke();
        }
        if (background is not null) tweens.Opacity(background, 0, T / 2).SetDelay(T / 2).SetOnComplete(Hide);
        else tweens.DelayedCall(screen, T, Hide);
    }
}
