using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Build;

/// <summary>
/// Collects static geometry per material and per square ground cell into merged meshes (each under
/// the 16-bit vertex limit), so the whole city draws in a few dozen draw calls and far cells are
/// culled whole. Callers add parts through <see cref="For"/>, then <see cref="Finish"/> makes the objects.
/// </summary>
public sealed class ChunkedMeshes
{
    public const int MaxVertices = 60000;

    private readonly float _cellSize;
    private readonly Dictionary<(Material, int, int), Entry> _entries = new();
    private readonly List<Entry> _order = new();

    public ChunkedMeshes(float cellSize = 160f) => _cellSize = cellSize;

    public int MeshCount { get; private set; }

    /// <summary>The builder for geometry of <paramref name="material"/> near <paramref name="at"/>; leaves room for <paramref name="vertices"/> more.</summary>
    public MeshBuilder For(Material material, Vector3 at, int vertices = 256)
    {
        int cx = (int)MathF.Floor(at.X / _cellSize), cz = (int)MathF.Floor(at.Z / _cellSize);
        var key = (material, cx, cz);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(material, $"{material.Name} [{cx},{cz}]");
            _entries[key] = entry;
            _order.Add(entry);
        }
        if (entry.Current.VertexCount + vertices > MaxVertices && entry.Current.VertexCount > 0) entry.Flush();
        entry.Current.Transform = Matrix4x4.Identity;
        return entry.Current;
    }

    /// <summary>Creates one object per merged mesh under <paramref name="parent"/>.</summary>
    public void Finish(Transform parent)
    {
        foreach (var _ in FinishInSteps(parent)) { }
    }

    /// <summary>
    /// As <see cref="Finish"/>, yielding its progress 0..1 each time about <paramref name="verticesPerStep"/>
    /// vertices of objects were made, for a background build.
    /// </summary>
    public IEnumerable<float> FinishInSteps(Transform parent, int verticesPerStep = int.MaxValue)
    {
        int made = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            e.Flush();
            foreach (var mesh in e.Done)
            {
                var obj = new SceneObject(mesh.Name, parent);
                var r = obj.AddComponent<MeshRenderer>();
                // Merged scenery is only drawn: the renderer may drop its arrays once they are uploaded.
                mesh.UploadOnly = true;
                r.Mesh = mesh;
                r.Material = e.Material;
                MeshCount++;
                made += mesh.VertexCount;
                if (made < verticesPerStep) continue;
                made = 0;
                yield return (i + 1f) / _order.Count;
            }
            e.Done.Clear();
        }
        _entries.Clear();
        _order.Clear();
    }

    private sealed class Entry
    {
        public Entry(Material material, string name)
        {
            Material = material;
            Name = name;
            Current = NewBuilder();
        }

        public Material Material { get; }
        public string Name { get; }
        public MeshBuilder Current { get; private set; }
        public List<Mesh> Done { get; } = new();

        public void Flush()
        {
            if (Current.VertexCount == 0) return;
            Done.Add(Current.Build($"{Name} #{Done.Count}"));
            Current = NewBuilder();
        }

        // The city's materials sample no texture, so its merged meshes carry no texture coordinates.
        private MeshBuilder NewBuilder() => new(textureCoordinates: Material.HasTextures);
    }
}
