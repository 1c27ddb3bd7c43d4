using CityDrive.Engine.Core;
using CityDrive.Game;
using CityDrive.Game.Core;
using CityDrive.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Host.Tests.Session;

public sealed class GameSessionStartTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(SceneList.City, true)]
    public void A_start_straight_into_a_scene_has_the_runs_persistent_object_before_the_scene_is_built(string? scene, bool madeFirst)
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { Headless = true, Scene = scene };
        using var session = GameSession.Create(options, new ConfigurationBuilder().Build(), folder.Path, NullLoggerFactory.Instance, null);

        bool? madeWhenAsked = null;
        session.Runtime.Scenes.LoadRequested += _ => madeWhenAsked ??=
            session.Runtime.Scenes.Persistent.Find(DontDestroyObjBuilder.ObjectName, includeInactive: true).IsAlive();

        session.LoadStartScene(scene);

        // The menu's way makes the object in the menu; a start straight into a city makes it before the
        // city is asked for, so its build garbage goes with the city's first collection.
        Assert.Equal(madeFirst, madeWhenAsked);
    }
}
