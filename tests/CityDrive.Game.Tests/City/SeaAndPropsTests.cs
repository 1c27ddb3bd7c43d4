/*
 * Covers scenery that changes or moves without the player steering it: the sea's look at its
 * gates, blinking flares, the wandering snowman, tunnel fish and beacons. The gate test drives a
 * car through the city's own gates, while most others build small scene objects, attach the
 * component and step the run once so that it starts. Random movement is checked by bounds and by
 * change, not by exact positions. Flat and Inside hold the distance and box checks for those
 * cases.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Game.City;
using CityDrive.Game.Content.World.Areas;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Tests.City;

/// <summary>The sea's two looks at its gates, the roadside flares, and the props that move by themselves.</summary>
public class SeaAndPropsTests
{
    /// <summary>What shows after crossing a gate: the sea surface, the tunnel, its fish, the snow.</summary>
    private static (bool Sea, bool Tunnel, bool Fish, bool Snow) Cross(AreaCity city, string gate, bool westbound)
    {
        // Single throws if the name is missing or occurs twice, so a mistyped gate can't pass
        // unnoticed.
        float z = AreaCity.SeaGates.Single(g => g.Name == gate).Z;
        float dir = westbound ? 1 : -1;
        // Westbound means growing Z here: the car starts 8 units before the gate, at z - 8, and
        // eastbound at z + 8.
        city.Drive(new Vector3(AreaCity.SeaX, 0, z - 8 * dir), new Vector3(AreaCity.SeaX, 0, z));
        city.Stop();
        var g = city.Game;
        return (AreaCity.Shown(g.seaObject), AreaCity.Shown(g.seaTunnelObject), AreaCity.Shown(g.seaTunnelFishes), AreaCity.Shown(g.snowParticleObj));
    }

    [Fact]
    public void Out_to_Winterland_through_the_tunnel_and_back_the_look_follows_the_last_gate_passed()
    {
        using var city = new AreaCity();

        // The same city is used throughout, so each result also depends on what the previous gate
        // left behind. The close gates show tunnel and fish, the open gates the surface, and snow
        // appears only at OpenSea-1, the Winterland end.
        Assert.Equal((true, false, false, false), Cross(city, "OpenSea", westbound: true));
        Assert.Equal((false, true, true, false), Cross(city, "CloseSea", westbound: true));
        Assert.Equal((false, true, true, false), Cross(city, "CloseSea-1", westbound: true));
        Assert.Equal((true, false, false, true), Cross(city, "OpenSea-1", westbound: true));

        Assert.Equal((true, false, false, true), Cross(city, "OpenSea-1", westbound: false));
        Assert.Equal((false, true, true, false), Cross(city, "CloseSea-1", westbound: false));
        Assert.Equal((false, true, true, false), Cross(city, "CloseSea", westbound: false));
        Assert.Equal((true, false, false, false), Cross(city, "OpenSea", westbound: false));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void The_roadside_flares_light_four_at_a_time_for_a_quarter_second_each_and_a_broken_group_never(int flares)
    {
        using var city = new AreaCity();
        var parent = new SceneObject("roadOutsideFlaresParent");
        for (int i = 0; i < flares; i++) new SceneObject($"Flare ({i + 1})", parent.Transform).SetActive(false);
        var game = city.Game;
        game.roadOutsideFlaresParent = parent.Transform;
        // Started by hand after the parent is assigned, since the animation takes its flares from
        // that field.
        game.RoadOutsideFlaresAnim();

        string Lit()
        {
            // One character per flare in child order, so a failure shows the whole pattern at
            // once.
            var s = new char[flares];
            for (int i = 0; i < flares; i++) s[i] = parent.Transform.GetChild(i).Owner.ActiveSelf ? '1' : '0';
            return new string(s);
        }

        // Empty for 8 flares and "0" for 9: the ninth belongs to a group of fewer than four and
        // has to stay dark.
        string rest = new('0', flares - 8);
        city.Run.Step();
        Assert.Equal("11110000" + rest, Lit());
        city.StepSeconds(0.25);
        Assert.Equal("00001111" + rest, Lit());
        city.StepSeconds(0.25);
        Assert.Equal("11110000" + rest, Lit());
        // Two more seconds cover several full rounds of the two groups, enough for an incomplete
        // group to be reached if it took part.
        city.StepSeconds(2.0);
        Assert.Equal(rest, Lit()[8..]);
    }

    [Fact]
    public void With_fewer_than_four_flares_nothing_blinks_and_the_scene_goes_on()
    {
        using var city = new AreaCity();
        var parent = new SceneObject("roadOutsideFlaresParent");
        for (int i = 0; i < 3; i++) new SceneObject($"Flare ({i + 1})", parent.Transform).SetActive(false);
        city.Game.roadOutsideFlaresParent = parent.Transform;
        city.Game.RoadOutsideFlaresAnim();
        city.StepSeconds(1);
        // Three flares make no complete group. The second stepped above also shows that an
        // animation with nothing to light doesn't stall the game.
        Assert.All(parent.Transform.Children, f => Assert.False(f.Owner.ActiveSelf));
    }

    [Fact]
    public void The_snowman_walks_near_the_town_centre_first_then_keeps_wandering_round_the_town()
    {
        using var city = new AreaCity();
        var centre = new SceneObject("winterville");
        centre.Transform.Position = new Vector3(600, 0, 600);
        var man = new SceneObject("Snowman") { Tag = CollectibleTags.Snowman };
        man.Transform.Position = centre.Transform.Position + new Vector3(10, 0, 0);
        var agent = man.AddComponent<WalkingAgent>();
        // The high speed makes the snowman arrive often enough to choose several destinations
        // within the simulated minute.
        agent.Speed = 40f;
        agent.Walkable.Add(new Rect2(300, 300, 900, 900));
        man.AddComponent<Snowman>(s => { s.agent = agent; s.winterville = centre.Transform; });
        city.Run.Step();

        var first = agent.Destination;
        // The first walk has its own radius around the town centre; the later ones are held to
        // WanderRadius.
        Assert.InRange(Flat(first - centre.Transform.Position), 0f, Snowman.FirstWalkRadius);
        var destinations = new HashSet<Vector3> { first };
        // 3,600 steps make up one minute. The set keeps a destination once however many frames it
        // lasts, so its size counts the distinct places chosen.
        for (int i = 0; i < 60 * 60; i++)
        {
            city.Run.Step();
            destinations.Add(agent.Destination);
            Assert.InRange(Flat(agent.Destination - centre.Transform.Position), 0f, Snowman.WanderRadius);
        }
        Assert.True(destinations.Count >= 5, $"the snowman went to only {destinations.Count} places in a minute");
    }

    [Fact]
    public void Running_over_the_snowman_pays_once_and_it_is_gone_for_the_rest_of_the_visit()
    {
        using var city = new AreaCity();
        var at = new Vector3(700, 0, 20);
        var man = new SceneObject("Snowman") { Tag = CollectibleTags.Snowman };
        man.Transform.Position = at;
        // Raising the centre by the radius of 1.6 rests the sphere on the ground, where the car
        // passes through it.
        man.AddComponent<Engine.Physics.SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1.6f; c.Center = new Vector3(0, 1.6f, 0); });
        int cash = city.Cash;

        city.Drive(at - new Vector3(0, 0, 10), at);
        Assert.True(man.IsDestroyed);
        Assert.Equal(cash + CityDrive.Game.City.Game.SnowmanCashReward, city.Cash);
        // The same drive again finds nothing to hit, so cash must stay at one reward.
        city.Drive(at - new Vector3(0, 0, 10), at);
        Assert.Equal(cash + CityDrive.Game.City.Game.SnowmanCashReward, city.Cash);
    }

    [Fact]
    public void Tunnel_fish_swim_inside_their_side_of_the_water_facing_where_they_go_and_pick_a_new_point_on_arrival()
    {
        using var city = new AreaCity();
        var tunnel = new SceneObject("Sea Tunnel");
        var left = new SceneObject("Left Fish", tunnel.Transform);
        var right = new SceneObject("Right Fish", tunnel.Transform);
        for (int i = 0; i < 3; i++)
        {
            // Positions are set in world space after parenting. Left fish are created with indices
            // 0 to 2 and right fish with 3 to 5 in the queries below.
            new SceneObject($"Fish ({i + 1})", left.Transform).Transform.Position = new Vector3(-480, -20, -70);
            new SceneObject($"Fish ({i + 1})", right.Transform).Transform.Position = new Vector3(-480, -20, 30);
        }
        var swim = tunnel.AddComponent<UnderwaterTunnel>(u =>
        {
            u.leftFishParent = left.Transform;
            u.rightFishParent = right.Transform;
            // Despite their names, these two values bound the seconds a swim takes, as the
            // SwimSecondsOf check shows.
            u.minSpeed = 1f;
            u.maxSpeed = 2f;
        });
        city.Run.Step();
        Assert.Equal(6, swim.FishCount);

        var firstTargets = Enumerable.Range(0, 6).Select(swim.TargetOf).ToArray();
        for (int i = 0; i < 6; i++)
        {
            var (min, max) = i < 3 ? UnderwaterTunnel.LeftWater : UnderwaterTunnel.RightWater;
            Inside(firstTargets[i], min, max);
            Assert.InRange(swim.SwimSecondsOf(i), 1f, 2f);
        }
        var fish = left.Transform.GetChild(0);
        // The fish model's nose points along its local X axis, so turning that axis by the fish's
        // rotation gives the way it faces.
        var nose = Vector3.Transform(Vector3.UnitX, fish.Rotation);
        var heading = Vector3.Normalize(firstTargets[0] - fish.Position);
        Assert.True(Vector3.Dot(nose, heading) > 0.99f, $"the fish faces {nose}, it swims towards {heading}");

        // The longest swim takes 2 s, so after 2.1 s each fish has arrived at least once and has a
        // new target.
        city.StepSeconds(2.1);
        for (int i = 0; i < 6; i++)
        {
            Assert.NotEqual(firstTargets[i], swim.TargetOf(i));
            var (min, max) = i < 3 ? UnderwaterTunnel.LeftWater : UnderwaterTunnel.RightWater;
            Inside(swim.TargetOf(i), min, max);
        }
    }

    [Fact]
    public void A_beacon_turns_its_reflektor_450_degrees_a_second_about_the_vertical()
    {
        using var city = new AreaCity();
        var beacon = new SceneObject("Beacon Light (1)");
        var reflektor = new SceneObject(BeaconLight.ReflektorName, beacon.Transform);
        var light = beacon.AddComponent<BeaconLight>();
        city.Run.Step();
        city.StepSeconds(0.1);
        var forward = Vector3.Transform(Vector3.UnitZ, reflektor.Transform.LocalRotation);
        // The angle is measured from Z towards X, which is a turn about the vertical. Atan2 gives
        // -180 to 180, hence the wrapping of both sides below.
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        Assert.Equal(MathUtil.Wrap360(light.angle), MathUtil.Wrap360(yaw), 1);
        // 450 degrees a second for 0.1 s is 45; the upper margin leaves room for the single step
        // taken before.
        Assert.InRange(light.angle, 40f, 55f);
    }

    /// <summary>
    /// Leaves height out, so distances are measured on the ground plane.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static void Inside(Vector3 p, Vector3 min, Vector3 max)
    {
        // Checks one axis at a time with the limits included, so a failure tells which coordinate
        // left the box.
        Assert.InRange(p.X, min.X, max.X);
        Assert.InRange(p.Y, min.Y, max.Y);
        Assert.InRange(p.Z, min.Z, max.Z);
    }
}
