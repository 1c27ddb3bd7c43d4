namespace CityDrive.Game.Content.World.Layout;

// The city layout as it is written in a layout file (JSON). These classes only carry what the file
// says; CityLayoutValidator checks it and names the entry that is wrong. Positions on the ground are
// [x, z] pairs in metres (x east, z north), rectangles are [minX, minZ, maxX, maxZ], yaws are degrees
// clockwise from north (+z).

/// <summary>One city scene's layout: districts, roads, areas, props, pick-ups and event places.</summary>
public sealed class CityLayout
{
    public string Name { get; set; } = "";
    public int Seed { get; set; } = 1;
    public float[] World { get; set; } = Array.Empty<float>();
    public SpawnLayout Spawn { get; set; } = new();
    public List<DistrictLayout> Districts { get; set; } = new();
    public GridLayout? Grid { get; set; }
    public RingLayout? Ring { get; set; }
    public List<NodeLayout> Nodes { get; set; } = new();
    public List<RoadLayout> Roads { get; set; } = new();
    public List<NamedRect> Parks { get; set; } = new();
    public List<NamedRect> Plazas { get; set; } = new();
    public SeaLayout? Sea { get; set; }
    public QuayLayout? Quay { get; set; }
    public AirportLayout? Airport { get; set; }
    public WinterlandLayout? Winterland { get; set; }
    public List<TerrainLayout> Terrains { get; set; } = new();
    public List<LockLayout> Locks { get; set; } = new();
    public List<GateLayout> Gates { get; set; } = new();
    public List<FenceLayout> Fences { get; set; } = new();
    public PropRules Props { get; set; } = new();
    public List<PropPlacement> PropPlacements { get; set; } = new();
    public List<PickupLayout> Pickups { get; set; } = new();
    public List<FlareLine> Flares { get; set; } = new();
    public List<float[]> Beacons { get; set; } = new();
    public List<PosedLayout> SecurityBarriers { get; set; } = new();
    public PosedLayout? PoliceCar { get; set; }
    public List<RampLayout> Ramps { get; set; } = new();
    public EventsLayout Events { get; set; } = new();
    public List<AiRaceLayout> AiRaces { get; set; } = new();
    public ZigzagLayout? Zigzag { get; set; }
}

public sealed class SpawnLayout
{
    public float[] Position { get; set; } = Array.Empty<float>();
    public float Yaw { get; set; }
}

/// <summary>A district paints the blocks whose centre lies in its rectangle (the first match wins).</summary>
public sealed class DistrictLayout
{
    public string Name { get; set; } = "";
    /// <summary>"downtown", "midrise", "suburb", "harbour" or "industrial".</summary>
    public string Style { get; set; } = "";
    public float[] Rect { get; set; } = Array.Empty<float>();
    public int FloorsMin { get; set; } = 2;
    public int FloorsMax { get; set; } = 6;
}

/// <summary>The street grid: a road along every listed x and z, joined at every crossing.</summary>
public sealed class GridLayout
{
    public float[] Xs { get; set; } = Array.Empty<float>();
    public float[] Zs { get; set; } = Array.Empty<float>();
    public int Lanes { get; set; } = 1;
    public float SpeedKmh { get; set; } = 50;
    public float[] AvenueXs { get; set; } = Array.Empty<float>();
    public float[] AvenueZs { get; set; } = Array.Empty<float>();
    public int AvenueLanes { get; set; } = 2;
    public float AvenueSpeedKmh { get; set; } = 60;
}

/// <summary>A ring road: a rounded rectangle around the grid; grid lines run out to meet it.</summary>
public sealed class RingLayout
{
    public float[] Rect { get; set; } = Array.Empty<float>();
    public float CornerRadius { get; set; } = 60;
    public int Lanes { get; set; } = 2;
    public float SpeedKmh { get; set; } = 80;
}

/// <summary>A road end or junction of its own. A node placed on a grid or ring road splits that road.</summary>
public sealed class NodeLayout
{
    public string Id { get; set; } = "";
    public float X { get; set; }
    public float Z { get; set; }
    public float Y { get; set; }
}

