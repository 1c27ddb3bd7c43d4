using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. Submesh i uses material i; with fewer materials than
/// submeshes the last material draws the rest, so one material can cover a whole mesh.
/// </summary>
public sealed class MeshRenderer : RenderWorldMember
{
    private Material[] _materials = Array.Empty<Material>();
    public Mesh? Mesh { get; set; }

    /// <summary>Hidden without being disabled (blinking, level of detail).</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Not drawn when its box is farther than this from the camera; 0 leaves it to the camera's far clip.
    /// A big merged mesh is judged part by part (each part of space in it on its own).
    /// </summary>
    public float MaxDistance { get; set; }

    /// <summary>
    /// Not drawn when its box is nearer than this to the camera: the plain far form of something drawn
    /// in detail up close (with the detailed form's <see cref="MaxDistance"/> at the same figure). 0 draws it at any distance.
    /// </summary>
    public float MinDistance { get; set; }

    /// <summary>The first material; setting it replaces the whole list.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The material that draws a submesh, or null when there are none.</summary>
    public Material? GetMaterial(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    /// <summary>The mesh's box in world space (the mesh's bounds carried through the transform).</summary>
    public Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    protected override void OnCloned(Component original)
    {
        // The copy gets its own material list, sharing the materials themselves.
        _materials = (Material[])_materials.Clone();
    }
}
