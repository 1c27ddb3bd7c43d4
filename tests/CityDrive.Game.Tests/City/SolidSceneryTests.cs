/*
 * Drives the car at full throttle into a tree of the loaded city, with traffic off, and compares
 * its furthest progress with the tree's distance. FindTreeWithClearRunUp picks the tree by
 * raycasts that ignore the car's own body, and returns the start and heading that the test then
 * uses. Both methods turn the heading into a direction by the same formula, so progress is
 * measured along the line that was checked.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Game.City.Traffic;
using CityDrive.Game.Content.World.Build;
using CityDrive.TestHost;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>Trees in the shipped day city are solid: the car driven straight at one stops at its trunk.</summary>
public sealed class SolidSceneryTests
{
    /// <summary>
    /// Metres from the start to the tree's centre, measured level; the ray lengths and ground
    /// probes follow from it, and the car must pass 40 km/h within it.
    /// </summary>
    private const float RunUp = 30f;

    [Theory]
    [InlineData("Colliders")]
    [InlineData("Detail Colliders")]
    public void A_tree_stops_the_car(string colliderParent)
    {
        using var host = new TestGame();
        CityRun.NothingCoversTheStart(host.Store);
        host.Store.Save();
        host.LoadScene(SceneList.City).Step();
        CityTraffic.Instance!.chosenLevel = TrafficLevel.Off;
        var car = GameController.Instance!.carController!;
        var world = PhysicsWorld.Of(host.Runtime);

        var (tree, start, heading) = FindTreeWithClearRunUp(host, world, colliderParent, car.Body);
        car.ResetTo(start, MathUtil.FromEuler(0, heading, 0));
        car.ExternalControl = true;
        car.ThrottleInput = 1f;

        // Heading 0 points along +Z and 90 along +X; the dot products below turn positions into
        // metres along this line.
        var dir = new Vector3(MathF.Sin(heading * MathUtil.Deg2Rad), 0, MathF.Cos(heading * MathUtil.Deg2Rad));
        float treeAlong = Vector3.Dot(tree - start, dir);
        float furthest = 0, fastest = 0;
        // Maxima are kept because speed and position can both drop back after the impact, so the
        // last frame alone could hide how far the car got.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            host.Step();
            furthest = MathF.Max(furthest, Vector3.Dot(car.Transform.Position - start, dir));
            fastest = MathF.Max(fastest, car.Speed);
        }

        Assert.True(fastest > 40f, $"the car reached only {fastest:0} km/h before the tree");
        // The car's centre stays short of the trunk by about half its length.
        Assert.True(furthest < treeAlong - 1f, $"the car's centre went {furthest:0.0} m along a run-up whose tree stands at {treeAlong:0.0} m");
    }

    /// <summary>
    /// A tree of the given collider group with 30 m of open, level ground before it: a ray at bumper
    /// height from the start meets that tree first, rays beside it meet nothing, and there is ground all the way.
    /// </summary>
    private static (Vector3 Tree, Vector3 Start, float Heading) FindTreeWithClearRunUp(TestGame host, PhysicsWorld world, string colliderParent, RigidBody? carBody)
    {
        var group = host.Scene.Find(colliderParent, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"The day city has no '{colliderParent}'.");
        var trees = new List<Collider>();
        foreach (var child in group.Transform.Children)
            if (child.Owner.Name == BuildingStyles.TreeColliderName && child.Owner.GetComponent<Collider>() is { } c) trees.Add(c);
        Assert.NotEmpty(trees);

        foreach (var tree in trees)
        {
            var at = tree.Transform.Position;
            for (int k = 0; k < 8; k++)
            {
                float heading = k * 45f;
                var dir = new Vector3(MathF.Sin(heading * MathUtil.Deg2Rad), 0, MathF.Cos(heading * MathUtil.Deg2Rad));
                var side = new Vector3(dir.Z, 0, -dir.X);
                // Steps back from the trunk against the heading: at 90° the start lies 30 m lower
                // in X. The next ray falls from y = 3 to y = -1 and supplies the real ground
                // height.
                var ground = new Vector3(at.X, 0, at.Z) - dir * RunUp;
                if (!world.Raycast(ground + Vector3.UnitY * 3, -Vector3.UnitY, 4f, out var floor, ignore: carBody)) continue;
                var start = floor.Point + Vector3.UnitY * 0.05f;
                // The first thing hit must be this very tree; anything nearer rules the heading
                // out.
                if (!world.Raycast(start + Vector3.UnitY * 0.6f, dir, RunUp + 2, out var hit, ignore: carBody) || hit.Collider != tree) continue;
                bool clear = true;
                // These parallel rays reach 4 m past the tree's centre and must miss the tree as
                // well, so the corridor is open 1.6 m to each side.
                foreach (float offset in new[] { -1.6f, -1.1f, 1.1f, 1.6f })
                    if (world.Raycast(start + Vector3.UnitY * 0.6f + side * offset, dir, RunUp + 4, out _, ignore: carBody)) { clear = false; break; }
                // Probes the ground at 4, 8, up to 28 m; a gap or a height more than 0.25 m off
                // the start's rejects the heading.
                for (float s = 4; s < RunUp && clear; s += 4)
                    if (!world.Raycast(start + dir * s + Vector3.UnitY * 1.5f, -Vector3.UnitY, 2f, out var under, ignore: carBody) || MathF.Abs(under.Point.Y - floor.Point.Y) > 0.25f) clear = false;
                if (clear) return (at, start, heading);
            }
        }
        throw new Xunit.Sdk.XunitException($"No tree under '{colliderParent}' has an open run-up.");
    }
}
