/*
 * Builds the review prompt, hands its parts to the game's fields and leaves it inactive.
 * ReviewPopupOpen later finds the Popup on the stored screen object, moves it in front and opens
 * it. The buttons call back into the game, where YES stores the review, NO reports to analytics,
 * and all three close the prompt.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Content;

using Game = CityDrive.Game.City.Game;

/// <summary>The city's review prompt: the question, YES, NO and CLOSE; Esc or the pad's B closes it.</summary>
public static class CityHudReview
{
    public const string ScreenName = "reviewPopupScreen";
    public const string YesName = "ReviewPopupYesBtn";
    public const string NoName = "ReviewPopupNoBtn";

    public static void Build(UiRect root, Game game)
    {
        var (screen, background, panel, group) = CityHudAreas.PopupFrame(root, ScreenName, "reviewPopupBackground", "reviewPopupPanel",
            new Vector2(900, 440), Ui.Highlight);
        var question = Ui.Rect(panel, "reviewPopupMessageText", Ui.Top, new Vector2(0, -70), new Vector2(800, 80));
        game.reviewPopupMessageText = Ui.Label(question, Game.ReviewQuestion, 48, Color.White, bold: true);
        // The two centres are 340 apart and each button is 300 wide, which leaves a gap of 40. YES
        // is kept in a variable because Operable takes it below.
        var yes = Ui.Button(panel, YesName, "YES", Ui.Center, new Vector2(-170, -20), new Vector2(300, 100), onClick: game.ReviewPopupYesBtn);
        Ui.Button(panel, NoName, "NO", Ui.Center, new Vector2(170, -20), new Vector2(300, 100), primary: false, onClick: game.ReviewPopupNoBtn);
        CityHudAreas.CloseButton(panel, "ReviewPopupCloseBtn", new Vector2(0, 30), game.ReviewPopupCloseBtn);
        CityHudAreas.Operable(screen, background, group, yes, game.ReviewPopupCloseBtn);
        // Over the paused drive the prompt holds the pointer.
        background.RaycastTarget = true;
        game.reviewPopupScreen = screen.Owner;
        game.reviewPopupBackground = background;
        // The game's panel field holds the frame's opacity group, not the panel's rectangle.
        game.reviewPopupPanel = group;
        screen.Owner.SetActive(false);
    }
}
