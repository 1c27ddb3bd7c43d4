/*
 * Fills the review popup's panel with its question and three answers, each wired to the Menu
 * method that records the answer and closes the prompt.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Game.Content;

/// <summary>The review prompt's body: the question, YES and NO, and the close button.</summary>
public static partial class MenuScene
{
    public const string ReviewYesName = "ReviewPopupYesBtn";
    public const string ReviewNoName = "ReviewPopupNoBtn";

    private static void FillReview(Menu.Menu menu, UiRect panel)
    {
        // This text is only a starting value: ReviewPopupOpen writes the car or the game question
        // through the stored label before the popup opens.
        menu.reviewPopupMessageText = Text(panel, "reviewPopupMessageText", Menu.Menu.ReviewGameQuestion, Ui.Center, new Vector2(0, 60),
            new Vector2(800, 70), 44, Color.White, bold: true);
        var yes = IconButton(panel, ReviewYesName, "YES", SpriteId.Check, Ui.Center, new Vector2(-170, -60), new Vector2(300, 100), true, menu.ReviewPopupYesBtn);
        IconButton(panel, ReviewNoName, "NO", SpriteId.None, Ui.Center, new Vector2(170, -60), new Vector2(300, 100), false, menu.ReviewPopupNoBtn);
        IconButton(panel, "ReviewCloseBtn", "CLOSE", SpriteId.Back, Ui.Bottom, new Vector2(0, 30), new Vector2(300, 80), false, menu.ReviewCloseBtn);
        // YES gets the first selection; the panel must already sit under the UiScreen that Popup
        // adds.
        panel.Owner.GetComponentInParent<UiScreen>()!.FirstSelected = yes;
    }
}
