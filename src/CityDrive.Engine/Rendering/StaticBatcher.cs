using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>What a static batch made.</summary>
public sealed record StaticBatchResult(SceneObject? Container, IReadOnlyList<MeshRenderer> Chunks, int SourceRenderers);

/// <summary>
/// Merges the meshes of scenery that never moves into a few large meshes, one set per material and
/// per square cell of the ground, so a city draws in a few dozen draw calls and whole cells can be
/// culled at once. The merged chunks live under the root in a "Static Batch" object; the source
/// renderers are disabled. Hiding or moving a source object afterwards no longer shows.
/// </summary>
public static class StaticBatcher
{
    public const float DefaultCellSize = 128f;

    /// <summary>Chunks stay within 16-bit index range, so any renderer can draw them in one piece.</summary>
    public const int MaxVerticesPerChunk = 65535;

    public static StaticBatchResult Combine(SceneObject root, float cellSize = DefaultCellSize, Predicate<MeshRenderer>? include = null)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells need a positive size.");
        var renderers = new List<MeshRenderer>();
        root.CollectInChildren(renderers);
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var worldToRoot);

        var groups = new Dictionary<(Material material, int x, int z), Group>();
        var order = new List<Group>();
        var sources = new List<MeshRenderer>();
        foreach (var r in renderers)
        {
            if (!r.Enabled || !r.Visible || r.Mesh is not { } mesh || mesh.Indices.Length == 0 || r.Materials.Length == 0) continue;
            if (include is not null && !include(r)) continue;
            var toRoot = r.Transform.LocalToWorld * worldToRoot;
            var center = mesh.Bounds.Transformed(toRoot).Center;
            int cx = (int)MathF.Floor(center.X / cellSize), cz = (int)MathF.Floor(center.Z / cellSize);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterial(s)!;
                var key = (material, cx, cz);
                if (!groups.TryGetValue(key, out var group))
                {
                    group = new Group(material, cx, cz);
                    groups.Add(key, group);
                    order.Add(group);
                }
                group.Add(mesh, s, toRoot, r.CastShadows, r.MaxDistance);
            }
            sources.Add(r);
        }
        if (sources.Count == 0) return new StaticBatchResult(null, Array.Empty<MeshRenderer>(), 0);

        var container = new SceneObject("Static Batch", root.Transform);
        var chunks = new List<MeshRenderer>();
        foreach (var g in order) g.Finish(container.Transform, chunks);
        foreach (var r in sources) r.Enabled = false;
        return new StaticBatchResult(container, chunks, sources.Count);
    }

    private sealed class Group
    {
        private readonly Material _material;
        private readonly int _x, _z;
        private readonly List<(Mesh mesh, bool shadows)> _done = new();
        private MeshBuilder _builder = new();
        private bool _shadows;
        private float _maxDistance;
        private readonly List<float> _doneMaxDistance = new();

        public Group(Material material, int x, int z) { _material = material; _x = x; _z = z; }

        public void Add(Mesh mesh, int subMesh, Matrix4x4 placement, bool castShadows, float maxDistance)
        {
            int needed = MeshBuilder.CountUsedVertices(mesh, subMesh);
            if (_builder.VertexCount > 0 && _builder.VertexCount + needed > MaxVerticesPerChunk) Flush();
            // A chunk is drawn as far as its farthest-reaching part (0 means no limit of its own).
            _maxDistance = _builder.VertexCount == 0 ? maxDistance
                : _maxDistance == 0 || maxDistance == 0 ? 0 : MathF.Max(_maxDistance, maxDistance);
            _builder.Append(mesh, subMesh, placement);
            _shadows |= castShadows;
        }

        private void Flush()
        {
            if (_builder.VertexCount == 0) return;
            _done.Add((_builder.Build($"Static Batch {_material.Name} [{_x},{_z}] #{_done.Count}"), _shadows));
            _doneMaxDistance.Add(_maxDistance);
            _builder = new MeshBuilder();
            _shadows = false;
            _maxDistance = 0;
        }

        public void Finish(Transform parent, List<MeshRenderer> chunks)
        {
            Flush();
            for (int i = 0; i < _done.Count; i++)
            {
                var (mesh, shadows) = _done[i];
                var obj = new SceneObject(mesh.Name, parent);
                var mr = obj.AddComponent<MeshRenderer>();
                mr.Mesh = mesh;
                mr.Material = _material;
                mr.CastShadows = shadows;
                mr.MaxDistance = _doneMaxDistance[i];
                chunks.Add(mr);
            }
        }
    }
}
