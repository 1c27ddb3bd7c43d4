/*
 * Loads the zigzag scene on the small test city and checks that the car rolls by itself, that
 * braking fades out at low speed and that nitro is offered only to premium players. RuledScenes
 * wraps each builder in the scene's driving rules, which the plain test registry doesn't do, and
 * Zigzag starts a host on it.
 */
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>The zigzag course helps the driver: the car never stands still, cannot brake below 30 km/h and has no handbrake.</summary>
public class ZigzagRulesTests
{
    /// <summary>The test city under the game's scene names, with each scene's driving rules applied as the game does.</summary>
    public static SceneRegistry RuledScenes()
    {
        var registry = new SceneRegistry();
        registry.Add(SceneList.LoadingIndex, SceneList.LoadingName, LoadingScene.Build);
        foreach (var (index, name) in new[] { (SceneList.CityIndex, SceneList.City), (SceneList.ZigzagIndex, SceneList.Zigzag), (SceneList.TimeTrialIndex, SceneList.TimeTrial) })
            registry.Add(index, name, SceneDrivingRules.Applied(s => TestCity.Build(s, 12f)));
        return registry;
    }

    private static TestGame Zigzag(bool premium = false)
    {
        // Profile values are stored and saved before the scene loads, so the scene sees them as it
        // starts.
        var host = new TestGame(scenes: RuledScenes());
        if (premium) host.Store.SetInt(ProfileKeys.Premium, 1);
        host.Store.SetInt(ProfileKeys.ControlPopup, 1);
        host.Store.Save();
        host.LoadScene(SceneList.Zigzag).Step();
        return host;
    }

    private static GameController Game => GameController.Instance ?? throw new InvalidOperationException("No city controller.");

    [Fact]
    public void The_car_never_stands_still_and_neither_brake_nor_handbrake_works_below_30()
    {
        using var host = Zigzag();
        var car = Game.carController!;
        Assert.False(Game.drivingControls!.HandbrakeButtonShown);

        // No key is pressed here, so any speed comes from the course rules.
        host.StepSeconds(4);
        Assert.True(car.Speed > 20f, $"the car rolls off by itself ({car.Speed} km/h)");

        host.Input.Press("S");
        host.Input.Press("Space");
        // Both brakes stay held for 4 seconds. Below 29 km/h, a 1 km/h margin under the limit,
        // neither may have any effect. The car may still dip under 30, so the floor for the
        // slowest speed is 15.
        float slowest = float.MaxValue;
        for (int i = 0; i < 60 * 4; i++)
        {
            host.Step();
            slowest = MathF.Min(slowest, car.Speed);
            if (car.Speed < 29f)
            {
                Assert.Equal(0f, car.AppliedBrake);
                Assert.Equal(0f, car.HandbrakeInput);
            }
        }
        Assert.True(slowest > 15f, $"the car slowed to {slowest} km/h");
        Assert.False(car.InReverse);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_a_premium_player_is_offered_nitro_on_the_course(bool premium, bool nitroShown)
    {
        using var host = Zigzag(premium);
        // One more frame runs before the button's visibility is read.
        host.Step();
        Assert.Equal(nitroShown, Game.gameNitroObj!.ActiveSelf);
    }
}
