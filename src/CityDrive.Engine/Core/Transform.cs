/*
 * Holds the parent-child tree of scene objects and turns local position, rotation and scale into a
 * world pose on demand. Setters store local values and mark the subtree stale; world reads go
 * through Refresh, which rebuilds the matrix and rotation from the parent's. World setters work
 * backwards, converting the value into the parent's space and storing it as a local one. SetParent
 * relinks both sides of the tree, then tells the owning SceneObject so that its scene and active
 * state follow.
 */
using System.Numerics;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// and cached; changing any local value or re-parenting marks the subtree dirty.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Invariant: when this is true, it is true for the whole subtree. MarkDirty relies on that to
    /// stop early, and Refresh keeps it by cleaning the parents before the child.
    /// </summary>
    private bool _dirty = true;
    /// <summary>
    /// Goes up once per rebuild, not per change: three setter calls before the next world read add
    /// 1. Writing an equal value also causes a rebuild, so a higher number does not prove movement.
    /// </summary>
    private int _worldVersion;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            // Undoes the parent's whole matrix. With an unrotated parent at (10,0,0) and scale 2,
            // world (12,0,0) is stored as local (1,0,0).
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left. Under a
            // parent turned 90 degrees about an axis, a world turn of 120 about it is stored as
            // 30.
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Product of the local scales up the hierarchy (exact when no parent is rotated and skewed).</summary>
    /// <summary>Counts the times the world pose was recomputed: unchanged means the object has not moved.</summary>
    internal int WorldVersion { get { Refresh(); return _worldVersion; } }

    /// <summary>
    /// Multiplied per axis with rotation ignored, and walked up to the root on each read instead of
    /// being cached.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(MathUtil.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(MathUtil.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Multiplying on the right turns the object about its own axes, not its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathUtil.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // The limit is on squared length, so targets nearer than about 1e-6 units give no usable
        // direction and leave the rotation alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string nameOrPath)
    {
        var t = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.Owner.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A root has no parent list, so its place among the scene's roots is used, or 0 without a
    /// scene.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? Owner.Scene?.RootIndexOf(Owner) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        // Clamped after the removal, so the index counts the other siblings only: with three
        // children, int.MaxValue becomes 2, the last place.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent needs that to refuse
        // parenting an object to itself.
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own descendant '{parent.Owner.Name}'.");

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        // Must be read before relinking, because these getters go through the current Parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        bool wasRoot = Parent is null;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Called once both links are in place, since the owner reads the new Parent to choose its
        // scene and active state.
        Owner.OnParentChanged(wasRoot);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world 6 under a parent of 2 gives local 3. An
            // axis where the parent is 0 keeps the world value, avoiding a division by zero.
            _localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else
        {
            // The local values are unchanged, but they now sit under another parent, so the cached
            // world pose no longer holds.
            MarkDirty();
        }
    }

    internal void DetachFromParentForDestroy()
    {
        // Skips OnParentChanged, which would list the dying object among the scene's roots. The
        // removal shrinks the parent's list, which is why SceneObject.DestroyImmediate walks the
        // children backwards.
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // A dirty transform's whole subtree is already dirty.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix applies first: scale, then rotation, then
        // translation, and the parent's matrix last.
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
        _worldVersion++;
    }
}
