/*
 * Checks the shipped layout as plain data, without loading a scene: the road graph is built from
 * it, and placed things are measured against the nearest road. Pick-ups, ramps and most starters
 * must lie on a road, drift zones on a plaza, and the sea and airport gates in the order a driver
 * meets them. A failure here normally means that coordinates in the layout have to change, or that
 * a road was moved away from what stood on it.
 */
using System.Numerics;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Tests.World;

/// <summary>Where the shipped layout puts things: a pick-up or starter off the roads could never be reached.</summary>
public sealed class LayoutPlacementTests
{
    private static readonly CityLayout Layout = CityLayoutLoader.LoadShipped(CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity);
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below Layout or it
    /// would be built from null.
    /// </summary>
    private static readonly RoadGraph Roads = RoadNetworkBuilder.Build(Layout);

    /// <summary>
    /// Gives the distance beyond the road's edge, negative on the road itself. On a road 12 wide, a
    /// point 7 from the middle gives 7 - 6 = 1, which is too far, while 6.4 gives 0.4 and passes
    /// the limit of 0.5.
    /// </summary>
    private static float OffRoad(float x, float z)
    {
        var e = Roads.NearestEdge(new Vector3(x, 0, z), out _, out float off)!;
        return off - e.Width * 0.5f;
    }

    /// <summary>
    /// Positions here are pairs of x and z, so index 1 is z. The gates further down hold three
    /// numbers and have z at index 2.
    /// </summary>
    public static IEnumerable<object[]> RoadPlaces()
    {
        foreach (var p in Layout.Pickups) yield return new object[] { p.Name, p.Position[0], p.Position[1] };
        var ev = Layout.Events;
        foreach (var (c, i) in ev.TimeTrial.Select((c, i) => (c, i))) yield return new object[] { $"time trial {i}", c.Marker[0], c.Marker[1] };
        foreach (var (c, i) in ev.SpeedCamera.Select((c, i) => (c, i))) yield return new object[] { $"speed camera {i}", c.Marker[0], c.Marker[1] };
        foreach (var (c, i) in ev.Jump.Select((c, i) => (c, i))) yield return new object[] { $"jump {i}", c.Marker[0], c.Marker[1] };
        foreach (var p in ev.Drag.Concat(ev.Spin).Concat(ev.FreeCash).Concat(ev.FreeDiamond)) yield return new object[] { "starter", p.Position[0], p.Position[1] };
        foreach (var r in Layout.Ramps) yield return new object[] { r.Name, r.Position[0], r.Position[1] };
    }

    [Theory]
    [MemberData(nameof(RoadPlaces))]
    public void Pick_ups_starters_and_ramps_lie_on_a_road(string what, float x, float z) =>
        Assert.True(OffRoad(x, z) <= 0.5f, $"{what} at ({x}, {z}) is {OffRoad(x, z):0.0} m off the road");

    [Fact]
    public void Drift_zones_are_plazas_next_to_their_markers()
    {
        // Drift events are left out of the road check because they are held on plazas. The zone's
        // centre must lie in some plaza, and the marker and the start must both lie inside the
        // zone.
        foreach (var c in Layout.Events.Drift)
        {
            var zone = Rect2.From(c.Zone);
            Assert.Contains(Layout.Plazas, p => Rect2.From(p.Rect).Contains(zone.Center));
            Assert.True(zone.Contains(c.Marker[0], c.Marker[1]) && zone.Contains(c.Start[0], c.Start[1]));
        }
    }

    [Fact]
    public void Sea_gates_sit_in_driving_order_on_the_tunnel_road()
    {
        // Single throws when a gate is missing or its name is used twice, so the comparisons below
        // work on exactly one gate each.
        float X(string name) => Layout.Gates.Single(g => g.Name == name).Position[0];
        // From the city westwards: OpenSea, CloseSea, (the tunnel), CloseSea-1, OpenSea-1.
        Assert.True(X("OpenSea") > X("CloseSea") && X("CloseSea") > X("CloseSea-1") && X("CloseSea-1") > X("OpenSea-1"));
        // Both CloseSea gates must lie between the two portals, so they are passed inside the
        // tunnel.
        Assert.True(X("CloseSea") < Layout.Sea!.Tunnel.CityPortalX && X("CloseSea-1") > Layout.Sea.Tunnel.FarPortalX);
        // From the city the airport road passes AirportToCity before CityToAirport, leaving the far plane long at the airport.
        float Z(string name) => Layout.Gates.Single(g => g.Name == name).Position[2];
        Assert.True(Z("AirportToCity") < Z("CityToAirport"));
    }
}
