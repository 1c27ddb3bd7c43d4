/*
 * Builds a fixed canvas of sample widgets: a background, rich text, a money label, a part-filled
 * bar, a panel of buttons and a grid of icons. The public constants feed Build directly, so code
 * that checks the picture can work out positions and colours from the same values. Moving a widget
 * that has constants means changing them, not Build.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.UI.Gallery;

/// <summary>
/// A scene with one of every widget at known places, for looking at the toolkit and for screenshot
/// tests that check known pixels (the bar's fill colour, the cash icon inside the money label).
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    // Known places, in reference canvas units from the bottom-left (y up).
    public static readonly Vector2 BarPosition = new(160, 760);
    /// <summary>
    /// At a fill amount of 0.75 the fill covers 450 of the 600 units, x 160 to 610, and BarBack
    /// shows from there to 760.
    /// </summary>
    public static readonly Vector2 BarSize = new(600, 40);
    public static readonly Color BarFill = Color.Hex("#2ECC71");
    public static readonly Color BarBack = Color.Hex("#333A44");
    public const float BarFillAmount = 0.75f;

    public static readonly Vector2 MoneyPosition = new(160, 860);
    public static readonly Vector2 MoneySize = new(600, 80);
    public const float MoneyFontSize = 64;
    public const string MoneyText = "<sprite index=0>12,500";

    public static readonly Color Background = Color.Hex("#1B2440");

    /// <summary>
    /// As an iterator it builds nothing until first advanced; that one step then creates the whole
    /// tree before yielding 1.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = Ui.Canvas("GalleryCanvas");
        var root = canvas.RootRect;
        var bg = Ui.Fill(root, "Background");
        Ui.Image(bg, Background).RaycastTarget = false;

        var title = Ui.Rect(root, "Title", Ui.TopLeft, new Vector2(160, -40), new Vector2(1600, 90));
        Ui.Label(title, "Widget gallery  <color #FFED00>rich</color> text", 64, Color.White, TextAlign.Left, bold: true);

        var money = Ui.Rect(root, "MoneyLabel", Ui.BottomLeft, MoneyPosition, MoneySize, Vector2.Zero);
        Ui.Label(money, MoneyText, MoneyFontSize, Color.White, TextAlign.Left, bold: true);

        var bar = Ui.Rect(root, "FillBar", Ui.BottomLeft, BarPosition, BarSize, Vector2.Zero);
        Ui.Image(bar, BarBack);
        var fill = Ui.Fill(bar, "Fill");
        var fillImg = Ui.Image(fill, BarFill);
        // Image starts a horizontal fill at the left by default and cuts the quad's width to
        // FillAmount.
        fillImg.Fill = ImageFill.Horizontal;
        fillImg.FillAmount = BarFillAmount;

        var panel = Ui.Rect(root, "Panel", Ui.BottomLeft, new Vector2(160, 300), new Vector2(600, 380), Vector2.Zero);
        Ui.Panel(panel);
        Ui.Button(panel, "PrimaryButton", "PLAY", Ui.Top, new Vector2(0, -90), new Vector2(360, 90), primary: true);
        Ui.Button(panel, "SecondaryButton", "SETTINGS", Ui.Top, new Vector2(0, -210), new Vector2(360, 90), primary: false);
        var disabled = Ui.Button(panel, "DisabledButton", "LOCKED", Ui.Top, new Vector2(0, -320), new Vector2(360, 70), primary: false);
        disabled.Interactable = false;

        var icons = Ui.Rect(root, "Icons", Ui.BottomLeft, new Vector2(900, 760), new Vector2(900, 240), Vector2.Zero);
        int i = 0;
        // Walks the enum by value, so a sprite added between Cash and Lock gets a cell here too.
        for (var id = SpriteId.Cash; id <= SpriteId.Lock; id++, i++)
        {
            // Eight cells to a row, 110 units apart, using integer division for the row: i = 9 is
            // column 1, row 1, at (110, -110). The eighth cell ends at 770 + 96 = 866, within the
            // 900 width.
            var cell = Ui.Rect(icons, id.ToString(), Ui.TopLeft, new Vector2(i % 8 * 110, -(i / 8) * 110), new Vector2(96, 96));
            Ui.Image(cell, Color.White, id);
        }
        yield return 1f;
    }
}
