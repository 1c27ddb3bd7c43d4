/*
 * Turns a parsed layout into a list of readable problems, leaving the layout unchanged. Validate
 * walks the sections and hands one problem list to the private helpers, which append to it, so a
 * designer sees the faults together rather than one per run. Roads are checked early because that
 * step also builds the set of node ids that events, AI races, the tunnel and the zigzag course
 * look up later. Form and cross-references are checked for whatever the layout holds, while the
 * LayoutNeeds flags decide which sections must be present and how much they must contain.
 * CityLayoutLoader.Parse calls Validate and throws when the list is not empty.
 */
using CityDrive.Game.Content.World.Props;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World.Layout;

/// <summary>What a scene needs from its layout beyond being well formed.</summary>
[Flags]
public enum LayoutNeeds
{
    /// <summary>
    /// Asks for no particular content, yet rectangles, points, names and node references that are
    /// present are still checked.
    /// </summary>
    None = 0,
    /// <summary>The free-roam city: every area, gate, lock, pick-up, event place and AI course the controllers use.</summary>
    FreeRoamCity = 1,
    /// <summary>The zigzag scene: its course, starters and pick-ups.</summary>
    ZigzagCourse = 2,
}

/// <summary>Checks a parsed layout; each problem names its entry ("roads[3] 'Highway': ...").</summary>
public static class CityLayoutValidator
{
    /// <summary>
    /// A lower bound that applies under FreeRoamCity; the zigzag scene is content with a single
    /// pick-up.
    /// </summary>
    public const int MinimumPickups = 25;
    /// <summary>
    /// An exact count, not a minimum: a city with four or six courses is rejected.
    /// </summary>
    public const int AiRaceCount = 5;
    /// <summary>
    /// Applies to each of the four chained events (time trial, drift, speed camera, jump) when the
    /// city is needed.
    /// </summary>
    public const int MinimumColumns = 3;
    /// <summary>
    /// Equals the default of EventColumn.Levels, so a city column that leaves out its levels
    /// passes. Raising this number would make such columns fail.
    /// </summary>
    public const int MinimumLevels = 5;

    /// <summary>
    /// Each name must appear among the layout's gates when the city is needed, matched exactly,
    /// including case.
    /// </summary>
    public static readonly string[] SeaGateNames = { "OpenSea", "OpenSea-1", "CloseSea", "CloseSea-1" };
    public static readonly string[] AirportBoundaryNames = { "AirportToCity", "CityToAirport" };

    /// <summary>Lock gate names and the barrier each one closes.</summary>
    public static readonly (string Gate, string Barrier)[] LockTable =
    {
        ("Winterland Locked", "lockedWinterland"),
        ("Airport Locked", "lockedAirport"),
        ("Terrain Locked", "lockedTerrain"),
        ("Terrain Locked2", "lockedTerrain2"),
    };

    /// <summary>
    /// Values are compared case-sensitively, so "Downtown" is rejected even though the loader
    /// ignores case in JSON property names.
    /// </summary>
    public static readonly string[] DistrictStyles = { "downtown", "midrise", "suburb", "harbour", "industrial" };
    public static readonly string[] RoadKinds = { "street", "avenue", "ring", "highway", "tunnel", "service", "dirt" };
    public static readonly string[] PickupKinds = { "Cash", "Diamond" };

