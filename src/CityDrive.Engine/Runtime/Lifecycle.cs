/*
 * Drives a component from registration through awake, enable, start and updates to destruction,
 * using flags and slot numbers stored on the component itself. SceneManager registers a scene's
 * components once it is running, and later changes of active or enabled state lead to the same
 * Activate and Deactivate pair. EngineRuntime.Frame calls the Run methods in a fixed order and
 * then FlushDestroys. Removal during a frame only blanks list entries, so the update loops can
 * keep walking by index until the flush closes the gaps.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Runtime;

/// <summary>
/// Calls component lifecycle methods in order and keeps the per-frame update lists. Lists hold only
/// components whose type overrides the method, so thousands of passive components cost nothing.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Shared by every runtime in the process, so reflection looks at a component type once; the
    /// concurrent dictionary lets runtimes on different threads use it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool update, bool late, bool fixedStep)> Overrides = new();

    private readonly EngineRuntime _runtime;
    /// <summary>
    /// A component's slot field is its index here, or negative when it is not listed. Null marks an
    /// entry removed since the last compaction.
    /// </summary>
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component?> _fixedUpdates = new();
    private readonly List<Component> _startPending = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _needsCompaction;

    internal Lifecycle(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Components that would get Update calls (for tests and stats).</summary>
    public int UpdateListCount => _updates.Count;

    /// <summary>Live components waiting for their first Start (for tests and stats).</summary>
    public int StartPendingCount => _startPending.Count;

    /// <summary>
    /// Repeated calls do nothing. The component takes its update slots even while its object is
    /// inactive, since the loops test Started and IsActiveAndEnabled on each pass.
    /// </summary>
    internal void Register(Component c)
    {
        if (c.IsDestroyed || c.Registered) return;
        c.Registered = true;
        var (update, late, fixedStep) = Overrides.GetOrAdd(c.GetType(), FindOverrides);
        if (update && c.UpdateSlot < 0) { c.UpdateSlot = _updates.Count; _updates.Add(c); }
        if (late && c.LateUpdateSlot < 0) { c.LateUpdateSlot = _lateUpdates.Count; _lateUpdates.Add(c); }
        if (fixedStep && c.FixedUpdateSlot < 0) { c.FixedUpdateSlot = _fixedUpdates.Count; _fixedUpdates.Add(c); }
        if (c.Owner.ActiveInHierarchy) Activate(c);
    }

    private void Activate(Component c)
    {
        // Awake depends only on the object being active, so a disabled component still gets it.
        // The flag is set before the call so that an Awake which toggles its own object cannot be
        // awoken twice.
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.CallAwake());
            // Awake may have destroyed the component or hidden its object, in which case enabling
            // and starting must not follow.
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Invoke(c, static x => x.CallOnEnable());
        }
        QueueStart(c);
    }

    // Only components that are live now wait for Start; a hidden or disabled one joins the list when
    // it comes to life, so thousands of parked pickups and props cost the frame nothing.
    private void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued || !c.IsActiveAndEnabled) return;
        c.StartQueued = true;
        _startPending.Add(c);
    }

    private void Deactivate(Component c)
    {
        // Pairs OnDisable with an earlier OnEnable: a component that was never enabled gets
        // neither. The start queue is left alone, because RunStarts skips entries that are no
        // longer live.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.StopAllSequences();
        Invoke(c, static x => x.CallOnDisable());
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        // Objects in a scene still being built get no callbacks; SceneManager registers the whole
        // tree when it switches to that scene.
        if (obj.Scene is not { IsRunning: true }) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (active) Activate(c); else Deactivate(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.Owner.Scene is not { IsRunning: true } || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c); else Deactivate(c);
    }

    internal void Unregister(Component c, bool callOnDestroy)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        // Deactivate returns early for a component that is not enabled, so sequences started on
        // one are stopped here.
        c.StopAllSequences();
        // OnDestroy goes only to components that had Awake, so one whose object was never active
        // goes silently.
        if (callOnDestroy && c.Awoken) Invoke(c, static x => x.CallOnDestroy());
        // Blanking instead of removing keeps the other components' slots valid and lets a
        // component be destroyed in the middle of an update pass.
        if (c.UpdateSlot >= 0) { _updates[c.UpdateSlot] = null; c.UpdateSlot = -1; _needsCompaction = true; }
        if (c.LateUpdateSlot >= 0) { _lateUpdates[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _needsCompaction = true; }
        if (c.FixedUpdateSlot >= 0) { _fixedUpdates[c.FixedUpdateSlot] = null; c.FixedUpdateSlot = -1; _needsCompaction = true; }
        if (c.StartQueued) { c.StartQueued = false; _startPending.Remove(c); }
        c.IsDestroyed = true;
    }

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);
    internal void QueueDestroy(Component c) { if (!_destroyComponents.Contains(c)) _destroyComponents.Add(c); }

    /// <summary>Start for every pending component that is active and enabled, once, before its first update.</summary>
    internal void RunStarts()
    {
        if (_startPending.Count == 0) return;
        // Swap the lists: Starts that bring more components to life queue them for the next frame.
        _startBatch.Clear();
        _startBatch.AddRange(_startPending);
        _startPending.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            // Cleared before the check below, otherwise QueueStart would refuse the component when
            // it is shown again.
            c.StartQueued = false;
            // Hidden since it was queued: it queues again when it comes back.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            // Set before the call, so a Start whose exception is caught is not retried and the
            // component still receives updates.
            c.Started = true;
            Invoke(c, static x => x.CallStart());
        }
        _startBatch.Clear();
    }

    internal void RunFixedUpdates(float dt)
    {
        // The count is taken once, so components registered during the pass wait for the next one.
        // StepPhysics may run this several times in a frame, or not at all.
        int n = _fixedUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdates[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            try { c.CallFixedUpdate(dt); }
            catch (Exception e) when (_runtime.CatchComponentExceptions) { _runtime.ReportComponentException(c, e); }
        }
    }

    internal void RunUpdates(float dt)
    {
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            try { c.CallUpdate(dt); }
            catch (Exception e) when (_runtime.CatchComponentExceptions) { _runtime.ReportComponentException(c, e); }
        }
    }

    /// <summary>
    /// Frame calls this after sequences and tweens, so a LateUpdate sees what they changed this
    /// frame.
    /// </summary>
    internal void RunLateUpdates(float dt)
    {
        int n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            try { c.CallLateUpdate(dt); }
            catch (Exception e) when (_runtime.CatchComponentExceptions) { _runtime.ReportComponentException(c, e); }
        }
    }

    /// <summary>Deferred destroys of the frame, then compaction of the update lists.</summary>
    internal void FlushDestroys()
    {
        // A destroy can queue more destroys (OnDestroy handlers); drain until quiet.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            // Indexing with a fresh Count lets OnDestroy handlers add to the list during the loop,
            // which would make a foreach throw.
            for (int i = 0; i < _destroyComponents.Count; i++)
            {
                var c = _destroyComponents[i];
                if (c.IsDestroyed) continue;
                Unregister(c, callOnDestroy: true);
                c.Owner.RemoveComponent(c);
            }
            _destroyComponents.Clear();
            for (int i = 0; i < _destroyObjects.Count; i++) _destroyObjects[i].DestroyImmediate();
            _destroyObjects.Clear();
        }
        if (_needsCompaction) Compact();
    }

    private void Compact()
    {
        CompactList(_updates, static (c, i) => c.UpdateSlot = i);
        CompactList(_lateUpdates, static (c, i) => c.LateUpdateSlot = i);
        CompactList(_fixedUpdates, static (c, i) => c.FixedUpdateSlot = i);
        _needsCompaction = false;
    }

    /// <summary>
    /// Slides live entries down in order and tells each its new index. For [A, null, B, null, C], B
    /// moves to slot 1 and C to slot 2, w ends at 3, and the last two entries are cut.
    /// </summary>
    private static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void Invoke(Component c, Action<Component> call)
    {
        // With catching off, the filter does not match and the exception reaches the caller.
        try { call(c); }
        catch (Exception e) when (_runtime.CatchComponentExceptions) { _runtime.ReportComponentException(c, e); }
    }

    private static (bool, bool, bool) FindOverrides(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection reports the class that last declared the method, so an override inherited
        // from an intermediate base class counts too.
        bool Overrides(string name) =>
            t.GetMethod(name, flags, null, new[] { typeof(float) }, null)?.DeclaringType != typeof(Component);
        return (Overrides("Update"), Overrides("LateUpdate"), Overrides("FixedUpdate"));
    }
}
