/*
 * Walks the road edges, then the junctions, then the city blocks, then the layout's hand-placed
 * list, and turns what it finds into calls on the prop factory. Place is a lazy iterator: nothing
 * is placed until a caller enumerates it, and stopping early leaves the later stages undone. The
 * yielded values are stage marks rather than measured work: roads climb to 0.7, and 0.7, 0.8 and
 * 0.95 come just before the later stages. SurfaceHeight searches the same block list to set the
 * height of hand-placed props.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Props;

/// <summary>Spreads street furniture along the roads by the layout's rules, plus the props placed by hand.</summary>
public static class PropPlacer
{
    private const int RoadsPerStep = 40;

    /// <summary>Places the street furniture, yielding its progress 0..1 every few roads so a background build stays in small steps.</summary>
    public static IEnumerable<float> Place(WorldContext ctx, PropFactory factory, List<CityBlock> blocks, Transform lamps, Transform doubleLamps, Transform props)
    {
        var rules = ctx.Layout.Props;
        // Phone boxes and suburb lights share this source and draw from it in block order, so an
        // added or removed draw shifts the ones after it.
        var rnd = ctx.Random(23);
        var graph = ctx.Roads;
        int roads = 0;
        foreach (var e in graph.Edges)
        {
            // Counted before the skips below, so bare and dirt roads move the progress too: with
            // 200 edges the 40th yields 0.14.
            if (++roads % RoadsPerStep == 0) yield return 0.7f * roads / graph.Edges.Count;
            if (e.Bare || e.Kind == RoadKind.Dirt) continue;
            bool city = e.Kind is RoadKind.Street or RoadKind.Avenue;
            bool doubles = rules.DoubleLampRoads.Contains(e.Kind.ToString().ToLowerInvariant());
            // Keeps 14 m clear of a node where another road joins, but only 4 m at a dead end.
            float trimA = graph.Nodes[e.From].Edges.Count > 1 ? 14 : 4;
            float trimB = graph.Nodes[e.To].Edges.Count > 1 ? 14 : 4;
            float usable = e.Length - trimA - trimB;
            // Ends this road's turn altogether, so it gets no bus stops either.
            if (usable < 10) continue;
            // Rounding down and then stretching the step fills the usable length evenly: 100 m at
            // a spacing of 30 gives 3 lamps, at 16.7, 50 and 83.3 m past the trim. A stretch
            // shorter than the spacing still gets one lamp, in its middle.
            int count = Math.Max(1, (int)(usable / rules.LampSpacing));
            float step = usable / count;
            for (int k = 0; k < count; k++)
            {
                float s = trimA + step * (k + 0.5f);
                var p = e.PointAt(s, out var dir);
                dir.Y = 0;
                dir = Vector3.Normalize(dir);
                var right = RoadGraph.RightOf(dir);
                float side = k % 2 == 0 ? 1 : -1;
                float edge = e.Width * 0.5f + (city ? 0.9f : 1.2f);
                var at = p + right * side * edge;
                at.Y = city ? BuildingStyles.PavementHeight : 0;
                // The lamp's arm reaches over the road: face back towards the centre line.
                float yaw = Geometry.YawOf(-right * side);
                if (doubles) factory.StreetLight(doubleLamps, at, yaw, isDouble: true);
                else factory.StreetLight(lamps, at, yaw, isDouble: false);
            }

            if (city && e.Kind == RoadKind.Avenue && usable > rules.BusStopSpacing * 0.5f)
            {
                // The count comes from the full length but the positions from the usable part: 500
                // m at a spacing of 200, trimmed to 472, gives 2 stops, at 96.6 and 332.6 m. They
                // all stand right of the From-to-To direction.
                int stops = Math.Max(1, (int)(e.Length / rules.BusStopSpacing));
                for (int k = 0; k < stops; k++)
                {
                    float s = trimA + usable * (k + 0.35f) / stops;
                    var p = e.PointAt(s, out var dir);
                    var right = RoadGraph.RightOf(Vector3.Normalize(new Vector3(dir.X, 0, dir.Z)));
                    var at = p + right * (e.Width * 0.5f + 2.2f);
                    at.Y = BuildingStyles.PavementHeight;
                    factory.Knockable(props, PropKinds.BusStop, at, Geometry.YawOf(-right));
                }
            }
        }

        yield return 0.7f;
        if (rules.TrafficLightsAtAvenues)
        {
            foreach (var n in graph.Nodes)
            {
                if (!n.IsJunction) continue;
                bool avenue = false, city = true;
                float widest = 0;
                foreach (var ei in n.Edges)
                {
                    var e = graph.Edges[ei];
                    if (e.Kind == RoadKind.Avenue) avenue = true;
                    if (e.Kind is not (RoadKind.Street or RoadKind.Avenue)) city = false;
                    widest = MathF.Max(widest, e.Width);
                }
                // One road that is neither street nor avenue rules the junction out.
                if (!avenue || !city) continue;
                // Clears the widest road's kerb by 1.2 m: a width of 15.5 gives 8.95. The two
                // lights take opposite corners along the world axes, whichever way the roads run.
                float d = widest * 0.5f + 1.2f;
                factory.Knockable(props, PropKinds.TrafficLight, n.Position + new Vector3(d, BuildingStyles.PavementHeight, -d), 0);
                factory.Knockable(props, PropKinds.TrafficLight, n.Position + new Vector3(-d, BuildingStyles.PavementHeight, d), 180);
            }
        }

        yield return 0.8f;
        // Phone boxes on downtown pavements, garden lights in parks and front gardens.
        int phones = 0;
        foreach (var block in blocks)
        {
            // At most one box per block, in list order, until the layout's number is reached.
            if (phones < rules.PhoneBoxes && block.District?.Style == "downtown" && block.Use == BlockUse.Buildings)
            {
                var o = block.Outer;
                factory.Knockable(props, PropKinds.LondonPhone, new Vector3(o.MinX + 2f, BuildingStyles.PavementHeight, o.Center.Y + rnd.Range(-20f, 20f)), 270);
                phones++;
            }
            if (block.Use == BlockUse.Park)
            {
                var lot = block.Lot;
                var c = lot.Center3(BuildingStyles.PavementHeight);
                for (int k = 0; k < rules.GardenLightsPerPark; k++)
                {
                    int style = PropKinds.GardenLightStyles[k % PropKinds.GardenLightStyles.Length];
                    bool alongX = k % 2 == 0;
                    // Integer division pairs the lights, one per axis at the same fraction: with 6
                    // lights, t runs 0.25, 0.25, 0.5, 0.5, 0.75, 0.75.
                    float t = (k / 2 + 1f) / (rules.GardenLightsPerPark / 2 + 1f);
                    var at = alongX
                        ? new Vector3(lot.MinX + lot.Width * t, c.Y, c.Z + 3.2f)
                        : new Vector3(c.X + 3.2f, c.Y, lot.MinZ + lot.Depth * t);
                    factory.Knockable(props, PropKinds.GardenLight(style), at, 0);
                }
            }
            if (block.District?.Style == "suburb" && block.Use == BlockUse.Buildings)
            {
                var lot = block.Lot;
                // A lot 60 m wide gets pairs at 6 and 32 m; one of 12 m or less gets none. The far
                // light's extra 4 m still ends inside the lot.
                for (float x = lot.MinX + 6; x < lot.MaxX - 6; x += 26)
                {
                    int style = PropKinds.GardenLightStyles[rnd.Range(0, PropKinds.GardenLightStyles.Length)];
                    factory.Knockable(props, PropKinds.GardenLight(style), new Vector3(x, BuildingStyles.PavementHeight, lot.MinZ + 1.2f), 0);
                    style = PropKinds.GardenLightStyles[rnd.Range(0, PropKinds.GardenLightStyles.Length)];
                    factory.Knockable(props, PropKinds.GardenLight(style), new Vector3(x + 4, BuildingStyles.PavementHeight, lot.MaxZ - 1.2f), 180);
                }
            }
        }

        yield return 0.95f;
        foreach (var pp in ctx.Layout.PropPlacements)
        {
            var at = WorldContext.Ground(pp.Position);
            // Replaces whatever height the ground point had, so the layout cannot raise a prop.
            at.Y = SurfaceHeight(blocks, at);
            factory.Knockable(props, pp.Kind, at, pp.Yaw);
        }
    }

    /// <summary>The pavement height where a point lies on a block, else the road height.</summary>
    public static float SurfaceHeight(List<CityBlock> blocks, Vector3 p)
    {
        // The first hit is enough because matching blocks share one height; open blocks are passed
        // over and count as road level.
        foreach (var b in blocks)
            if (b.Use != BlockUse.Open && b.Outer.Contains(p)) return BuildingStyles.PavementHeight;
        return 0;
    }
}