/// <summary>A road through nodes in order; "via" points bend the stretch between two nodes.</summary>
public sealed class RoadLayout
{
    public string Name { get; set; } = "";
    /// <summary>"street", "avenue", "ring", "highway", "tunnel", "service" or "dirt".</summary>
    public string Kind { get; set; } = "street";
    public int Lanes { get; set; } = 1;
    public float SpeedKmh { get; set; } = 50;
    public List<string> Path { get; set; } = new();
    /// <summary>Optional bend points per stretch: key "i" bends the stretch from path[i] to path[i+1].</summary>
    public Dictionary<string, List<float[]>> Via { get; set; } = new();
    /// <summary>No lamps, kerbs or markings are drawn (the tunnel and service roads draw their own).</summary>
    public bool Bare { get; set; }
}

public sealed class NamedRect
{
    public string Name { get; set; } = "";
    public float[] Rect { get; set; } = Array.Empty<float>();
}

public sealed class SeaLayout
{
    public float[] Rect { get; set; } = Array.Empty<float>();
    public float SurfaceY { get; set; } = -1f;
    public float BedY { get; set; } = -45f;
    public TunnelLayout Tunnel { get; set; } = new();
}

/// <summary>The harbour quay along the shore: paved, with container stacks and cranes.</summary>
public sealed class QuayLayout
{
    public float[] Rect { get; set; } = Array.Empty<float>();
    public int Cranes { get; set; } = 3;
}

/// <summary>The underwater tunnel: runs along x at <see cref="Z"/>, down from the city portal and up to the far one.</summary>
public sealed class TunnelLayout
{
    public float Z { get; set; }
    public float CityPortalX { get; set; }
    public float BottomStartX { get; set; }
    public float BottomEndX { get; set; }
    public float FarPortalX { get; set; }
    public float RoadY { get; set; } = -20f;
    public float Width { get; set; } = 12f;
    public string CityNode { get; set; } = "";
    public string FarNode { get; set; } = "";
}

public sealed class AirportLayout
{
    public float[] Rect { get; set; } = Array.Empty<float>();
    public float[] RunwayFrom { get; set; } = Array.Empty<float>();
    public float[] RunwayTo { get; set; } = Array.Empty<float>();
    public float RunwayWidth { get; set; } = 45;
    public int Hangars { get; set; } = 4;
    public int Planes { get; set; } = 3;
}

public sealed class WinterlandLayout
{
    public float[] Rect { get; set; } = Array.Empty<float>();
    /// <summary>The centre of the winter town ("winterville"), [x, y, z].</summary>
    public float[] Centre { get; set; } = Array.Empty<float>();
    public int Houses { get; set; } = 30;
    public float SnowmanRadius { get; set; } = 200;
}

/// <summary>A hilly off-road area made of a triangle-mesh height field.</summary>
public sealed class TerrainLayout
{
    public string Name { get; set; } = "";
    public float[] Rect { get; set; } = Array.Empty<float>();
    public float CellSize { get; set; } = 12;
    public float Height { get; set; } = 25;
    /// <summary>Where the ground stays flat (the entrance), [x, z] with a radius.</summary>
    public float[] FlatAt { get; set; } = Array.Empty<float>();
    public float FlatRadius { get; set; } = 60;
}

/// <summary>A closed area's barrier and its "Lock" gate in front of it.</summary>
public sealed class LockLayout
{
    public string Gate { get; set; } = "";
    /// <summary>The scene reference the barrier answers to: lockedWinterland, lockedAirport, lockedTerrain or lockedTerrain2.</summary>
    public string Barrier { get; set; } = "";
    public float[] Position { get; set; } = Array.Empty<float>();
    public float Yaw { get; set; }
    public float Width { get; set; } = 16;
}

/// <summary>A named trigger volume (sea gates, airport boundaries, coming-soon gates).</summary>
public sealed class GateLayout
{
    public string Name { get; set; } = "";
    public string Tag { get; set; } = "";
    public float[] Position { get; set; } = Array.Empty<float>();
    public float[] Size { get; set; } = Array.Empty<float>();
    public float Yaw { get; set; }
}

/// <summary>A solid fence along a polyline (around closed areas).</summary>
public sealed class FenceLayout
{
    public string Name { get; set; } = "";
    public List<float[]> Points { get; set; } = new();
    public float Height { get; set; } = 3;
    public string Look { get; set; } = "mesh";
}

