/*
 * Checks how EngineSound turns rpm and throttle into the pitch and volume of its looping sources.
 * Each test puts one on a Car object, sets Rpm and Throttle as a game would, steps frames and
 * reads the results from the Load and Coast sources. Values glide towards their targets instead of
 * jumping, so tests of steady states first run for a full second.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Tests.Audio;

public class EngineSoundTests
{
    /// <summary>
    /// Hands back the kit along with the engine because the caller owns it; each test disposes it
    /// through a using variable.
    /// </summary>
    private static (AudioTestKit kit, EngineSound engine) Car(bool withCoast = true)
    {
        var kit = new AudioTestKit();
        var engine = EngineSound.AddTo(new SceneObject("Car"), AudioTestKit.Clip(0.72f, "load"), withCoast ? AudioTestKit.Clip(0.72f, "coast") : null);
        return (kit, engine);
    }

    /// <summary>
    /// The expected pitch is rpm / 2000, so 4000 gives 2 and 800 gives 0.4. It is held between 0.4
    /// and 3.5: 9500 would give 4.75 but stays at 3.5, and NaN counts as idle.
    /// </summary>
    [Theory]
    [InlineData(2000f, 1f)]
    [InlineData(4000f, 2f)]
    [InlineData(800f, 0.4f)]
    [InlineData(7000f, 3.5f)]
    [InlineData(9500f, 3.5f)] // past the limiter
    [InlineData(0f, 0.4f)] // stalled: held at idle
    [InlineData(float.NaN, 0.4f)]
    public void A_steady_rpm_plays_the_loops_at_rpm_over_the_clip_rpm(float rpm, float pitch)
    {
        var (kit, engine) = Car();
        using var _ = kit;
        engine.Rpm = rpm;
        engine.Throttle = 0.5f;
        kit.Game.StepSeconds(1.0);

        Assert.Equal(pitch, engine.CurrentPitch, 3);
        Assert.Equal(pitch, engine.Load!.Pitch, 3);
        Assert.Equal(pitch, engine.Coast!.Pitch, 3);
        Assert.True(engine.Load.IsPlaying && engine.Coast.IsPlaying);
        Assert.True(engine.Load.Loop && engine.Coast.Loop);
    }

    [Fact]
    public void A_jump_in_rpm_is_followed_smoothly_not_at_once()
    {
        var (kit, engine) = Car();
        using var _ = kit;
        engine.Rpm = 1000f;
        kit.Game.Step(10);

        engine.Rpm = 6000f;
        float last = engine.CurrentPitch;
        kit.Game.Step();
        // The target is 6000 / 2000 = 3. One frame must move the pitch by at least 0.01 yet leave
        // it well short.
        Assert.InRange(engine.CurrentPitch, last + 0.01f, 2.0f); // moving, far from 3.0 after one frame
        for (int i = 0; i < 30; i++)
        {
            last = engine.CurrentPitch;
            kit.Game.Step();
            Assert.True(engine.CurrentPitch >= last, "pitch went back while the rpm rose");
        }
        // After 31 frames, about half a second, the pitch is within 0.03 of the target and has not
        // overshot it.
        Assert.InRange(engine.CurrentPitch, 2.97f, 3.0f);
    }

    [Fact]
    public void Throttle_crossfades_from_the_coasting_loop_to_the_pulling_loop_and_makes_it_louder()
    {
        var (kit, engine) = Car();
        using var _ = kit;
        engine.Rpm = 3000f;
        engine.Throttle = 0f;
        kit.Game.StepSeconds(1.0);
        // With the throttle closed the coasting loop carries the whole loudness and the pulling
        // loop is silent.
        Assert.Equal(0f, engine.Load!.Volume, 3);
        float coastLoudness = engine.CurrentLoudness;
        Assert.Equal(coastLoudness, engine.Coast!.Volume, 3);

        engine.Throttle = 1f;
        kit.Game.StepSeconds(1.0);
        Assert.InRange(engine.Coast.Volume, 0f, 0.02f);
        Assert.Equal(engine.CurrentLoudness, engine.Load.Volume, 3);
        Assert.True(engine.CurrentLoudness > coastLoudness);

        engine.Throttle = 0.5f;
        kit.Game.StepSeconds(1.0);
        // Equal power: the two halves together are as loud as one loop.
        float power = engine.Load.Volume * engine.Load.Volume + engine.Coast.Volume * engine.Coast.Volume;
        Assert.Equal(engine.CurrentLoudness * engine.CurrentLoudness, power, 3);
    }

    [Fact]
    public void With_only_a_pulling_loop_the_throttle_sets_its_loudness()
    {
        var (kit, engine) = Car(withCoast: false);
        using var _ = kit;
        engine.Rpm = 800f;
        kit.Game.StepSeconds(1.0);
        Assert.Equal(engine.IdleVolume, engine.Load!.Volume, 3);

        engine.Rpm = 7000f;
        engine.Throttle = 1f;
        kit.Game.StepSeconds(1.0);
        Assert.Equal(engine.FullVolume, engine.Load.Volume, 2);
    }

    [Fact]
    public void Running_engine_sounds_allocate_nothing_per_frame()
    {
        var (kit, engine) = Car();
        using var _ = kit;
        var other = EngineSound.AddTo(new SceneObject("Rival"), AudioTestKit.Clip(0.72f, "rival"));
        // Runs a few frames first, so that one-time allocations at start-up fall outside the
        // measurement.
        kit.Game.Step(10);

        // Counts bytes of the current thread only, which is the one that steps the game. The loop
        // keeps changing rpm and throttle so that pitch and volume are really recalculated, and
        // the rival, made without a coasting loop, covers that path too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            engine.Rpm = 1000f + i * 20f;
            engine.Throttle = (i % 60) / 60f;
            other.Rpm = 7000f - i * 10f;
            kit.Game.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
