/*
 * Loads one scene while another runs and counts frames to check when each step happens. Host
 * starts in "First", which holds a FrameCounter, and registers "Next", whose builder makes one
 * numbered part per step. Pacing functions receive the number of steps already taken in the frame
 * and say whether another may follow. A load runs the builder to its end, then the warmers, then
 * switches; a later load can drop it, or carry on a scene built ahead.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Scenes;

/// <summary>A scene built in steps behind the running one: pacing, progress, warmers, cancelling and building ahead.</summary>
public class SteppedLoadTests
{
    private const int NextIndex = 1;

    /// <summary>Counts the frames the scene it sits in keeps running.</summary>
    public sealed class FrameCounter : Component
    {
        /// <summary>
        /// Still readable after the switch has removed the object, since the test holds its own
        /// reference to the component.
        /// </summary>
        public int Updates;
        protected override void Update(float dt) => Updates++;
    }

    /// <summary>
    /// An iterator, so nothing runs until it is stepped: each step makes one part and reports the
    /// share done. Finding out that there are no more parts takes one further step, so a build of 5
    /// costs 6.
    /// </summary>
    private static IEnumerable<float> Built(Scene scene, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            // Names no scene, yet the part lands in the scene under construction: SceneObject.Find
            // does not see it until the switch, while Find on the new scene does.
            _ = new SceneObject("part" + i);
            yield return i / (float)steps;
        }
    }

    private static EngineTestHost Host(int steps)
    {
        var scenes = new SceneRegistry()
            .Add(0, "First", _ => Counter())
            .Add(NextIndex, "Next", s => Built(s, steps));
        var host = new EngineTestHost(scenes: scenes);
        // One frame makes "First" active, so the tests begin with a running scene and an existing
        // counter.
        host.LoadScene("First").Step();
        return host;

        static IEnumerable<float> Counter()
        {
            new SceneObject("counter").AddComponent<FrameCounter>();
            yield return 1f;
        }
    }

    /// <summary>
    /// Worked through: 5 parts and the end are 6 steps. At two a frame they fill 3 frames exactly,
    /// so the switch needs a fourth. With 6 parts there are 7 steps, taken as 2, 2, 2, 1, and the
    /// fourth frame has room to switch as well.
    /// </summary>
    [Theory]
    // steps in the build, steps allowed a frame, frames until the new scene is active: the builder's end
    // counts as a step, and the switch waits for a frame with room left
    [InlineData(5, 1, 7)]
    [InlineData(5, 2, 4)]
    [InlineData(6, 2, 4)]
    [InlineData(6, 3, 3)]
    [InlineData(5, 10, 1)]
    public void The_build_takes_as_many_frames_as_its_pacing_allows_and_the_old_scene_runs_meanwhile(int steps, int perFrame, int frames)
    {
        using var game = Host(steps);
        var scenes = game.Runtime.Scenes;
        scenes.StepPacing = n => n < perFrame;
        var counter = game.Find("counter").GetComponent<FrameCounter>()!;
        int before = counter.Updates;

        var op = scenes.LoadSceneInSteps(NextIndex);
        var progress = new List<float>();
        int taken = 0;
        while (!op.IsDone)
        {
            Assert.Equal("First", scenes.ActiveSceneName);
            game.Step();
            taken++;
            progress.Add(op.Progress);
            // Keeps a load that hangs from looping for good; the slowest case, one step a frame,
            // needs exactly steps + 2 frames.
            Assert.True(taken <= steps + 2, "the load never finished");
        }

        Assert.Equal(frames, taken);
        Assert.Equal("Next", scenes.ActiveSceneName);
        // The old scene got one update in each frame of the load, the frame of the switch
        // included.
        Assert.Equal(taken, counter.Updates - before);
        // Equal to its own sorted copy, so progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        for (int i = 1; i <= steps; i++) Assert.NotNull(SceneObject.Find("part" + i));
    }

    /// <summary>
    /// SwitchPacing gets the same count but decides only about the switch. With 6 steps done in the
    /// first frame, a limit of 0 puts the switch off to an empty second frame, while a limit of 6
    /// lets it join the first.
    /// </summary>
    [Theory]
    // steps in the build, steps allowed a frame, most steps a frame may have taken and still switch, frames
    [InlineData(5, 10, 0, 2)]
    [InlineData(5, 10, 6, 1)]
    [InlineData(6, 2, 1, 4)]
    [InlineData(6, 2, 0, 5)]
    public void The_switch_joins_a_frame_of_steps_only_when_its_own_pacing_allows(int steps, int perFrame, int switchAfter, int frames)
    {
        using var game = Host(steps);
        var scenes = game.Runtime.Scenes;
        scenes.StepPacing = n => n < perFrame;
        scenes.SwitchPacing = n => n <= switchAfter;

        var op = scenes.LoadSceneInSteps(NextIndex);
        int taken = game.StepUntil(() => op.IsDone, steps + 3, "the load");

        Assert.Equal(frames, taken);
        Assert.Equal("Next", scenes.ActiveSceneName);
    }

    [Fact]
    public void Without_pacing_the_scene_is_built_and_active_at_the_end_of_the_frame_that_asked()
    {
        using var game = Host(steps: 8);
        var op = game.Runtime.Scenes.LoadSceneInSteps(NextIndex);
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Next", game.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_host_that_runs_the_steps_after_its_draw_gets_none_in_the_frame_and_all_of_them_when_it_asks()
    {
        using var game = Host(steps: 4);
        var scenes = game.Runtime.Scenes;
        scenes.StepsAfterDraw = true;
        scenes.StepPacing = n => n < 2;
        var op = scenes.LoadSceneInSteps(NextIndex);

        game.Step(3);
        // Three whole frames pass without a step, as the host has taken over running them.
        Assert.Equal(0f, op.Progress);

        var frames = 0;
        while (!op.IsDone)
        {
            // Runs the game frame only; the load moves on in RunLoadSteps below, which is why
            // "First" must still be active in between.
            game.Step();
            Assert.Equal("First", scenes.ActiveSceneName);
            game.Runtime.RunLoadSteps();
            frames++;
            Assert.True(frames <= 5, "the load never finished");
        }
        // Two steps a frame: four parts and the builder's end, then the switch in a frame with room.
        Assert.Equal(3, frames);
        Assert.Equal("Next", scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("part4"));
        // The old scene's objects are gone once the switch's steps have run, not a frame later.
        Assert.Null(SceneObject.Find("counter"));
    }

    [Fact]
    public void Warmers_see_the_built_scene_before_it_starts_and_fill_the_last_share_of_the_progress()
    {
        using var game = Host(steps: 2);
        var scenes = game.Runtime.Scenes;
        scenes.StepPacing = n => n < 1;
        var seen = new List<(string Active, bool Built, float Progress)>();
        var op = scenes.LoadSceneInSteps(NextIndex);
        IEnumerable<float> Warm(Scene scene)
        {
            for (int i = 1; i <= 2; i++)
            {
                // Recorded when the step begins, before its share is reported, so the first entry
                // shows the progress that the build alone has reached.
                seen.Add((scenes.ActiveSceneName, scene.Find("part2") is not null, op.Progress));
                yield return i / 2f;
            }
        }
        // Added after the load was asked for and still takes part, as no step has run yet.
        scenes.Warmers.Add(Warm);

        game.StepUntil(() => op.IsDone, 20, "the load");

        // Both warm steps ran with the build finished and the old scene still active.
        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Equal(("First", true), (s.Active, s.Built)));
        // The build fills the first 0.9 of the progress and leaves the rest to the warmers.
        Assert.InRange(seen[0].Progress, 0.85f, 0.95f);
        Assert.True(seen[1].Progress > seen[0].Progress);
    }

    [Fact]
    public void A_blocking_load_runs_the_warmers_too_in_the_same_frame_before_it_switches()
    {
        using var game = Host(steps: 2);
        var scenes = game.Runtime.Scenes;
        var seen = new List<(string Active, bool Built)>();
        IEnumerable<float> Warm(Scene scene)
        {
            for (int i = 1; i <= 2; i++)
            {
                seen.Add((scenes.ActiveSceneName, scene.Find("part2") is not null));
                yield return i / 2f;
            }
        }
        scenes.Warmers.Add(Warm);

        game.LoadScene("Next").Step();

        Assert.Equal("Next", scenes.ActiveSceneName);
        // Two entries after a single frame: a blocking load pulls the warmer through to its end,
        // with "First" still active, before it switches.
        Assert.Equal(new[] { ("First", true), ("First", true) }, seen);
    }

    [Fact]
    public void A_load_asked_during_the_build_drops_the_half_built_scene()
    {
        using var game = Host(steps: 4);
        var scenes = game.Runtime.Scenes;
        scenes.StepPacing = n => n < 1;
        var op = scenes.LoadSceneInSteps(NextIndex);
        game.Step(2);
        Assert.Null(SceneObject.Find("part1")); // built, not shown

        game.LoadScene("First").Step(3);

        // A dropped operation does not turn to done, so code that waits on IsDone alone would go
        // on waiting.
        Assert.False(op.IsDone);
        Assert.Equal("First", scenes.ActiveSceneName);
        Assert.Null(scenes.CurrentBackgroundLoad);
    }

    [Fact]
    public void A_scene_built_ahead_steps_as_allowed_never_switches_by_itself_and_a_later_load_carries_it_on()
    {
        using var game = Host(steps: 6);
        var scenes = game.Runtime.Scenes;
        var requested = new List<string>();
        scenes.LoadRequested += requested.Add;
        // Differs from StepPacing on purpose: the progress below shows that building ahead follows
        // its own limit of two steps a frame.
        scenes.PrebuildPacing = n => n < 2;
        scenes.StepPacing = n => n < 1;
        var ahead = scenes.Prebuild(NextIndex)!;
        Assert.Same(ahead, scenes.BuildingAhead);
        Assert.Null(scenes.CurrentBackgroundLoad);

        game.Step(2);
        // Two frames of two steps make 4 of 6 parts, and the build counts for 0.9 of the whole:
        // 0.6.
        Assert.Equal(0.9f * 4 / 6, ahead.Progress, 3);
        ahead.Paused = true;
        game.Step(3);
        Assert.Equal(0.9f * 4 / 6, ahead.Progress, 3);
        ahead.Paused = false;
        // Two frames finish the last parts and the builder's end; the spare ones show that a built
        // scene waits and does not switch.
        game.Step(5);
        Assert.True(ahead.IsBuilt);
        Assert.Equal("First", scenes.ActiveSceneName);
        Assert.Empty(requested);

        var op = scenes.LoadSceneInSteps(NextIndex);
        game.Step();

        // The load takes over the operation already under way and has only the switch left, so one
        // frame is enough.
        Assert.Same(ahead, op);
        Assert.True(op.IsDone);
        Assert.Equal("Next", scenes.ActiveSceneName);
        // Raised by the real load and not by Prebuild, so listeners hear of the scene once.
        Assert.Equal(new[] { "Next" }, requested);
        // Built once: the parts of the build are there once each.
        Assert.NotNull(SceneObject.Find("part6"));
        Assert.Equal(1, scenes.ActiveScene.RootsSnapshot().Count(r => r.Name == "part1"));
    }

    [Fact]
    public void Any_other_load_drops_a_scene_built_ahead_and_nothing_is_built_ahead_of_a_load_asked_for()
    {
        using var game = Host(steps: 4);
        var scenes = game.Runtime.Scenes;
        scenes.PrebuildPacing = n => n < 1;
        var ahead = scenes.Prebuild(NextIndex)!;
        game.Step(2);

        game.LoadScene("First").Step(3);

        Assert.False(ahead.IsDone);
        Assert.Null(scenes.BuildingAhead);
        Assert.Equal("First", scenes.ActiveSceneName);

        scenes.StepPacing = n => n < 1;
        var asked = scenes.LoadSceneInSteps(NextIndex);
        // Null, even for the same scene: a load that was asked for goes first and stays the
        // current one.
        Assert.Null(scenes.Prebuild(NextIndex));
        Assert.Same(asked, scenes.CurrentBackgroundLoad);
    }
}