/// <summary>How street furniture is spread along the roads.</summary>
public sealed class PropRules
{
    public float LampSpacing { get; set; } = 40;
    public List<string> DoubleLampRoads { get; set; } = new();
    public float BusStopSpacing { get; set; } = 360;
    public int PhoneBoxes { get; set; } = 10;
    public bool TrafficLightsAtAvenues { get; set; } = true;
    public int GardenLightsPerPark { get; set; } = 12;
}

/// <summary>One knockable prop put by hand: kind is the name prefix ("Road Barrier Blue", "Bus Stop" ...).</summary>
public sealed class PropPlacement
{
    public string Kind { get; set; } = "";
    public float[] Position { get; set; } = Array.Empty<float>();
    public float Yaw { get; set; }
}

public sealed class PickupLayout
{
    public string Name { get; set; } = "";
    /// <summary>"Cash" or "Diamond".</summary>
    public string Kind { get; set; } = "";
    public float[] Position { get; set; } = Array.Empty<float>();
}

/// <summary>Roadside flares from one point to another, four to a group.</summary>
public sealed class FlareLine
{
    public float[] From { get; set; } = Array.Empty<float>();
    public float[] To { get; set; } = Array.Empty<float>();
    public int Groups { get; set; } = 2;
}

public sealed class PosedLayout
{
    public float[] Position { get; set; } = Array.Empty<float>();
    public float Yaw { get; set; }
}

/// <summary>A jump ramp: rises along its yaw to <see cref="Height"/> over <see cref="Length"/>.</summary>
public sealed class RampLayout
{
    public string Name { get; set; } = "";
    public float[] Position { get; set; } = Array.Empty<float>();
    public float Yaw { get; set; }
    public float Length { get; set; } = 14;
    public float Width { get; set; } = 8;
    public float Height { get; set; } = 2.5f;
}

public sealed class EventsLayout
{
    public List<TimeTrialColumn> TimeTrial { get; set; } = new();
    public List<EventColumn> Drift { get; set; } = new();
    public List<EventColumn> SpeedCamera { get; set; } = new();
    public List<EventColumn> Jump { get; set; } = new();
    public List<PosedLayout> Drag { get; set; } = new();
    public List<PosedLayout> Spin { get; set; } = new();
    public List<PosedLayout> FreeCash { get; set; } = new();
    public List<PosedLayout> FreeDiamond { get; set; } = new();
}

/// <summary>One difficulty column of a chained event: one marker place, one course per level.</summary>
public class EventColumn
{
    public float[] Marker { get; set; } = Array.Empty<float>();
    public float Yaw { get; set; }
    public int Levels { get; set; } = 5;
    /// <summary>Where the car is put when the event starts, [x, z], facing <see cref="StartYaw"/>; the marker when absent.</summary>
    public float[] Start { get; set; } = Array.Empty<float>();
    public float StartYaw { get; set; }
    /// <summary>Drift zones: the paved area the drift runs in.</summary>
    public float[] Zone { get; set; } = Array.Empty<float>();
    /// <summary>Jumps: the ramp (by name) the column's jump is over.</summary>
    public string Ramp { get; set; } = "";
}

/// <summary>A time-trial column: each level is a route of road nodes, or a walk from a node.</summary>
public sealed class TimeTrialColumn : EventColumn
{
    public List<List<string>> Routes { get; set; } = new();
    public string WalkFrom { get; set; } = "";
}

/// <summary>An AI race course: a route of road nodes driven in order.</summary>
public sealed class AiRaceLayout
{
    public string Name { get; set; } = "";
    public List<string> Route { get; set; } = new();
    /// <summary>Every n-th route point is a real checkpoint; the others only shape the path.</summary>
    public int CheckpointEvery { get; set; } = 2;
}

/// <summary>The zigzag course: a route of road nodes with slalom cones, and its race starters.</summary>
public sealed class ZigzagLayout
{
    public List<string> Route { get; set; } = new();
    public List<PosedLayout> Starters { get; set; } = new();
    /// <summary>Metres between the cones that line both edges of the course (0 for none).</summary>
    public float ConeSpacing { get; set; } = 30;
    /// <summary>Cash paid for reaching the finish.</summary>
    public int Reward { get; set; }
}