    /// <summary>
    /// Returns the problems in the order they were found; an empty list means the layout passed.
    /// Content faults are added to the list rather than thrown, so the checks that follow still
    /// run.
    /// </summary>
    public static List<string> Validate(CityLayout layout, LayoutNeeds needs)
    {
        var p = new List<string>();
        if (string.IsNullOrWhiteSpace(layout.Name)) p.Add("name: the layout needs a name");
        Rect(p, "world", layout.World);
        // The spawn takes three numbers because it carries a height; places given on the ground
        // take two.
        Point(p, "spawn.position", layout.Spawn.Position, 3);

        for (int i = 0; i < layout.Districts.Count; i++)
        {
            var d = layout.Districts[i];
            string e = $"districts[{i}] '{d.Name}'";
            if (!DistrictStyles.Contains(d.Style)) p.Add($"{e}: style '{d.Style}' is not one of {string.Join(", ", DistrictStyles)}");
            Rect(p, e + ".rect", d.Rect);
            // Equal bounds are allowed: 3..3 passes, while 0..4 and 5..2 are reported.
            if (d.FloorsMin < 1 || d.FloorsMax < d.FloorsMin) p.Add($"{e}: floors must run from at least 1 up ({d.FloorsMin}..{d.FloorsMax})");
        }

        // Must run before the event, AI race, area and zigzag checks, which test their node
        // references against the returned ids.
        var nodeIds = ValidateRoads(layout, p);
        foreach (var park in layout.Parks) Rect(p, $"parks '{park.Name}'.rect", park.Rect);
        foreach (var plaza in layout.Plazas) Rect(p, $"plazas '{plaza.Name}'.rect", plaza.Rect);

        for (int i = 0; i < layout.Gates.Count; i++)
        {
            var g = layout.Gates[i];
            string e = $"gates[{i}] '{g.Name}'";
            if (string.IsNullOrWhiteSpace(g.Name)) p.Add($"{e}: a gate needs a name");
            Point(p, e + ".position", g.Position, 3);
            Point(p, e + ".size", g.Size, 3);
        }
        for (int i = 0; i < layout.Locks.Count; i++)
        {
            var l = layout.Locks[i];
            string e = $"locks[{i}] '{l.Gate}'";
            Point(p, e + ".position", l.Position, 2);
            // Array.Find gives the default tuple when nothing matches, and its Gate is then null.
            // That null is how the next line tells an unknown gate from a known one with the wrong
            // barrier.
            var row = Array.Find(LockTable, r => r.Gate == l.Gate);
            if (row.Gate is null) p.Add($"{e}: '{l.Gate}' is not a lock gate ({string.Join(", ", LockTable.Select(r => r.Gate))})");
            else if (row.Barrier != l.Barrier) p.Add($"{e}: barrier must be '{row.Barrier}', not '{l.Barrier}'");
        }
        for (int i = 0; i < layout.Fences.Count; i++)
        {
            var f = layout.Fences[i];
            if (f.Points.Count < 2) p.Add($"fences[{i}] '{f.Name}': a fence needs at least two points");
            // Points are checked even when there are too few, so one run reports both the count
            // and any malformed point.
            for (int k = 0; k < f.Points.Count; k++) Point(p, $"fences[{i}] '{f.Name}'.points[{k}]", f.Points[k], 2);
        }
        for (int i = 0; i < layout.PropPlacements.Count; i++)
        {
            var pp = layout.PropPlacements[i];
            string e = $"propPlacements[{i}] '{pp.Kind}'";
            if (!PropKinds.IsKnockable(pp.Kind)) p.Add($"{e}: '{pp.Kind}' is not a knockable prop kind");
            Point(p, e + ".position", pp.Position, 2);
        }
        for (int i = 0; i < layout.Ramps.Count; i++)
        {
            var r = layout.Ramps[i];
            string e = $"ramps[{i}] '{r.Name}'";
            Point(p, e + ".position", r.Position, 2);
            if (r.Height <= 0 || r.Length <= 0 || r.Width <= 0) p.Add($"{e}: a ramp needs a positive length, width and height");
        }
        ValidatePickups(layout, needs, p);
        ValidateEvents(layout, needs, nodeIds, p);
        ValidateAiRaces(layout, needs, nodeIds, p);
        ValidateAreas(layout, needs, nodeIds, p);
        // Tests the single bit, so this still applies when the flag is combined with others.
        if ((needs & LayoutNeeds.ZigzagCourse) != 0)
        {
            if (layout.Zigzag is not { } z) p.Add("zigzag: the zigzag scene needs its course");
            else
            {
                if (z.Route.Count < 2) p.Add("zigzag.route: the course needs at least two nodes");
                // Route nodes may be grid crossings or ring points as well as entries of the nodes
                // list, since the set holds all three.
                foreach (var id in z.Route) if (!nodeIds.Contains(id)) p.Add($"zigzag.route: node '{id}' is not defined");
                if (z.Starters.Count == 0) p.Add("zigzag.starters: the zigzag scene needs at least one starter");
                // Zero is accepted because it means a course without cones.
                if (z.ConeSpacing < 0) p.Add("zigzag.coneSpacing: must not be negative");
                if (z.Reward < 0) p.Add("zigzag.reward: must not be negative");
                for (int i = 0; i < z.Starters.Count; i++) Point(p, $"zigzag.starters[{i}].position", z.Starters[i].Position, 2);
            }
        }
        return p;
    }

