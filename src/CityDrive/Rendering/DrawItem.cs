using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Rendering;

/// <summary>One index range (a submesh, or a run of visible clusters of it) of one visible renderer, ready to draw.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public GpuMesh.Range Range; // the indices to draw
    public Material Material;
    public MaterialShader Shader;
    public int Variant;
    public int ShaderOrder;
    public int Queue;
    public float Distance;
    public bool DoubleSided;
    public uint LightMask; // which of the frame's point lights reach it
    public Matrix4x4 Model; // Raylib space
}

/// <summary>Opaque: by queue, then shader, then nearest first so hidden pixels fail the depth test early.</summary>
internal sealed class OpaqueOrder : IComparer<DrawItem>
{
    public static readonly OpaqueOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.ShaderOrder.CompareTo(b.ShaderOrder);
        if (c != 0) return c;
        c = a.Variant.CompareTo(b.Variant);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    }
}

/// <summary>Transparent: by queue, then farthest first so blending stacks correctly.</summary>
internal sealed class TransparentOrder : IComparer<DrawItem>
{
    public static readonly TransparentOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    }
}
