/*
 * Pins down when the engine calls Awake, OnEnable, Start, the updates, OnDisable and OnDestroy,
 * and how Instantiate copies objects. Tests load an empty scene, add components whose calls go to
 * a shared list, move frames on with Step, and compare the list with the expected order. The list
 * is often cleared between phases, so an assertion then covers only the calls made since. Waking,
 * enabling and disabling happen inside the call that causes them, while Start and destruction wait
 * for a frame.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Core;

public class LifecycleTests
{
    private static SceneRegistry OneEmptyScene() => new SceneRegistry().Add(0, "Empty", _ => Array.Empty<float>());

    [Fact]
    public void Calls_run_in_order_with_start_once_before_the_first_update_and_late_update_after_all_updates()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var log = new List<string>();
        // The setup callback runs before Awake. Otherwise "a:Awake" would go to the recorder's own
        // default list and be missing from the shared one.
        var a = new SceneObject("A").AddComponent<Recorder>(r => { r.Log = log; r.Label = "a"; r.Quiet = false; });
        var b = new SceneObject("B").AddComponent<Recorder>(r => { r.Log = log; r.Label = "b"; r.Quiet = false; });

        // No frame has run yet, so these calls come from AddComponent itself.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, log);
        log.Clear();
        // Two frames: the first shows both Starts ahead of any Update, the second shows that Start
        // is not repeated.
        game.Step(2);
        Assert.Equal(new[]
        {
            "a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
            "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
        }, log);

        log.Clear();
        a.Owner.Destroy();
        Assert.Empty(log); // deferred to the end of the frame
        game.Step();
        // The destroyed object still takes part in the whole frame and is taken down after the
        // last LateUpdate.
        Assert.Equal(new[] { "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate", "a:OnDisable", "a:OnDestroy" }, log);
        Assert.True(a.Owner.IsDestroyed);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void A_hidden_object_and_its_children_neither_wake_nor_update_until_shown()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var log = new List<string>();
        var parent = new SceneObject("Parent");
        // Hidden before the child exists, so the child's component is added under an inactive
        // parent and its Awake is held back.
        parent.SetActive(false);
        var child = new SceneObject("Child", parent.Transform);
        child.AddComponent<Recorder>(r => { r.Log = log; r.Label = "c"; r.Quiet = false; });

        game.Step(3);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Showing the parent wakes the child at once; Start still waits for the next frame.
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, log);
        game.Step();
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:LateUpdate" }, log);

        log.Clear();
        parent.SetActive(false);
        game.Step();
        // OnDisable comes from SetActive, and the frame after it adds nothing.
        Assert.Equal(new[] { "c:OnDisable" }, log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_again_does_not_repeat_start()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var log = new List<string>();
        var r = new SceneObject("X").AddComponent<Recorder>(x => { x.Log = log; x.Quiet = false; });
        game.Step();
        log.Clear();
        r.Enabled = false;
        game.Step();
        r.Enabled = true;
        game.Step();
        // The two frames differ: the first, while disabled, logs nothing, and the second goes
        // straight to Update. The label is the recorder's default "r".
        Assert.Equal(new[] { "r:OnDisable", "r:OnEnable", "r:Update", "r:LateUpdate" }, log);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_find_no_longer_sees_them()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        child.Tag = "Cash";
        game.Step();
        Assert.Same(child, SceneObject.Find("Child"));
        Assert.Same(child, SceneObject.FindWithTag("Cash"));

        parent.Destroy();
        Assert.Same(child, SceneObject.Find("Child")); // still there until the frame ends
        game.Step();
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.Find("Child"));
        Assert.Empty(SceneObject.FindObjectsWithTag("Cash"));
    }

    [Fact]
    public void A_copy_of_a_template_is_named_with_clone_and_its_inner_references_point_at_the_copy()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var template = new SceneObject("Car-3");
        var wheel = new SceneObject("Wheel", template.Transform);
        // Set in the callback, so the template's own references are in place before its Awake.
        var holder = template.AddComponent<ReferenceHolder>(h => { h.Wheel = wheel.Transform; h.Parts = new List<SceneObject> { wheel }; });
        var outside = new SceneObject("Outside");
        // Points outside the template's tree, to contrast with the wheel inside it.
        holder.Elsewhere = outside;

        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponent<ReferenceHolder>()!;

        Assert.Equal("Car-3(Clone)", copy.Name);
        // Only the root gets the "(Clone)" suffix; children keep their names.
        Assert.Equal("Wheel", copy.Transform.GetChild(0).Owner.Name);
        Assert.Same(copy.Transform.GetChild(0), copied.Wheel);
        Assert.Same(copy.Transform.GetChild(0).Owner, copied.Parts[0]);
        Assert.NotSame(holder.Parts, copied.Parts);
        // A reference to something that was not copied keeps pointing at the same object.
        Assert.Same(outside, copied.Elsewhere);
        // Awake on the copy must run after the references have been redirected. Run earlier, it
        // would see the template's wheel, whose parent is the template, and store false.
        Assert.True(copied.WheelWasMineAtAwake);
    }

    [Fact]
    public void A_copy_gets_its_own_lists_and_arrays_so_copies_never_fill_each_others()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var template = new SceneObject("Template");
        var state = template.AddComponent<ListHolder>();
        state.Seen.Add(1);
        state.Slots[0] = 5;

        var copy = SceneObject.Instantiate(template).GetComponent<ListHolder>()!;
        copy.Seen.Add(2);
        copy.Slots[0] = 6;

        Assert.Equal(new[] { 1 }, state.Seen);
        // The 1 shows that the contents are copied at Instantiate; the 2, missing from the
        // template's list, shows that the lists are separate.
        Assert.Equal(new[] { 1, 2 }, copy.Seen);
        Assert.Equal(5, state.Slots[0]);
    }

    public sealed class ListHolder : Component
    {
        /// <summary>
        /// Both fields are readonly, so the copying has to cope with such fields as well.
        /// </summary>
        public readonly List<int> Seen = new();
        public readonly int[] Slots = new int[2];
    }

    public sealed class ReferenceHolder : Component
    {
        public Transform? Wheel;
        public List<SceneObject> Parts = new();
        public SceneObject? Elsewhere;
        public bool WheelWasMineAtAwake;
        /// <summary>
        /// Records the answer during Awake, since a check made after Instantiate returns could not
        /// tell when the reference was set.
        /// </summary>
        protected override void Awake() => WheelWasMineAtAwake = Wheel is not null && Wheel.Parent == Transform;
    }

    [Fact]
    public void Hidden_and_disabled_components_wait_outside_the_start_list_and_start_once_when_shown()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var log = new List<string>();
        var hiddenRoot = new SceneObject("Parked");
        hiddenRoot.SetActive(false);
        // These 50 get lists of their own, so the shared log holds only the two recorders checked
        // below.
        for (int i = 0; i < 50; i++)
            new SceneObject("Prop" + i, hiddenRoot.Transform).AddComponent<Recorder>(r => r.Log = new List<string>());
        var late = new SceneObject("Late", hiddenRoot.Transform).AddComponent<Recorder>(r => { r.Log = log; r.Label = "h"; });
        // Disabled in the setup callback, before it could be enabled even once.
        var off = new SceneObject("Off").AddComponent<Recorder>(r => { r.Log = log; r.Label = "d"; r.Enabled = false; });
        game.Step(2);
        // Waiting components must not sit in the pending list, where each frame would have to pass
        // over them.
        Assert.Equal(0, game.Runtime.Lifecycle.StartPendingCount);

        hiddenRoot.SetActive(true);
        off.Enabled = true;
        // 50 props, the late one and the disabled one make 52, all queued at once without a frame
        // in between.
        Assert.Equal(52, game.Runtime.Lifecycle.StartPendingCount);
        game.Step(2);
        Assert.Equal(0, game.Runtime.Lifecycle.StartPendingCount);
        Assert.Single(log, "h:Start");
        Assert.Single(log, "d:Start");

        hiddenRoot.SetActive(false);
        game.Step();
        hiddenRoot.SetActive(true);
        game.Step();
        // Still one Start in the log after hiding and showing again.
        Assert.Single(log, "h:Start");
        Assert.True(late.IsActiveAndEnabled);
    }

    [Fact]
    public void A_component_hidden_by_an_earlier_start_in_the_same_frame_starts_when_shown_again()
    {
        using var game = new EngineTestHost(scenes: OneEmptyScene()).LoadScene("Empty");
        var log = new List<string>();
        var target = new SceneObject("Target");
        // Added before the recorder, so its Start runs first and hides the target while the
        // target's own Start is pending.
        new SceneObject("Hider").AddComponent<HideOnStart>(h => h.Target = target);
        target.AddComponent<Recorder>(r => { r.Log = log; r.Label = "t"; });
        game.Step(2);
        Assert.DoesNotContain("t:Start", log);

        // The skipped Start must not be lost: showing the target has to queue it again.
        target.SetActive(true);
        game.Step();
        Assert.Single(log, "t:Start");
    }

    private sealed class HideOnStart : Component
    {
        public SceneObject? Target;
        protected override void Start() => Target?.SetActive(false);
    }
}
