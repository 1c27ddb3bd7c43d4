/*
 * Puts together the scene objects of the city's two maps and wires them to the components that run
 * them. Build paints the ground once, then hands the same texture and projection to BuildMinimap
 * and BuildFullMap, which share MapWindow and Picture for the clipped map itself and differ in
 * zoom and surroundings. Both hang their runtime component on the game's own object and fill its
 * fields, and Build stores the results in game.cityMinimap and game.cityMap. The legend beside the
 * full map is laid out from the MapLegend tables. The class keeps no state of its own.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.World;
using CityDrive.Game.Content.World.Map;
using CityDrive.Game.Panels.Settings;

namespace CityDrive.Game.City.Map;

/// <summary>
/// Builds the driving screen's minimap (bottom-left, where no other part of the driving screen sits)
/// and the full-screen map, both over one ground picture painted from the layout and its roads.
/// </summary>
public static class CityMapBuilder
{
    public const string MinimapName = "Minimap";
    public const string MapScreenName = "mapScreen";
    public const string CloseName = "MapCloseBtn";

    /// <summary>The minimap's frame on the 1920 x 1080 canvas, from the bottom-left corner.</summary>
    public static readonly Vector2 MinimapOffset = new(40, 40);
    public const float MinimapSize = 360;
    /// <summary>
    /// Gap between frame and window on each side, so the window is 360 - 2 * 8 = 344 units wide.
    /// </summary>
    private const float MinimapInset = 8;
    /// <summary>Canvas units per map pixel on the minimap: about 480 m of city across its window.</summary>
    public const float MinimapZoom = 1.5f;

    /// <summary>The full map's side on the canvas: the whole world in a 960-unit square.</summary>
    public const float FullMapSize = 960;

    /// <summary>
    /// With the 984-unit map frame (960 + 24) this leaves a 40-unit gap in the 1800-unit body: 1800
    /// - 984 - 776 = 40.
    /// </summary>
    private const float LegendWidth = 776;

    private static readonly Color Rim = Color.Hex("#101418");

    /// <summary>
    /// Needs the canvas, the world's layout and roads, and the driving screen to exist already; if
    /// one is missing it returns quietly and leaves both game fields as they were. Call it once per
    /// canvas, since nothing here looks for or removes maps built earlier.
    /// </summary>
    public static void Build(Game game, CityWorld world)
    {
        if (game.canvas is null || world.layout is null || world.roads is null) return;
        // The full map goes under the canvas root and the minimap under the driving screen, so
        // hiding the driving screen hides the minimap without taking the full map along.
        var root = game.canvas.Owner.GetComponent<Canvas>()?.RootRect;
        var drive = game.canvas.Find(Content.CityHud.ScreenName)?.Owner.GetComponent<UiRect>();
        if (root is null || drive is null) return;
        var (texture, projection) = CityMapImage.Ground(world.layout, world.roads);
        var freeRewards = world.freeRewardsParent?.Owner;
        game.cityMinimap = BuildMinimap(game, drive, texture, projection, world.cashParent, freeRewards);
        game.cityMap = BuildFullMap(game, root, texture, projection, world.cashParent, freeRewards);
    }

    private static CityMinimap BuildMinimap(Game game, UiRect drive, Texture2D texture, MapProjection projection, Transform? pickups, SceneObject? freeRewards)
    {
        var frame = Ui.Rect(drive, MinimapName, Ui.BottomLeft, MinimapOffset, new Vector2(MinimapSize, MinimapSize), Vector2.Zero);
        Ui.Panel(frame);
        var button = frame.Owner.AddComponent<Button>();
        // The whole frame is the click area that opens the full map. The images laid over it
        // switch RaycastTarget off so that they don't take the click from the button.
        button.Clicked += game.MapOpen;

        float side = MinimapSize - 2 * MinimapInset;
        var (window, picture, layer) = MapWindow(frame, side, texture, projection, MinimapZoom, starterSize: 24, pickups);
        // Backs the window with the rim colour, which shows wherever the clipped picture does not
        // reach, as it may near the edge of the world.
        Ui.Image(window, Rim).RaycastTarget = false;

        var checkpoint = Ui.Rect(window, "NextCheckpoint", Ui.Center, Vector2.Zero, new Vector2(34, 34));
        Ui.Image(checkpoint, Ui.CheckpointGreen, SpriteId.Ring).RaycastTarget = false;
        Ui.Image(Ui.Rect(checkpoint, "Dot", Ui.Center, Vector2.Zero, new Vector2(14, 14)), Ui.CheckpointGreen, SpriteId.Circle).RaycastTarget = false;
        // Starts hidden; the minimap component gets the reference below.
        checkpoint.Owner.SetActive(false);

        // A child of the window, not of the picture, so sliding the picture leaves the arrow where
        // it is.
        var arrow = Ui.Rect(window, "Car", Ui.Center, Vector2.Zero, new Vector2(40, 40));
        Ui.Image(arrow, Ui.Highlight, MapSprites.Arrow).RaycastTarget = false;

        // The map key, named on a chip over the frame's top-right corner.
        var chip = Ui.Rect(frame, "KeyHint", Ui.TopRight, new Vector2(-14, -14), new Vector2(64, 48), Ui.TopRight);
        // The chip reaches into the map window, which begins 8 units inside the frame, so it is
        // marked as lying over its siblings.
        chip.Overlap = LayoutOverlap.OverSiblings;
        Ui.Image(chip, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        var hint = Ui.Label(Ui.Fill(chip, "Key"), "", 26, Ui.DarkText, bold: true);
        hint.RaycastTarget = false;

        var minimap = game.Owner.AddComponent<CityMinimap>();
        minimap.game = game;
        minimap.picture = picture;
        minimap.arrow = arrow;
        minimap.checkpoint = checkpoint;
        minimap.button = button;
        minimap.layer = layer;
        minimap.projection = projection;
        // Must be the zoom that MapWindow was given, or positions worked out from it would not
        // match the picture and its marks.
        minimap.unitsPerPixel = MinimapZoom;
        // Half the window less 20 units: 344 / 2 - 20 = 152 from the centre. A 34-unit checkpoint
        // mark centred there ends at 169, still inside the window's 172.
        minimap.edge = side * 0.5f - 20;
        minimap.freeRewards = freeRewards;
        minimap.keyHint = hint;
        return minimap;
    }

    private static CityMapScreen BuildFullMap(Game game, UiRect root, Texture2D texture, MapProjection projection, Transform? pickups, SceneObject? freeRewards)
    {
        var screen = Ui.Fill(root, MapScreenName);
        Ui.Image(Ui.Fill(screen, "Background"), Color.Black.WithAlpha(0.75f));
        var body = Ui.Rect(screen, "Panel", Ui.Center, Vector2.Zero, new Vector2(1800, 1020));

        // The longer side decides the zoom, so the whole picture fits the square. A projection of
        // 1200 x 800 gives 960 / 1200 = 0.8 and a picture of 960 x 640.
        float zoom = FullMapSize / MathF.Max(projection.Width, projection.Height);
        var mapFrame = Ui.Rect(body, "MapFrame", Ui.Left, Vector2.Zero, new Vector2(FullMapSize + 24, FullMapSize + 24), Ui.Left);
        Ui.Panel(mapFrame).RaycastTarget = false;
        var (_, picture, layer) = MapWindow(mapFrame, FullMapSize, texture, projection, zoom, starterSize: 26, pickups);
        // Unlike the minimap's arrow, this one is a child of the picture, so its offsets are
        // measured from the centre of the ground picture.
        var arrow = Ui.Rect(picture, "Car", Ui.Center, Vector2.Zero, new Vector2(44, 44));
        Ui.Image(arrow, Ui.Highlight, MapSprites.Arrow).RaycastTarget = false;

        var side = Ui.Rect(body, "Legend", Ui.Right, Vector2.Zero, new Vector2(LegendWidth, FullMapSize + 24), Ui.Right);
        Ui.Panel(side).Color = Ui.DeepPanel.WithAlpha(0.97f);
        Ui.Label(Ui.Rect(side, "Title", Ui.TopLeft, new Vector2(40, -26), new Vector2(LegendWidth - 80, 80), Vector2.UnitY), "CITY MAP", 64, Color.White, TextAlign.Left, bold: true);
        Legend(side);
        Ui.Label(Ui.Rect(side, "Hint", Ui.Bottom, new Vector2(0, 150), new Vector2(LegendWidth - 80, 40), new Vector2(0.5f, 0)),
            "The map key, Esc or B closes the map.", 26, Ui.MutedText).RaycastTarget = false;
        var close = SettingsWidgets.TextButton(side, CloseName, "CLOSE", SpriteId.Back, Ui.Bottom, new Vector2(0, 36),
            new Vector2(400, 96), true, game.MapClose, new Vector2(0.5f, 0), fontSize: 36);

        screen.Owner.AddComponent<Popup>(p =>
        {
            // The popup's panel is the body, which leaves the dark background outside it.
            p.Panel = body;
            p.T = Content.Tuning.EconomyTuning.Shipped.ScreenTransitionTime;
        });
        var nav = screen.Owner.AddComponent<UiScreen>();
        // Back and the close button run the same handler, so both ways out behave alike.
        nav.Back = game.MapClose;
        nav.FirstSelected = close;
        screen.Owner.SetActive(false);

        // Sits on the game's object rather than on the screen, which has just been made inactive,
        // so the component does not go inactive with it.
        var map = game.Owner.AddComponent<CityMapScreen>();
        map.game = game;
        map.screen = screen.Owner;
        map.arrow = arrow;
        map.layer = layer;
        map.projection = projection;
        map.unitsPerPixel = zoom;
        map.freeRewards = freeRewards;
        return map;
    }

    /// <summary>A square window clipping the ground picture at a zoom, with the starters' and pick-ups' marks on it.</summary>
    private static (UiRect Window, UiRect Picture, MapLayer Layer) MapWindow(UiRect parent, float side, Texture2D texture, MapProjection projection, float zoom, int starterSize, Transform? pickups)
    {
        var window = Ui.Rect(parent, "Window", Ui.Center, Vector2.Zero, new Vector2(side, side));
        window.ClipChildren = true;
        window.Overlap = LayoutOverlap.Drawing;
        var picture = Picture(window, texture, projection, zoom);
        // The layer takes the same projection and zoom as the picture it draws on, which keeps
        // marks over the right spot of ground.
        var layer = new MapLayer(picture, projection, zoom, starterSize, pickupSize: 14);
        layer.AddPickups(pickups);
        return (window, picture, layer);
    }

    /// <summary>The ground picture at a zoom, centred on its parent; marks are added as its children and may sit on each other.</summary>
    private static UiRect Picture(UiRect parent, Texture2D texture, MapProjection projection, float zoom)
    {
        var picture = Ui.Rect(parent, "Picture", Ui.Center, Vector2.Zero, new Vector2(projection.Width * zoom, projection.Height * zoom));
        picture.Overlap = LayoutOverlap.Drawing;
        var image = picture.Owner.AddComponent<TextureImage>();
        image.Texture = texture;
        // The rectangle already has the projection's proportions, so the texture fills it
        // completely and map positions hold even if the texture has another resolution.
        image.PreserveAspect = false;
        image.RaycastTarget = false;
        return picture;
    }

    /// <summary>
    /// Two columns: one row per mark the driving maps draw (and the car's arrow), then the ground's
    /// colours beside them.
    /// </summary>
    private static void Legend(UiRect side)
    {
        const float marksX = 40, areasX = 450;
        int row = 0;
        foreach (var e in MapLegend.Entries)
        {
            // Skipped entries do not advance row, so the list has no gaps and the car's row
            // follows directly after the last one shown.
            if (!e.OnDriveMaps) continue;
            var line = LegendRow(side, "Row" + row, marksX, row, 380, e.Label);
            Swatch(line, e);
            row++;
        }
        var you = LegendRow(side, "RowCar", marksX, row, 380, "YOUR CAR");
        Ui.Image(Ui.Rect(you, "Mark", Ui.Left, new Vector2(4, 0), new Vector2(40, 40), Ui.Left), Ui.Highlight, MapSprites.Arrow).RaycastTarget = false;

        for (int i = 0; i < MapLegend.Areas.Length; i++)
        {
            var e = MapLegend.Areas[i];
            Swatch(LegendRow(side, "Area" + i, areasX, i, 290, e.Label), e);
        }
    }

    private static UiRect LegendRow(UiRect side, string name, float x, int row, float width, string label)
    {
        // Rows step down from the panel's top: row 0 starts at -130 and row 3 at -130 - 3 * 50 =
        // -280. The hint's top edge lies 794 below the panel's top (984 - 190), so 13 rows fit
        // above it, the last ending at 780.
        const float rowH = 50, top = -130;
        var line = Ui.Rect(side, name, Ui.TopLeft, new Vector2(x, top - row * rowH), new Vector2(width, rowH), Vector2.UnitY);
        Ui.Label(Ui.Rect(line, "Label", Ui.Left, new Vector2(64, 0), new Vector2(width - 70, rowH), Ui.Left), label, 28, Color.White, TextAlign.Left, bold: true);
        return line;
    }

    private static void Swatch(UiRect line, LegendEntry e)
    {
        // A 40-unit box for every kind of mark, so shapes of different sizes share one centre line
        // and end before the label at 64.
        var mark = Ui.Rect(line, "Mark", Ui.Left, new Vector2(4, 0), new Vector2(40, 40), Ui.Left);
        switch (e.Mark)
        {
            case LegendMark.Line:
                Ui.Image(Ui.Rect(mark, "Road", Ui.Center, Vector2.Zero, new Vector2(40, 12)), e.Colour, SpriteId.Panel).RaycastTarget = false;
                break;
            case LegendMark.Area:
                Ui.Image(Ui.Rect(mark, "Area", Ui.Center, Vector2.Zero, new Vector2(34, 34)), e.Colour, SpriteId.Panel).RaycastTarget = false;
                break;
            case LegendMark.SmallDot:
                Ui.Image(Ui.Rect(mark, "Dot", Ui.Center, Vector2.Zero, new Vector2(20, 20)), e.Colour, MapSprites.Dot).RaycastTarget = false;
                break;
            // Marks without a case of their own, including kinds added to LegendMark later, are
            // drawn as the large dot.
            default:
                Ui.Image(Ui.Rect(mark, "Dot", Ui.Center, Vector2.Zero, new Vector2(32, 32)), e.Colour, MapSprites.Dot).RaycastTarget = false;
                break;
        }
    }
}
