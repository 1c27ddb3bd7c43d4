/*
 * Draws the mode pictures from plain UI blocks, circles and car shapes. Picture is the way in: it
 * sets up the frame, stores the size in a shared static field and picks the scene's method, which
 * paints from back to front, starting with the sky and ending with the cars. Blocks are placed in
 * fractions of the frame with y running up from the bottom, while things that must not stretch are
 * sized with FrameUnit, which reads the stored size. One picture therefore has to be finished
 * before the next is begun.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Game.Content.Cars;

namespace CityDrive.Game.Content;

/// <summary>
/// Pictures of the modes' scenes drawn with UI shapes, in fractions of their frame so one drawing
/// serves a mode card and the full-screen loading picture: the day city, the city with traffic, the
/// drag strip at night, the zigzag course at dusk and the online race.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// A new kind also needs a case in Picture, whose switch has no default and would leave the
    /// frame empty.
    /// </summary>
    public enum PictureKind { City, Traffic, DragNight, Zigzag, OnlineRace }

    private static readonly Color[] DayBuildings =
    {
        Color.Hex("#8A94A6"), Color.Hex("#6F8FB5"), Color.Hex("#C9B79C"), Color.Hex("#A8553E"),
        Color.Hex("#EFE3C2"), Color.Hex("#5C6C80"), Color.Hex("#9DB4CC"), Color.Hex("#B98A5E"),
    };

    /// <summary>Draws a picture filling <paramref name="frame"/> of <paramref name="size"/> canvas units; the frame clips it.</summary>
    private static void Picture(UiRect frame, PictureKind kind, Vector2 size)
    {
        // Clipping is relied on by the drawings: skylines start left of the frame and may run past
        // its right edge, and the last road dash ends at 1.01.
        frame.ClipChildren = true;
        frame.Overlap = LayoutOverlap.Drawing;
        // Must be set before the switch, because FrameUnit takes its value from this field and not
        // from the frame it is given.
        _pictureSize = size;
        switch (kind)
        {
            case PictureKind.City: CityPicture(frame, traffic: false); break;
            case PictureKind.Traffic: CityPicture(frame, traffic: true); break;
            case PictureKind.DragNight: DragPicture(frame); break;
            case PictureKind.Zigzag: ZigzagPicture(frame, size); break;
            case PictureKind.OnlineRace: RacePicture(frame); break;
        }
    }

    /// <summary>
    /// Approximates a gradient with eight flat bands between from and the top. Callers start the
    /// sky a little below their ground line, so the ground drawn later covers its lower edge.
    /// </summary>
    private static void Sky(UiRect frame, Color horizon, Color zenith, float from)
    {
        const int bands = 8;
        for (int i = 0; i < bands; i++)
        {
            float y0 = from + (1 - from) * i / bands;
            // The extra 0.002 makes neighbouring bands overlap, so no seam shows between them.
            // With from at 0.2 the first band runs from 0.2 to 0.302.
            float y1 = from + (1 - from) * (i + 1) / bands + 0.002f;
            Block(frame, "Sky " + i, 0, y0, 1, y1, Color.Lerp(horizon, zenith, (i + 0.5f) / bands));
        }
    }

    /// <summary>A row of buildings standing on <paramref name="ground"/>; heights vary by a fixed pattern.</summary>
    private static void Skyline(UiRect frame, float ground, float maxHeight, Color[] palette, Color? window, int seed)
    {
        float x = -0.02f;
        int i = 0;
        while (x < 1f)
        {
            // A fixed number from 0 to 10 in place of a random one, so a seed gives the same
            // skyline every time. Seed 1 gives 31 % 11 = 9 for the first building: width 0.07 + 1
            // * 0.025 = 0.095 and height 0.35 + 9 / 14 = 0.99 of maxHeight. At 10 the height
            // reaches 1.06, slightly above maxHeight.
            int h = (seed * 31 + i * 17) % 11;
            float width = 0.07f + (h % 4) * 0.025f;
            float height = maxHeight * (0.35f + h / 14f);
            // Steps of 3 keep neighbours different in the eight day colours and reach all of them
            // before repeating: seed 1 takes 1, 4, 7, 2, 5, 0, 3, 6.
            var color = palette[(seed + i * 3) % palette.Length];
            var b = Block(frame, "Building " + i, x, ground, x + width, ground + height, color);
            var rect = b.Owner.GetComponent<UiRect>()!;
            if (window is { } w)
            {
                // Rows are fractions of the building, not of the frame, so a taller building gets
                // wider spacing rather than more rows.
                for (int row = 0; row < 6; row++)
                {
                    float wy = 0.12f + row * 0.14f;
                    if (wy > 0.9f) break;
                    bool lit = (seed + i * 7 + row * 3) % 3 != 0;
                    Block(rect, "Window " + row, 0.15f, wy, 0.85f, wy + 0.05f, lit ? w : color * 0.8f);
                }
            }
            x += width + 0.006f;
            i++;
        }
    }

    private static void Road(UiRect frame, float y0, float y1, float dashY)
    {
        Block(frame, "Kerb", 0, y1, 1, y1 + 0.015f, Color.Hex("#8C9096"));
        Block(frame, "Road", 0, y0, 1, y1, Color.Hex("#34373C"));
        for (int i = 0; i < 7; i++)
        {
            float x = 0.03f + i * 0.15f;
            Block(frame, "Dash " + i, x, dashY - 0.006f, x + 0.08f, dashY + 0.006f, Color.White.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// x and y are fractions of the frame, but width is in canvas units. Callers pass multiples of
    /// FrameUnit: 46 units come to 165.6 on a card picture 360 high and 496.8 on the 1080 loading
    /// picture.
    /// </summary>
    private static void Car(UiRect frame, string name, float x, float y, float width, Color color, CarStyle style)
    {
        // Positioned by fraction, sized by the frame's height so the car keeps its shape.
        var slot = Frac(frame, name, x, y, x, y);
        CarSilhouette(slot, "Shape", Ui.Center, Vector2.Zero, width, color, style);
    }

    private static void CityPicture(UiRect frame, bool traffic)
    {
        Sky(frame, Color.Hex("#BFE3FF"), Color.Hex("#3D85C6"), 0.2f);
        var sun = Frac(frame, "Sun", 0.78f, 0.78f, 0.78f, 0.78f);
        Ui.Image(Ui.Rect(sun, "Disc", Ui.Center, Vector2.Zero, new Vector2(1, 1) * FrameUnit(frame) * 18f), Color.Hex("#FFF4C2"), SpriteId.Circle).RaycastTarget = false;
        Skyline(frame, 0.3f, 0.55f, DayBuildings, Color.Hex("#D9EEFF"), traffic ? 3 : 1);
        Road(frame, 0f, 0.3f, 0.15f);
        float u = FrameUnit(frame);
        if (!traffic)
        {
            Car(frame, "Player", 0.42f, 0.16f, u * 46f, Color.Hex("#D7263D"), CarStyle.Hatchback);
            return;
        }
        // The far lane comes first and smaller, then the near lane, so nearer cars overlap those
        // behind.
        Car(frame, "Car A", 0.18f, 0.21f, u * 34f, Color.Hex("#FFD23F"), CarStyle.Saloon);
        Car(frame, "Car B", 0.56f, 0.21f, u * 34f, Color.Hex("#3FA7D6"), CarStyle.Suv);
        Car(frame, "Car C", 0.88f, 0.21f, u * 34f, Color.Hex("#F2F2F2"), CarStyle.Hatchback);
        Car(frame, "Car D", 0.34f, 0.08f, u * 40f, Color.Hex("#D7263D"), CarStyle.Muscle);
        Car(frame, "Car E", 0.76f, 0.08f, u * 40f, Color.Hex("#1E8C4E"), CarStyle.Pickup);
    }

    private static void DragPicture(UiRect frame)
    {
        Sky(frame, Color.Hex("#1B2440"), Color.Hex("#05070F"), 0.2f);
        for (int i = 0; i < 18; i++)
        {
            // Multiplying and taking remainders scatters the stars without randomness. Star 1
            // lands at x 0.37 and y 0.62 + 0.16 = 0.78; y stays between 0.62 and 0.98, and the
            // skyline drawn next hides any star behind a building.
            float x = (i * 37 % 100) / 100f, y = 0.62f + (i * 53 % 37) / 100f;
            Block(frame, "Star " + i, x, y, x + 0.004f, y + 0.007f, Color.White.WithAlpha(0.8f));
        }
        Skyline(frame, 0.32f, 0.35f, new[] { Color.Hex("#151B2C"), Color.Hex("#1B2236"), Color.Hex("#121726") }, Color.Hex("#FFD27F"), 5);
        Block(frame, "Strip", 0, 0, 1, 0.32f, Color.Hex("#26292E"));
        Block(frame, "Lane", 0, 0.155f, 1, 0.165f, Color.Hex("#FFED00"));
        Block(frame, "Start Line", 0.7f, 0f, 0.715f, 0.32f, Color.White.WithAlpha(0.9f));
        // The start tree: a post with red, yellow and green lamps.
        Block(frame, "Tree", 0.8f, 0.3f, 0.815f, 0.62f, Color.Hex("#3A3D42"));
        var lamps = new[] { Color.Hex("#FF2D2D"), Color.Hex("#FFED00"), Color.Hex("#00FF00") };
        float u = FrameUnit(frame);
        for (int i = 0; i < 3; i++)
        {
            // The lamps hang at 0.6, 0.52 and 0.44, red at the top, and 0.8075 is the middle of
            // the post. The faint glow goes in before the bulb so that it stays behind it.
            var at = Frac(frame, "Lamp " + i, 0.8075f, 0.6f - i * 0.08f, 0.8075f, 0.6f - i * 0.08f);
            Ui.Image(Ui.Rect(at, "Glow", Ui.Center, Vector2.Zero, Vector2.One * u * 9f), lamps[i].WithAlpha(0.3f), SpriteId.Circle).RaycastTarget = false;
            Ui.Image(Ui.Rect(at, "Bulb", Ui.Center, Vector2.Zero, Vector2.One * u * 5f), lamps[i], SpriteId.Circle).RaycastTarget = false;
        }
        Car(frame, "Player", 0.52f, 0.21f, u * 40f, Color.Hex("#FFD23F"), CarStyle.Muscle);
        Car(frame, "Rival", 0.5f, 0.06f, u * 42f, Color.Hex("#6B3FA0"), CarStyle.Supercar);
    }

    private static void ZigzagPicture(UiRect frame, Vector2 size)
    {
        Sky(frame, Color.Hex("#E06666"), Color.Hex("#674EA7"), 0.45f);
        Block(frame, "Ground", 0, 0, 1, 0.46f, Color.Hex("#5E7A3A"));
        Block(frame, "Far Hills", 0, 0.44f, 1, 0.5f, Color.Hex("#4A5F36"));
        float u = FrameUnit(frame);
        // The course swings left and right as it runs away from the viewer, narrowing with distance.
        var points = new Vector2[7];
        // Points are kept in canvas units because the lengths and angles below would be skewed by
        // fractions of a frame that is not square. Even points swing left and odd ones right,
        // fading to a quarter at the far end: point 0 is at 0.34 of the width, point 1 at 0.64 and
        // point 6 at 0.46.
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (points.Length - 1f);
            float swing = (i % 2 == 0 ? -0.16f : 0.16f) * (1 - t * 0.75f);
            points[i] = new Vector2((0.5f + swing) * size.X, (0.0f + t * 0.44f) * size.Y);
        }
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var mid = (a + b) / 2;
            float t = i / (points.Length - 1f);
            var at = Frac(frame, "Course " + i, mid.X / size.X, mid.Y / size.Y, mid.X / size.X, mid.Y / size.Y);
            // A piece is made longer than the distance it spans so that neighbours overlap and
            // leave no notch at the bend. Length surplus and thickness shrink with distance: 13
            // units thick at the viewer, about 5.4 for the last piece.
            var road = Ui.Rect(at, "Road", Ui.Center, Vector2.Zero, new Vector2(Vector2.Distance(a, b) + u * 8f * (1 - t * 0.7f), u * 13f * (1 - t * 0.7f)));
            // Atan2 yields radians; the factor turns them into the degrees this rotation is given
            // in.
            road.Rotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI);
            Ui.Image(road, Color.Hex("#3A3D42"), SpriteId.Panel).RaycastTarget = false;
        }
        // The first and last points are ends, not bends, so cones stand only at points 1 to 5.
        // They have their own loop after the road so that no later piece covers them.
        for (int i = 1; i + 1 < points.Length; i++)
        {
            // A cone on the outside of every bend.
            float t = i / (points.Length - 1f);
            var p = points[i] + new Vector2((i % 2 == 0 ? -1 : 1) * u * 9f * (1 - t * 0.7f), 0);
            var cone = Frac(frame, "Cone " + i, p.X / size.X, p.Y / size.Y, p.X / size.X, p.Y / size.Y);
            Ui.Image(Ui.Rect(cone, "Cone", Ui.Center, Vector2.Zero, Vector2.One * u * 6f * (1 - t * 0.6f)), Color.Hex("#FF9F1A"), SpriteId.Circle).RaycastTarget = false;
        }
        Car(frame, "Player", 0.36f, 0.1f, u * 34f, Color.Hex("#3FA7D6"), CarStyle.Coupe);
    }

    private static void RacePicture(UiRect frame)
    {
        Sky(frame, Color.Hex("#F6B26B"), Color.Hex("#6D9EEB"), 0.3f);
        Skyline(frame, 0.36f, 0.4f, DayBuildings, Color.Hex("#FFE9C2"), 7);
        Block(frame, "Track", 0, 0, 1, 0.36f, Color.Hex("#34373C"));
        // A chequered start line across the track.
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 2; col++)
        {
            // Four rows of 0.09 add up to the track's height of 0.36, so changing one means
            // changing the other.
            float y = row * 0.09f, x = 0.62f + col * 0.03f;
            bool white = (row + col) % 2 == 0;
            Block(frame, "Check " + row + col, x, y, x + 0.03f, y + 0.09f, white ? Color.White : Color.Hex("#15181C"));
        }
        float u = FrameUnit(frame);
        // From here the cars run from far to near, growing from 30 to 38 units as y falls, and the
        // player comes last, in front.
        Car(frame, "Car 1", 0.44f, 0.27f, u * 30f, Color.Hex("#E55A9B"), CarStyle.Coupe);
        Car(frame, "Car 2", 0.3f, 0.19f, u * 32f, Color.Hex("#1B998B"), CarStyle.Supercar);
        Car(frame, "Car 3", 0.5f, 0.1f, u * 36f, Color.Hex("#F28C28"), CarStyle.Hypercar);
        Car(frame, "Player", 0.2f, 0.04f, u * 38f, Color.Hex("#D7263D"), CarStyle.Muscle);
    }

    /// <summary>
    /// Size of the picture being drawn, replaced by each call to Picture; the starting value only
    /// matters to code that asks for FrameUnit before then.
    /// </summary>
    private static Vector2 _pictureSize = new(1920, 1080);

    /// <summary>One hundredth of the picture's height, in canvas units.</summary>
    private static float FrameUnit(UiRect frame) => _pictureSize.Y / 100f;
}