    /// <summary>
    /// Builds the set of ids a road may name, then checks the roads against it. Grid crossings and
    /// ring points go in first, then the layout's own nodes, and roads come last so that a path may
    /// refer to a node wherever it stands in the list. Ids are compared ordinally, so "A1" and "a1"
    /// are different nodes.
    /// </summary>
    private static HashSet<string> ValidateRoads(CityLayout layout, List<string> p)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        if (layout.Grid is { } grid)
        {
            if (grid.Xs.Length < 2 || grid.Zs.Length < 2) p.Add("grid: needs at least two xs and two zs");
            // The ring check below takes the first and last entries as the grid's outer edges,
            // which holds only for rising values.
            if (!Ascending(grid.Xs) || !Ascending(grid.Zs)) p.Add("grid: xs and zs must rise strictly");
            // An exact float comparison: the avenue must repeat a number listed in the grid, not
            // one merely close to it.
            foreach (var x in grid.AvenueXs) if (!grid.Xs.Contains(x)) p.Add($"grid.avenueXs: {x} is not one of the grid's xs");
            foreach (var z in grid.AvenueZs) if (!grid.Zs.Contains(z)) p.Add($"grid.avenueZs: {z} is not one of the grid's zs");
            // One id per crossing, by index rather than by position: three xs and two zs give six
            // ids, from Grid(0, 0) to Grid(2, 1). They are added even if the grid was reported
            // above, so roads using them do not raise further problems.
            for (int i = 0; i < grid.Xs.Length; i++)
                for (int j = 0; j < grid.Zs.Length; j++) ids.Add(RoadIds.Grid(i, j));
        }
        if (layout.Ring is { } ring)
        {
            Rect(p, "ring.rect", ring.Rect);
            if (layout.Grid is null) p.Add("ring: a ring road is drawn around the grid, so it needs one");
            if (ring.CornerRadius < 0) p.Add("ring: the corner radius must not be negative");
            // The length tests come first so that a malformed rectangle or an empty grid does not
            // cause an index error here. Touching counts as not outside: with a first x of 0, a
            // ring whose minX is 0 is reported, and one at -50 passes on that side.
            if (layout.Grid is { } g && ring.Rect.Length == 4 && g.Xs.Length > 0 && g.Zs.Length > 0
                && (ring.Rect[0] >= g.Xs[0] || ring.Rect[2] <= g.Xs[^1] || ring.Rect[1] >= g.Zs[0] || ring.Rect[3] <= g.Zs[^1]))
                p.Add("ring: the ring must lie outside the grid on every side");
            if (layout.Grid is { } gg)
            {
                // The south and north sides get one point per grid x, the west and east sides one
                // per grid z. Three xs and two zs therefore give 2*3 + 2*2 = 10 ids.
                for (int i = 0; i < gg.Xs.Length; i++) { ids.Add(RoadIds.Ring('s', i)); ids.Add(RoadIds.Ring('n', i)); }
                for (int j = 0; j < gg.Zs.Length; j++) { ids.Add(RoadIds.Ring('w', j)); ids.Add(RoadIds.Ring('e', j)); }
            }
        }
        for (int i = 0; i < layout.Nodes.Count; i++)
        {
            var n = layout.Nodes[i];
            // Add returns false for an id already in the set, so this also catches a node that
            // reuses the id of a grid crossing or ring point.
            if (string.IsNullOrWhiteSpace(n.Id)) p.Add($"nodes[{i}]: a node needs an id");
            else if (!ids.Add(n.Id)) p.Add($"nodes[{i}] '{n.Id}': the id is used twice");
        }
        for (int i = 0; i < layout.Roads.Count; i++)
        {
            var r = layout.Roads[i];
            string e = $"roads[{i}] '{r.Name}'";
            if (!RoadKinds.Contains(r.Kind)) p.Add($"{e}: kind '{r.Kind}' is not one of {string.Join(", ", RoadKinds)}");
            if (r.Lanes < 1 || r.Lanes > 4) p.Add($"{e}: lanes per direction must be 1 to 4, not {r.Lanes}");
            if (r.SpeedKmh <= 0) p.Add($"{e}: the speed hint must be positive");
            if (r.Path.Count < 2) p.Add($"{e}: a road needs at least two nodes");
            foreach (var id in r.Path) if (!ids.Contains(id)) p.Add($"{e}: node '{id}' is not defined");
            foreach (var (key, points) in r.Via)
            {
                // A path of n nodes has n - 1 stretches, so four nodes allow keys 0 to 2. JSON
                // object keys are text, hence the parse.
                if (!int.TryParse(key, out int k) || k < 0 || k >= r.Path.Count - 1) p.Add($"{e}: via '{key}' names no stretch of the path");
                foreach (var pt in points) Point(p, $"{e}.via[{key}]", pt, 2);
            }
        }
        return ids;
    }

    private static void ValidatePickups(CityLayout layout, LayoutNeeds needs, List<string> p)
    {
        // Ordinal comparison lets names that differ only in case count as different pick-ups.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < layout.Pickups.Count; i++)
        {
            var k = layout.Pickups[i];
            string e = $"pickups[{i}] '{k.Name}'";
            if (string.IsNullOrWhiteSpace(k.Name)) p.Add($"{e}: a pick-up needs a name (its collection time is stored under it)");
            else if (!names.Add(k.Name)) p.Add($"{e}: the name is used twice; pick-up names must be unique");
            if (!PickupKinds.Contains(k.Kind)) p.Add($"{e}: kind must be Cash or Diamond, not '{k.Kind}'");
            Point(p, e + ".position", k.Position, 2);
        }
        // The two needs are tested separately, so a caller that sets both flags gets both rules.
        if ((needs & LayoutNeeds.FreeRoamCity) != 0 && layout.Pickups.Count < MinimumPickups)
            p.Add($"pickups: the city needs at least {MinimumPickups} pick-ups, found {layout.Pickups.Count}");
        if ((needs & LayoutNeeds.ZigzagCourse) != 0 && layout.Pickups.Count == 0)
            p.Add("pickups: the zigzag course needs pick-ups");
    }

    /// <summary>
    /// Runs the checks common to chained events first, then those particular to time trials, drift
    /// zones and jumps, and last the single-marker events. The city flag raises the minimum counts;
    /// references to nodes and ramps are checked with or without it.
    /// </summary>
    private static void ValidateEvents(CityLayout layout, LayoutNeeds needs, HashSet<string> nodes, List<string> p)
    {
        var ev = layout.Events;
        bool city = (needs & LayoutNeeds.FreeRoamCity) != 0;
        // A List of TimeTrialColumn cannot be passed as a List of EventColumn, so the columns are
        // copied into a new list. The column objects themselves are the same ones.
        Columns(p, "events.timeTrial", ev.TimeTrial.Cast<EventColumn>().ToList(), city);
        Columns(p, "events.drift", ev.Drift, city);
        Columns(p, "events.speedCamera", ev.SpeedCamera, city);
        Columns(p, "events.jump", ev.Jump, city);
        for (int c = 0; c < ev.TimeTrial.Count; c++)
        {
            var col = ev.TimeTrial[c];
            string e = $"events.timeTrial[{c}]";
            if (col.Routes.Count == 0 && string.IsNullOrEmpty(col.WalkFrom)) p.Add($"{e}: give routes or a node to walk from");
            if (!string.IsNullOrEmpty(col.WalkFrom) && !nodes.Contains(col.WalkFrom)) p.Add($"{e}: walkFrom node '{col.WalkFrom}' is not defined");
            // Routes are matched to levels one to one, so five levels with four routes is
            // reported. A column with no routes skips this, as it walks from a node instead.
            if (col.Routes.Count > 0 && col.Routes.Count != col.Levels) p.Add($"{e}: {col.Levels} levels but {col.Routes.Count} routes");
            for (int r = 0; r < col.Routes.Count; r++)
            {
                if (col.Routes[r].Count < 2) p.Add($"{e}.routes[{r}]: a route needs at least two nodes");
                foreach (var id in col.Routes[r]) if (!nodes.Contains(id)) p.Add($"{e}.routes[{r}]: node '{id}' is not defined");
            }
        }
        // The zone is optional, and an empty array stands for its absence; once given, it must be
        // a proper rectangle.
        for (int c = 0; c < ev.Drift.Count; c++)
            if (ev.Drift[c].Zone.Length != 0) Rect(p, $"events.drift[{c}].zone", ev.Drift[c].Zone);
        for (int c = 0; c < ev.Jump.Count; c++)
        {
            var j = ev.Jump[c];
            // Outside the city a jump may leave its ramp blank, but a ramp that is named must
            // exist in either case.
            if (city && string.IsNullOrEmpty(j.Ramp)) p.Add($"events.jump[{c}]: a jump needs its ramp");
            else if (!string.IsNullOrEmpty(j.Ramp) && !layout.Ramps.Any(r => r.Name == j.Ramp)) p.Add($"events.jump[{c}]: ramp '{j.Ramp}' is not defined");
        }
        // A minimum of 0 switches off the count rule outside the city, while the positions of any
        // starters present are still checked.
        Starters(p, "events.drag", ev.Drag, city ? 1 : 0);
        Starters(p, "events.spin", ev.Spin, city ? 1 : 0);
        Starters(p, "events.freeCash", ev.FreeCash, city ? 1 : 0);
        Starters(p, "events.freeDiamond", ev.FreeDiamond, city ? 1 : 0);
    }

    /// <summary>
    /// Checks what the four chained events share: the number of columns, the marker, the optional
    /// start and the levels.
    /// </summary>
    private static void Columns(List<string> p, string e, List<EventColumn> columns, bool city)
    {
        if (city && columns.Count < MinimumColumns) p.Add($"{e}: the city needs at least {MinimumColumns} difficulty columns, found {columns.Count}");
        for (int c = 0; c < columns.Count; c++)
        {
            var col = columns[c];
            Point(p, $"{e}[{c}].marker", col.Marker, 2);
            if (col.Start.Length != 0) Point(p, $"{e}[{c}].start", col.Start, 2);
            // A column with three levels passes outside the city, where one is enough, and is
            // reported in it.
            if (col.Levels < (city ? MinimumLevels : 1)) p.Add($"{e}[{c}]: needs at least {(city ? MinimumLevels : 1)} levels, has {col.Levels}");
        }
    }

    private static void Starters(List<string> p, string e, List<PosedLayout> starters, int minimum)
    {
        if (starters.Count < minimum) p.Add($"{e}: the city needs at least {minimum} starter(s)");
        for (int i = 0; i < starters.Count; i++) Point(p, $"{e}[{i}].position", starters[i].Position, 2);
    }

    private static void ValidateAiRaces(CityLayout layout, LayoutNeeds needs, HashSet<string> nodes, List<string> p)
    {
        // Compares for equality because the courses are run in turn and the count is fixed.
        if ((needs & LayoutNeeds.FreeRoamCity) != 0 && layout.AiRaces.Count != AiRaceCount)
            p.Add($"aiRaces: the city runs {AiRaceCount} AI race courses in turn, found {layout.AiRaces.Count}");
        for (int i = 0; i < layout.AiRaces.Count; i++)
        {
            var r = layout.AiRaces[i];
            string e = $"aiRaces[{i}] '{r.Name}'";
            if (r.Route.Count < 3) p.Add($"{e}: a course needs at least three route nodes");
            // The value is a step between checkpoints (every n-th route point), so zero or less
            // would have no meaning.
            if (r.CheckpointEvery < 1) p.Add($"{e}: checkpointEvery must be at least 1");
            foreach (var id in r.Route) if (!nodes.Contains(id)) p.Add($"{e}: node '{id}' is not defined");
        }
    }

    /// <summary>
    /// Works in two halves: first the form of the areas that are present, for any scene, then the
    /// presence of what the free-roam city needs.
    /// </summary>
    private static void ValidateAreas(CityLayout layout, LayoutNeeds needs, HashSet<string> nodes, List<string> p)
    {
        if (layout.Sea is { } sea)
        {
            Rect(p, "sea.rect", sea.Rect);
            var t = sea.Tunnel;
            // The four x values must fall strictly from the city side to the far side, for example
            // 100 > 40 > -300 > -360. A sea without a tunnel entry leaves all four at 0 and so is
            // reported.
            if (!(t.CityPortalX > t.BottomStartX && t.BottomStartX > t.BottomEndX && t.BottomEndX > t.FarPortalX))
                p.Add("sea.tunnel: the tunnel runs west: cityPortalX > bottomStartX > bottomEndX > farPortalX");
            if (!nodes.Contains(t.CityNode)) p.Add($"sea.tunnel: cityNode '{t.CityNode}' is not defined");
            if (!nodes.Contains(t.FarNode)) p.Add($"sea.tunnel: farNode '{t.FarNode}' is not defined");
        }
        if (layout.Quay is { } quay) Rect(p, "quay.rect", quay.Rect);
        if (layout.Airport is { } ap)
        {
            Rect(p, "airport.rect", ap.Rect);
            Point(p, "airport.runwayFrom", ap.RunwayFrom, 2);
            Point(p, "airport.runwayTo", ap.RunwayTo, 2);
        }
        if (layout.Winterland is { } w)
        {
            Rect(p, "winterland.rect", w.Rect);
            Point(p, "winterland.centre", w.Centre, 3);
        }
        // Serves twice: it finds repeated names in the loop and answers the check for required
        // terrains at the end.
        var terrainNames = new HashSet<string>();
        for (int i = 0; i < layout.Terrains.Count; i++)
        {
            var t = layout.Terrains[i];
            string e = $"terrains[{i}] '{t.Name}'";
            if (!terrainNames.Add(t.Name)) p.Add($"{e}: the name is used twice");
            Rect(p, e + ".rect", t.Rect);
            if (t.CellSize < 2) p.Add($"{e}: cells must be at least 2 m");
            if (t.FlatAt.Length != 0) Point(p, e + ".flatAt", t.FlatAt, 2);
        }
        // Everything below is about missing content, so scenes other than the city stop here.
        if ((needs & LayoutNeeds.FreeRoamCity) == 0) return;

        if (layout.Sea is null) p.Add("sea: the city needs its sea and tunnel");
        if (layout.Airport is null) p.Add("airport: the city needs its airport");
        if (layout.Winterland is null) p.Add("winterland: the city needs Winterland");
        foreach (var name in new[] { "Terrain", "Terrain2" })
            if (!terrainNames.Contains(name)) p.Add($"terrains: the city needs the area '{name}'");
        // Only presence is tested here; that each lock has the right barrier was checked in
        // Validate.
        foreach (var (gate, _) in LockTable)
            if (!layout.Locks.Any(l => l.Gate == gate)) p.Add($"locks: the lock gate '{gate}' is missing");
        foreach (var name in SeaGateNames.Concat(AirportBoundaryNames))
            if (!layout.Gates.Any(g => g.Name == name)) p.Add($"gates: the gate '{name}' is missing");
        // Counted by tag rather than by name, with an exact match on the text, so these gates may
        // be named freely.
        int comingSoon = layout.Gates.Count(g => g.Tag == "ComingSoon");
        if (comingSoon < 2) p.Add($"gates: the city needs at least two gates tagged ComingSoon, found {comingSoon}");
        // Adds up the groups over the flare lines, so an empty list gives 0 and is reported. A
        // line that leaves out its groups counts as two.
        if (layout.Flares.Sum(f => f.Groups) < 1) p.Add("flares: the roadside flares need at least one group of four");
        if (layout.PoliceCar is null) p.Add("policeCar: the city needs its police car");
        if (layout.SecurityBarriers.Count == 0) p.Add("securityBarriers: the city needs at least one barrier arm");
        if (layout.Beacons.Count == 0) p.Add("beacons: the city needs at least one beacon light");
    }

    /// <summary>
    /// Returns after a wrong length because the comparison below reads four entries. Both sides
    /// must have a positive extent: [0, 0, 100, 50] passes, [0, 0, 0, 50] does not.
    /// </summary>
    private static void Rect(List<string> p, string entry, float[] r)
    {
        if (r.Length != 4) { p.Add($"{entry}: a rectangle is [minX, minZ, maxX, maxZ]"); return; }
        if (!(r[0] < r[2] && r[1] < r[3])) p.Add($"{entry}: min must be below max ([{string.Join(", ", r)}])");
    }

    /// <summary>
    /// The length is 2 for [x, z] and 3 for [x, y, z] or a size, so a ground pair given where a
    /// height is needed is reported as "expected 3 numbers, found 2".
    /// </summary>
    private static void Point(List<string> p, string entry, float[] v, int length)
    {
        // The finite test matters even for JSON, since a number beyond the float range, such as
        // 1e39, is read as infinity.
        if (v.Length != length) p.Add($"{entry}: expected {length} numbers, found {v.Length}");
        else if (v.Any(x => !float.IsFinite(x))) p.Add($"{entry}: numbers must be finite");
    }

    /// <summary>
    /// Strict, so a repeated value fails. Arrays of zero or one entry count as ascending, which is
    /// why the grid's minimum length is tested separately.
    /// </summary>
    private static bool Ascending(float[] v)
    {
        for (int i = 1; i < v.Length; i++) if (!(v[i] > v[i - 1])) return false;
        return true;
    }
}
