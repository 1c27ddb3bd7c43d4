using System.Numerics;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City.Traffic;
using CityDrive.Game.Content;
using CityDrive.Game.Content.World.Roads;
using CityDrive.Game.Content.World.Sky;

namespace CityDrive.Game.Tests.City;

/// <summary>
/// The test city with a small street grid round the spawn point: four north-south and four east-west
/// streets 100 m apart (x and z at ±50 and ±150 from the spawn), one lane each way at 40 km/h, and
/// the city's traffic on it. Nodes are named "x,z" by grid column and row (0 to 3).
/// </summary>
public static class TrafficCity
{
    public const float Spacing = 100f;
    public const float SpeedKmh = 40f;

    public static SceneRegistry Registry(bool autoSpawn)
    {
        var r = new SceneRegistry();
        r.Add(SceneList.LoadingIndex, SceneList.LoadingName, LoadingScene.Build);
        r.Add(SceneList.MenuIndex, SceneList.Menu, s => TestCity.Build(s, 12f));
        r.Add(SceneList.CityIndex, SceneList.City, s => Build(s, autoSpawn));
        return r;
    }

    /// <summary>World position of grid node (column, row).</summary>
    public static Vector3 NodeAt(int column, int row) =>
        new(TestCity.SpawnPosition.X - 150 + column * Spacing, 0, TestCity.SpawnPosition.Z - 150 + row * Spacing);

    public static RoadGraph Grid()
    {
        var g = new RoadGraph();
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++) g.AddNode($"{c},{r}", NodeAt(c, r));
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
            {
                if (r < 3) Street(g, $"{c},{r}", $"{c},{r + 1}");
                if (c < 3) Street(g, $"{c},{r}", $"{c + 1},{r}");
            }
        return g;
    }

    private static void Street(RoadGraph g, string from, string to)
    {
        var a = g.Node(from);
        var b = g.Node(to);
        g.AddEdge(a.Index, b.Index, from + "-" + to, RoadKind.Street, 1, SpeedKmh, new[] { a.Position, b.Position });
    }

    private static IEnumerable<float> Build(Scene scene, bool autoSpawn)
    {
        foreach (var p in TestCity.Build(scene, 12f)) yield return p;
        var sky = scene.FindComponent<TimeOfDaySky>(includeInactive: true);
        var traffic = CityTrafficBuilder.Build(Grid(), sky);
        traffic.autoSpawn = autoSpawn;
        yield return 1f;
    }

    public static CityTraffic Traffic => CityTraffic.Instance ?? throw new InvalidOperationException("No city traffic.");

    /// <summary>The street from node <paramref name="from"/> to <paramref name="to"/> (both "c,r").</summary>
    public static RoadEdge Edge(CityTraffic traffic, string from, string to, out bool forward)
    {
        var g = traffic.Roads!.Graph;
        var e = g.EdgeBetween(g.Node(from).Index, g.Node(to).Index)!;
        forward = e.From == g.Node(from).Index;
        return e;
    }

    /// <summary>Puts the player's car standing at <paramref name="at"/>, facing <paramref name="facing"/>.</summary>
    public static void PlacePlayer(CityRun run, Vector3 at, Vector3 facing)
    {
        var body = run.Car.Body!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Teleport(new Vector3(at.X, 0.2f, at.Z), MathUtil.LookRotation(Vector3.Normalize(facing), MathUtil.Up));
    }
}
