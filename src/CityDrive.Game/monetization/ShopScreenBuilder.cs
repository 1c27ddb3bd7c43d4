/*
 * Assembles the shop as a tree of UI objects and hands the parts that change later to the Shop
 * component on the root. Build lays the dimmer first, has Card make one card per pack and return
 * its buy button and price label, and calls Loading last so that the busy cover lies over the
 * rest. Root and cover are both left inactive and have to be switched on separately.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content;
using CityDrive.Game.Screens;

namespace CityDrive.Game.Monetization;

/// <summary>
/// Builds the run's shop screen template: the six pack cards in a row, the free-cash video and the
/// restore of purchases below them, and the busy indicator over it all. The scenes make their shop
/// from it each time it opens.
/// </summary>
public static class ShopScreenBuilder
{
    public const string ObjectName = "shopScreen";
    public static readonly Vector2 CardSize = new(270, 500);
    /// <summary>
    /// Measured centre to centre: with cards 270 wide, a step of 292 leaves a gap of 22.
    /// </summary>
    public const float CardStep = 292;
    public static readonly Vector2 PanelPosition = new(0, 10);

    private static readonly Color CardColor = Color.Hex("#161C22").WithAlpha(0.96f);
    private static readonly Color CashGreen = Color.Hex("#2ECC71");

    /// <summary>The template, loose and inactive; made once for the run.</summary>
    public static SceneObject Build(IReadOnlyList<int> amounts)
    {
        var root = new SceneObject(ObjectName, (Engine.Scenes.Scene?)null);
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The dimmer takes pointer hits over the whole root, so a click beside a card does not
        // reach the UI beneath.
        Ui.Image(rect, Ui.PopupDim).RaycastTarget = true;
        var shop = root.AddComponent<Shop>();
        shop.navigation = root.AddComponent<UiScreen>();

        var panel = Ui.Rect(rect, "shopPanel", Ui.Center, PanelPosition, new Vector2(CardStep * Shop.PackCount, CardSize.Y));
        shop.shopPanel = panel.Owner;
        var buttons = new Button[Shop.PackCount];
        var prices = new Label[Shop.PackCount];
        // Amounts are read by pack index, so the list needs at least Shop.PackCount entries; a
        // shorter one throws here.
        for (int i = 0; i < Shop.PackCount; i++)
        {
            // Centres the row on the panel: with six packs the factor runs from -2.5 to 2.5, so x
            // goes from -730 to 730.
            float x = (i - (Shop.PackCount - 1) / 2f) * CardStep;
            (buttons[i], prices[i]) = Card(panel, i, amounts[i], x);
        }
        shop.packButtons = buttons;
        shop.priceTexts = prices;
        shop.navigation.FirstSelected = buttons[0];

        shop.videoButton = CaptionButton.Build(rect, "ShopWatchVideo", "FREE CASH", new CaptionIcon(GameSprites.Play, Tinted: false),
            Ui.Bottom, new Vector2(-230, 70), new Vector2(420, 96), primary: true, onClick: Nothing, fontSize: 34);
        shop.restoreButton = CaptionButton.Build(rect, "RestorePurchases", "RESTORE PURCHASES", new CaptionIcon(GameSprites.Reset),
            Ui.Bottom, new Vector2(230, 70), new Vector2(420, 96), primary: false, onClick: Nothing, fontSize: 30);

        shop.shopLoading = Loading(rect);
        root.SetActive(false);
        return root;
    }

    // The template's buttons are wired by each shop made from it.
    private static void Nothing() { }

    private static (Button buy, Label price) Card(UiRect panel, int index, int amount, float x)
    {
        var card = Ui.Rect(panel, "pack" + (index + 1), Ui.Center, new Vector2(x, 0), CardSize);
        Ui.Image(card, CardColor, SpriteId.Panel).Outline = Ui.PanelOutline;

        // The index counts from 0, so the fourth and the sixth card carry a badge.
        string? badge = index switch { 3 => "POPULAR", 5 => "BEST VALUE", _ => null };
        if (badge is not null)
        {
            var tag = Ui.Rect(card, "Badge", Ui.Top, new Vector2(0, 18), new Vector2(200, 44));
            Ui.Image(tag, index == 5 ? Ui.Highlight : CashGreen, SpriteId.Panel);
            Ui.Text(tag, "Text", badge, 24, Ui.DarkText, bold: true);
        }

        // A pile of notes that grows with the pack.
        int notes = 1 + index / 2;
        for (int n = 0; n < notes; n++)
        {
            // Three notes sit at x -36, 0 and 36 and at y -90, -100 and -110, so the group stays
            // centred while it steps down.
            var icon = Ui.Rect(card, "Cash" + n, Ui.Top, new Vector2((n - (notes - 1) / 2f) * 36, -90 - n * 10), new Vector2(128, 128));
            var img = Ui.Image(icon, Color.White, GameSprites.Cash);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }
        Ui.Label(Ui.Rect(card, "Amount", Ui.Top, new Vector2(0, -250), new Vector2(250, 70)), UiFormat.Grouped(amount), 52, Color.White, bold: true);
        Ui.Label(Ui.Rect(card, "Unit", Ui.Top, new Vector2(0, -310), new Vector2(250, 40)), "CASH", 28, CashGreen, bold: true);

        var buy = Ui.Button(card, "Buy", "BUY", Ui.Bottom, new Vector2(0, 28), new Vector2(226, 84), primary: true, onClick: Nothing);
        // The price is written on the button's own caption, found as the button's first child. If
        // Ui.Button put something else first, the lookup would give null and the next line would
        // throw.
        var price = buy.Owner.Transform.GetChild(0).Owner.GetComponent<Label>()!;
        price.FontSize = 34;
        return (buy, price);
    }

    private static SceneObject Loading(UiRect parent)
    {
        var cover = Ui.Fill(parent, "shopLoading");
        Ui.Image(cover, Color.Hex("#05070A").WithAlpha(0.6f)).RaycastTarget = true;
        var spinner = Ui.Rect(cover, "Spinner", Ui.Center, new Vector2(0, 30), new Vector2(120, 120), Ui.Center);
        var ring = Ui.Image(spinner, Ui.Highlight, SpriteId.Ring);
        ring.Fill = ImageFill.Radial;
        // An arc of 0.3 turns, 108 degrees; a closed ring would look the same at any rotation.
        ring.FillAmount = 0.3f;
        ring.RaycastTarget = false;
        spinner.Owner.AddComponent<Menu.UiSpinner>();
        Ui.Label(Ui.Rect(cover, "Text", Ui.Center, new Vector2(0, -80), new Vector2(600, 50)), "Please wait...", 36, Ui.MutedText);
        cover.Owner.SetActive(false);
        return cover.Owner;
    }
}
