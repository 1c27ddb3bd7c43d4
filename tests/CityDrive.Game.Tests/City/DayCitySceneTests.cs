/*
 * Loads the real day city through TestGame instead of the small test city, and checks that the
 * scene build and the controller fit together. The first test compares the controller's references
 * with those of the CityWorld found in the scene. The second asks for autodrive, clears the
 * streets and lets the car find its way for 15 seconds.
 */
using CityDrive.Game.Content.World;
using CityDrive.TestHost;
using CityDrive.Vehicles.AI;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>The shipped day city with its controller attached by the scene build.</summary>
public class DayCitySceneTests
{
    [Fact]
    public void The_day_city_spawns_the_car_at_its_spawn_point_and_wires_the_world_to_the_controller()
    {
        using var host = new TestGame();
        host.LoadScene(SceneList.City).Step();
        var game = GameController.Instance!;
        var world = host.Scene.FindComponent<CityWorld>()!;
        var car = game.carController!;

        Assert.True((car.Transform.Position - world.carSpawnpoint.Position).Length() < 1f);
        // Same instances are required, not equal ones: the controller must act on the objects that
        // stand in the world.
        Assert.Same(world.streetLightsParent, game.streetLightsParent);
        Assert.Same(world.todSky, game.todSky);
        Assert.Same(world.cashParent, game.cashParent);
        Assert.Same(world.lockedAirport, game.lockedAirport);
        Assert.Same(car, game.chaseCamera!.Target);
        Assert.Equal("000", host.TextOf("speedText"));
        Assert.Equal("1", host.TextOf("gearText"));
    }

    [Fact]
    public void With_autodrive_asked_for_the_car_drives_the_city_roads_by_itself()
    {
        using var host = new TestGame();
        AutodriveRequest.Set(host.Runtime);
        // The autodrive request is already in place when the scene loads, so the controller's
        // start can find it.
        host.LoadScene(SceneList.City).Step();
        // On empty streets: behind traffic the car would wait its turn like anyone.
        Game.City.Traffic.CityTraffic.Instance!.chosenLevel = Game.City.Traffic.TrafficLevel.Off;
        var car = GameController.Instance!.carController!;
        var start = car.Transform.Position;
        host.StepSeconds(15);
        // This is the straight distance from the start, not the road driven; 50 m in 15 s is an
        // average of 12 km/h, low enough to allow for turns.
        Assert.True((car.Transform.Position - start).Length() > 50f, $"the car moved only {(car.Transform.Position - start).Length()} m");
        Assert.True(car.Speed > 5f, $"the car crawls at {car.Speed} km/h");
        Assert.True(host.Store.GetFloat("totalDrive") > 0f, "driving earned diamonds");
    }
}
