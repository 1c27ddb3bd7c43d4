/*
 * Tests the day and night cycle of the sky and the choice of world quality tier, each on small
 * scene objects made inside a headless game. The Sky helper wires a sky to an environment and a
 * sun; tests then change the hour or step the game and read the results from those objects.
 * Changes to the sky or the camera show up only after a step, so each change is followed by one
 * before the assertions.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Props;
using CityDrive.Game.Content.World.Sky;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.World;

public sealed class SkyAndQualityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scene objects never carry
    /// over between cases.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Creates the environment and sun first because the sky's setup callback refers to them, then
    /// steps once so the sky has run before the test reads anything.
    /// </summary>
    private (TimeOfDaySky sky, SceneEnvironment env, SunLight sun) Sky(float hour, float cycleMinutes = 24, bool frozen = false)
    {
        var o = new SceneObject("Sky");
        var env = o.AddComponent<SceneEnvironment>();
        var sun = new SceneObject("Sun", o.Transform).AddComponent<SunLight>();
        var sky = o.AddComponent<TimeOfDaySky>(s => { s.Environment = env; s.Sun = sun; s.TimeOfDay = hour; s.CycleMinutes = cycleMinutes; s.Frozen = frozen; });
        _game.Step();
        return (sky, env, sun);
    }

    /// <summary>
    /// Night wraps past midnight. Its start, 19.5, belongs to the night and its end, 5.5, belongs
    /// to the day.
    /// </summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(19.49f, false)]
    [InlineData(19.5f, true)]
    [InlineData(23f, true)]
    [InlineData(2f, true)]
    [InlineData(5.49f, true)]
    [InlineData(5.5f, false)]
    public void Night_runs_from_half_past_seven_to_half_past_five(float hour, bool night) =>
        Assert.Equal(night, TimeOfDaySky.IsNightAt(hour));

    [Fact]
    public void A_day_lasts_the_configured_minutes_and_night_falls_once()
    {
        var (sky, _, _) = Sky(19f, cycleMinutes: 24);
        int changes = 0;
        // Subscribed after the helper's first step, so only changes made while time runs are
        // counted.
        sky.NightChanged += _ => changes++;
        _game.StepSeconds(25); // 24 game minutes a day: one game minute is an hour of sky time
        // An hour of sky lasts 60 s here, so 25 s adds about 0.417 and gives 19.417, just short of
        // night.
        Assert.InRange(sky.TimeOfDay, 19.35f, 19.5f);
        Assert.False(sky.IsNight);
        // Ten more seconds make 35 in total, about 19.583, which is past 19.5.
        _game.StepSeconds(10);
        Assert.True(sky.IsNight);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Noon_and_night_take_the_palette_and_the_fog_follows_the_horizon()
    {
        var (sky, env, sun) = Sky(12f);
        sky.Frozen = true;
        _game.Step();
        Assert.True(env.SkyHorizon.SameRgb(Color.Hex("#BFE3FF")));
        Assert.True(env.SkyZenith.SameRgb(Color.Hex("#3D85C6")));
        Assert.True(env.FogFollowsHorizon);
        Assert.True(sun.Direction.Y < -0.7f, "the noon sun shines steeply down");
        // A frozen sky does not advance, but an hour set from outside is still applied on the next
        // step.
        sky.TimeOfDay = 23;
        _game.Step();
        Assert.True(env.SkyHorizon.SameRgb(Color.Hex("#1B2440")));
        Assert.True(env.StarsEnabled && env.IsNight);
        Assert.True(sun.Direction.Y < 0, "the moon still lights from above");
    }

    [Fact]
    public void A_frozen_sky_keeps_its_hour()
    {
        var (sky, _, _) = Sky(13f, frozen: true);
        _game.StepSeconds(30);
        // Unfrozen, 30 s would have moved the hour to 13.5.
        Assert.Equal(13f, sky.TimeOfDay);
    }

    [Theory]
    [InlineData(0, 0, false, 90f)]
    [InlineData(2, 1, true, 130f)]
    [InlineData(4, 2, true, 180f)]
    [InlineData(5, 2, true, 180f)]
    public void Engine_quality_levels_pick_a_tier(int engineLevel, int tier, bool detail, float propDistance)
    {
        // Set before WorldQuality exists, so the tier is picked from this level at start.
        _game.Runtime.Platform.Display.QualityLevel = engineLevel;
        var detailRoot = new SceneObject("Detail");
        var culler = new SceneObject("Props").AddComponent<PropCuller>();
        var env = new SceneObject("Env").AddComponent<SceneEnvironment>();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        var q = new SceneObject("Quality").AddComponent<WorldQuality>(w => { w.DetailRoot = detailRoot; w.Props = culler; w.Environment = env; });
        _game.Step(2);
        Assert.Equal(tier, q.Current.Level);
        Assert.Equal(detail, detailRoot.ActiveSelf);
        Assert.Equal(propDistance, culler.DrawDistance);
        // The camera was never handed to WorldQuality, which must find it by itself.
        Assert.Equal(q.Current.DrawDistance, cam.FarClip);
        Assert.True(env.FogEnd < cam.FarClip, "fog closes before the far plane");

        // The airport boundary shortens the far plane: the fog closes in with it.
        cam.FarClip = 200;
        _game.Step();
        // The fog end has to be worked out again after start, and stay at least 10 short of the
        // new far plane.
        Assert.True(env.FogEnd <= 190f);
    }
}
