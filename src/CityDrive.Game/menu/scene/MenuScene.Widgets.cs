/*
 * Supplies the small builders from which the other parts of MenuScene put their screens together.
 * They create rects and images through Ui, attach the component that gives the element its
 * behaviour, and return the piece a caller is likely to adjust, such as the image, button or
 * panel. Decorative images have their raycast target turned off so that they do not take clicks
 * meant for controls around them. Sizes and positions are in the parent's layout units, except in
 * Frac and Block, which take fractions of the parent. Apart from the shared colours, nothing is
 * kept between calls.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.Cars;

using CityDrive.Game.Screens;

namespace CityDrive.Game.Content;

/// <summary>The menu's building blocks: icon buttons, pills, bars, popups and car silhouettes.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// This colour, DeepPanel and BarBack are taken from Ui when the class is initialised, so
    /// restyle them there and not here.
    /// </summary>
    public static readonly Color MutedText = Ui.MutedText;
    public static readonly Color CashGreen = Color.Hex("#2ECC71");
    public static readonly Color DiamondCyan = Color.Hex("#3FD0FF");
    public static readonly Color DeepPanel = Ui.DeepPanel;
    public static readonly Color BarBack = Ui.Track;

    /// <summary>A rect placed by fractions of its parent (0..1 each way, y up), for pictures that scale.</summary>
    private static UiRect Frac(UiRect parent, string name, float x0, float y0, float x1, float y1)
    {
        var r = Ui.Fill(parent, name);
        r.AnchorMin = new Vector2(x0, y0);
        r.AnchorMax = new Vector2(x1, y1);
        // Zero means no size beyond the anchors, so the edges lie exactly on the given fractions
        // and move with the parent. From y 0.99 to 1 in a bar 284 high, that leaves a line of
        // 2.84.
        r.SizeDelta = Vector2.Zero;
        return r;
    }

    /// <summary>
    /// Being sized by fractions, a block needs no change when its parent is resized, but a thin
    /// line gets thicker as the parent grows.
    /// </summary>
    private static Image Block(UiRect parent, string name, float x0, float y0, float x1, float y1, Color color, SpriteId sprite = default)
    {
        var img = Ui.Image(Frac(parent, name, x0, y0, x1, y1), color, sprite);
        img.RaycastTarget = false;
        return img;
    }

    private static Image Icon(UiRect parent, string name, SpriteId sprite, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        // White is the neutral tint, so leaving the colour out shows the sprite in its own
        // colours.
        var img = Ui.Image(Ui.Rect(parent, name, anchor, position, new Vector2(size, size)), color ?? Color.White, sprite);
        // The box is square; a sprite of another shape is fitted inside it without being
        // stretched.
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label in a new rect.</summary>
    private static Label Text(UiRect parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAlign align = TextAlign.Center, bool bold = false, Vector2? pivot = null)
        => Ui.Label(Ui.Rect(parent, name, anchor, position, size, pivot), text, fontSize, color, align, bold);

    /// <summary>A rounded button with an icon at its left (in its own colours) and a caption; primary is yellow, else dark.</summary>
    private static Button IconButton(UiRect parent, string name, string caption, SpriteId icon, Vector2 anchor, Vector2 position,
        Vector2 size, bool primary, Action onClick, Vector2? pivot = null, float fontSize = 34)
        => CaptionButton.Build(parent, name, caption, new CaptionIcon(icon, 0.56f, 64, Tinted: false), anchor, position, size, primary, onClick, pivot, fontSize);

    /// <summary>A tint laid behind the other elements of its parent (a shade under a bar of buttons).</summary>
    private static Image Backdrop(Image tint)
    {
        // Sets the overlap mode on the tint's own rect, so the image must sit on an object that
        // has a UiRect. It is returned so that the caller can go on setting it up in the same
        // statement.
        tint.Owner.GetComponent<UiRect>()!.Overlap = LayoutOverlap.OverSiblings;
        return tint;
    }

    /// <summary>A square button showing only an icon.</summary>
    private static Button SquareButton(UiRect parent, string name, SpriteId icon, Vector2 anchor, Vector2 position, float size,
        Action onClick, bool primary = false, float iconRotation = 0)
    {
        var rect = Ui.Rect(parent, name, anchor, position, new Vector2(size, size));
        // The background image keeps its raycast target, unlike the icon above it, so a press on
        // the icon still reaches the button.
        var bg = Ui.Image(rect, primary ? Ui.Highlight : Ui.SecondaryButton, SpriteId.Panel);
        if (!primary) bg.Outline = Ui.PanelOutline;
        var button = rect.Owner.AddComponent<Button>();
        button.Clicked += onClick;
        // The icon takes 58% of the side, about 51 of 88. The null colour of a dark button makes
        // Icon fall back to white.
        var img = Icon(rect, "Icon", icon, Ui.Center, Vector2.Zero, size * 0.58f, primary ? Ui.DarkText : null);
        // Turns the icon alone, so the button's background and outline stay upright.
        if (iconRotation != 0) img.Owner.GetComponent<UiRect>()!.Rotation = iconRotation;
        return button;
    }

    /// <summary>A dark rounded panel.</summary>
    private static UiRect PanelRect(UiRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = Ui.Rect(parent, name, anchor, position, size, pivot);
        // Ui.Panel also puts the Image on the rect; StepGroup later fetches that Image to recolour
        // the hint panel.
        Ui.Panel(rect);
        return rect;
    }

    /// <summary>A labelled bar: caption at the left, a track with a fill under it.</summary>
    private static Image StatBar(UiRect parent, string name, string caption, Vector2 position, float width, Color fill)
    {
        // Of the row's 58 units the caption takes the top 30 and the track 14, set 4 above the
        // bottom, which leaves 10 between them. Vector2.UnitY is (0, 1), the top left corner as a
        // pivot.
        var row = Ui.Rect(parent, name, Ui.TopLeft, position, new Vector2(width, 58), Vector2.UnitY);
        Text(row, "Caption", caption, Ui.TopLeft, Vector2.Zero, new Vector2(width, 30), 26, MutedText, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        var track = Ui.Rect(row, "Track", Ui.BottomLeft, new Vector2(0, 4), new Vector2(width, 14), Vector2.Zero);
        Ui.Image(track, BarBack, SpriteId.Panel).RaycastTarget = false;
        var bar = Ui.Image(Ui.Fill(track, "Fill"), fill);
        // Horizontal fill lets the bar show a value by the share of its width that is drawn,
        // without resizing the rect. The fill image is returned so that the caller can set that
        // share.
        bar.Fill = ImageFill.Horizontal;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A popup: a dimmer over everything and a rounded panel in the middle with a title.</summary>
    private static (UiRect screen, Image background, UiRect panel) Popup(UiRect parent, string name, string title, Vector2 panelSize, Action back)
    {
        var screen = Ui.Fill(parent, name);
        // Created before the panel so that it is drawn behind it.
        var background = Ui.Image(Ui.Fill(screen, "Background"), Ui.PopupDim);
        var panel = Ui.Rect(screen, "Panel", Ui.Center, Vector2.Zero, panelSize);
        Ui.Panel(panel).Color = DeepPanel.WithAlpha(0.97f);
        var accent = Ui.Rect(panel, "Accent", Ui.Top, new Vector2(0, -2), new Vector2(panelSize.X - 64, 6));
        Ui.Image(accent, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        // The label is made even for an empty title. Its width follows the panel: 1000 for a panel
        // of 1080.
        Text(panel, "Title", title, Ui.Top, new Vector2(0, -36), new Vector2(panelSize.X - 80, 80), 44, Color.White, bold: true);
        // No first selected control is set here; callers fetch this UiScreen again and set it once
        // their buttons exist.
        screen.Owner.AddComponent<UiScreen>().Back = back;
        // Menu opens and closes popups through this component, and a screen without it is silently
        // skipped by PopupIn and PopupOut. It gets the background and panel to animate, and the
        // transition time from the shipped tuning.
        screen.Owner.AddComponent<Popup>(p =>
        {
            p.Background = background;
            p.Panel = panel;
            p.T = Tuning.EconomyTuning.Shipped.ScreenTransitionTime;
        });
        screen.Owner.SetActive(false);
        return (screen, background, panel);
    }

    /// <summary>A flat side view of a car in its body colour: body, cabin with glass, two wheels.</summary>
    private static void CarSilhouette(UiRect parent, string name, Vector2 anchor, Vector2 position, float width, Color body, CarStyle style)
    {
        // These are fractions of the car's width: body height, cabin width, cabin height and the
        // cabin's shift from the middle. The car faces right, so a negative shift moves the cabin
        // towards the rear. Styles not named here use the last row.
        var (bodyH, cabinW, cabinH, cabinX) = style switch
        {
            CarStyle.Suv or CarStyle.Pickup => (0.3f, 0.58f, 0.24f, -0.04f),
            CarStyle.Buggy => (0.22f, 0.42f, 0.22f, 0f),
            CarStyle.Supercar or CarStyle.Hypercar => (0.2f, 0.42f, 0.14f, 0.02f),
            CarStyle.Coupe or CarStyle.Muscle => (0.22f, 0.44f, 0.16f, -0.02f),
            CarStyle.Hatchback => (0.26f, 0.5f, 0.22f, -0.08f),
            _ => (0.24f, 0.52f, 0.19f, 0f),
        };
        // The root is half as high as it is wide, but it does not bound the drawing. An SUV 360
        // wide has a root of 180, while its cabin reaches 32.4 + 108 - 4 + 86.4 = 222.8, so leave
        // room above.
        var root = Ui.Rect(parent, name, anchor, position, new Vector2(width, width * 0.5f));
        root.Overlap = LayoutOverlap.Drawing;
        float h = width * 0.5f;
        var shadow = Ui.Rect(root, "Shadow", Ui.Bottom, new Vector2(0, 0), new Vector2(width * 0.96f, h * 0.1f));
        Ui.Image(shadow, Color.Black.WithAlpha(0.35f), SpriteId.Circle).RaycastTarget = false;
        float wheel = width * 0.2f;
        // The body starts at 45% of the wheel's height, so the wheels overlap it: at width 360 the
        // wheels are 72 high and the body begins at 32.4.
        float bodyBottom = wheel * 0.45f;
        // The cabin is sunk 4 into the body, and the body is created later and drawn over it,
        // which hides the seam.
        var cabin = Ui.Rect(root, "Cabin", Ui.Bottom, new Vector2(cabinX * width, bodyBottom + bodyH * width - 4), new Vector2(cabinW * width, cabinH * width), new Vector2(0.5f, 0));
        // Multiplying by 0.82 darkens the body colour by 18% per channel, so the cabin stands out
        // without a colour of its own.
        Ui.Image(cabin, body * new Color(0.82f, 0.82f, 0.82f), SpriteId.Panel).RaycastTarget = false;
        // The margins of 14 and 12 are fixed and do not scale. The lowest cabin (0.14) needs a car
        // wider than about 86 for its glass to have any height.
        var glass = Ui.Rect(cabin, "Glass", Ui.Center, new Vector2(0, -2), new Vector2(cabinW * width - 14, cabinH * width - 12));
        Ui.Image(glass, Color.Hex("#9FD3F0"), SpriteId.Panel).RaycastTarget = false;
        var bodyRect = Ui.Rect(root, "Body", Ui.Bottom, new Vector2(0, bodyBottom), new Vector2(width, bodyH * width), new Vector2(0.5f, 0));
        Ui.Image(bodyRect, body, SpriteId.Panel).RaycastTarget = false;
        var light = Ui.Rect(bodyRect, "Light", Ui.Right, new Vector2(-4, 4), new Vector2(width * 0.06f, bodyH * width * 0.28f), Ui.Right);
        Ui.Image(light, Color.Hex("#FFF4C2"), SpriteId.Panel).RaycastTarget = false;
        // The wheels come last so that they cover the body's lower edge. They sit 30% of the width
        // to either side of the middle, 108 for a car 360 wide, and the negative side is the rear.
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            var w = Ui.Rect(root, x < 0 ? "RearWheel" : "FrontWheel", Ui.Bottom, new Vector2(x * width, h * 0.02f), new Vector2(wheel, wheel), new Vector2(0.5f, 0));
            Ui.Image(w, Color.Hex("#15171A"), SpriteId.Circle).RaycastTarget = false;
            var hub = Ui.Rect(w, "Hub", Ui.Center, Vector2.Zero, new Vector2(wheel * 0.45f, wheel * 0.45f));
            Ui.Image(hub, Color.Hex("#B8BEC6"), SpriteId.Circle).RaycastTarget = false;
        }
    }
}
