/*
 * Checks that StaticBatcher.Combine merges the renderers under a root into fewer chunks without
 * changing what is seen. Each test builds a small scene inside its own EngineRuntime, combines it,
 * and inspects the returned chunks and the state of the sources. Chunks are divided by material,
 * by cell and by a vertex limit, and separate tests cover each division. WorldVertices and
 * AssertSameVertices compare geometry before and after in world space.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Each position goes through its renderer's own LocalToWorld, so sources and chunks can be
    /// compared although their local spaces differ. Repeated positions are kept, which lets a lost
    /// or doubled vertex show. The renderers must all have a mesh.
    /// </summary>
    private static List<Vector3> WorldVertices(IEnumerable<MeshRenderer> renderers)
    {
        var list = new List<Vector3>();
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var p in r.Mesh!.Positions) list.Add(Vector3.Transform(p, m));
        }
        return list;
    }

    private static void AssertSameVertices(List<Vector3> expected, List<Vector3> actual)
    {
        // Merging may reorder vertices, so both lists are turned into text and sorted first.
        // Rounding to three decimals absorbs the small float differences left by going through
        // another transform.
        static IEnumerable<string> Key(List<Vector3> v) => v.Select(p => $"{p.X:F3},{p.Y:F3},{p.Z:F3}").Order();
        Assert.Equal(Key(expected), Key(actual));
    }

    [Fact]
    public void Merged_chunks_keep_every_vertex_where_it_was_in_the_world_and_group_by_material()
    {
        using var rt = new EngineRuntime();
        var root = new SceneObject("City");
        // A root that is moved, turned and unevenly scaled exposes a merge that applies its
        // transform twice or leaves it out; with a root at the origin such a mistake would not
        // show.
        root.Transform.Position = new Vector3(5, 0, 5);
        root.Transform.EulerAngles = new Vector3(0, 30, 0);
        root.Transform.LocalScale = new Vector3(2, 1, 2);
        var glass = new Material(ShaderNames.Lit, "Glass");
        var sources = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var box = Primitives.CreateBox($"House {i}", new Vector3(4, 6 + i, 4), Color.Hex("#C8B99A"), root.Transform, new Vector3(i * 10 + 5, 3, 5));
            box.Transform.EulerAngles = new Vector3(0, i * 15, 0);
            var r = box.GetComponent<MeshRenderer>()!;
            // Houses 1, 3 and 5 become glass and the rest keep the shared material, which gives
            // the two chunks expected below.
            if (i % 2 == 1) r.Material = glass;
            sources.Add(r);
        }
        // Taken before combining, so the expectation cannot depend on anything Combine does to the
        // sources.
        var expected = WorldVertices(sources);

        var result = StaticBatcher.Combine(root);

        Assert.Equal(6, result.SourceRenderers);
        Assert.Equal(2, result.Chunks.Count);
        Assert.Equal(new HashSet<Material> { Primitives.SharedLit, glass }, result.Chunks.Select(c => c.Material!).ToHashSet());
        AssertSameVertices(expected, WorldVertices(result.Chunks));
        Assert.All(result.Chunks, c => Assert.True(MeshChecks.SignedVolume(c.Mesh!) > 0, "merged faces still point out"));

        var world = RenderWorld.For(rt);
        // The sources must stop drawing once the chunks take over, or each house would be drawn
        // twice.
        Assert.All(sources, s => Assert.False(s.Enabled));
        Assert.Equal(result.Chunks.ToHashSet(), world.Renderers.ToHashSet());
    }

    [Fact]
    public void Objects_in_different_cells_go_into_different_chunks()
    {
        using var rt = new EngineRuntime();
        var root = new SceneObject("City");
        Primitives.CreateBox("A", Vector3.One, Color.Red, root.Transform, new Vector3(10, 0, 10));
        Primitives.CreateBox("B", Vector3.One, Color.Red, root.Transform, new Vector3(20, 0, 20));
        Primitives.CreateBox("C", Vector3.One, Color.Red, root.Transform, new Vector3(300, 0, 10));
        Primitives.CreateBox("D", Vector3.One, Color.Red, root.Transform, new Vector3(10, 0, -10));

        var result = StaticBatcher.Combine(root, cellSize: 128);

        // A and B share the first cell, giving 2 * 24 = 48 vertices. C at x = 300 is in cell 2,
        // since 300 / 128 is about 2.3. D at z = -10 belongs to cell -1; rounding towards zero
        // instead of down would put it in with A and B.
        Assert.Equal(new[] { 48, 24, 24 }, result.Chunks.Select(c => c.Mesh!.VertexCount).ToArray());
    }

    [Fact]
    public void A_cell_over_the_vertex_limit_is_split_into_several_chunks()
    {
        using var rt = new EngineRuntime();
        var root = new SceneObject("Forest");
        var tree = MeshBuilder.Sphere(1, 32, 16, Color.Green); // 1984 vertices
        // Integer division gives the number of whole trees that fit in one chunk; 5 more overflow
        // it but come nowhere near filling a second.
        int count = StaticBatcher.MaxVerticesPerChunk / tree.VertexCount + 5;
        // The trees stand one unit apart in rows of ten, so that the split comes from the vertex
        // limit and not from distance.
        for (int i = 0; i < count; i++) Primitives.Create($"Tree {i}", tree, root.Transform, new Vector3(i % 10, 0, i / 10));

        var result = StaticBatcher.Combine(root);

        Assert.Equal(2, result.Chunks.Count);
        Assert.All(result.Chunks, c => Assert.True(c.Mesh!.VertexCount <= StaticBatcher.MaxVerticesPerChunk));
        Assert.Equal(count * tree.VertexCount, result.Chunks.Sum(c => c.Mesh!.VertexCount));
    }

    [Fact]
    public void Each_submesh_joins_the_chunk_of_its_own_material_and_hidden_or_excluded_objects_stay_as_they_are()
    {
        using var rt = new EngineRuntime();
        var root = new SceneObject("Street");
        var two = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).BeginSubMesh()
            .AddPlane(new Vector3(0, 1, 0), 1, 1, Color.White).Build("lamp");
        var bulb = new Material(ShaderNames.Emissive, "Bulb");
        var lamp = Primitives.Create("Lamp", two, root.Transform).GetComponent<MeshRenderer>()!;
        // Materials match submeshes by position: the box is submesh 0 and takes the shared
        // material, the plane is submesh 1 and takes the bulb.
        lamp.Materials = new[] { Primitives.SharedLit, bulb };
        var hidden = Primitives.CreateBox("Hidden", Vector3.One, Color.Red, root.Transform);
        hidden.SetActive(false);
        var car = Primitives.CreateBox("Parked car", Vector3.One, Color.Red, root.Transform).GetComponent<MeshRenderer>()!;

        var result = StaticBatcher.Combine(root, include: r => r.Name != "Parked car");

        // The lamp counts once although its two submeshes go to two chunks.
        Assert.Equal(1, result.SourceRenderers);
        var byMaterial = result.Chunks.ToDictionary(c => c.Material!, c => c.Mesh!.VertexCount);
        // The hidden box and the car use the shared material too, so either one slipping in would
        // raise this from 24 to 48.
        Assert.Equal(24, byMaterial[Primitives.SharedLit]);
        Assert.Equal(4, byMaterial[bulb]);
        Assert.True(car.Enabled);
        // The renderer's own flag stays on, so the object will draw normally when it is shown
        // again.
        Assert.True(hidden.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// A distance of 0 acts as no limit and outranks any number: 80 with 150 gives 150, but 80 with
    /// 0 gives 0, where a plain maximum would wrongly give 80.
    /// </summary>
    [Theory]
    [InlineData(80f, 150f, 150f)]
    [InlineData(80f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_chunk_is_drawn_as_far_as_its_farthest_reaching_part(float first, float second, float chunk)
    {
        using var rt = new EngineRuntime();
        var root = new SceneObject("Street");
        Primitives.CreateBox("Post", Vector3.One, Color.Red, root.Transform).GetComponent<MeshRenderer>()!.MaxDistance = first;
        Primitives.CreateBox("Bin", Vector3.One, Color.Red, root.Transform, new Vector3(2, 0, 0)).GetComponent<MeshRenderer>()!.MaxDistance = second;

        var result = StaticBatcher.Combine(root);

        Assert.Equal(chunk, Assert.Single(result.Chunks).MaxDistance);
    }
}
