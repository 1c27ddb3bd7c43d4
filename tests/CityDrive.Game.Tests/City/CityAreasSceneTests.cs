/*
 * Loads the real day city through the test host and checks that the scene build and the controller
 * refer to the same objects. One test looks at the gates, sea, props, popups and road flares of a
 * normal start; the other at the gates of a premium start. Both step two frames after loading
 * before they read the controller instance.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Content.World;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>The shipped day city's areas and props, as the scene build hands them to the controller.</summary>
public class CityAreasSceneTests
{
    [Fact]
    public void The_day_city_wires_its_gates_sea_and_props_and_sets_them_moving()
    {
        using var host = new TestGame();
        host.LoadScene(SceneList.City).Step(2);
        var game = GameController.Instance!;
        var world = host.Scene.FindComponent<CityWorld>()!;

        foreach (var gate in GameController.LockGates)
        {
            var barrier = game.LockBarrier(gate.Area)!;
            Assert.True(barrier.ActiveSelf, gate.Area);
            // The barrier is the visible object; the child with the gate's name carries the tag
            // that the car's collision code goes by, so both must be present.
            var volume = barrier.Transform.Find(gate.GateName);
            Assert.NotNull(volume);
            Assert.Equal(CarCollision.LockTag, volume!.Owner.Tag);
        }
        Assert.Same(world.seaObject, game.seaObject);
        Assert.Same(world.seaTunnelObject, game.seaTunnelObject);
        Assert.Same(world.snowParticleObj, game.snowParticleObj);
        Assert.NotNull(world.seaTunnelObject!.GetComponent<UnderwaterTunnel>());
        Assert.NotNull(world.snowman!.GetComponent<Snowman>());
        Assert.NotEmpty(world.beaconLights);
        Assert.All(world.beaconLights, b => Assert.NotNull(b.GetComponent<BeaconLight>()));
        foreach (var screen in new[] { game.bridgeLockScreen, game.comingSoonScreen, game.spinScreen })
        {
            Assert.NotNull(screen?.GetComponent<Popup>());
            Assert.NotNull(screen!.GetComponent<UiScreen>()?.Back);
            Assert.False(screen.ActiveSelf);
        }

        var flares = game.roadOutsideFlaresParent!;
        host.StepSeconds(0.1);
        // The flares light in groups, so after 0.1 s exactly one group's worth of children may be
        // active.
        int lit = 0;
        for (int i = 0; i < flares.ChildCount; i++) if (flares.GetChild(i).Owner.ActiveSelf) lit++;
        Assert.Equal(GameController.RoadFlareGroupSize, lit);
    }

    [Fact]
    public void A_premium_player_starts_the_day_city_with_every_area_open()
    {
        using var host = new TestGame();
        // Premium must be in the store before the scene loads, because the gates are already
        // expected open two frames after the start.
        host.Store.SetInt(ProfileKeys.Premium, 1);
        host.Store.Save();
        host.LoadScene(SceneList.City).Step(2);
        var game = GameController.Instance!;
        foreach (var gate in GameController.LockGates) Assert.False(game.LockBarrier(gate.Area)!.ActiveSelf, gate.Area);
    }
}
