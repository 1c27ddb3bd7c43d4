/*
 * Gathers collision and trigger events during a step and passes them to components afterwards.
 * OnBeginCollide and QueueTrigger only append to _pending; DeliverNotices swaps the two lists and
 * walks the filled one. Component code therefore runs outside the solver, and notices it causes
 * wait for the next call instead of growing the list being walked.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using Jitter2.Dynamics;

namespace CityDrive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum NoticeKind { TriggerEnter, TriggerExit, CollisionEnter }

    private readonly struct Notice
    {
        public Notice(NoticeKind kind, SceneObject self, SceneObject other, CollisionContact collision = default)
        {
            Kind = kind;
            Self = self;
            Other = other;
            Collision = collision;
        }

        public NoticeKind Kind { get; }
        public SceneObject Self { get; }
        public SceneObject Other { get; }
        public CollisionContact Collision { get; }
    }

    private List<Notice> _pending = new();
    private List<Notice> _delivering = new();

    /// <summary>
    /// Each registered body has its own handler with its own self, so each side gets a notice seen
    /// from its end. Relative velocity is mine minus theirs: a car at 10 hitting a wall reads 10,
    /// the wall reads −10 on that axis.
    /// </summary>
    private void OnBeginCollide(SceneObject self, Arbiter arbiter)
    {
        var a = arbiter.Body1;
        var b = arbiter.Body2;
        // The arbiter's body order says nothing about which side is being told, so self is matched
        // through the owner found in the body's Tag.
        var mine = OwnerObject(a) == self ? a : b;
        var theirs = mine == a ? b : a;
        var other = OwnerObject(theirs);
        if (other is null) return;
        ref var data = ref arbiter.Handle.Data;
        Vector3 normal = data.Contact0.Normal.ToNumerics();
        Vector3 point = data.Contact0.RelativePosition1.ToNumerics() + data.Body1.Data.Position.ToNumerics();
        // With no contact point in use, the midpoint of the two bodies and the direction from
        // theirs to mine stand in. The tiny Y term keeps Normalize from dividing by zero when the
        // positions coincide.
        if (data.UsageMask == 0)
        {
            point = (mine.Position.ToNumerics() + theirs.Position.ToNumerics()) * 0.5f;
            normal = Vector3.Normalize(mine.Position.ToNumerics() - theirs.Position.ToNumerics() + new Vector3(0, 1e-6f, 0));
        }
        var relVel = mine.Velocity.ToNumerics() - theirs.Velocity.ToNumerics();
        _pending.Add(new Notice(NoticeKind.CollisionEnter, self, other, new CollisionContact(other, point, normal, relVel)));
    }

    /// <summary>
    /// Static bodies carry their Collider as Tag. An unknown Tag gives null, and OnBeginCollide
    /// then drops the contact.
    /// </summary>
    private static SceneObject? OwnerObject(Jitter2.Dynamics.RigidBody body) => body.Tag switch
    {
        RigidBody rb => rb.Owner,
        Collider c => c.Owner,
        _ => null,
    };

    private void QueueTrigger(bool enter, Collider trigger, RigidBody body)
    {
        var kind = enter ? NoticeKind.TriggerEnter : NoticeKind.TriggerExit;
        _pending.Add(new Notice(kind, body.Owner, trigger.Owner));
        _pending.Add(new Notice(kind, trigger.Owner, body.Owner));
    }

    /// <summary>Hands the notices of the steps since the last call to the components of both sides.</summary>
    public void DeliverNotices()
    {
        if (_pending.Count == 0) return;
        (_pending, _delivering) = (_delivering, _pending);
        for (int n = 0; n < _delivering.Count; n++)
        {
            var notice = _delivering[n];
            var self = notice.Self;
            // The object may have been destroyed or hidden after the notice was queued, even by a
            // handler run earlier in this loop.
            if (self.IsDestroyed || !self.ActiveInHierarchy) continue;
            var comps = self.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                // When the runtime catches component exceptions, one failing handler is reported
                // and the remaining components still get the notice; otherwise the exception
                // reaches the caller.
                try
                {
                    switch (notice.Kind)
                    {
                        case NoticeKind.TriggerEnter: c.NotifyTriggerEnter(new TriggerContact(notice.Other)); break;
                        case NoticeKind.TriggerExit: c.NotifyTriggerExit(new TriggerContact(notice.Other)); break;
                        default: c.NotifyCollisionEnter(notice.Collision); break;
                    }
                }
                catch (Exception e) when (_runtime?.CatchComponentExceptions == true)
                {
                    _runtime.ReportComponentException(c, e);
                }
            }
        }
        _delivering.Clear();
    }
}
