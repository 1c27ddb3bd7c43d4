/*
 * Checks the road graph built from the shipped city layout, and the navigator that drives on it.
 * The graph tests ask one shared graph for nodes, edges and paths, and compare them with named
 * places in the layout, so renaming a node there breaks them. The navigator tests feed a simulated
 * car's position and heading into NextWaypoint; one drives the city, the other a two-node road
 * built on the spot.
 */
using System.Numerics;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Tests.World;

/// <summary>The road graph the autopilot and courses drive on.</summary>
public sealed class RoadGraphTests
{
    /// <summary>
    /// Built once and shared by the tests of this class, which just read it; a test that changed
    /// the graph would affect the others.
    /// </summary>
    private static readonly RoadGraph City = RoadNetworkBuilder.Build(CityLayoutLoader.LoadShipped(CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity));

    [Fact]
    public void Every_node_can_be_reached_from_the_spawn_junction()
    {
        int start = City.Find("g2-4")!.Index;
        foreach (var n in City.Nodes) Assert.True(City.ShortestPath(start, n.Index) is not null, $"'{n.Id}' cannot be reached");
    }

    [Fact]
    public void A_node_placed_on_the_ring_splits_it_into_a_junction()
    {
        var tunnelEntry = City.Node("tn-city");
        // Edges holds indexes into City.Edges. Two of the three are the halves of the split ring
        // side, and the third leads off the ring.
        Assert.Equal(3, tunnelEntry.Edges.Count);
        Assert.Equal(2, tunnelEntry.Edges.Count(e => City.Edges[e].Kind == RoadKind.Ring));
        Assert.Null(City.EdgeBetween(City.Node("ring-w-3").Index, City.Node("ring-w-4").Index));
    }

    [Theory]
    [InlineData("g4-2", RoadKind.Avenue, 2)]
    [InlineData("g1-4", RoadKind.Avenue, 2)]
    [InlineData("g1-2", RoadKind.Street, 1)]
    public void Grid_lines_in_the_avenue_lists_are_avenues(string node, RoadKind kind, int lanes)
    {
        var n = City.Node(node);
        // Picks the neighbour one step along the line under test, such as g4-3 for g4-2, because
        // EdgeBetween needs two adjacent nodes.
        var next = City.Node(node == "g4-2" ? "g4-3" : node == "g1-4" ? "g2-4" : "g1-3");
        var e = City.EdgeBetween(n.Index, next.Index)!;
        Assert.Equal((kind, lanes), (e.Kind, e.LanesPerDirection));
    }

    [Fact]
    public void Ring_corners_are_curves_between_the_sides()
    {
        var corner = City.EdgeBetween(City.Node("ring-s-8").Index, City.Node("ring-e-0").Index)!;
        Assert.True(corner.Points.Count > 4);
        Assert.Equal(RoadKind.Ring, corner.Kind);
    }

    [Fact]
    public void Route_points_follow_roads_through_the_nodes_and_can_keep_to_the_right()
    {
        var pts = City.RoutePoints(new[] { "g2-4", "g4-4", "g4-6" });
        Assert.Equal(City.Node("g2-4").Position, pts[0]);
        Assert.Equal(City.Node("g4-6").Position, pts[^1]);
        // g3-4 is not in the request, so it can only come from the path found between g2-4 and
        // g4-4.
        Assert.Contains(City.Node("g3-4").Position, pts);
        var right = City.RoutePoints(new[] { "g2-4", "g3-4" }, rightOffset: 2f);
        Assert.All(right, p => Assert.Equal(-2f, p.Z, 3)); // driving east, right is south
    }

    [Fact]
    public void The_navigator_keeps_the_car_on_the_roads_in_the_right_lane_for_three_kilometres()
    {
        // A fixed seed keeps the turns the same from run to run.
        var nav = new RoadNavigator(City, seed: 3);
        var pos = City.Node("g2-4").Position;
        var forward = Vector3.UnitX;
        float driven = 0;
        int junctionsPassed = 0;
        RoadEdge? lastEdge = null;
        while (driven < 3000)
        {
            var target = nav.NextWaypoint(pos, forward, 10f);
            var to = target - pos;
            to.Y = 0;
            // Turning halfway towards the target each 2 m step gives the car a smooth bend instead
            // of a snap.
            forward = Vector3.Normalize(Vector3.Lerp(forward, Vector3.Normalize(to), 0.5f));
            pos += forward * 2f;
            driven += 2f;
            var edge = City.NearestEdge(pos, out float along, out float off)!;
            Assert.True(City.Edges.Any(e => { e.Project(pos, out float o); return o < e.Width * 0.5f + 1f; }), $"left the road at {pos} ({off:0.0} m off {edge.RoadName})");
            // Counts changes of nearest edge, so the first step counts and so does a return to an
            // earlier road.
            if (!ReferenceEquals(edge, lastEdge)) { junctionsPassed++; lastEdge = edge; }
            // The side is judged only 15 m clear of both ends, away from turns, and over 0.5 m off
            // the centre line.
            if (off > 0.5f && off < edge.Width * 0.5f && along > 15 && along < edge.Length - 15)
            {
                edge.PointAt(along, out var dir);
                // An edge has one stored direction but is driven both ways, so dir is flipped to
                // match the car before taking its right.
                float side = Vector3.Dot(pos - edge.PointAt(along), RoadGraph.RightOf(Vector3.Dot(dir, forward) >= 0 ? dir : -dir));
                Assert.True(side > 0, $"on the left of {edge.RoadName} at {pos}");
            }
        }
        Assert.True(junctionsPassed > 10);
    }

    [Fact]
    public void The_navigator_turns_back_only_at_a_dead_end()
    {
        var g = RoadNetworkBuilder.Build(new CityLayout
        {
            Nodes = { new NodeLayout { Id = "a", X = 0, Z = 0 }, new NodeLayout { Id = "b", X = 0, Z = 100 } },
            Roads = { new RoadLayout { Name = "Lane", Path = { "a", "b" } } },
        });
        var nav = new RoadNavigator(g);
        // From 95, looking 12 ahead would reach 107, past the road's end at 100.
        var target = nav.NextWaypoint(new Vector3(0, 0, 95), Vector3.UnitZ, 12f);
        Assert.True(target.Z < 95, "comes back down the only road");
    }
}
