/*
 * Turns the event section of the layout into starter objects and the courses they lead to.
 * ReservePlaces must run before buildings are placed, as it only adds rectangles to the shared
 * Keepouts list; Build runs later, once surface heights can be asked for. Build sends each chained
 * kind through Chained, which calls a maker for each level and column; the maker creates the
 * starter and links its course through EventPlace.eventPrefab. Starters and courses sit under the
 * context's inactive Templates object, except the free rewards, which go straight into the scene.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Events;

/// <summary>
/// Builds the event starter templates and their courses from the layout: time trials along road
/// routes with 6 to 12 checkpoints, drift zones, speed cameras, jumps, drag and prize-wheel starters,
/// and the free reward starters (placed at once).
/// </summary>
public static class EventPlaces
{
    /// <summary>
    /// These limits win over the spacing of one gate per 130 m: a 400 m route still gets 6 gates,
    /// and a 2,000 m route gets 12 instead of 15.
    /// </summary>
    public const int MinCheckpoints = 6;
    public const int MaxCheckpoints = 12;

    /// <summary>
    /// surfaceY gives the ground height at a point from its x and z; starters and start poses are
    /// set on it, while time-trial courses take their height from the road route.
    /// </summary>
    public static EventCatalogue Build(WorldContext ctx, Func<Vector3, float> surfaceY)
    {
        var ev = ctx.Layout.Events;
        var cat = new EventCatalogue();
        var starters = ctx.Child("Event Starters", ctx.Templates);
        var courses = ctx.Child("Event Courses", ctx.Templates);

        // Chained works on the base column type, so the list is cast here and each column is cast
        // back inside. That holds because the list is filled from TimeTrial alone.
        cat.timeTrial = Chained(ev.TimeTrial.Cast<EventColumn>().ToList(), (col, level, c) =>
        {
            var tt = (TimeTrialColumn)col;
            // A route written in the layout wins; levels beyond the written ones get a generated
            // walk. Level 2 in column 1 walks 4 + 4 + 1 = 9 roads with the layout seed plus 97 +
            // 26 = 123, so higher levels run longer and the result repeats for the same layout.
            var route = tt.Routes.Count > level ? tt.Routes[level] : Walk(ctx.Roads, tt.WalkFrom, 4 + level * 2 + c, ctx.Layout.Seed + c * 97 + level * 13);
            var course = TimeTrialCourse(ctx, courses.Transform, $"Time Trial Course {level}-{c}", route, out float length);
            var s = Starter(ctx, starters, "TIME TRIAL", col, level, c, surfaceY);
            var place = s.GetComponent<EventPlace>()!;
            place.eventPrefab = course;
            place.courseLength = length;
            return s;
        });
        cat.drift = Chained(ev.Drift, (col, level, c) =>
        {
            var s = Starter(ctx, starters, "DRIFT", col, level, c, surfaceY);
            // A drift event has no gates, so its course is just the pose where the car starts.
            // Speed cameras and jumps use the same kind of course.
            s.GetComponent<EventPlace>()!.eventPrefab = StartPose(ctx, courses.Transform, $"Drift Course {level}-{c}", col, surfaceY);
            return s;
        });
        cat.speedCamera = Chained(ev.SpeedCamera, (col, level, c) =>
        {
            var s = SpeedCamera(ctx, starters, col, level, c, surfaceY);
            s.GetComponent<EventPlace>()!.eventPrefab = StartPose(ctx, courses.Transform, $"Speed Camera Course {level}-{c}", col, surfaceY);
            return s;
        });
        cat.jump = Chained(ev.Jump, (col, level, c) =>
        {
            var s = Starter(ctx, starters, "JUMP", col, level, c, surfaceY);
            var place = s.GetComponent<EventPlace>()!;
            place.eventPrefab = StartPose(ctx, courses.Transform, $"Jump Course {level}-{c}", col, surfaceY);
            // The column names its ramp, and the first ramp with that name supplies the height.
            // Without a match the height is 0.
            place.rampHeight = ctx.Layout.Ramps.FirstOrDefault(r => r.Name == col.Ramp)?.Height ?? 0;
            return s;
        });
        // Drag and spin starters have no levels or columns, so they come from a flat list in
        // layout order and get no course.
        cat.drag = ev.Drag.Select((p, i) => Single(ctx, starters.Transform, $"Drag Race Starter ({i + 1})", "DRAG RACE", p, surfaceY)).ToArray();
        cat.freeSpin = ev.Spin.Select((p, i) => Single(ctx, starters.Transform, $"Free Spin Starter ({i + 1})", "SPIN", p, surfaceY)).ToArray();

        // Made under the world root instead of Templates, so these starters are live as soon as
        // they are built and need no copying.
        var free = ctx.Child("Free Rewards");
        ctx.World.freeRewardsParent = free.Transform;
        cat.freeCash = ev.FreeCash.Select((p, i) => Single(ctx, free.Transform, $"Free Cash ({i + 1})", "FREE CASH", p, surfaceY)).ToArray();
        cat.freeDiamond = ev.FreeDiamond.Select((p, i) => Single(ctx, free.Transform, $"Free Diamond ({i + 1})", "FREE DIAMOND", p, surfaceY)).ToArray();
        return cat;
    }

    /// <summary>Keeps buildings off every event place the layout names.</summary>
    public static void ReservePlaces(WorldContext ctx)
    {
        var ev = ctx.Layout.Events;
        // Positions that don't hold exactly two numbers are skipped, so an event without a marker
        // reserves nothing. The radius is half the side of a square: 8 keeps 16 by 16 m free.
        void Keep(float[] xz, float r) { if (xz.Length == 2) ctx.Keepouts.Add(new Rect2(xz[0] - r, xz[1] - r, xz[0] + r, xz[1] + r)); }
        foreach (var c in ev.TimeTrial) Keep(c.Marker, 8);
        // A drift column also reserves its drift zone, but only when the layout gives all four
        // numbers of the rectangle.
        foreach (var c in ev.Drift) { Keep(c.Marker, 8); if (c.Zone.Length == 4) ctx.Keepouts.Add(Rect2.From(c.Zone)); }
        foreach (var c in ev.SpeedCamera) Keep(c.Marker, 8);
        foreach (var c in ev.Jump) Keep(c.Marker, 8);
        foreach (var p in ev.Drag.Concat(ev.Spin).Concat(ev.FreeCash).Concat(ev.FreeDiamond)) Keep(p.Position, 8);
        // The reserve grows with the ramp and ignores its direction: a 10 m ramp reaches 14 m each
        // way from its position.
        foreach (var r in ctx.Layout.Ramps) Keep(r.Position, r.Length + 4);
    }

    /// <summary>
    /// Builds the [level][column] table the catalogue uses. The column with the most levels sets
    /// the number of rows, and each row has a starter for each column: columns with 3 and 5 levels
    /// give 5 full rows.
    /// </summary>
    private static SceneObject[][] Chained(List<EventColumn> columns, Func<EventColumn, int, int, SceneObject> make)
    {
        // Max throws on an empty list, so no columns is handled first and gives an empty table.
        int levels = columns.Count == 0 ? 0 : columns.Max(c => c.Levels);
        var result = new SceneObject[levels][];
        for (int level = 0; level < levels; level++)
        {
            result[level] = new SceneObject[columns.Count];
            for (int c = 0; c < columns.Count; c++)
                result[level][c] = make(columns[c], level, c);
        }
        return result;
    }

    /// <summary>
    /// Relies on Markers.Starter to return an object that already has an EventPlace with its level
    /// text set; both are used here without a null check.
    /// </summary>
    private static SceneObject Starter(WorldContext ctx, SceneObject parent, string kind, EventColumn col, int level, int column, Func<Vector3, float> surfaceY)
    {
        var at = WorldContext.Ground(col.Marker);
        at.Y = surfaceY(at);
        var s = Markers.Starter(ctx, parent.Transform, $"{Title(kind)} Starter L{level} C{column}", kind, at, col.Yaw);
        var place = s.GetComponent<EventPlace>()!;
        place.eventLevel = level;
        place.eventDifficulty = column;
        // Levels count from 0 in the data but from 1 on the marker. The invariant culture keeps
        // the number's form independent of the player's system.
        place.eventLevelText!.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>
    /// The marker shows a short label chosen by kind instead of a level number; a kind that isn't
    /// listed gets an empty label.
    /// </summary>
    private static SceneObject Single(WorldContext ctx, Transform parent, string name, string kind, PosedLayout p, Func<Vector3, float> surfaceY)
    {
        var at = WorldContext.Ground(p.Position);
        at.Y = surfaceY(at);
        var s = Markers.Starter(ctx, parent, name, kind, at, p.Yaw);
        s.GetComponent<EventPlace>()!.eventLevelText!.Text = kind switch { "SPIN" => "SPIN", "DRAG RACE" => "DRAG", "FREE CASH" => "$", "FREE DIAMOND" => "◆", _ => "" };
        return s;
    }

    /// <summary>A speed camera: a pole with a camera head at the roadside over a trigger across the road.</summary>
    private static SceneObject SpeedCamera(WorldContext ctx, SceneObject parent, EventColumn col, int level, int column, Func<Vector3, float> surfaceY)
    {
        var at = WorldContext.Ground(col.Marker);
        at.Y = surfaceY(at);
        // Builds its own object and adds its own EventPlace instead of using Markers.Starter, so a
        // field that starters need must be set here as well.
        var s = new SceneObject($"Speed Camera Starter L{level} C{column}", parent.Transform) { Tag = Markers.SpeedCameraTag };
        s.Transform.LocalPosition = at;
        s.Transform.LocalRotation = MathUtil.FromEuler(0, col.Yaw, 0);
        var edge = ctx.Roads.NearestEdge(at, out _, out _);
        // Sizes the camera to the nearest road, or to a 12 m road if none is found. At 12 m, half
        // is 6: the pole stands at x = 7.5, beyond the road's edge, and the trigger is 14 m wide.
        float half = (edge?.Width ?? 12) * 0.5f;
        var b = new MeshBuilder();
        Color32 red = Palette.SpeedCameraRed;
        b.AddBox(new Vector3(half + 1.5f, 2.5f, 0), new Vector3(0.25f, 5f, 0.25f), Palette.Metal);
        b.AddBox(new Vector3(half + 1.5f, 5.2f, -0.2f), new Vector3(0.9f, 0.7f, 1.3f), Palette.Hex("#F1F1F1"));
        b.AddBox(new Vector3(half + 1.5f, 5.2f, -0.9f), new Vector3(0.5f, 0.4f, 0.1f), Palette.Hex("#1B1B1B"));
        b.AddBox(new Vector3(half + 1.5f, 4.3f, -0.05f), new Vector3(1.4f, 0.9f, 0.1f), red);
        // Stripes across the road, 2 m apart, starting 1 m inside the left edge: for a half width
        // of 6 they lie at -5, -3, -1, 1, 3 and 5. They run along local x, so the column's yaw
        // must face along the road.
        for (float x = -half + 1; x < half; x += 2f) b.AddBox(new Vector3(x, 0.09f, 0), new Vector3(1.2f, 0.03f, 0.5f), red);
        var r = s.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Speed Camera");
        r.Mesh.UploadOnly = true; // only drawn
        r.Material = ctx.Materials.Glow;
        var c = s.AddComponent<Engine.Physics.BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(half * 2 + 2, 5, 3);
        // Half the trigger's height, so the box reaches from the ground up to 5 m instead of being
        // half buried.
        c.Center = new Vector3(0, 2.5f, 0);
        var req = new SceneObject("Requirement Text", s.Transform);
        req.Transform.LocalPosition = new Vector3(half + 1.5f, 6.4f, 0);
        // Gets no text here; the component is handed over through eventRequiredSpeedText for the
        // requirement to be filled in.
        req.AddComponent<WorldText>(t => { t.Size = 0.9f; t.Color = Color.Hex("#FFED00"); });
        var level1 = new SceneObject("Level Text", s.Transform);
        level1.Transform.LocalPosition = new Vector3(half + 1.5f, 7.6f, 0);
        level1.AddComponent<WorldText>(t => { t.Size = 1.1f; t.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture); });
        var place = s.AddComponent<EventPlace>();
        place.eventName = "SPEED CAMERA";
        place.eventLevel = level;
        place.eventDifficulty = column;
        place.eventLevelText = level1.GetComponent<WorldText>();
        place.eventRequiredSpeedText = req.GetComponent<WorldText>();
        return s;
    }

    /// <summary>A course that is only the car's start pose.</summary>
    private static SceneObject StartPose(WorldContext ctx, Transform parent, string name, EventColumn col, Func<Vector3, float> surfaceY)
    {
        var o = new SceneObject(name, parent);
        // Falls back to the marker when no start point is given. The yaw below makes the same
        // test, so position and direction come from the same source; keep the two together.
        var at = WorldContext.Ground(col.Start.Length == 2 ? col.Start : col.Marker);
        // Half a metre above the surface, so the car is not placed inside the ground.
        at.Y = surfaceY(at) + 0.5f;
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.FromEuler(0, col.Start.Length == 2 ? col.StartYaw : col.Yaw, 0);
        return o;
    }

    /// <summary>A time-trial course: its pose is the route's start in the right-hand lane; "Checkpoints" holds the gates in order.</summary>
    public static SceneObject TimeTrialCourse(WorldContext ctx, Transform parent, string name, IReadOnlyList<string> route, out float length)
    {
        var points = ctx.Roads.RoutePoints(route);
        length = Geometry.Length(points);
        var course = new SceneObject(name, parent);
        // Taken 4 m into the route rather than at its first node, which also gives the driving
        // direction there.
        var start = Geometry.At(points, 4f, out var dir);
        // The slope is removed before normalising, so the sideways shift below is level and has
        // its full length.
        dir.Y = 0;
        dir = Vector3.Normalize(dir);
        var firstEdge = ctx.Roads.NearestEdge(start, out _, out _);
        // Measured from the road's middle to the centre of a lane on the right: half a lane width
        // with one lane per direction, one and a half, the second lane out, with more.
        float lane = RoadGraph.LaneWidth * ((firstEdge?.LanesPerDirection ?? 1) > 1 ? 1.5f : 0.5f);
        course.Transform.Position = start + RoadGraph.RightOf(dir) * lane + new Vector3(0, 0.5f, 0);
        course.Transform.Rotation = MathUtil.FromEuler(0, Geometry.YawOf(dir), 0);
        var cps = new SceneObject("Checkpoints", course.Transform);
        // Aims for one gate per 130 m: a 1,000 m route gives 7.69, rounded to 8, and the limits
        // are applied after the rounding.
        int count = Math.Clamp((int)MathF.Round(length / 130f), MinCheckpoints, MaxCheckpoints);
        for (int i = 0; i < count; i++)
        {
            // Gates are spread evenly, the last pulled back 6 m from the route's end. For 1,000 m
            // and 8 gates they stand at 125, 250 and so on to 875, then 994.
            float s = length * (i + 1) / count - (i == count - 1 ? 6f : 0f);
            var p = Geometry.At(points, s, out var d);
            var edge = ctx.Roads.NearestEdge(p, out _, out _);
            // Reaches past the asphalt, with 3 m more than the road's width in all; where no road
            // is found, 10 m is assumed and the gate is 13 m wide.
            float width = (edge?.Width ?? 10) + 3;
            Markers.Checkpoint(ctx, cps.Transform, $"Checkpoint ({i + 1})", p, Geometry.YawOf(new Vector3(d.X, 0, d.Z)), width);
        }
        return course;
    }

    /// <summary>A repeatable walk of <paramref name="edges"/> roads through the city from a node, never straight back.</summary>
    public static List<string> Walk(RoadGraph graph, string from, int edges, int seed)
    {
        // A generator of its own, so the walk depends only on the graph, the start node, the
        // length and the seed. Adding or moving a draw below changes the generated routes.
        var rnd = new LayoutRandom(seed, 5);
        var route = new List<string> { from };
        var visited = new HashSet<int> { graph.Node(from).Index };
        int current = graph.Node(from).Index, previous = -1;
        for (int k = 0; k < edges; k++)
        {
            var options = new List<int>();
            foreach (var ei in graph.Nodes[current].Edges)
            {
                var e = graph.Edges[ei];
                int next = e.Other(current);
                // Only streets, avenues and ring roads that aren't bare are walked. On the first
                // step previous is -1, which matches no node.
                if (next == previous || e.Kind is not (RoadKind.Street or RoadKind.Avenue or RoadKind.Ring) || e.Bare) continue;
                if (!visited.Contains(next)) options.Add(next);
            }
            // A dead end, or a node whose neighbours have all been visited, ends the walk early,
            // so the route may hold fewer than edges + 1 nodes.
            if (options.Count == 0) break;
            int pick = options[rnd.Range(0, options.Count)];
            // Longer straights make better trials: keep going straight half the time.
            foreach (int o in options)
            {
                // The first step has no incoming direction to compare with, so the random pick
                // stands.
                if (previous < 0) break;
                var a = graph.Nodes[previous].Position; var b = graph.Nodes[current].Position; var c = graph.Nodes[o].Position;
                // A dot product above 0.95 means a turn of less than about 18 degrees. The chance
                // is drawn only for such roads, and a failed draw leaves the earlier pick, which
                // may still be the straight one.
                if (Vector3.Dot(Vector3.Normalize(b - a), Vector3.Normalize(c - b)) > 0.95f && rnd.Chance(0.5f)) { pick = o; break; }
            }
            // Must be set before current moves on, or the direction of travel would be lost for
            // the next step.
            previous = current;
            current = pick;
            visited.Add(pick);
            route.Add(graph.Nodes[pick].Id);
        }
        return route;
    }

    /// <summary>
    /// Used only for object names in the scene. The three kinds that Build passes to Starter have
    /// their own case; another kind is returned unchanged.
    /// </summary>
    private static string Title(string kind) => kind switch
    {
        "TIME TRIAL" => "Time Trial",
        "DRIFT" => "Drift",
        "JUMP" => "Jump",
        _ => kind,
    };
}
