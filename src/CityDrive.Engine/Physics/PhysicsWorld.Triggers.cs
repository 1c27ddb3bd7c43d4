/*
 * Works out which bodies are inside each trigger volume with its own overlap tests, since triggers
 * get no body in the Jitter world. UpdateTriggers stamps each overlapping occupant with the
 * current pass number; a newcomer queues an enter notice, and an occupant with an old stamp queues
 * an exit notice and is dropped. Occupants and OccupantSeen are parallel lists, so both must
 * change together at the same index.
 */
using CityDrive.Engine.Core;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// An entry stays until IgnoreTrigger is called for the same pair with ignore set to false.
    /// </summary>
    private readonly HashSet<long> _ignoredPairs = new();
    private int _triggerStep;

    internal void AddTrigger(Collider trigger)
    {
        trigger.World = this;
        trigger.Id = _nextId++;
        // Scale is read only here, while position and rotation are read again in each pass. A
        // rescaled trigger needs SyncTransform.
        trigger.PrepareTrigger(trigger.Transform.LossyScale);
        trigger.Occupants.Clear();
        trigger.OccupantSeen.Clear();
        _triggers.Add(trigger);
    }

    internal void RemoveTrigger(Collider trigger)
    {
        // A hidden or disabled volume says nothing: its occupants are forgotten without leave notices.
        trigger.Occupants.Clear();
        trigger.OccupantSeen.Clear();
        trigger.World = null;
        _triggers.Remove(trigger);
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

    /// <summary>
    /// Runs as a body leaves the world, so no volume keeps a reference to it or queues an exit
    /// notice for it later.
    /// </summary>
    private void ForgetOccupant(RigidBody body)
    {
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trig = _triggers[t];
            int i = trig.Occupants.IndexOf(body);
            if (i < 0) continue;
            trig.Occupants.RemoveAt(i);
            trig.OccupantSeen.RemoveAt(i);
        }
    }

    private void UpdateTriggers()
    {
        if (_triggers.Count == 0) return;
        int step = ++_triggerStep;
        bool anyIgnored = _ignoredPairs.Count > 0;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trig = _triggers[t];
            var tr = trig.Transform;
            trig.TriggerPosition = tr.TransformPoint(trig.Center);
            trig.TriggerRotation = tr.Rotation;
            var bounds = trig.TriggerBounds();

            for (int b = 0; b < _bodies.Count; b++)
            {
                var rb = _bodies[b];
                // A body skipped here or by the ignore check gets no new stamp, so an occupant
                // whose object was hidden or made static is reported as leaving below.
                if (rb.BodyType == BodyType.Static || !rb.Owner.ActiveInHierarchy) continue;
                if (anyIgnored && _ignoredPairs.Contains(PairKey(trig, rb))) continue;
                if (!Overlaps(trig, rb, bounds)) continue;
                int at = trig.Occupants.IndexOf(rb);
                if (at >= 0) { trig.OccupantSeen[at] = step; continue; }
                trig.Occupants.Add(rb);
                trig.OccupantSeen.Add(step);
                QueueTrigger(enter: true, trig, rb);
            }

            // Compacts both lists in place and keeps their order; w is the next slot to fill. With
            // stamps 7, 6, 7 in pass 7, the middle occupant gets an exit notice, the third moves
            // to slot 1, and the tail beyond two entries is cut.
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
