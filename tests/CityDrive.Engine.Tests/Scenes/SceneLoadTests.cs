/*
 * Checks when a scene change takes effect and what survives it, for both direct and background
 * loads. Scenes are built by iterators whose yielded numbers are the build progress, and an
 * EngineTestHost steps the frames. A requested load takes effect during a step, so the tests step
 * before looking at the result.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Tests.Core;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Static, so it outlives each test's class instance; a test that reads it clears it first.
    /// </summary>
    private static readonly List<string> Log = new();

    /// <summary>
    /// Being an iterator, this creates the root when the first step is asked for, not when it is
    /// called. With 4 steps it yields 0.25, 0.5, 0.75 and 1; the cast keeps the division from being
    /// done in integers.
    /// </summary>
    private static IEnumerable<float> Steps(Scene scene, string label, int steps)
    {
        var root = new SceneObject(label);
        root.AddComponent<Recorder>(r => { r.Label = label; r.Log = Log; });
        for (int i = 1; i <= steps; i++) yield return i / (float)steps;
    }

    private static SceneRegistry TwoScenes(int backgroundSteps = 4) => new SceneRegistry()
        .Add(0, "First", s => Steps(s, "first", 1))
        .Add(1, "Second", s => Steps(s, "second", backgroundSteps));

    [Fact]
    public void A_load_replaces_the_scene_and_keeps_objects_marked_to_survive()
    {
        Log.Clear();
        using var game = new EngineTestHost(scenes: TwoScenes());
        var loaded = new List<string>();
        game.Runtime.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        game.LoadScene("First").Step();
        var keeper = new SceneObject("DontDestroyObj");
        game.Runtime.Scenes.DontDestroyOnLoad(keeper);
        var first = game.Find("first");

        // The text "1" selects the second scene by its build index rather than by name.
        game.LoadScene("1").Step();

        Assert.True(first.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, SceneObject.Find("DontDestroyObj"));
        Assert.Equal("Second", game.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, game.Runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(new[] { "First", "Second" }, loaded);
        Assert.Contains("first:OnDestroy", Log);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_the_end_of_that_frame()
    {
        using var game = new EngineTestHost(scenes: TwoScenes());
        game.LoadScene("First").Step();
        var asker = new SceneObject("asker").AddComponent<LoadOnUpdate>(l => l.Target = "Second");
        game.Step();
        Assert.Equal("Second", game.Runtime.Scenes.ActiveSceneName);
        // The asker was made in the first scene and not marked to survive, so it goes with that
        // scene.
        Assert.True(asker.Owner.IsDestroyed);
    }

    [Fact]
    public void A_background_load_reports_rising_progress_each_frame_and_switches_once_built()
    {
        using var game = new EngineTestHost(scenes: TwoScenes(backgroundSteps: 4));
        game.LoadScene("First").Step();
        var op = game.Runtime.Scenes.LoadSceneAsync("Second");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            Assert.Equal("First", game.Runtime.Scenes.ActiveSceneName);
            Assert.Null(SceneObject.Find("second")); // built but not shown before the switch
            game.Step();
            seen.Add(op.Progress);
        }
        // The four build steps give the first four values; progress then stays at 1 for two more
        // frames before the operation is done. The checks at the top of the loop show that the old
        // scene is still active until then.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f }, seen);
        Assert.Equal("Second", game.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("second"));
    }

    public sealed class LoadOnUpdate : Component
    {
        public string Target = "";
        protected override void Update(float dt)
        {
            Runtime.Scenes.LoadScene(Target);
            // The request only queues the load. An immediate switch would pull the scene away from
            // under the component whose Update is still running.
            Assert.NotEqual(Target, Runtime.Scenes.ActiveSceneName);
        }
    }
}
