using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Build;

/// <summary>Everything the district builders share while one world is built.</summary>
public sealed class WorldContext
{
    public WorldContext(CityLayout layout, RoadGraph roads, SceneObject root, CityWorld world)
    {
        Layout = layout;
        Roads = roads;
        Root = root;
        World = world;
        Materials = new WorldMaterials();
        StaticRoot = Child("Static Geometry");
        DetailRoot = Child("Detail Geometry");
        WindowsRoot = Child("Window Geometry");
        FarWindowsRoot = Child("Far Window Geometry");
        Colliders = new StaticColliders(Child("Colliders").Transform);
        DetailColliders = new StaticColliders(Child("Detail Colliders", DetailRoot).Transform);
        Templates = Child("Templates");
        Templates.SetActive(false);
    }

    public CityLayout Layout { get; }
    public RoadGraph Roads { get; }
    public SceneObject Root { get; }
    public CityWorld World { get; }
    public WorldMaterials Materials { get; }

    /// <summary>Merged scenery that never changes.</summary>
    public ChunkedMeshes Static { get; } = new();

    /// <summary>Merged small scenery that the lowest quality leaves out.</summary>
    public ChunkedMeshes Detail { get; } = new(120f);

    /// <summary>
    /// Windows pane by pane, drawn near the camera, in small cells: a cell is drawn in detail or not
    /// as a whole, by its nearest point.
    /// </summary>
    public ChunkedMeshes Windows { get; } = new(WindowCellSize);

    /// <summary>The same windows as one strip per floor, in the same cells, drawn beyond the near windows' reach.</summary>
    public ChunkedMeshes FarWindows { get; } = new(WindowCellSize);

    public const float WindowCellSize = 40f;

    public SceneObject StaticRoot { get; }
    public SceneObject WindowsRoot { get; }
    public SceneObject FarWindowsRoot { get; }
    public SceneObject DetailRoot { get; }
    public StaticColliders Colliders { get; }

    /// <summary>Solid shapes of the detail scenery: they go with it at the lowest quality, so nothing unseen stops the car.</summary>
    public StaticColliders DetailColliders { get; }

    /// <summary>Hidden parent of the templates the controllers copy (broken props, courses, starters).</summary>
    public SceneObject Templates { get; }

    /// <summary>Ground rectangles where no building may stand (event places, plazas, pick-ups).</summary>
    public List<Rect2> Keepouts { get; } = new();

    public LayoutRandom Random(int stream) => new(Layout.Seed, stream);

    /// <summary>Boxes of solid walls that hide what is behind them, for the renderer.</summary>
    public List<Bounds> OccluderBoxes { get; } = new();

    /// <summary>A solid box standing on <paramref name="ground"/> (its walls drawn exactly as this box) hides what is behind it.</summary>
    public void AddOccluder(Vector3 ground, Vector3 size)
    {
        // A hair inside the walls, so the box never covers more than the walls do.
        var half = Vector3.Max(size * 0.5f - new Vector3(0.05f), Vector3.Zero);
        if (half.X > 0 && half.Y > 0 && half.Z > 0) OccluderBoxes.Add(new Bounds(ground + new Vector3(0, size.Y * 0.5f, 0), half));
    }

    public SceneObject Child(string name, SceneObject? parent = null) => new(name, (parent ?? Root).Transform);

    public bool IsKeptOut(Rect2 r)
    {
        foreach (var k in Keepouts) if (k.Overlaps(r)) return true;
        return false;
    }

    /// <summary>The point is at least <paramref name="margin"/> metres off the asphalt of every road.</summary>
    public bool ClearOfRoads(Vector3 p, float margin)
    {
        foreach (var e in Roads.Edges)
        {
            e.Project(p, out float off);
            if (off < e.Width * 0.5f + margin) return false;
        }
        return true;
    }

    public static Vector3 Ground(float[] xz, float y = 0) => new(xz[0], y, xz[1]);
}
