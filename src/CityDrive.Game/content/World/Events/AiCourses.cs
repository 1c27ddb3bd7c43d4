using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Events;

/// <summary>
/// AI race course templates. Child 0 holds the four start poses (the player's first), child 1 the
/// checkpoint list in driving order (an entry with one child is a real checkpoint, its child the
/// marker and trigger; an entry without children only shapes the path), child 2 the race path with
/// the three AI cars' carts.
/// </summary>
public static class AiCourses
{
    public const string SpawnpointsName = "Spawnpoints";
    public const string CheckpointsName = "Checkpoints";
    public const string PathName = "Race Path";
    public const float ShapeSpacing = 45f;

    public static SceneObject[] Build(WorldContext ctx)
    {
        var parent = ctx.Child("AI Race Courses", ctx.Templates);
        var result = new SceneObject[ctx.Layout.AiRaces.Count];
        for (int i = 0; i < result.Length; i++) result[i] = Course(ctx, parent.Transform, ctx.Layout.AiRaces[i], i);
        return result;
    }

    private static SceneObject Course(WorldContext ctx, Transform parent, AiRaceLayout race, int index)
    {
        var graph = ctx.Roads;
        var points = graph.RoutePoints(race.Route);
        var start = Geometry.At(points, 6f, out var dir);
        dir = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
        float yaw = Geometry.YawOf(dir);
        var course = new SceneObject(string.IsNullOrEmpty(race.Name) ? $"AI Race ({index + 1})" : race.Name, parent);
        course.Transform.Position = start;
        course.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        course.AddComponent<EventPlace>(p => { p.eventName = "AI RACE"; p.eventLevel = index; p.courseLength = Geometry.Length(points); });

        // Start grid: the player in the right lane at the front, the AI cars staggered behind.
        var spawns = new SceneObject(SpawnpointsName, course.Transform);
        var right = RoadGraph.RightOf(dir);
        var grid = new[] { (1.75f, 0f), (-1.75f, -2f), (1.75f, -9f), (-1.75f, -11f) };
        for (int k = 0; k < grid.Length; k++)
        {
            var s = new SceneObject(k == 0 ? "Player Spawn" : $"AI Spawn ({k})", spawns.Transform);
            s.Transform.Position = start + right * grid[k].Item1 + dir * grid[k].Item2 + new Vector3(0, 0.5f, 0);
            s.Transform.Rotation = course.Transform.Rotation;
        }

        // Entries along the route: real checkpoints at route nodes, shaping points between them.
        var checkpoints = new SceneObject(CheckpointsName, course.Transform);
        var routeNodes = new List<Vector3>();
        foreach (var id in race.Route) routeNodes.Add(graph.Node(id).Position);
        float length = Geometry.Length(points);
        var realAt = new List<float>();
        for (int k = 1; k < routeNodes.Count; k++)
        {
            if (k % race.CheckpointEvery != 0 && k != routeNodes.Count - 1) continue;
            realAt.Add(DistanceAlong(points, routeNodes[k]));
        }
        realAt.Insert(0, 14f);
        realAt[^1] = MathF.Min(realAt[^1], length - 8f);
        int entry = 0, realIndex = 0;
        float last = 0;
        foreach (float s in realAt)
        {
            // Shape the path on the way to the next real checkpoint.
            for (float q = last + ShapeSpacing; q < s - ShapeSpacing * 0.5f; q += ShapeSpacing)
            {
                var p = Geometry.At(points, q, out _);
                var e = new SceneObject($"Path Point ({++entry})", checkpoints.Transform);
                e.Transform.Position = p + new Vector3(0, 0.5f, 0);
            }
            var at = Geometry.At(points, s, out var d);
            var holder = new SceneObject($"Checkpoint Entry ({++entry})", checkpoints.Transform);
            holder.Transform.Position = at;
            var edge = graph.NearestEdge(at, out _, out _);
            Markers.Checkpoint(ctx, holder.Transform, $"Checkpoint ({++realIndex})", at, Geometry.YawOf(new Vector3(d.X, 0, d.Z)), (edge?.Width ?? 10) + 3);
            last = s;
        }

        var path = new SceneObject(PathName, course.Transform);
        for (int k = 0; k < 3; k++)
        {
            var cart = new SceneObject($"Cart ({k + 1})", path.Transform);
            cart.Transform.Position = start;
        }
        return course;
    }

    private static float DistanceAlong(List<Vector3> line, Vector3 p)
    {
        float best = float.MaxValue, along = 0, walked = 0;
        for (int i = 1; i < line.Count; i++)
        {
            float seg = Vector3.Distance(line[i - 1], line[i]);
            var ab = line[i] - line[i - 1];
            float t = seg < 1e-4f ? 0 : Math.Clamp(Vector3.Dot(p - line[i - 1], ab) / (seg * seg), 0, 1);
            float d = Vector3.DistanceSquared(line[i - 1] + ab * t, p);
            // The last match wins for loops that pass a node twice (start and finish).
            if (d <= best + 0.01f) { best = d; along = walked + seg * t; }
            walked += seg;
        }
        return along;
    }
}
