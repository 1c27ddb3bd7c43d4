/*
 * Builds the garage screen in code and hands the parts that change later to fields of the menu.
 * BuildGarage is the way in: it makes the root, runs the left, right and bottom builders on it,
 * and leaves it inactive. Texts that depend on the car start empty and the price and purchase
 * panels start hidden, so they have to be filled and shown through those menu fields. The car list
 * follows CarTableLoader.Shipped, whose index serves as position, object name, thumbnail key and
 * click argument. menu.garageThumbnails must be set before the build, because the entries read
 * their pictures from it.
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

/// <summary>The garage: car info on the left, the car's actions on the right, the car list below.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Width and gap together give the step from one entry to the next, 236 + 16 = 252. The length
    /// of the list and the place of each entry both come from these two constants, so they stay in
    /// step when one changes.
    /// </summary>
    public const float GarageEntryWidth = 236;
    public const float GarageEntryGap = 16;

    private static void BuildGarage(Menu.Menu menu, UiRect screens)
    {
        var screen = Ui.Fill(screens, "garageScreen");
        menu.garageScreen = screen.Owner;
        BuildGarageLeft(menu, screen);
        BuildGarageRight(menu, screen);
        BuildGarageBottom(menu, screen);
        screen.Owner.SetActive(false);
    }

    private static void BuildGarageLeft(Menu.Menu menu, UiRect screen)
    {
        var left = Ui.Rect(screen, "garageLeft", Ui.Left, Vector2.Zero, new Vector2(532, 620), Ui.Left);
        left.AnchoredPosition = Vector2.Zero;
        menu.garageLeft = left;
        // Hangs from the container's right edge: 532 - 20 - 480 leaves a margin of 32 on the
        // screen's side. The y of 50 lifts it above the middle, away from the car list at the
        // bottom.
        var panel = PanelRect(left, "Panel", Ui.Right, new Vector2(-20, 50), new Vector2(480, 560), Ui.Right);
        var info = panel.Owner.AddComponent<GarageCarInfo>();
        // Vector2.UnitY is (0, 1), the top left corner as a pivot, so the offset runs from corner
        // to corner: 28 to the right and 28 down.
        var pill = Ui.Rect(panel, "State", Ui.TopLeft, new Vector2(28, -28), new Vector2(200, 44), Vector2.UnitY);
        Ui.Image(pill, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        info.stateText = Ui.Text(pill, "Text", "", 26, Ui.DarkText, bold: true);
        info.titleText = Text(panel, "Title", "", Ui.TopLeft, new Vector2(28, -86), new Vector2(430, 80), 44, Color.White, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        info.classText = Text(panel, "Class", "", Ui.TopLeft, new Vector2(30, -164), new Vector2(430, 40), 26, MutedText, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        info.speedBar = StatBar(panel, "TopSpeed", "TOP SPEED", new Vector2(30, -230), 420, Ui.Highlight);
        // Shares the row at -230 with the top speed bar but is placed from the right edge.
        // Acceleration and grip get a bar without a number.
        info.speedText = Text(panel, "TopSpeedValue", "", Ui.TopRight, new Vector2(-30, -230), new Vector2(200, 30), 26, Color.White, TextAlign.Right, bold: true, pivot: Vector2.One);
        info.accelerationBar = StatBar(panel, "Acceleration", "ACCELERATION", new Vector2(30, -306), 420, CashGreen);
        info.gripBar = StatBar(panel, "Grip", "GRIP", new Vector2(30, -382), 420, DiamondCyan);
        Text(panel, "OwnedCaption", "CARS OWNED", Ui.BottomLeft, new Vector2(30, 34), new Vector2(260, 40), 26, MutedText, TextAlign.Left, bold: true, pivot: Vector2.Zero);
        menu.garageCarCountText = Text(panel, "garageCarCountText", "", Ui.BottomRight, new Vector2(-30, 26), new Vector2(180, 56), 44,
            Color.White, TextAlign.Right, bold: true, pivot: new Vector2(1, 0));
        menu.garageCarInfo = info;
    }

    private static void BuildGarageRight(Menu.Menu menu, UiRect screen)
    {
        var right = Ui.Rect(screen, "garageRight", Ui.Right, Vector2.Zero, new Vector2(548, 620), Ui.Right);
        menu.garageRight = right;
        var area = Ui.Rect(right, "Actions", Ui.Left, new Vector2(40, 50), new Vector2(480, 560), Ui.Left);

        // The cash and the distance price take the same place and both start hidden. Show one at a
        // time, or they cover each other.
        var cash = PanelRect(area, "garagePriceCashText", Ui.Top, new Vector2(0, -60), new Vector2(420, 96));
        Icon(cash, "Icon", GameSprites.Cash, Ui.Left, new Vector2(26, 0), 44);
        menu.garagePriceCashText = Text(cash, "Value", "", Ui.Center, new Vector2(30, 0), new Vector2(300, 90), 44, Color.White, bold: true);
        menu.garagePriceCashObj = cash.Owner;

        var km = PanelRect(area, "garagePriceKmText", Ui.Top, new Vector2(0, -60), new Vector2(420, 96));
        Icon(km, "Icon", GameSprites.Distance, Ui.Left, new Vector2(26, 0), 44);
        Text(km, "Unit", "KM", Ui.Right, new Vector2(-26, 0), new Vector2(80, 60), 34, DiamondCyan, TextAlign.Right, bold: true, pivot: Ui.Right);
        menu.garagePriceKmText = Text(km, "Value", "", Ui.Center, new Vector2(0, 0), new Vector2(240, 90), 44, Color.White, bold: true);
        // This object switches the whole distance price. The hint made next is a child of the
        // panel, so it comes and goes with it although it lies below the panel's edge.
        menu.garagePriceKmObj = km.Owner;
        // Two short lines under the panel, between it and the BUY button.
        Text(km, "Hint", "UNLOCKS WITH DISTANCE DRIVEN", Ui.Bottom, new Vector2(0, -66), new Vector2(420, 60), 24, MutedText, bold: true).WordWrap = true;
        cash.Owner.SetActive(false);
        km.Owner.SetActive(false);

        // BUY, UNLOCK, the unlock progress and COMING SOON all use this slot, at -250 with a size
        // of 420 by 128, and all start hidden. Whoever shows one has to hide the other three.
        var buy = IconButton(area, "garageBuyBtn", "BUY", GameSprites.Cash, Ui.Top, new Vector2(0, -250), new Vector2(420, 128), true, menu.GarageBuyBtn, fontSize: 44);
        menu.garageBuyBtn = buy.Owner;
        buy.Owner.SetActive(false);

        // Calls the same handler as BUY, and the click does not say which of the two buttons it
        // came from.
        var unlock = IconButton(area, "garageUnlockBtn", "UNLOCK", GameSprites.Distance, Ui.Top, new Vector2(0, -250), new Vector2(420, 128), true, menu.GarageBuyBtn, fontSize: 44);
        menu.garageUnlockBtn = unlock.Owner;
        unlock.Owner.SetActive(false);
        BuildGarageUnlockProgress(menu, area);

        // DRIVE, UPGRADE and PAINT are left active here, unlike the purchase group. DRIVE is only
        // 80 above that group's slot while both are 128 high, so the two overlap if shown
        // together.
        var drive = IconButton(area, "garageStartDrivingBtn", "DRIVE", SpriteId.None, Ui.Top, new Vector2(0, -170), new Vector2(420, 128), true, menu.GarageStartDrivingBtn, fontSize: 44);
        menu.garageStartDrivingBtn = drive.Owner;
        menu.garageUpgradeBtn = IconButton(area, "garageUpgradeBtn", "UPGRADE", GameSprites.GearKnob, Ui.Top, new Vector2(0, -322),
            new Vector2(420, 88), false, menu.GarageUpgradeBtn).Owner;
        menu.garageCustomizeBtn = IconButton(area, "garageCustomizeBtn", "PAINT", GameSprites.SprayCan, Ui.Top, new Vector2(0, -422),
            new Vector2(420, 88), false, menu.GarageCustomizeBtn).Owner;

        // Only a panel with a lock and a label: no click handler is attached to it, whatever the
        // field's name suggests.
        var soon = PanelRect(area, "garageComingSoonBtn", Ui.Top, new Vector2(0, -250), new Vector2(420, 128));
        Icon(soon, "Icon", SpriteId.Lock, Ui.Left, new Vector2(30, 0), 44);
        Ui.Text(soon, "Text", "COMING SOON", 44, MutedText, bold: true);
        soon.Owner.SetActive(false);
        menu.garageComingSoonBtn = soon.Owner;
    }

    /// <summary>In place of the buy button while a distance car is out of reach: how far to drive, and how far the player is.</summary>
    private static void BuildGarageUnlockProgress(Menu.Menu menu, UiRect area)
    {
        var panel = PanelRect(area, "garageUnlockProgress", Ui.Top, new Vector2(0, -250), new Vector2(420, 128));
        menu.garageUnlockGoalText = Text(panel, "Goal", "", Ui.Top, new Vector2(0, -12), new Vector2(380, 48), 34, Color.White, bold: true);
        var track = Ui.Rect(panel, "Track", Ui.Center, new Vector2(0, -10), new Vector2(360, 14));
        Ui.Image(track, BarBack, SpriteId.Panel).RaycastTarget = false;
        // Covers the full track and uses a horizontal fill, so progress is a matter of how much of
        // the image is drawn, and its rect keeps its size. The amount is not set here.
        var bar = Ui.Image(Ui.Fill(track, "Fill"), DiamondCyan);
        bar.Fill = ImageFill.Horizontal;
        bar.RaycastTarget = false;
        menu.garageUnlockBar = bar;
        menu.garageUnlockProgressText = Text(panel, "Progress", "", Ui.Bottom, new Vector2(0, 12), new Vector2(380, 32), 26, MutedText, bold: true);
        menu.garageUnlockProgressObj = panel.Owner;
        panel.Owner.SetActive(false);
    }

    private static void BuildGarageBottom(Menu.Menu menu, UiRect screen)
    {
        var bottom = Ui.Fill(screen, "garageBottom");
        // Turns the full-screen rect into a strip along the bottom: both anchors now lie on the
        // lower edge, the pivot makes it grow upwards, and the size adds no width and a height of
        // 222.
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.Pivot = new Vector2(0.5f, 0);
        bottom.SizeDelta = new Vector2(0, 222);
        menu.garageBottom = bottom;
        Block(bottom, "Shade", 0, 0, 1, 1, DeepPanel.WithAlpha(0.72f));
        // Block takes its edges as fractions of the parent, so this line is the top 1.5% of the
        // strip, about 3 of its 222 units.
        Block(bottom, "Line", 0, 0.985f, 1, 1, Ui.PanelOutline);

        SquareButton(bottom, "GarageBottomLeftBtn", SpriteId.Back, Ui.Left, new Vector2(28, 0), 96, menu.GarageBottomLeftBtn);
        SquareButton(bottom, "GarageBottomRightBtn", SpriteId.Back, Ui.Right, new Vector2(-28, 0), 96, menu.GarageBottomRightBtn, iconRotation: 180);

        var view = Ui.Rect(bottom, "garageBottomSlider", Ui.Center, Vector2.Zero, new Vector2(1620, 186));
        // Invisible, but unlike the decorative images it keeps its raycast target, so the pointer
        // can also hit the gaps between entries.
        Ui.Image(view, Color.Clear);
        var table = CarTableLoader.Shipped;
        // One step per car plus a closing gap. Six cars need 6 * 252 + 16 = 1528 and fit in the
        // view's 1620; seven need 1780 and have to scroll. An empty table leaves just the gap of
        // 16.
        float contentWidth = table.Count * (GarageEntryWidth + GarageEntryGap) + GarageEntryGap;
        var content = Ui.Rect(view, "garageBottomPageParent", Ui.Left, Vector2.Zero, new Vector2(contentWidth, 186), Ui.Left);
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.SnapToPages = false;
        menu.garageBottomSlider = scroll;
        menu.garageBottomPageParent = content.Transform;
        // Entries are added in table order and nothing else goes into the content here, so child i
        // is car i.
        for (int i = 0; i < table.Count; i++) BuildGarageEntry(menu, content, table[i], i);
    }

    /// <summary>A car of the list: frame, picture and name, lock mark, selection mark, shown ring (in that child order).</summary>
    private static void BuildGarageEntry(Menu.Menu menu, UiRect content, CarDefinition car, int index)
    {
        // The first entry starts at 16, after the leading gap, and the one with index 3 at 16 + 3
        // * 252 = 772.
        var entry = Ui.Rect(content, index.ToString(CultureInfo.InvariantCulture), Ui.Left,
            new Vector2(GarageEntryGap + index * (GarageEntryWidth + GarageEntryGap), 0), new Vector2(GarageEntryWidth, 166), Ui.Left);
        var frame = Ui.Fill(entry, "Frame");
        Ui.Image(frame, Ui.SecondaryButton, SpriteId.Panel).Outline = Ui.PanelOutline;
        // The button sits on the entry's root, which has no image of its own, so it is pointed at
        // the frame's image.
        var button = entry.Owner.AddComponent<Button>();
        button.TargetGraphic = frame.Owner.GetComponent<Image>();
        // The handler captures a value that belongs to this call, so each entry reports its own
        // car. Capturing the caller's loop variable instead would give every entry its final
        // value.
        int id = index;
        button.Clicked += () => menu.GarageSelectCarBtn(id);

        var picture = Ui.Fill(entry, "Picture");
        var model = Ui.Rect(picture, "Car", Ui.Top, new Vector2(0, -6), new Vector2(GarageThumbnails.Width / 2f, GarageThumbnails.Height / 2f));
        var image = model.Owner.AddComponent<TextureImage>();
        image.Texture = menu.garageThumbnails.TextureOf(index);
        image.RaycastTarget = false;
        Text(picture, "Name", car.Title.ToUpperInvariant(), Ui.Bottom, new Vector2(0, 12), new Vector2(220, 36), 26, Color.White, bold: true);

        // Not hidden here, so a car looks locked until the mark is switched off. The shade ignores
        // raycasts, which lets a click on a locked car still reach the entry's button.
        var lockMark = Ui.Fill(entry, "Lock");
        Ui.Image(lockMark, Color.Black.WithAlpha(0.45f), SpriteId.Panel).RaycastTarget = false;
        Icon(lockMark, "Icon", SpriteId.Lock, Ui.TopRight, new Vector2(-12, -12), 44);

        var selected = Ui.Fill(entry, "Selected", -4);
        var ring = Ui.Image(selected, Color.Clear, SpriteId.Panel);
        ring.Outline = Ui.Highlight;
        ring.RaycastTarget = false;
        var tick = Ui.Rect(selected, "Tick", Ui.TopLeft, new Vector2(10, -10), new Vector2(40, 40), Vector2.UnitY);
        Ui.Image(tick, Ui.Highlight, SpriteId.Check).RaycastTarget = false;
        selected.Owner.SetActive(false);

        // Separate from the selection mark, so one car can carry both. It is added later with the
        // same inset, which puts the white ring over the highlighted one, while its clear middle
        // leaves the tick visible.
        var shown = Ui.Fill(entry, "Shown", -4);
        var shownRing = Ui.Image(shown, Color.Clear, SpriteId.Panel);
        shownRing.Outline = Color.White;
        shownRing.RaycastTarget = false;
        shown.Owner.SetActive(false);
    }
}
