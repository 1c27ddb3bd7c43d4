/*
 * Gathers what a built world lacks into one list of messages, so a failed load can name several
 * faults together. Problems first checks what a world needs under any layout, then returns early
 * unless the needs include FreeRoamCity; otherwise it goes on to barriers, sea, snow, police, AI
 * races and event starters. The private helpers append to the same list, and each covers a
 * repeated shape: lamps, gates, chained starters, AI courses. Verify wraps Problems and throws
 * when the list is not empty.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Areas;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Props;

namespace CityDrive.Game.Content.World;

/// <summary>
/// Checks a built world against what the controllers rely on (names, tags, hierarchies, counts) and
/// names what is missing. The scene builders run it, so a layout that builds a broken scene fails to load.
/// </summary>
public static class CityContentCheck
{
    /// <summary>
    /// Returns an empty list for a world that passes. Fields declared non-null are tested as well,
    /// because CityWorld starts them as null! and they stay null until something assigns them.
    /// </summary>
    public static List<string> Problems(CityWorld w, LayoutNeeds needs)
    {
        var p = new List<string>();
        if (w.carSpawnpoint is null) p.Add("carSpawnpoint: missing");
        CheckLamps(p, "streetLightsParent", w.streetLightsParent);
        CheckLamps(p, "streetLightsDoubleParent", w.streetLightsDoubleParent);
        if (w.emissiveMaterials.Length == 0) p.Add("emissiveMaterials: none");

        // Ordinal comparison keeps names that differ only in case apart. Add returns false from
        // the second use on, so a name used three times is reported twice.
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (w.cashParent is null) p.Add("cashParent: missing");
        else
        {
            foreach (var child in w.cashParent.Children)
            {
                var o = child.Owner;
                if (!names.Add(o.Name)) p.Add($"cashParent: pick-up name '{o.Name}' is used twice");
                if (o.Tag != Pickups.CashTag && o.Tag != Pickups.DiamondTag) p.Add($"cashParent '{o.Name}': tagged '{o.Tag}', not Cash or Diamond");
                // The pattern rejects both a missing collider and a collider that is not a
                // trigger, so one message stands for either.
                if (o.GetComponent<BoxCollider>() is not { IsTrigger: true }) p.Add($"cashParent '{o.Name}': no trigger");
                if (o.Transform.Find(Pickups.TimeTextName)?.Owner.GetComponent<WorldText>() is null) p.Add($"cashParent '{o.Name}': no countdown text");
            }
        }

        // Templates are found by slot index, so the array must be as long as the slot table; only
        // the length is compared here, not the order.
        if (w.brokenPropTemplates.Length != PropKinds.Slots.Length) p.Add($"brokenPropTemplates: {w.brokenPropTemplates.Length} templates, the table has {PropKinds.Slots.Length}");
        // A bit test, so other flags may be set beside FreeRoamCity. Anything checked below this
        // line is not demanded of a layout without that flag.
        if ((needs & LayoutNeeds.FreeRoamCity) == 0) return p;

        // A missing parent was already reported above; the null test here only keeps ChildCount
        // from being read on it.
        if (w.cashParent is not null && w.cashParent.ChildCount < CityLayoutValidator.MinimumPickups)
            p.Add($"cashParent: {w.cashParent.ChildCount} pick-ups, the city needs {CityLayoutValidator.MinimumPickups}");
        Need(p, "lockedWinterland", w.lockedWinterland, "Winterland Locked");
        Need(p, "lockedAirport", w.lockedAirport, "Airport Locked");
        Need(p, "lockedTerrain", w.lockedTerrain, "Terrain Locked");
        Need(p, "lockedTerrain2", w.lockedTerrain2, "Terrain Locked2");
        if (w.seaObject is null) p.Add("seaObject: missing");
        if (w.seaTunnelObject is null) p.Add("seaTunnelObject: missing");
        if (w.seaTunnelFishes is null || w.leftFishParent is null || w.rightFishParent is null) p.Add("seaTunnelFishes: missing its left and right fish parents");
        if (w.snowParticleObj is null) p.Add("snowParticleObj: missing");
        if (w.snowman is null || w.snowman.Tag != Winterland.SnowmanTag) p.Add("snowman: missing or not tagged Snowman");
        if (w.winterville is null) p.Add("winterville: missing");
        if (w.roadOutsideFlaresParent is null || w.roadOutsideFlaresParent.ChildCount < 4) p.Add("roadOutsideFlaresParent: needs at least one group of four flares");
        if (w.beaconLights.Count == 0) p.Add("beacon lights: none");
        foreach (var b in w.beaconLights) if (b.Transform.Find(StreetLife.ReflektorName) is null) p.Add($"'{b.Name}': no child '{StreetLife.ReflektorName}'");
        if (w.policeCar is null || w.policeBlueMaterial is null || w.policeRedMaterial is null || w.policeFlares.Count == 0) p.Add("police car: needs its blue and red materials and flares");
        // A wrong count does not stop the loop below: the courses that are present still get their
        // own checks.
        if (w.aiRaceCourses.Length != CityLayoutValidator.AiRaceCount) p.Add($"aiRaceCourses: {w.aiRaceCourses.Length}, the AI race runs {CityLayoutValidator.AiRaceCount}");
        foreach (var course in w.aiRaceCourses) CheckAiCourse(p, course);
        CheckChained(p, "TIME TRIAL", w.events.timeTrial, needCourse: true);
        CheckChained(p, "DRIFT", w.events.drift, needCourse: true);
        CheckChained(p, "SPEED CAMERA", w.events.speedCamera, needCourse: false);
        CheckChained(p, "JUMP", w.events.jump, needCourse: true);
        if (w.events.drag.Length == 0) p.Add("events: no drag-race starter");
        if (w.events.freeSpin.Length == 0) p.Add("events: no SPIN starter");
        if (w.events.freeCash.Length == 0 || w.events.freeDiamond.Length == 0) p.Add("events: FREE CASH and FREE DIAMOND starters are needed");
        return p;
    }

    /// <summary>
    /// The exception carries the whole list together with the layout's file name, so the reader can
    /// see which layout to correct.
    /// </summary>
    public static void Verify(CityWorld w, LayoutNeeds needs, string file)
    {
        var p = Problems(w, needs);
        if (p.Count > 0) throw new CityLayoutException(file, p);
    }

    /// <summary>
    /// Stops at the first lamp that fails, so a parent whose lamps share one mistake gives a single
    /// message instead of one per lamp.
    /// </summary>
    private static void CheckLamps(List<string> p, string name, Transform? parent)
    {
        if (parent is null) { p.Add($"{name}: missing"); return; }
        foreach (var lamp in parent.Children)
        {
            // The order of the tests matters: each ChildCount test guards the GetChild(0) to its
            // right. The light must sit exactly two levels below the lamp.
            if (lamp.ChildCount == 0 || lamp.GetChild(0).ChildCount == 0 || lamp.GetChild(0).GetChild(0).Owner.GetComponent<PointLight>() is null)
            {
                p.Add($"{name} '{lamp.Owner.Name}': its light must be the first child of its first child");
                return;
            }
        }
    }

    /// <summary>
    /// The tag is tested on the named gate below the barrier, not on the barrier itself, so
    /// renaming the gate fails just as losing its tag does.
    /// </summary>
    private static void Need(List<string> p, string field, SceneObject? barrier, string gate)
    {
        if (barrier is null) { p.Add($"{field}: missing"); return; }
        var g = barrier.Transform.Find(gate);
        if (g is null || g.Owner.Tag != Boundaries.LockTag) p.Add($"{field}: its gate '{gate}' tagged Lock is missing");
    }

    /// <summary>
    /// Walks a [level][column] table and checks that each starter's own EventPlace agrees with the
    /// slot it sits in.
    /// </summary>
    private static void CheckChained(List<string> p, string kind, SceneObject[][] levels, bool needCourse)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            for (int k = 0; k < levels[i].Length; k++)
            {
                var place = levels[i][k].GetComponent<EventPlace>();
                // Indices are zero-based: the starter at [1][2] must say eventLevel 1 and
                // eventDifficulty 2, even though its marker shows level 2.
                if (place is null || place.eventName != kind || place.eventLevel != i || place.eventDifficulty != k)
                    p.Add($"{kind} starter [{i}][{k}]: its place must say level {i}, column {k}");
                else if (needCourse && place.eventPrefab is null) p.Add($"{kind} starter [{i}][{k}]: no course");
                else if (kind == "TIME TRIAL")
                {
                    // The null-forgiving access holds because time trials are checked with
                    // needCourse true, so a null course was caught by the branch above.
                    var cps = place.eventPrefab!.Transform.Find("Checkpoints");
                    // Both bounds are inclusive: 6 and 12 checkpoints pass, 5 and 13 are reported.
                    if (cps is null || cps.ChildCount < EventPlaces.MinCheckpoints || cps.ChildCount > EventPlaces.MaxCheckpoints)
                        p.Add($"TIME TRIAL course [{i}][{k}]: needs a child Checkpoints with {EventPlaces.MinCheckpoints} to {EventPlaces.MaxCheckpoints} checkpoints");
                }
            }
        }
    }

    /// <summary>
    /// Children are read by position, not by name, so this depends on AiCourses creating spawn
    /// points, checkpoints and path in that order.
    /// </summary>
    private static void CheckAiCourse(List<string> p, SceneObject course)
    {
        // Returns at once, since the GetChild calls below need all three children.
        if (course.Transform.ChildCount < 3) { p.Add($"AI course '{course.Name}': needs spawn points, checkpoints and a path"); return; }
        if (course.Transform.GetChild(0).ChildCount != 4) p.Add($"AI course '{course.Name}': child 0 needs four spawn points");
        var cps = course.Transform.GetChild(1);
        // AiCourses meets this by putting the first real checkpoint at 14 m, while shaping points
        // start at 45 m and so cannot come before it.
        if (cps.ChildCount == 0 || cps.GetChild(0).ChildCount != 1) p.Add($"AI course '{course.Name}': its first checkpoint entry must be a real checkpoint");
        // An entry without children is valid: it only shapes the path.
        foreach (var e in cps.Children)
            if (e.ChildCount > 1 || (e.ChildCount == 1 && e.GetChild(0).Owner.Tag != Markers.CheckpointTag))
                p.Add($"AI course '{course.Name}': entry '{e.Owner.Name}' must hold one checkpoint tagged Checkpoint or nothing");
        if (course.Transform.GetChild(2).ChildCount < 3) p.Add($"AI course '{course.Name}': its path needs three carts");
    }
}
