/*
 * Checks how components offer themselves as the one instance that others can look up, either for a
 * scene or for the whole run. The two private components make their offer in Awake and keep the
 * answer in Took. Each test starts its own run through NewRun, loads a scene, and steps frames so
 * that loads and destruction take effect before Offered is read.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Scenes;

namespace CityDrive.Engine.Tests.Scenes;

public class SceneOffersTests
{
    private sealed class SceneController : Component
    {
        public bool Took;
        /// <summary>
        /// Took is true when the place was free and false when a live controller already holds it.
        /// </summary>
        protected override void Awake() => Took = OfferToScene<SceneController>();
    }

    private sealed class RunService : Component
    {
        public bool Took;
        protected override void Awake() => Took = OfferToRun<RunService>();
    }

    private static IEnumerable<float> WithController(Scene scene, string name)
    {
        // Passing the scene ties the controller to it, so that it is destroyed when another scene
        // replaces this one.
        new SceneObject(name, scene).AddComponent<SceneController>();
        yield return 1f;
    }

    private static EngineRuntime NewRun() => new(new EngineOptions
    {
        Scenes = new SceneRegistry()
            .Add(0, "A", s => WithController(s, "controllerA"))
            .Add(1, "B", s => WithController(s, "controllerB")),
    });

    private static void Step(EngineRuntime run, int frames = 1)
    {
        for (int i = 0; i < frames; i++) run.Frame(1f / 60f);
    }

    [Fact]
    public void Each_scene_offers_its_own_controller_and_a_load_hands_over_to_the_new_one()
    {
        using var run = NewRun();
        run.Scenes.LoadScene("A");
        Step(run);
        var a = run.Scenes.Offered<SceneController>();
        Assert.Equal("controllerA", a?.Name);

        run.Scenes.LoadScene("B");
        Step(run);

        Assert.True(a!.IsDestroyed);
        Assert.Equal("controllerB", run.Scenes.Offered<SceneController>()?.Name);
    }

    [Fact]
    public void The_first_live_controller_keeps_its_place_until_it_is_destroyed()
    {
        using var run = NewRun();
        run.Scenes.LoadScene("A");
        Step(run);
        var first = run.Scenes.Offered<SceneController>()!;
        var second = new SceneObject("second", run.Scenes.ActiveScene).AddComponent<SceneController>();
        Step(run);

        Assert.False(second.Took);
        // The refused second controller can still resolve the type, and gets the holder rather
        // than itself.
        Assert.Same(first, second.Resolve<SceneController>());

        first.Owner.Destroy();
        Step(run);
        // The place becomes empty although the second controller is still alive: a refused offer
        // is not kept waiting for a vacancy. A new offer, made by the third, is needed to fill it.
        Assert.Null(run.Scenes.Offered<SceneController>());
        var third = new SceneObject("third", run.Scenes.ActiveScene).AddComponent<SceneController>();
        Step(run);
        Assert.True(third.Took);
        Assert.Same(third, run.Scenes.Offered<SceneController>());
    }

    [Fact]
    public void A_run_wide_service_on_the_persistent_objects_is_not_replaced_by_one_in_a_scene()
    {
        using var run = NewRun();
        run.Scenes.LoadScene("A");
        Step(run);
        // The cast picks the constructor that takes a scene, and null creates the object outside
        // any scene.
        var keeper = new SceneObject("keeper", (Scene?)null);
        var kept = keeper.AddComponent<RunService>();
        run.Scenes.DontDestroyOnLoad(keeper);
        Step(run);
        var local = new SceneObject("local", run.Scenes.ActiveScene).AddComponent<RunService>();
        Step(run);

        Assert.True(kept.Took);
        Assert.False(local.Took);
        run.Scenes.LoadScene("B");
        Step(run);
        // The holder survives the load along with its object, so scene B finds the same service in
        // place.
        Assert.Same(kept, run.Scenes.Offered<RunService>());
    }

    [Fact]
    public void Runs_on_two_threads_each_see_their_own_controllers()
    {
        string?[] seen = new string?[2];
        var threads = new Thread[2];
        for (int t = 0; t < 2; t++)
        {
            // A for loop has one variable for all its rounds, so each thread needs its own copy;
            // otherwise both could read the same later value.
            int lane = t;
            threads[t] = new Thread(() =>
            {
                using var run = NewRun();
                run.Scenes.LoadScene(lane == 0 ? "A" : "B");
                for (int i = 0; i < 30; i++)
                {
                    Step(run);
                    Thread.Yield();
                }
                // Current is read on the thread that made the run, and before the using disposes
                // it. Each thread writes its own slot, and the Join below makes the results
                // visible to the test.
                seen[lane] = EngineRuntime.Current?.Scenes.Offered<SceneController>()?.Name;
            });
            threads[t].Start();
        }
        foreach (var th in threads) th.Join();

        Assert.Equal(new[] { "controllerA", "controllerB" }, seen);
    }
}
