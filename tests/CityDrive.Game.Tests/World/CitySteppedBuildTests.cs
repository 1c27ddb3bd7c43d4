/*
 * Runs the real city builders inside a wrapper that measures the scene each time a builder yields.
 * A builder is a lazy sequence of progress values: the work between two yields is one step, and
 * Count records the running totals before passing the value on. The tests use those records to
 * bound the size of a step, to find where the mid-build collections fall, and to check that the
 * progress ends at one. A separate test builds the same city at once and across frames, then
 * compares the two as text through Describe.
 */
using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.World;

/// <summary>
/// The city scenes are built in small steps behind the menu's loading screen: each step adds a
/// bounded amount of the world, the progress only rises, and the city built across frames is the
/// city built at once.
/// </summary>
public sealed class CitySteppedBuildTests
{
    // The most a single step may add. The largest steps today: a district of blocks, the merged scenery.
    private const int MaxComponentsPerStep = 2500;
    /// <summary>
    /// Summed over renderers, so a mesh used by ten renderers counts ten times towards this limit.
    /// </summary>
    private const int MaxVerticesPerStep = 200_000;

    public static TheoryData<string> Cities => new() { SceneList.City, SceneList.Zigzag, SceneList.TimeTrial };

    /// <summary>
    /// Components and Vertices are totals for the scene so far; the share of one step is the
    /// difference from the record before it.
    /// </summary>
    private sealed record Step(float Progress, int Components, int Vertices);

    /// <summary>
    /// Without a list the builders run unmeasured. The menu is replaced by a builder that makes
    /// nothing and reports 1 straight away, which keeps it out of the measurements.
    /// </summary>
    private static SceneRegistry Registry(List<Step>? steps = null)
    {
        SceneBuilder Counted(SceneBuilder build) => scene => Count(scene, build, steps);
        return new SceneRegistry()
            .Add(SceneList.MenuIndex, SceneList.Menu, _ => new[] { 1f })
            .Add(SceneList.CityIndex, SceneList.City, Counted(Game.Content.CityScenes.BuildDayCity))
            .Add(SceneList.ZigzagIndex, SceneList.Zigzag, Counted(Game.Content.CityScenes.BuildZigzag))
            .Add(SceneList.TimeTrialIndex, SceneList.TimeTrial, Counted(Game.Content.CityScenes.BuildTimeTrial));
    }

    private static IEnumerable<float> Count(Scene scene, SceneBuilder build, List<Step>? steps)
    {
        foreach (var p in build(scene))
        {
            // With a null list the arguments are not evaluated either, so the costly scans of the
            // scene are skipped. Inactive objects are counted, since hidden parts cost building
            // time too.
            steps?.Add(new Step(p, scene.FindComponents<Component>(includeInactive: true).Count, Vertices(scene)));
            yield return p;
        }
    }

    private static int Vertices(Scene scene)
    {
        int sum = 0;
        foreach (var r in scene.FindComponents<MeshRenderer>(includeInactive: true)) sum += r.Mesh?.VertexCount ?? 0;
        return sum;
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Each_step_adds_a_bounded_share_of_the_world_and_the_progress_rises_to_one(string name)
    {
        var steps = new List<Step>();
        using var game = new TestGame(scenes: Registry(steps));
        game.LoadScene(name);

        // Starting from zero makes the first step subject to the same limits as the rest.
        var previous = new Step(0f, 0, 0);
        foreach (var step in steps)
        {
            // The lower bound is the previous progress and is inclusive, so a step may repeat a
            // value but never fall back.
            Assert.InRange(step.Progress, previous.Progress, 1f);
            Assert.True(step.Components - previous.Components <= MaxComponentsPerStep,
                $"a step of {name} at {step.Progress:F3} adds {step.Components - previous.Components} components");
            Assert.True(step.Vertices - previous.Vertices <= MaxVerticesPerStep,
                $"a step of {name} at {step.Progress:F3} adds {step.Vertices - previous.Vertices} vertices");
            previous = step;
        }
        Assert.Equal(1f, steps[^1].Progress);
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void The_city_built_across_frames_is_the_city_built_at_once(string name)
    {
        using var atOnce = new TestGame(scenes: Registry());
        atOnce.LoadScene(name);
        var expected = Describe(atOnce.Scene);

        using var stepped = new TestGame(scenes: Registry());
        stepped.LoadScene(SceneList.Menu).Step();
        var scenes = stepped.Runtime.Scenes;
        // The predicate accepts only values below 1, to hold back how much is built in a frame.
        // The frame count asserted below confirms that the build was really spread out.
        scenes.StepPacing = n => n < 1;
        var op = scenes.LoadSceneInSteps(stepped.Runtime.Scenes.Registry.TryGet(name, out var entry) ? entry.BuildIndex : -1);
        int frames = stepped.StepUntil(() => op.IsDone, 400, "the stepped build");

        // Without this check a build that finished in one go would make the comparison pass while
        // proving nothing.
        Assert.True(frames > 10, $"{name} was built in {frames} frames");
        Assert.Equal(name, stepped.Scene.Name);
        Assert.Equal(expected, Describe(stepped.Scene));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void The_build_collects_twice_on_its_way_each_time_in_a_step_that_adds_nothing(string name)
    {
        var steps = new List<Step>();
        var collectedAfter = new List<int>();
        using var game = new TestGame(scenes: Registry(steps));
        // Must be set before loading. The list length at the moment of the call is the number of
        // finished steps, and so also the index of the step in progress.
        game.Runtime.Scenes.MidBuildCollection = () => collectedAfter.Add(steps.Count);
        game.LoadScene(name);

        Assert.Equal(2, collectedAfter.Count);
        foreach (int at in collectedAfter)
        {
            // With 40 steps the collection must fall in steps 10 to 38: not in the first quarter
            // and not in the last step.
            Assert.InRange(at, steps.Count / 4, steps.Count - 2);
            // The step the collection ran in made nothing, so it never shares a step with building.
            Assert.Equal(steps[at - 1] with { Progress = 0 }, steps[at] with { Progress = 0 });
        }
    }

    [Fact]
    public void Without_a_collection_set_the_build_asks_for_none()
    {
        using var game = new TestGame(scenes: Registry());
        Assert.False(game.Runtime.Scenes.CollectMidBuild());
    }

    /// <summary>Every object in build order: its path, whether it is active, where it stands, its components and meshes.</summary>
    private static List<string> Describe(Scene scene)
    {
        var lines = new List<string>();
        foreach (var root in scene.Roots) Describe(root, "", lines);
        return lines;
    }

    /// <summary>
    /// Writes the object before its children, so the list keeps the build order and a sibling out
    /// of place shows up as a difference.
    /// </summary>
    private static void Describe(SceneObject obj, string parent, List<string> lines)
    {
        string path = parent + "/" + obj.Name;
        var p = obj.Transform.Position;
        // Two decimals hide tiny rounding differences between the builds, and the invariant
        // culture keeps the text the same on all machines.
        var line = new System.Text.StringBuilder(path)
            .Append(obj.ActiveSelf ? " on " : " off ")
            .Append(string.Format(CultureInfo.InvariantCulture, "({0:F2} {1:F2} {2:F2})", p.X, p.Y, p.Z));
        foreach (var c in obj.Components)
        {
            line.Append(' ').Append(c.GetType().Name);
            if (c is MeshRenderer { Mesh: { } mesh }) line.Append(CultureInfo.InvariantCulture, $"[{mesh.VertexCount}v {mesh.TriangleCount}t]");
        }
        lines.Add(line.ToString());
        foreach (var child in obj.Transform.Children) Describe(child.Owner, path, lines);
    }
}
