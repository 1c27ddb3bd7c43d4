/*
 * Checks the built day city object by object, so that a renamed, untagged or badly wired part
 * fails a test. One DayCity fixture serves the whole class: tests look objects up through its Find
 * and Tagged, or read the references kept on its CityWorld through W. Nearly all tests only read
 * that shared world. The Winterland test also switches the snow on and steps the game, so it must
 * restore the snow, and other checks must hold at whatever moment the world has reached. Many
 * lookups end in the null-forgiving operator, so a missing component shows up as a null reference
 * exception and not as an assertion message.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World;
using CityDrive.Game.Content.World.Areas;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;
using CityDrive.Game.Content.World.Props;

namespace CityDrive.Game.Tests.World;

/// <summary>The day city holds every object, name and tag the city's controllers and trigger rules look for.</summary>
public sealed class CitySceneContentTests : IClassFixture<DayCity>
{
    /// <summary>
    /// The fixture is created once and handed to a new instance of this class for each test, so a
    /// change made to the city in one test is still there in the next.
    /// </summary>
    private readonly DayCity _city;

    public CitySceneContentTests(DayCity city) => _city = city;

    private CityWorld W => _city.World;

    [Theory]
    [InlineData("OpenSea")]
    [InlineData("OpenSea-1")]
    [InlineData("CloseSea")]
    [InlineData("CloseSea-1")]
    [InlineData("AirportToCity")]
    [InlineData("CityToAirport")]
    public void Named_gates_are_active_trigger_volumes(string name)
    {
        var gate = _city.Find(name);
        Assert.True(gate.ActiveInHierarchy);
        Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);
    }

    /// <summary>
    /// The gate is a trigger nested under a solid barrier. Hiding the barrier therefore takes the
    /// gate with it, which is why the parent is checked and not just the names.
    /// </summary>
    [Theory]
    [InlineData("Winterland Locked", "lockedWinterland")]
    [InlineData("Airport Locked", "lockedAirport")]
    [InlineData("Terrain Locked", "lockedTerrain")]
    [InlineData("Terrain Locked2", "lockedTerrain2")]
    public void Each_lock_gate_is_tagged_Lock_and_hides_with_its_barrier(string gateName, string barrierName)
    {
        var gate = _city.Find(gateName);
        Assert.Equal("Lock", gate.Tag);
        Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);
        var barrier = gate.Transform.Parent!.Owner;
        Assert.Equal(barrierName, barrier.Name);
        Assert.False(barrier.GetComponent<BoxCollider>()!.IsTrigger);
        // The discard arm serves only lockedTerrain2: the name has already been matched against
        // the inline data, which holds four barriers. A fifth lock needs its own arm here, or it
        // would be compared with the wrong field.
        var field = barrierName switch
        {
            "lockedWinterland" => W.lockedWinterland,
            "lockedAirport" => W.lockedAirport,
            "lockedTerrain" => W.lockedTerrain,
            _ => W.lockedTerrain2,
        };
        // Compares by reference, so a second object with the right name would not pass for the one
        // the world keeps.
        Assert.Same(barrier, field);
    }

    [Fact]
    public void At_least_two_coming_soon_gates()
    {
        var gates = _city.Tagged("ComingSoon");
        Assert.True(gates.Count >= 2);
        Assert.All(gates, g => Assert.True(g.GetComponent<BoxCollider>()!.IsTrigger));
    }

    [Fact]
    public void Pick_ups_are_25_or_more_uniquely_named_Cash_or_Diamond_triggers_with_a_hidden_countdown()
    {
        var children = W.cashParent.Children.Select(c => c.Owner).ToList();
        Assert.True(children.Count >= 25, $"{children.Count} pick-ups");
        // Equal counts before and after Distinct mean that no name repeats: 25 children with one
        // shared name would give 24.
        Assert.Equal(children.Count, children.Select(c => c.Name).Distinct().Count());
        Assert.Contains(children, c => c.Tag == "Cash");
        Assert.Contains(children, c => c.Tag == "Diamond");
        foreach (var p in children)
        {
            Assert.True(p.Tag is "Cash" or "Diamond", p.Name);
            Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger, p.Name);
            var text = p.Transform.Find(Pickups.TimeTextName)!.Owner;
            // ActiveSelf is the text's own switch, so this proves that the countdown itself is
            // hidden and not merely sitting under a hidden parent.
            Assert.False(text.ActiveSelf);
            Assert.NotNull(text.GetComponent<WorldText>());
        }
        // Each carries its ten-minute timer, wired to its own spin, trigger, mesh and countdown.
        foreach (var p in children)
        {
            var timer = p.GetComponent<Game.City.CoinTime>()!;
            // The timer must hold the components of its own pick-up. A reference to a neighbour's
            // would still be non-null, so each one is compared by identity.
            Assert.Same(p.GetComponent<Game.City.RotateScript>(), timer.rotateScript);
            Assert.Same(p.GetComponent<BoxCollider>(), timer.boxCollider);
            Assert.Same(p.GetComponent<MeshRenderer>(), timer.meshRenderer);
            Assert.Same(p.Transform.Find(Pickups.TimeTextName)!.Owner.GetComponent<WorldText>(), timer.timeText);
            Assert.False(timer.timeRunning);
        }
    }

    /// <summary>
    /// The light is reached by position in the hierarchy and not by name: lamp, first child (the
    /// one with a mesh), then that child's first child. Inserting another object ahead of either
    /// one breaks this path.
    /// </summary>
    [Fact]
    public void Every_lamp_has_its_light_as_the_first_child_of_its_first_child_and_it_is_off_by_day()
    {
        foreach (var parent in new[] { W.streetLightsParent, W.streetLightsDoubleParent })
        {
            Assert.True(parent.ChildCount > 10);
            foreach (var lamp in parent.Children)
            {
                Assert.StartsWith("Street Light", lamp.Owner.Name);
                Assert.Equal("Destructible", lamp.Owner.Tag);
                var light = lamp.GetChild(0).GetChild(0).Owner;
                Assert.NotNull(light.GetComponent<PointLight>());
                Assert.False(light.ActiveSelf);
                Assert.NotNull(lamp.GetChild(0).Owner.GetComponent<MeshRenderer>());
            }
        }
    }

    /// <summary>
    /// Works in both directions: each destructible prop must resolve to a slot, and each slot must
    /// have at least one prop in the city. SlotOf returns a negative number for a name it does not
    /// know.
    /// </summary>
    [Fact]
    public void Knockable_props_cover_every_broken_template_slot_and_are_destructible_triggers()
    {
        var props = _city.Tagged("Destructible");
        var slots = new HashSet<int>();
        foreach (var p in props)
        {
            int slot = PropKinds.SlotOf(p.Name);
            Assert.True(slot >= 0, $"'{p.Name}' matches no broken template");
            slots.Add(slot);
            Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger, p.Name);
        }
        // The set drops repeats and the sort puts it in order, so equality with 0, 1, 2 up to the
        // last slot rules out a gap as well as a slot beyond the table.
        Assert.Equal(Enumerable.Range(0, PropKinds.Slots.Length), slots.OrderBy(s => s));
        Assert.Equal(props.Count, props.Select(p => p.Name).Distinct().Count());
    }

    /// <summary>
    /// "Garden Light 16 (3)" also starts with "Garden Light 1", the prefix of slot 4. If the
    /// shorter prefix were tried first, the result would be 4 and not 10. "Bench (1)" matches no
    /// prefix and gives -1.
    /// </summary>
    [Theory]
    [InlineData("Garden Light 16 (3)", 10)]
    [InlineData("Garden Light 1 (12)", 4)]
    [InlineData("Garden Light 10 (1)", 9)]
    [InlineData("Street Light Double (4)", 0)]
    [InlineData("Traffic Light (2)", 11)]
    [InlineData("Bench (1)", -1)]
    public void Prop_names_map_to_their_slot_with_longer_prefixes_first(string name, int slot) =>
        Assert.Equal(slot, PropKinds.SlotOf(name));

    /// <summary>
    /// A template's position in the array is its slot number, so reordering the array changes which
    /// broken pieces a prop gets. The bus shelter at index 2 serves as a sample of that order.
    /// </summary>
    [Fact]
    public void Twelve_broken_templates_in_slot_order_with_dynamic_pieces()
    {
        Assert.Equal(12, W.brokenPropTemplates.Length);
        Assert.StartsWith("busShelter", W.brokenPropTemplates[2].Name);
        foreach (var t in W.brokenPropTemplates)
        {
            // ActiveInHierarchy is also false when only a parent is off, so templates may be
            // hidden singly or together under one inactive holder.
            Assert.False(t.ActiveInHierarchy);
            Assert.NotEmpty(t.Transform.Children);
            Assert.All(t.Transform.Children, c => Assert.Equal(BodyType.Dynamic, c.Owner.GetComponent<RigidBody>()!.BodyType));
        }
    }

    [Fact]
    public void Barrier_arms_are_kinematic_triggers_in_the_closed_pose()
    {
        var arms = _city.Tagged("Barrier");
        Assert.NotEmpty(arms);
        foreach (var arm in arms)
        {
            Assert.Equal("SecurityBarrier", arm.Name);
            Assert.True(arm.GetComponent<RigidBody>()!.IsKinematic);
            Assert.True(arm.GetComponent<BoxCollider>()!.IsTrigger);
            // The pose is local to the arm's parent, so the same numbers hold wherever a barrier
            // stands in the city. The tolerance is a thousandth of a unit.
            Assert.True(Vector3.Distance(new Vector3(-0.8441f, 0, 0.02354f), arm.Transform.LocalPosition) < 1e-3f);
            var closed = Engine.Mathematics.MathUtil.FromEuler(-90, 0, 0);
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // A dot product above 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(closed, arm.Transform.LocalRotation)) > 0.9999f);
        }
    }

    [Fact]
    public void Sea_shows_and_tunnel_waits_with_fish_inside_their_swim_boxes()
    {
        Assert.True(W.seaObject!.ActiveSelf);
        Assert.False(W.seaTunnelObject!.ActiveSelf);
        // The fishes must hang below the tunnel object, so that they are hidden and shown along
        // with it.
        Assert.True(W.seaTunnelFishes!.Transform.IsChildOf(W.seaTunnelObject.Transform));
        // Pairs each shoal with its own box; a fish placed on the wrong side fails even though it
        // is inside the other box. The bounds are inclusive, and the child count is checked first
        // because an empty shoal would pass the loop.
        foreach (var (parent, box) in new[] { (W.leftFishParent!, SeaTunnel.LeftFishBox), (W.rightFishParent!, SeaTunnel.RightFishBox) })
        {
            Assert.True(parent.ChildCount > 0);
            foreach (var fish in parent.Children)
            {
                var p = fish.Position;
                Assert.InRange(p.X, box.Min.X, box.Max.X);
                Assert.InRange(p.Y, box.Min.Y, box.Max.Y);
                Assert.InRange(p.Z, box.Min.Z, box.Max.Z);
            }
        }
    }

    [Fact]
    public void Winterland_has_its_centre_hidden_snow_and_a_walking_snowman()
    {
        Assert.Equal("winterville", W.winterville!.Owner.Name);
        Assert.False(W.snowParticleObj!.ActiveSelf);
        // Hidden snow holds no flakes yet; they are made the first time it shows.
        var fall = W.snowParticleObj.GetComponent<SnowFall>()!;
        Assert.False(fall.Built);
        // Activating the object is what makes the flakes, so the mesh can only be examined after
        // this call. Each flake accounts for eight triangles.
        W.snowParticleObj.SetActive(true);
        try
        {
            var flakes = W.snowParticleObj.GetComponent<MeshRenderer>()!;
            Assert.Equal(SnowFall.Flakes * 8, flakes.Mesh!.TriangleCount);
            Assert.Same(W.snowParticleObj.GetComponent<MeshRenderer>(), flakes);
        }
        finally
        {
            // Runs even when an assertion above fails, because the city is shared and other tests
            // expect the snow to be hidden.
            W.snowParticleObj.SetActive(false);
        }
        // Single throws unless exactly one object carries the tag, so a second snowman fails here
        // too.
        var snowman = _city.Tagged("Snowman").Single();
        Assert.Same(W.snowman, snowman);
        Assert.True(snowman.GetComponent<SphereCollider>()!.IsTrigger);
        var agent = snowman.GetComponent<WalkingAgent>()!;
        // Keeps the goal that SetDestination returns and later compares the agent with that, not
        // with the requested point 30 units from the centre.
        var goal = agent.SetDestination(W.winterville.Position + new Vector3(30, 0, 0));
        float before = agent.RemainingDistance;
        // Moves the whole shared game on by two seconds. The snowman must cover more than 4 units
        // of its route in that time, an average above 2 units a second.
        _city.Game.StepSeconds(2);
        Assert.True(agent.RemainingDistance < before - 4, $"{before} -> {agent.RemainingDistance}");
        Assert.Equal(goal, agent.Destination);
    }

    /// <summary>
    /// The lit group may change as the game runs, and another test may already have stepped it. The
    /// check therefore accepts no lit flares or any one complete group, and names no particular
    /// group.
    /// </summary>
    [Fact]
    public void Flares_come_in_groups_of_four_and_only_one_group_is_lit_at_a_time()
    {
        var flares = W.roadOutsideFlaresParent!;
        Assert.True(flares.ChildCount >= 4);
        Assert.Equal(0, flares.ChildCount % 4);
        var lit = flares.Children.Where(f => f.Owner.ActiveSelf).Select(f => f.GetSiblingIndex()).ToList();
        Assert.True(lit.Count is 0 or 4, $"{lit.Count} flares are lit");
        // Integer division rounds the first lit index down to the start of its group. Lit flares 8
        // to 11 give 8 / 4 * 4 = 8 and match; 9 to 12 also start from 8 and fail, because they
        // straddle two groups.
        if (lit.Count == 4) Assert.Equal(Enumerable.Range(lit[0] / 4 * 4, 4), lit);
    }

    [Fact]
    public void Beacons_have_a_reflektor_and_the_police_car_its_light_materials_and_flares()
    {
        Assert.NotEmpty(W.beaconLights);
        Assert.All(W.beaconLights, b => Assert.NotNull(b.Transform.Find("reflektor")));
        var materials = W.policeCar!.GetComponent<MeshRenderer>()!.Materials;
        Assert.Contains(W.policeBlueMaterial, materials);
        Assert.Contains(W.policeRedMaterial, materials);
        Assert.Equal(2, W.policeFlares.Count);
        var lights = W.policeCar.GetComponent<Game.City.PoliceEmission>()!;
        // Compares the flares element by element and in order, while the material below must be
        // the very same instance. A copy of the material would leave the car's visible lights
        // unchanged when the script alters it.
        Assert.Equal(W.policeFlares, lights.lensFlares);
        Assert.Same(W.policeBlueMaterial, lights.blueMaterial);
    }

    /// <summary>
    /// Levels are the outer index and columns the inner one, and each starter must repeat its own
    /// position in its EventPlace. An entry put in the wrong cell therefore fails even when the
    /// array sizes are right.
    /// </summary>
    [Fact]
    public void The_chained_events_have_five_levels_of_three_columns_with_courses()
    {
        foreach (var (kind, levels) in new[] { ("TIME TRIAL", W.events.timeTrial), ("DRIFT", W.events.drift), ("SPEED CAMERA", W.events.speedCamera), ("JUMP", W.events.jump) })
        {
            Assert.Equal(5, levels.Length);
            for (int level = 0; level < levels.Length; level++)
            {
                Assert.Equal(3, levels[level].Length);
                for (int column = 0; column < 3; column++)
                {
                    var starter = levels[level][column];
                    var place = starter.GetComponent<EventPlace>()!;
                    Assert.Equal((kind, level, column), (place.eventName, place.eventLevel, place.eventDifficulty));
                    // Speed cameras carry a tag of their own; the other three chained kinds share
                    // "Event".
                    Assert.Equal(kind == "SPEED CAMERA" ? "SpeedCamera" : "Event", starter.Tag);
                    Assert.NotNull(place.eventPrefab);
                    // Levels are stored from zero but shown from one, so level 0 must read "1" and
                    // level 4 "5". The invariant culture keeps the expected digits independent of
                    // the machine's settings.
                    Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), place.eventLevelText!.Text);
                    Assert.False(starter.ActiveInHierarchy); // a template, placed by the catalogue
                }
            }
        }
    }

    [Fact]
    public void Time_trial_courses_hold_6_to_12_checkpoints_in_driving_order()
    {
        foreach (var level in W.events.timeTrial)
        {
            foreach (var starter in level)
            {
                var course = starter.GetComponent<EventPlace>()!.eventPrefab!;
                var cps = course.Transform.Find("Checkpoints")!;
                Assert.InRange(cps.ChildCount, 6, 12);
                // Starts from the course's own position, so the first checkpoint must also lie
                // more than 30 units from where the course stands. After that, each gap is the
                // straight distance from the checkpoint before.
                var previous = course.Transform.Position;
                foreach (var cp in cps.Children)
                {
                    Assert.Equal("Checkpoint", cp.Owner.Tag);
                    Assert.True(cp.Owner.GetComponent<BoxCollider>()!.IsTrigger);
                    Assert.True(Vector3.Distance(previous, cp.Position) > 30, "checkpoints are spread along the course");
                    previous = cp.Position;
                }
            }
        }
    }

    /// <summary>
    /// Compares the fifth level with the first in each column: a first course of 400 m needs a last
    /// one longer than 600 m.
    /// </summary>
    [Fact]
    public void Longer_time_trials_at_higher_levels()
    {
        for (int column = 0; column < 3; column++)
        {
            float first = W.events.timeTrial[0][column].GetComponent<EventPlace>()!.courseLength;
            float last = W.events.timeTrial[4][column].GetComponent<EventPlace>()!.courseLength;
            Assert.True(last > first * 1.5f, $"column {column}: {first} m then {last} m");
        }
    }

    [Fact]
    public void Jumps_name_ramps_of_three_sizes()
    {
        var heights = W.events.jump[0].Select(s => s.GetComponent<EventPlace>()!.rampHeight).ToList();
        Assert.All(heights, h => Assert.True(h > 0));
        // Three distinct values among the first level's columns mean that no two of them share a
        // ramp height.
        Assert.Equal(3, heights.Distinct().Count());
    }

    [Fact]
    public void Drag_spin_and_free_reward_starters()
    {
        Assert.NotEmpty(W.events.drag);
        Assert.All(W.events.drag, s => Assert.Equal("DRAG RACE", s.GetComponent<EventPlace>()!.eventName));
        Assert.All(W.events.freeSpin, s => Assert.Equal("SPIN", s.GetComponent<EventPlace>()!.eventName));
        // Needed beside the line above, because Assert.All passes on an empty collection.
        Assert.NotEmpty(W.events.freeSpin);
        foreach (var (kind, starters) in new[] { ("FREE CASH", W.events.freeCash), ("FREE DIAMOND", W.events.freeDiamond) })
        {
            Assert.NotEmpty(starters);
            Assert.All(starters, s =>
            {
                Assert.Equal(kind, s.GetComponent<EventPlace>()!.eventName);
                Assert.Equal("Event", s.Tag);
                Assert.True(s.ActiveInHierarchy); // placed as they are
            });
        }
    }

    /// <summary>
    /// A course is read by child order: spawns at 0, entries at 1, carts at 2. An entry with one
    /// child is a real checkpoint, and an entry without children only shapes the route. Swapping
    /// the three groups would make these counts fail.
    /// </summary>
    [Fact]
    public void Five_AI_courses_with_four_spawns_real_and_shaping_entries_and_three_carts()
    {
        Assert.Equal(5, W.aiRaceCourses.Length);
        foreach (var course in W.aiRaceCourses)
        {
            var t = course.Transform;
            Assert.Equal(4, t.GetChild(0).ChildCount);
            var entries = t.GetChild(1).Children;
            // The first entry must be a real checkpoint; shaping entries may only come later.
            Assert.Equal(1, entries[0].ChildCount);
            Assert.All(entries, e => Assert.InRange(e.ChildCount, 0, 1));
            int real = entries.Count(e => e.ChildCount == 1);
            Assert.True(real >= 4, $"{course.Name}: {real} real checkpoints");
            Assert.Contains(entries, e => e.ChildCount == 0);
            Assert.All(entries.Where(e => e.ChildCount == 1), e => Assert.Equal("Checkpoint", e.GetChild(0).Owner.Tag));
            Assert.Equal(3, t.GetChild(2).ChildCount);
        }
    }

    [Fact]
    public void Spawn_point_stands_on_a_road_facing_along_it()
    {
        var spawn = W.carSpawnpoint;
        var edge = W.roads.NearestEdge(spawn.Position, out float along, out float off);
        // The offset is measured from the middle of the road, so half the width is the limit: on a
        // road 12 wide the spawn must be less than 6 away.
        Assert.True(off < edge!.Width * 0.5f);
        edge.PointAt(along, out var dir);
        // An edge has a direction of its own, but the car may face either way along it, so the
        // sign is dropped. For unit vectors, 0.99 allows about 8 degrees of error.
        Assert.True(MathF.Abs(Vector3.Dot(dir, spawn.Forward)) > 0.99f);
    }

    [Fact]
    public void Emissive_materials_are_off_by_day()
    {
        Assert.NotEmpty(W.emissiveMaterials);
        Assert.All(W.emissiveMaterials, m => Assert.False(m.EmissionEnabled));
        Assert.False(W.todSky!.IsNight);
    }

    /// <summary>
    /// Bounds the number of merged objects from both sides: too many means that merging has stopped
    /// working, too few that geometry is missing.
    /// </summary>
    [Fact]
    public void The_city_draws_in_few_merged_meshes()
    {
        var merged = _city.Find("Static Geometry").Transform.ChildCount + _city.Find("Detail Geometry").Transform.ChildCount;
        Assert.InRange(merged, 20, 700);
        // With at most 65535 vertices the highest index is 65534, which still fits in 16 bits.
        Assert.All(_city.Find("Static Geometry").Transform.Children, c => Assert.True(c.Owner.GetComponent<MeshRenderer>()!.Mesh!.VertexCount <= 65535));
    }
}
