using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>
/// The zigzag scene's course: its route as a course template (start pose, "Checkpoints" through the
/// bends, the last one at the finish), cones lining both edges of the road, a START gantry over the
/// line ahead of the starter and a FINISH gantry over the last gate, and the "ZIGZAG RACE" starters.
/// </summary>
public static class ZigzagCourse
{
    public const string StarterKind = "ZIGZAG RACE";
    public const string StartGantryName = "Zigzag Start";
    public const string FinishGantryName = "Zigzag Finish";

    /// <summary>How far along the route the start line lies (just ahead of the course's start pose).</summary>
    public const float StartLineAt = 34f;

    public static SceneObject Build(WorldContext ctx, ZigzagLayout z, CityWorld world)
    {
        var course = EventPlaces.TimeTrialCourse(ctx, ctx.Child("Zigzag Courses", ctx.Templates).Transform, "Zigzag Course", z.Route, out float length);
        var points = ctx.Roads.RoutePoints(z.Route);
        float halfWidth = (ctx.Roads.NearestEdge(points[0], out _, out _)?.Width ?? 7f) * 0.5f;
        if (z.ConeSpacing > 0) EdgeCones(ctx, points, length, halfWidth, z.ConeSpacing);
        Gantry(ctx, StartGantryName, "START", points, StartLineAt, halfWidth, Palette.Hex("#1F5FBF"));
        // The last gate stands 6 m before the route's end.
        Gantry(ctx, FinishGantryName, "FINISH", points, length - 6f, halfWidth, Palette.Hex("#D22B2B"));

        var parent = ctx.Child("Zigzag Starters");
        var starters = new List<SceneObject>();
        for (int i = 0; i < z.Starters.Count; i++)
        {
            var st = z.Starters[i];
            var s = Markers.Starter(ctx, parent.Transform, $"Zigzag Race Starter ({i + 1})", StarterKind, WorldContext.Ground(st.Position), st.Yaw);
            var place = s.GetComponent<EventPlace>()!;
            place.eventPrefab = course;
            place.courseLength = length;
            place.eventReward = z.Reward;
            place.eventLevelText!.Text = "GO";
            starters.Add(s);
        }
        world.events.zigzag = starters.ToArray();
        return course;
    }

    /// <summary>Orange cones with a white band along both edges of the road, from the start line to the finish.</summary>
    private static void EdgeCones(WorldContext ctx, IReadOnlyList<Vector3> points, float length, float halfWidth, float spacing)
    {
        var b = ctx.Static.For(ctx.Materials.Lit, points[0], 4000);
        for (float s = StartLineAt; s < length - 2f; s += spacing)
        {
            var p = Geometry.At(points, s, out var d);
            var right = RoadGraph.RightOf(Vector3.Normalize(new Vector3(d.X, 0, d.Z)));
            foreach (float side in new[] { -1f, 1f })
            {
                var at = p + right * (side * (halfWidth + 0.4f));
                b.AddCone(at + new Vector3(0, 0.03f, 0), 0.35f, 0.9f, 8, Palette.Hex("#FF6F00"));
                b.AddCylinder(at + new Vector3(0, 0.35f, 0), 0.25f, 0.14f, 8, Palette.LineWhite, capped: false);
            }
        }
    }

    /// <summary>
    /// A gantry across the road at <paramref name="along"/> metres: a chequered line on the road, two solid
    /// posts beside it and a banner with its word over it.
    /// </summary>
    private static void Gantry(WorldContext ctx, string name, string word, IReadOnlyList<Vector3> points, float along, float halfWidth, Color32 banner)
    {
        var p = Geometry.At(points, along, out var d);
        var dir = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        float yaw = Geometry.YawOf(dir);
        var right = RoadGraph.RightOf(dir);
        var b = ctx.Static.For(ctx.Materials.Lit, p, 40);
        // Two rows of squares across the road.
        const float square = 0.7f;
        int across = (int)(halfWidth * 2f / square);
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < across; k++)
            {
                var at = p + right * (-halfWidth + square * (k + 0.5f)) + dir * (square * (row - 0.5f));
                Geometry.Box(b, at + new Vector3(0, 0.035f, 0), new Vector3(square, 0.02f, square), yaw, (k + row) % 2 == 0 ? Palette.LineWhite : Palette.Hex("#1B1B1B"));
            }
        float postX = halfWidth + 1.4f;
        const float height = 6.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = p + right * (side * postX);
            Geometry.Block(b, foot, new Vector3(0.5f, height, 0.5f), yaw, Palette.Metal);
            ctx.Colliders.Block(name + " Post", foot, new Vector3(0.5f, height, 0.5f), yaw);
        }
        Geometry.Box(b, p + new Vector3(0, height - 0.6f, 0), new Vector3(postX * 2f + 0.5f, 1.2f, 0.3f), yaw, banner);
        var sign = new SceneObject(name, ctx.Root.Transform);
        sign.Transform.Position = p + new Vector3(0, height - 0.6f, 0);
        sign.AddComponent<WorldText>(t =>
        {
            t.Text = word;
            t.Size = 1.3f;
            t.Color = Color.White;
            t.MaxDistance = 250f;
        });
    }
}
