using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;

namespace CityDrive.Game.Content.World.Build;

/// <summary>Solid static scenery shapes, each on a small object of its own under one parent.</summary>
public sealed class StaticColliders
{
    private readonly Transform _parent;

    public StaticColliders(Transform parent) => _parent = parent;

    public int Count { get; private set; }

    /// <summary>A box whose centre is at <paramref name="center"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, float yaw = 0, float pitch = 0)
    {
        var o = new SceneObject(name, _parent);
        o.Transform.LocalPosition = center;
        if (yaw != 0 || pitch != 0) o.Transform.LocalRotation = MathUtil.FromEuler(pitch, yaw, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        Count++;
        return c;
    }

    /// <summary>A box standing on the ground: base centre at <paramref name="ground"/>.</summary>
    public BoxCollider Block(string name, Vector3 ground, Vector3 size, float yaw = 0) =>
        Box(name, ground + new Vector3(0, size.Y * 0.5f, 0), size, yaw);

    /// <summary>A triangle mesh in world coordinates (hills, slopes, ramps).</summary>
    public MeshCollider Mesh(string name, Vector3[] vertices, int[] indices)
    {
        var o = new SceneObject(name, _parent);
        var c = o.AddComponent<MeshCollider>();
        c.SetMesh(vertices, indices);
        Count++;
        return c;
    }
}
