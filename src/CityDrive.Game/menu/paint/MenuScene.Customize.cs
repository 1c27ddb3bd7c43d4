/*
 * Builds the paint screen's object tree and stores the parts that are needed later in fields on
 * Menu. BuildCustomize makes the full-size screen, has the top and bottom bars filled, and leaves
 * the screen switched off. Both bars follow one path: a row with two arrow buttons, a scroll view
 * from Strip, then one entry per colour or decal whose click calls Menu with the entry's index.
 * Both kinds of entry keep the same child order (selection mark, swatch, a third child, lock
 * mark), and the two marks start hidden.
 */
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Menu;

namespace CityDrive.Game.Content;

/// <summary>
/// The paint screen: the colour strip across the top, the decal strip along the bottom with the
/// chosen item's name and the buy and video buttons above it; the showroom car turns in between.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// Size plus gap is the step between colour entries: 84 + 6 = 90, so entry 3 starts at x = 270.
    /// The gap also has to hold the selection mark, which reaches 6 beyond its entry.
    /// </summary>
    public const float ColorEntrySize = 84;
    public const float ColorEntryGap = 6;
    /// <summary>
    /// The step between decal entries is 152 + 12 = 164, so entry 3 starts at x = 492.
    /// </summary>
    public const float DecalEntryWidth = 152;
    public const float DecalEntryGap = 12;

    private static void BuildCustomize(Menu.Menu menu, UiRect screens)
    {
        var screen = Ui.Fill(screens, "customizeScreen");
        menu.customizeScreen = screen.Owner;
        BuildCustomizeTop(menu, screen);
        BuildCustomizeBottom(menu, screen);
        screen.Owner.SetActive(false);
    }

    private static void BuildCustomizeTop(Menu.Menu menu, UiRect screen)
    {
        var top = Ui.Fill(screen, "customizeTop");
        // Raising the lower anchors to the parent's top edge pins the filled rect there. SizeDelta
        // then means full parent width (0 extra) and a height of 159.
        top.AnchorMin = new Vector2(0, 1);
        top.Pivot = new Vector2(0.5f, 1);
        top.SizeDelta = new Vector2(0, 159);
        // The bar begins at the menu's hidden position, not its resting place; the bottom bar is
        // given no such start here.
        top.AnchoredPosition = Menu.Menu.CustomizeTopHidden;
        menu.customizeTop = top;
        // The shade covers only the lower 90% of the bar, 143.1 of its 159 units.
        var shade = Frac(top, "Shade", 0, 0, 1, 0.9f);
        Backdrop(Ui.Image(shade, DeepPanel.WithAlpha(0.72f))).RaycastTarget = false;
        Block(top, "Line", 0, 0, 1, 0.01f, Ui.PanelOutline);

        // The row is 1920 wide and the strip in its middle 1640, which leaves 140 on either side
        // for an 88-wide arrow button.
        var row = Ui.Rect(top, "Row", Ui.Bottom, new Vector2(0, 10), new Vector2(1920, 112), new Vector2(0.5f, 0));
        SquareButton(row, "CustomizeTopLeftBtn", SpriteId.Back, Ui.Left, new Vector2(28, 0), 88, menu.CustomizeTopLeftBtn);
        // There is no separate forward picture: the Back sprite is turned by half a circle.
        SquareButton(row, "CustomizeTopRightBtn", SpriteId.Back, Ui.Right, new Vector2(-28, 0), 88, menu.CustomizeTopRightBtn, iconRotation: 180);

        var colors = CustomizationContent.SolidColors;
        // There is one gap fewer than there are entries, so the last one is taken off: 10 colours
        // need 10 * 90 - 6 = 894.
        float width = colors.Count * (ColorEntrySize + ColorEntryGap) - ColorEntryGap;
        var (slider, content) = Strip(row, "customizeTopSlider", "customizeTopPageParent", new Vector2(1640, 112), width);
        menu.customizeTopSlider = slider;
        menu.customizeTopPageParent = content.Transform;
        for (int i = 0; i < colors.Count; i++)
        {
            // The click handler runs long after the loop. A for loop has a single i that its
            // lambdas share, so without this copy a click on any colour would pass colors.Count.
            int id = i;
            var entry = Ui.Rect(content, i.ToString(CultureInfo.InvariantCulture), Ui.Left, new Vector2(i * (ColorEntrySize + ColorEntryGap), 0),
                new Vector2(ColorEntrySize, ColorEntrySize), Ui.Left);
            // Must come before the swatch: as first child it is drawn underneath, and only its rim
            // shows.
            SelectionMark(entry);
            var swatch = Ui.Image(Ui.Fill(entry, "Swatch"), colors[i].color, SpriteId.Panel);
            swatch.Outline = Ui.PanelOutline;
            // An empty third child keeps the lock mark fourth, as in a decal entry.
            Ui.Rect(entry, "Spacer", Ui.Center, Vector2.Zero, Vector2.Zero);
            LockMark(entry, 30);
            EntryButton(entry, swatch, () => menu.CustomizeSolidColorBtn(id));
        }
    }

    private static void BuildCustomizeBottom(Menu.Menu menu, UiRect screen)
    {
        var bottom = Ui.Fill(screen, "customizeBottom");
        // Mirrors the top bar: lowering the upper anchors to the parent's bottom edge pins the bar
        // there, 284 high.
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.Pivot = new Vector2(0.5f, 0);
        bottom.SizeDelta = new Vector2(0, 284);
        menu.customizeBottom = bottom;
        Block(bottom, "Shade", 0, 0, 1, 1, DeepPanel.WithAlpha(0.72f));
        Block(bottom, "Line", 0, 0.99f, 1, 1, Ui.PanelOutline);

        // The head is shared from both ends: name (8 to 568) and state pill (580 to 770) from the
        // left, the two buttons from the right.
        var head = Ui.Rect(bottom, "Head", Ui.Top, new Vector2(0, -14), new Vector2(1864, 84), new Vector2(0.5f, 1));
        menu.customizeNameText = Text(head, "customizeNameText", "", Ui.Left, new Vector2(8, 0), new Vector2(560, 70), 44, Color.White,
            TextAlign.Left, bold: true, pivot: Ui.Left);
        var pill = Ui.Rect(head, "State", Ui.Left, new Vector2(580, 0), new Vector2(190, 48), Ui.Left);
        Ui.Image(pill, Ui.SecondaryButton, SpriteId.Panel).RaycastTarget = false;
        menu.customizeStateText = Ui.Text(pill, "Text", "", 26, Ui.Highlight, bold: true);

        var watch = IconButton(head, "CustomizeWatchBuyBtn", "WATCH TO UNLOCK", GameSprites.Play, Ui.Right, Vector2.Zero, new Vector2(400, 84), false,
            menu.CustomizeWatchBuyBtn, pivot: Ui.Right, fontSize: 30);
        menu.customizeWatchObj = watch.Owner;
        // The offset of 420 is the watch button's width of 400 plus a gap of 20, so widening that
        // button means moving this one.
        var buy = IconButton(head, "CustomizeBuyBtn", "BUY", GameSprites.Cash, Ui.Right, new Vector2(-420, 0), new Vector2(320, 84), true,
            menu.CustomizeBuyBtn, pivot: Ui.Right, fontSize: 34);
        // The price is a label of its own at the button's right end, filled from the shipped
        // tuning's solid colour price.
        Text(buy.Owner.GetComponent<UiRect>()!, "Price", Menu.Menu.PriceText(Tuning.EconomyTuning.Shipped.CustomizeSolidColorPrice), Ui.Right,
            new Vector2(-22, 0), new Vector2(140, 70), 40, Ui.DarkText, TextAlign.Right, bold: true, pivot: Ui.Right);
        menu.customizeBuyObj = buy.Owner;
        // Neither button shows until an item's state calls for it.
        buy.Owner.SetActive(false);
        watch.Owner.SetActive(false);

        var row = Ui.Rect(bottom, "Row", Ui.Bottom, new Vector2(0, 20), new Vector2(1920, 164), new Vector2(0.5f, 0));
        SquareButton(row, "CustomizeBottomLeftBtn", SpriteId.Back, Ui.Left, new Vector2(28, 0), 88, menu.CustomizeBottomLeftBtn);
        SquareButton(row, "CustomizeBottomRightBtn", SpriteId.Back, Ui.Right, new Vector2(-28, 0), 88, menu.CustomizeBottomRightBtn, iconRotation: 180);

        var names = DecalTextures.Names;
        // Ten decals need 10 * 164 - 12 = 1628 and still fit the 1640 view; eleven need 1792 and
        // have to scroll.
        float width = names.Count * (DecalEntryWidth + DecalEntryGap) - DecalEntryGap;
        var (slider, content) = Strip(row, "customizeBottomSlider", "customizeBottomPageParent", new Vector2(1640, 164), width);
        menu.customizeBottomSlider = slider;
        menu.customizeBottomPageParent = content.Transform;
        for (int i = 0; i < names.Count; i++)
        {
            int id = i;
            var entry = Ui.Rect(content, i.ToString(CultureInfo.InvariantCulture), Ui.Left, new Vector2(i * (DecalEntryWidth + DecalEntryGap), 0),
                new Vector2(DecalEntryWidth, 150), Ui.Left);
            // Gives 140 by 70, twice as wide as high.
            var swatchSize = new Vector2(DecalEntryWidth - 12, (DecalEntryWidth - 12) / 2);
            // The mark is 152 by 82 and starts at the entry's top, while the swatch starts 6
            // lower, so a rim of 6 shows on all four sides.
            var selected = Ui.Rect(entry, "Selected", Ui.Top, new Vector2(0, 0), swatchSize + new Vector2(12, 12), new Vector2(0.5f, 1));
            Ui.Image(selected, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
            selected.Owner.SetActive(false);
            var under = Ui.Rect(entry, "Swatch", Ui.Top, new Vector2(0, -6), swatchSize, new Vector2(0.5f, 1));
            var paint = Ui.Image(under, Color.White, SpriteId.Panel);
            paint.Outline = Ui.PanelOutline;
            // Pictures is read with the index of Names, so both lists need the same order and
            // Pictures at least as many items.
            var decal = Ui.Image(Ui.Fill(under, "Decal", 3), Color.White, DecalSwatches.Pictures[i]);
            decal.Sliced = false;
            decal.RaycastTarget = false;
            // The limit is 152 - 8 = 144. A name measuring 200 at size 26 is reset to floor(26 *
            // 144 / 200) = 18.
            var name = Text(entry, "Name", names[i].ToUpperInvariant(), Ui.Bottom, new Vector2(0, 8), new Vector2(DecalEntryWidth, 34), 26, Color.White, bold: true);
            // A long name is set smaller rather than running into its neighbour.
            if (name.PreferredWidth > DecalEntryWidth - 8) name.FontSize = MathF.Floor(26 * (DecalEntryWidth - 8) / name.PreferredWidth);
            // Covers the swatch alone, so the name of a locked decal stays readable; LockMark
            // would cover the whole entry.
            var lockMark = Ui.Rect(entry, "Lock", Ui.Top, new Vector2(0, -6), swatchSize, new Vector2(0.5f, 1));
            Ui.Image(lockMark, Color.Black.WithAlpha(0.35f), SpriteId.Panel).RaycastTarget = false;
            Icon(lockMark, "Icon", SpriteId.Lock, Ui.TopRight, new Vector2(-22, -22), 32);
            lockMark.Owner.SetActive(false);
            EntryButton(entry, paint, () => menu.CustomizeColorfulDecalBtn(id));
        }
    }

    /// <summary>A clipped horizontal strip: the view, and its content of the given width centred in it.</summary>
    private static (ScrollView slider, UiRect content) Strip(UiRect row, string viewName, string contentName, Vector2 size, float contentWidth)
    {
        var view = Ui.Rect(row, viewName, Ui.Center, Vector2.Zero, size);
        Ui.Image(view, Color.Clear);
        // Short content is centred by its left offset: 894 in a 1640 view starts at 373. Content
        // wider than the view gets offset 0, so its first entry is at the left edge.
        var content = Ui.Rect(view, contentName, Ui.Left, new Vector2(MathF.Max(0, (size.X - contentWidth) / 2), 0), new Vector2(contentWidth, size.Y), Ui.Left);
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.SnapToPages = false;
        return (scroll, content);
    }

    /// <summary>The yellow ring of the chosen entry (its first child).</summary>
    private static void SelectionMark(UiRect entry)
    {
        // The negative inset makes the mark larger than its entry: 96 by 96 around a colour of 84.
        var selected = Ui.Fill(entry, "Selected", -6);
        var ring = Ui.Image(selected, Ui.Highlight, SpriteId.Panel);
        ring.RaycastTarget = false;
        selected.Owner.SetActive(false);
    }

    /// <summary>The dim cover and padlock of an entry that is not owned yet.</summary>
    private static void LockMark(UiRect entry, float size)
    {
        var lockMark = Ui.Fill(entry, "Lock");
        Ui.Image(lockMark, Color.Black.WithAlpha(0.35f), SpriteId.Panel).RaycastTarget = false;
        // Moves the padlock in from the corner by half its size plus 6, so a size of 30 gives -21
        // on both axes.
        Icon(lockMark, "Icon", SpriteId.Lock, Ui.TopRight, new Vector2(-6 - size / 2, -6 - size / 2), size);
        lockMark.Owner.SetActive(false);
    }

    private static void EntryButton(UiRect entry, Image target, Action onClick)
    {
        // The whole entry takes the click, but the button's tint is applied to the swatch alone.
        var button = entry.Owner.AddComponent<Button>();
        button.TargetGraphic = target;
        button.Clicked += onClick;
    }
}
