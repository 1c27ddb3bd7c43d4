/*
 * Runs the whole world build as one lazy sequence: the caller enumerates Build, gets a rising
 * progress figure at each pause, and receives the finished CityWorld through the callback after
 * the last one. The steps share a WorldContext, which carries the layout, road graph, materials,
 * merged-mesh collectors, colliders and reserved ground, while the objects that controllers need
 * are stored on CityWorld as they are made. Order matters: ground is reserved before the district
 * builders run, the block plan exists before anything asks for a surface height, and the mesh
 * collectors are finished only after the builders have run.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Areas;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Props;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Content.World.Sky;

namespace CityDrive.Game.Content.World;

/// <summary>How a city scene wants its world.</summary>
public sealed record CityBuildOptions(float StartHour = 10f, bool FrozenSky = false, float CycleMinutes = 16f);

/// <summary>
/// Builds a whole city world from a validated layout, a step at a time (for background loads):
/// ground, roads, blocks and buildings, the districts, props, pick-ups, event places and AI courses,
/// then merges the scenery and checks that every object the controllers use is there.
/// </summary>
public static class CityBuilder
{
    // The merged scenery is handed to its objects about this many vertices a step.
    private const int MergedVerticesPerStep = 120_000;

    /// <summary>
    /// An iterator, so calling it builds nothing: each step runs when the caller asks for the next
    /// value. The values are overall progress from 0.04 to 0.97, not times. A caller that stops
    /// early leaves a partly built "City" object and never gets the callback, so enumerate to the
    /// end.
    /// </summary>
    public static IEnumerable<float> Build(CityLayout layout, CityBuildOptions options, Action<CityWorld> done)
    {
        var root = new SceneObject("City");
        var world = root.AddComponent<CityWorld>();
        world.layout = layout;
        var graph = RoadNetworkBuilder.Build(layout);
        world.roads = graph;
        Map.CityMapImage.PaintAhead(layout, graph);
        yield return 0.04f;
        var ctx = new WorldContext(layout, graph, root, world);
        yield return 0.05f;

        // Light, sky and quality.
        var envObj = ctx.Child("Environment");
        var env = envObj.AddComponent<SceneEnvironment>();
        var sun = Primitives.CreateSun("Sun", new Vector3(50, 160, 0), parent: envObj.Transform);
        var sky = envObj.AddComponent<TimeOfDaySky>();
        sky.Environment = env;
        sky.Sun = sun;
        sky.TimeOfDay = options.StartHour;
        sky.Frozen = options.FrozenSky;
        sky.CycleMinutes = options.CycleMinutes;
        sky.Apply();
        world.todSky = sky;
        // Made this early because WorldQuality keeps a reference to it here and PropFactory takes
        // the same instance later.
        var culler = envObj.AddComponent<PropCuller>();
        var quality = envObj.AddComponent<WorldQuality>();
        quality.Environment = env;
        quality.DetailRoot = ctx.DetailRoot;
        quality.WindowsRoot = ctx.WindowsRoot;
        quality.FarWindowsRoot = ctx.FarWindowsRoot;
        quality.Props = culler;
        world.quality = quality;
        world.emissiveMaterials = ctx.Materials.NightEmissive;

        var spawn = ctx.Child("carSpawnpoint");
        // The spawn position holds three numbers, x, y and z, and is used as given. Pick-ups, the
        // police car and the barriers hold only x and z, so there index 1 is z.
        spawn.Transform.Position = new Vector3(layout.Spawn.Position[0], layout.Spawn.Position[1], layout.Spawn.Position[2]);
        spawn.Transform.Rotation = MathUtil.FromEuler(0, layout.Spawn.Yaw, 0);
        world.carSpawnpoint = spawn.Transform;

        // Places the generator must leave free.
        EventPlaces.ReservePlaces(ctx);
        // Reserves a square reaching 3 m each way from the pick-up, so one at (10, 20) keeps (7,
        // 17) to (13, 23) free.
        foreach (var p in layout.Pickups) ctx.Keepouts.Add(new Rect2(p.Position[0] - 3, p.Position[1] - 3, p.Position[0] + 3, p.Position[1] + 3));
        ctx.Keepouts.Add(new Rect2(layout.Spawn.Position[0] - 8, layout.Spawn.Position[2] - 8, layout.Spawn.Position[0] + 8, layout.Spawn.Position[2] + 8));
        if (layout.PoliceCar is { } pc) ctx.Keepouts.Add(new Rect2(pc.Position[0] - 6, pc.Position[1] - 6, pc.Position[0] + 6, pc.Position[1] + 6));

        // Ground, with the sea, the tunnel cuts and the hills left out.
        var holes = new List<Rect2>();
        // The tunnel cuts are added beside the sea's own rectangle, and the quay is later given
        // the same cuts.
        if (layout.Sea is { } sea) { holes.Add(Rect2.From(sea.Rect)); holes.AddRange(SeaTunnel.Cuts(sea)); }
        foreach (var t in layout.Terrains) holes.Add(Rect2.From(t.Rect));
        // Without a winter area this stays a default rectangle that means nothing, so the colour
        // choice below checks the layout entry before it tests the rectangle. The airport is
        // handled the same way.
        var snowRect = layout.Winterland is { } w0 ? Rect2.From(w0.Rect) : default;
        var airRect = layout.Airport is { } a0 ? Rect2.From(a0.Rect) : default;
        var splits = new List<Rect2>();
        if (layout.Winterland is not null) splits.Add(snowRect);
        if (layout.Airport is not null) splits.Add(airRect);
        var groundColour = layout.Zigzag is not null ? Palette.Sand : Palette.Grass;
        // Snow is tested first, so a point inside both the winter and airport rectangles comes out
        // as snow. Outside both, the ground is sand in a zigzag layout and grass otherwise.
        CityGround.Base(ctx, Rect2.From(layout.World), holes,
            c => layout.Winterland is not null && snowRect.Contains(c) ? Palette.Snow
               : layout.Airport is not null && airRect.Contains(c) ? Palette.Hex("#6A8F4E") : groundColour, splits);
        yield return 0.1f;

        RoadPainter.Paint(graph, ctx.Static, ctx.Materials);
        yield return 0.15f;

        var blocks = Blocks.Plan(layout);
        // The inner fraction is scaled into this stage's share of the total: halfway through, 0.15
        // + 0.5 × 0.35 reports 0.325. The other inner loops do the same with their own shares.
        foreach (var f in CityGround.CityBlocks(ctx, blocks)) yield return 0.15f + f * 0.35f;
        // Captures the planned blocks, so later builders can ask for the height at a point through
        // a plain delegate without knowing about blocks.
        float Surface(Vector3 p) => PropPlacer.SurfaceHeight(blocks, p);

        if (layout.Sea is { } s1) SeaTunnel.Build(ctx, s1, world);
        if (layout.Quay is { } quay) HarbourQuay.Build(ctx, quay, layout.Sea is { } s2 ? SeaTunnel.Cuts(s2).ToList() : new List<Rect2>());
        yield return 0.55f;
        if (layout.Airport is { } ap) Airport.Build(ctx, ap);
        if (layout.Winterland is { } wl) Winterland.Build(ctx, wl, world);
        yield return 0.62f;
        // Each terrain gets its own seed, 7 apart: with layout seed 100 they use 100, 107, 114.
        // Reordering the terrains therefore changes which seed each one gets.
        for (int i = 0; i < layout.Terrains.Count; i++) TerrainHills.Build(ctx, layout.Terrains[i], layout.Seed + i * 7);
        yield return 0.68f;

        foreach (var f in layout.Fences) Boundaries.Fence(ctx, f);
        foreach (var r in layout.Ramps) Boundaries.Ramp(ctx, r, Surface(WorldContext.Ground(r.Position)));
        var locks = ctx.Child("Locked Areas");
        foreach (var l in layout.Locks)
        {
            var barrier = Boundaries.Lock(ctx, l, locks.Transform);
            // The barrier name in the layout decides which CityWorld field receives the object. A
            // lock with another name is still built, but no field points to it.
            switch (l.Barrier)
            {
                case "lockedWinterland": world.lockedWinterland = barrier; break;
                case "lockedAirport": world.lockedAirport = barrier; break;
                case "lockedTerrain": world.lockedTerrain = barrier; break;
                case "lockedTerrain2": world.lockedTerrain2 = barrier; break;
            }
        }
        var gates = ctx.Child("Gates");
        foreach (var g in layout.Gates) Boundaries.Gate(ctx, g, gates.Transform);
        yield return 0.72f;

        // Street furniture.
        var factory = new PropFactory(ctx, culler);
        var lamps = ctx.Child("streetLightsParent");
        var doubles = ctx.Child("streetLightsDoubleParent");
        var props = ctx.Child("Destructible Props");
        foreach (var f in PropPlacer.Place(ctx, factory, blocks, lamps.Transform, doubles.Transform, props.Transform))
            yield return 0.72f + f * 0.07f;
        world.streetLightsParent = lamps.Transform;
        world.streetLightsDoubleParent = doubles.Transform;
        var barriers = ctx.Child("Security Barriers");
        foreach (var sb in layout.SecurityBarriers)
        {
            // Ground gives a point at height 0. The surface height is then looked up from its x
            // and z, so the barrier stands on the block or road there.
            var at = WorldContext.Ground(sb.Position);
            at.Y = Surface(at);
            factory.SecurityBarrier(barriers.Transform, at, sb.Yaw);
        }
        // Parented under the inactive Templates object, so the broken props stay hidden until
        // copies are made elsewhere.
        world.brokenPropTemplates = factory.BrokenTemplates(ctx.Child("Broken Props", ctx.Templates).Transform);
        yield return 0.8f;

        world.cashParent = Pickups.Build(ctx, Surface);
        // With no flares in the layout the parent stays null, so readers must check it.
        if (layout.Flares.Count > 0) world.roadOutsideFlaresParent = StreetLife.Flares(ctx, Surface);
        world.beaconLights = StreetLife.Beacons(ctx, Surface);
        if (layout.PoliceCar is { } police)
        {
            var at = WorldContext.Ground(police.Position);
            at.Y = Surface(at);
            StreetLife.PoliceCar(ctx, at, police.Yaw, world);
        }
        yield return 0.85f;

        // Besides returning the catalogue, this call sets the world's freeRewardsParent through
        // the context.
        world.events = EventPlaces.Build(ctx, Surface);
        world.aiRaceCourses = AiCourses.Build(ctx);
        if (layout.Zigzag is { } zz) world.zigzagCourse = ZigzagCourse.Build(ctx, zz, world);
        yield return 0.9f;
        // Every part is made; the parts' builders are garbage by now, and the merged meshes about to be
        // made would hold the city's vertices twice over beside them.
        if (Engine.Runtime.EngineRuntime.Current?.Scenes.CollectMidBuild() == true) yield return 0.9f;

        // Anything added to ctx.Static must be added before this point; the same holds for the
        // other three collectors at their own loops.
        foreach (var f in ctx.Static.FinishInSteps(ctx.StaticRoot.Transform, MergedVerticesPerStep)) yield return 0.9f + f * 0.03f;
        yield return 0.93f;
        // The scenery's builders, the largest, are garbage now too.
        if (Engine.Runtime.EngineRuntime.Current?.Scenes.CollectMidBuild() == true) yield return 0.93f;
        foreach (var f in ctx.Detail.FinishInSteps(ctx.DetailRoot.Transform, MergedVerticesPerStep)) yield return 0.93f + f * 0.02f;
        yield return 0.95f;
        foreach (var f in ctx.Windows.FinishInSteps(ctx.WindowsRoot.Transform, MergedVerticesPerStep)) yield return 0.95f + f * 0.01f;
        foreach (var f in ctx.FarWindows.FinishInSteps(ctx.FarWindowsRoot.Transform, MergedVerticesPerStep)) yield return 0.96f + f * 0.005f;
        // ToArray takes a copy, so a box added to the context after this is not seen by the
        // occluder.
        ctx.Child("Occluders").AddComponent<Occluder>(o => o.Boxes = ctx.OccluderBoxes.ToArray());
        // The tunnel was built long after the sky, and only in layouts with a sea, so the link is
        // made here if the component exists.
        if (world.seaTunnelObject?.GetComponent<UnderwaterMood>() is { } mood) mood.Sky = sky;
        yield return 0.97f;

        // Runs only when the caller asks for a value after 0.97, which then ends the sequence.
        done(world);
    }
}
