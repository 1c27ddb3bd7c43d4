/*
 * Draws the yes-or-no question put over the screen before a purchase, without handling any press
 * itself. Build makes the whole tree under a given parent and leaves it inactive; Show then writes
 * the product's question and turns the root on, and Hide turns it off, so one dialog can serve
 * many purchases. BUY and CANCEL are plain images with text, exposed as rectangles, so acting on a
 * press is left to the code that holds the dialog. ScriptPoint works out button centres from the
 * layout constants alone, so Build has to keep placing the panel and buttons by them.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Game.Monetization;

/// <summary>
/// The desktop store's confirmation: what is bought for what price, said plainly to be a local build
/// where no money is charged, with BUY and CANCEL. Drawn over everything, the ad overlay included.
/// </summary>
public sealed class PurchaseConfirmDialog
{
    public const string ObjectName = "PurchaseConfirm";
    /// <summary>
    /// Set relative to the ad overlay's order, so the dialog stays 100 above it if that value
    /// moves.
    /// </summary>
    public const int SortOrder = AdOverlay.SortOrder + 100;
    public const string Title = "CONFIRM PURCHASE";
    public const string Notice = "This is a local build of CityDrive: no money is charged.";

    public static readonly Vector2 PanelSize = new(1100, 520);
    /// <summary>
    /// Measured from the middle of the panel's bottom edge, up being positive, as ScriptPoint reads
    /// it: on a 1920 by 1080 canvas BUY's centre is at x 960 + 190 = 1150 and y 540 + 260 - 60 - 48
    /// = 692 from the top.
    /// </summary>
    public static readonly Vector2 BuyPosition = new(190, 60);
    public static readonly Vector2 CancelPosition = new(-190, 60);
    public static readonly Vector2 ButtonSize = new(320, 96);

    private PurchaseConfirmDialog(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public Label Question { get; private set; } = null!;
    public UiRect BuyRect { get; private set; } = null!;
    public UiRect CancelRect { get; private set; } = null!;

    public bool IsVisible => Root.ActiveSelf;

    /// <summary>"Confirm purchase of 3,000 cash for $0.99?"</summary>
    public static string QuestionText(Product product) =>
        product.Metadata.LocalizedPriceString.Length > 0
            ? $"Confirm purchase of {product.Metadata.LocalizedTitle} for {product.Metadata.LocalizedPriceString}?"
            : $"Confirm purchase of {product.Metadata.LocalizedTitle}?";

    /// <summary>A button's centre as input scripts give points: reference pixels from the top-left.</summary>
    public static Vector2 ScriptPoint(Vector2 canvasSize, Vector2 buttonPosition) =>
        new(canvasSize.X / 2 + buttonPosition.X, canvasSize.Y / 2 + PanelSize.Y / 2 - buttonPosition.Y - ButtonSize.Y / 2);

    public static PurchaseConfirmDialog Build(Transform parent)
    {
        var root = new SceneObject(ObjectName, parent);
        var view = new PurchaseConfirmDialog(root);
        var canvas = Ui.AddCanvas(root, SortOrder).RootRect;
        Ui.Image(Ui.Fill(canvas, "Backdrop"), Color.Hex("#05070A").WithAlpha(0.8f)).RaycastTarget = true;

        var panel = Ui.Rect(canvas, "Panel", Ui.Center, Vector2.Zero, PanelSize);
        // Opaque, so nothing of the screen under it reads through the question.
        Ui.Image(panel, Ui.DeepPanel, SpriteId.Panel).Outline = Ui.PanelOutline;
        Ui.Label(Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -50), new Vector2(1000, 80)), Title, 56, bold: true);
        // Empty until Show fills it, and kept on the view because its text changes with the
        // product.
        view.Question = Ui.Label(Ui.Rect(panel, "Question", Ui.Top, new Vector2(0, -160), new Vector2(1040, 60)), "", 38, Ui.Highlight, bold: true);
        Ui.Label(Ui.Rect(panel, "Notice", Ui.Top, new Vector2(0, -240), new Vector2(1040, 50)), Notice, 30, Ui.MutedText);

        view.BuyRect = DialogButton(panel, "Buy", "BUY", BuyPosition, primary: true);
        view.CancelRect = DialogButton(panel, "Cancel", "CANCEL", CancelPosition, primary: false);
        root.SetActive(false);
        return view;
    }

    private static UiRect DialogButton(UiRect panel, string name, string caption, Vector2 position, bool primary)
    {
        var rect = Ui.Rect(panel, name, Ui.Bottom, position, ButtonSize);
        var bg = Ui.Image(rect, primary ? Ui.Highlight : Ui.SecondaryButton, SpriteId.Panel);
        if (!primary) bg.Outline = Ui.PanelOutline;
        Ui.Text(rect, "Text", caption, 36, primary ? Ui.DarkText : Color.White, bold: true);
        return rect;
    }

    public void Show(Product product)
    {
        // The text goes in before the root is turned on, so the dialog does not come up with the
        // previous product's question.
        Question.Text = QuestionText(product);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
