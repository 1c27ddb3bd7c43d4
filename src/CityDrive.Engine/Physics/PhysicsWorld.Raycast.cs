/*
 * Finds the nearest solid hit through Jitter's tree and maps the struck shape back to its
 * collider. Raycast puts the ignored body and layer mask in fields because the filter delegate
 * receives only the proxy, and resets them after the cast, so one ray has to finish before the
 * next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CityDrive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private JBody? _rayIgnore;
    private int _rayLayerMask = -1;

    /// <summary>
    /// The nearest solid surface along a ray. Trigger volumes are never hit; <paramref name="ignore"/>
    /// skips a body (a car's own wheel rays); <paramref name="layerMask"/> keeps objects whose layer bit is set.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        RigidBody? ignore = null, int layerMask = -1)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparison also turns away a NaN distance.
        if (len < 1e-9f || !(maxDistance > 0) || IsDisposed) return false;
        // With a unit direction, lambda is a distance in world units: direction (0, 0, 5) and
        // lambda 3 put the hit 3 units along Z.
        var dir = direction / len;
        _rayIgnore = ignore?.Body;
        _rayLayerMask = layerMask;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null,
            out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        _rayLayerMask = -1;
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        if (_rayIgnore is not null && shape.RigidBody == _rayIgnore) return false;
        // A mask of −1 skips the owner lookup. Otherwise layer 3 tests bit 8, so mask 8 keeps the
        // object and mask 4 drops it.
        if (_rayLayerMask != -1)
        {
            var owner = OwnerOf(shape);
            if (owner is null || (_rayLayerMask & (1 << (owner.Owner.Layer & 31))) == 0) return false;
        }
        return true;
    }
}
