using CityDrive.Engine.Core;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly TriggerGrid _triggerGrid = new();
    // Volumes to test this step (near a moving body, or holding one), and the ones holding a body now.
    private readonly List<Collider> _triggerCandidates = new();
    private readonly List<Collider> _occupiedTriggers = new();
    private int _triggerStep;

    /// <summary>Trigger volumes tested in the last step: those near a moving body or holding one.</summary>
    public int TriggersTestedLastStep { get; private set; }

    internal void AddTrigger(Collider trigger)
    {
        trigger.World = this;
        trigger.Id = _nextId++;
        trigger.PrepareTrigger(trigger.Transform.LossyScale);
        trigger.Occupants.Clear();
        trigger.OccupantSeen.Clear();
        RefreshTriggerPose(trigger);
        _triggerGrid.Insert(trigger, trigger.CachedBounds);
        _triggers.Add(trigger);
    }

    internal void RemoveTrigger(Collider trigger)
    {
        // A hidden or disabled volume says nothing: its occupants are forgotten without leave notices.
        trigger.Occupants.Clear();
        trigger.OccupantSeen.Clear();
        trigger.World = null;
        _triggerGrid.Remove(trigger);
        _triggers.Remove(trigger);
        _occupiedTriggers.Remove(trigger);
    }

    /// <summary>
    /// Stops (or restarts) trigger notices between a trigger volume and a body: the drag finish line
    /// ignores a car that crossed it.
    /// </summary>
    public void IgnoreTrigger(Collider trigger, RigidBody body, bool ignore = true)
    {
        long key = PairKey(trigger, body);
        if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
        if (!ignore) return;
        // Removing the occupant at once keeps the next pass from finding an old stamp and queueing
        // an exit notice.
        int i = trigger.Occupants.IndexOf(body);
        if (i < 0) return;
        trigger.Occupants.RemoveAt(i);
        trigger.OccupantSeen.RemoveAt(i);
    }

    /// <summary>
    /// The trigger's hash fills the upper 32 bits and the body's the lower. The uint cast keeps a
    /// negative body hash from sign-extending into the upper half.
    /// </summary>
    private static long PairKey(Collider trigger, RigidBody body)
        => ((long)trigger.GetHashCode() << 32) ^ (uint)body.GetHashCode();

    private void ForgetOccupant(RigidBody body)
    {
        for (int t = 0; t < _occupiedTriggers.Count; t++)
        {
            var trig = _occupiedTriggers[t];
            int i = trig.Occupants.IndexOf(body);
            if (i < 0) continue;
            trig.Occupants.RemoveAt(i);
            trig.OccupantSeen.RemoveAt(i);
        }
    }

    /// <summary>Reads the volume's pose when its transform changed since the last read.</summary>
    private static bool RefreshTriggerPose(Collider trig)
    {
        var tr = trig.Transform;
        int version = tr.WorldVersion;
        if (version == trig.PoseVersion && trig.PoseKnown) return false;
        trig.PoseVersion = version;
        trig.PoseKnown = true;
        trig.TriggerPosition = tr.TransformPoint(trig.Center);
        trig.TriggerRotation = tr.Rotation;
        trig.CachedBounds = trig.TriggerBounds();
        return true;
    }

    private struct CandidateCollector : ITriggerVisitor
    {
        public List<Collider> Into;
        public int Step;

        public void Visit(Collider trigger)
        {
            if (trigger.CandidateStep == Step) return;
            trigger.CandidateStep = Step;
            Into.Add(trigger);
        }
    }

    // Insertion sort by registration order: the list is a handful of volumes, and List.Sort with a
    // comparer allocates a delegate each call.
    private static void SortByRegistration(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Id > item.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void UpdateTriggers()
    {
        if (_triggers.Count == 0) return;
        int step = ++_triggerStep;

        // Volumes moved by code (a checkpoint placed ahead, a volume riding a car) change cells.
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trig = _triggers[t];
            if (RefreshTriggerPose(trig)) _triggerGrid.Move(trig, trig.CachedBounds);
        }

        // Only volumes near a moving body, or still holding one, can give a notice this step.
        var candidates = _triggerCandidates;
        candidates.Clear();
        var collect = new CandidateCollector { Into = candidates, Step = step };
        for (int i = 0; i < _occupiedTriggers.Count; i++) collect.Visit(_occupiedTriggers[i]);
        for (int b = 0; b < _bodies.Count; b++)
        {
            var rb = _bodies[b];
            if (rb.BodyType == BodyType.Static || !rb.Owner.ActiveInHierarchy) continue;
            if (!BodyBounds(rb, out var box)) continue;
            _triggerGrid.Query(box, ref collect);
        }
        // Notices keep the order the volumes were made in, as when every volume was tested.
        SortByRegistration(candidates);
        TriggersTestedLastStep = candidates.Count;

        _occupiedTriggers.Clear();
        bool anyIgnored = _ignoredPairs.Count > 0;
        for (int t = 0; t < candidates.Count; t++)
        {
            var trig = candidates[t];
            if (trig.World != this) continue;
            UpdateTrigger(trig, step, anyIgnored);
            if (trig.Occupants.Count > 0) _occupiedTriggers.Add(trig);
        }
        candidates.Clear();
    }

    private void UpdateTrigger(Collider trig, int step, bool anyIgnored)
    {
        var bounds = trig.CachedBounds;
        for (int b = 0; b < _bodies.Count; b++)
        {
            var rb = _bodies[b];
            if (rb.BodyType == BodyType.Static || !rb.Owner.ActiveInHierarchy) continue;
            if (anyIgnored && _ignoredPairs.Contains(PairKey(trig, rb))) continue;
            if (!Overlaps(trig, rb, bounds)) continue;
            int at = trig.Occupants.IndexOf(rb);
            if (at >= 0) { trig.OccupantSeen[at] = step; continue; }
            trig.Occupants.Add(rb);
            trig.OccupantSeen.Add(step);
            QueueTrigger(enter: true, trig, rb);
        }

        int w = 0;
        for (int i = 0; i < trig.Occupants.Count; i++)
        {
            if (trig.OccupantSeen[i] != step)
            {
                QueueTrigger(enter: false, trig, trig.Occupants[i]);
                continue;
            }
            trig.Occupants[w] = trig.Occupants[i];
            trig.OccupantSeen[w] = trig.OccupantSeen[i];
            w++;
        }
        if (w < trig.Occupants.Count)
        {
            trig.Occupants.RemoveRange(w, trig.Occupants.Count - w);
            trig.OccupantSeen.RemoveRange(w, trig.OccupantSeen.Count - w);
        }
    }

    private static bool BodyBounds(RigidBody rb, out JBoundingBox box)
    {
        box = default;
        var shapes = rb.Body!.Shapes;
        if (shapes.Count == 0) return false;
        box = shapes[0].WorldBoundingBox;
        for (int s = 1; s < shapes.Count; s++)
        {
            var other = shapes[s].WorldBoundingBox;
            box = JBoundingBox.CreateMerged(box, other);
        }
        return true;
    }

    private static bool Overlaps(Collider trig, RigidBody rb, in JBoundingBox bounds)
    {
        var body = rb.Body!;
        var shapes = body.Shapes;
        if (shapes.Count == 0) return false;
        var q = body.Orientation;
        var p = body.Position;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var box = shape.WorldBoundingBox;
            // The cheap box test spares most distant shapes the exact overlap test. One
            // overlapping shape is enough for the whole body.
            if (JBoundingBox.Disjoint(in box, in bounds)) continue;
            if (trig.TriggerOverlaps(shape, q, p)) return true;
        }
        return false;
    }
}
