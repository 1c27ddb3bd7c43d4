/*
 * Checks that packing a mesh for the GPU loses, adds or turns no triangle, whatever way it is cut
 * up. Expected works out the triangles straight from the source mesh, Packed reads them back
 * through the ranges and parts, and the tests compare the two lists, sorted where the order may
 * change. The later tests cover packed normals, the empty mesh, and a scratch reused for several
 * meshes, which is held against a fresh Pack of each.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Rendering;

namespace CityDrive.Host.Tests.Rendering;

public class MeshPackerTests
{
    /// <summary>Every source triangle as its three positions in Raylib space, in upload order.</summary>
    private static List<(Vector3, Vector3, Vector3)> Expected(Mesh mesh, int subMesh)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        var sm = mesh.GetSubMesh(subMesh);
        for (int i = sm.IndexStart; i < sm.IndexStart + sm.IndexCount; i += 3)
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            // The second and third corners swap places because negating Z mirrors the mesh, which
            // would otherwise turn its faces inside out.
            list.Add((RaylibSpace.Point(p[idx[i]]), RaylibSpace.Point(p[idx[i + 2]]), RaylibSpace.Point(p[idx[i + 1]])));
        }
        return list;
    }

    /// <summary>
    /// Reads a submesh back as the renderer must: each range names a part, and its offset and count
    /// select indices that refer to that part's own vertices, not to the source mesh.
    /// </summary>
    private static List<(Vector3, Vector3, Vector3)> Packed(MeshPacker.Packed packed, int subMesh)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in packed.SubMeshes[subMesh])
        {
            var part = packed.Parts[r.PartIndex];
            for (int i = r.Offset; i < r.Offset + r.Count; i += 3)
                list.Add((part.Vertices[part.Indices[i]].Position, part.Vertices[part.Indices[i + 1]].Position, part.Vertices[part.Indices[i + 2]].Position));
        }
        return list;
    }

    [Fact]
    public void A_small_mesh_is_one_part_with_z_negated_and_winding_reversed_per_submesh()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.One, Vector3.One, Color.Red).BeginSubMesh()
            .AddPlane(new Vector3(0, 2, 3), 1, 1, Color.Blue).Build();
        var packed = MeshPacker.Pack(mesh);

        Assert.Single(packed.Parts);
        Assert.Equal(mesh.VertexCount, packed.Parts[0].Vertices.Length);
        // Compared unsorted: a mesh this small must keep its triangles in source order too.
        Assert.Equal(Expected(mesh, 0), Packed(packed, 0));
        Assert.Equal(Expected(mesh, 1), Packed(packed, 1));
        var v = packed.Parts[0].Vertices[0];
        // The tolerance is just over half a step of a signed byte, 0.5 / 127 or about 0.0039.
        Assert.Equal(-mesh.Normals[0].Z, GpuVertex.UnpackNormal(v.Normal).Z, 0.005f);
        // R sits in the lowest byte and A in the highest, so opaque red reads as FF, 00, 00, FF
        // from the top down.
        Assert.Equal(0xFF0000FFu, v.Color); // red in R, G, B, A byte order
    }

    [Fact]
    public void A_mesh_past_the_16_bit_limit_is_cut_into_parts_that_keep_every_triangle()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3000; i++) b.AddBox(new Vector3(i % 60, 0, i / 60), new Vector3(0.5f), Color.White); // 72 000 vertices
        var mesh = b.Build();
        Assert.True(mesh.VertexCount > MeshPacker.MaxPartVertices);

        var packed = MeshPacker.Pack(mesh);

        Assert.Equal(2, packed.Parts.Length);
        Assert.All(packed.Parts, p => Assert.True(p.Vertices.Length <= MeshPacker.MaxPartVertices));
        // A box cut by the boundary has its corners in both parts; nothing else is copied twice.
        Assert.InRange(packed.Parts.Sum(p => p.Vertices.Length), mesh.VertexCount, mesh.VertexCount + 24);
        Assert.Equal(Sorted(Expected(mesh, 0)), Sorted(Packed(packed, 0)));
    }

    /// <summary>
    /// Vectors have no order of their own, so triangles are sorted as text. Duplicates stay in the
    /// list, so a triangle lost or drawn twice still makes a difference.
    /// </summary>
    private static List<string> Sorted(List<(Vector3, Vector3, Vector3)> triangles) =>
        triangles.Select(t => t.ToString()).Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void A_big_mesh_is_drawn_in_clusters_whose_boxes_hold_their_triangles()
    {
        var b = new MeshBuilder();
        // The operators run from left to right: box 45 stands at x = 45 % 20 * 20 = 100 and z = 45
        // / 20 * 20 = 40.
        for (int i = 0; i < 400; i++) b.AddBox(new Vector3(i % 20 * 20, 0, i / 20 * 20), new Vector3(4), Color.White); // 380 m square
        var mesh = b.Build();

        var packed = MeshPacker.Pack(mesh);
        var ranges = packed.SubMeshes[0];

        Assert.True(ranges.Length >= 50, $"{ranges.Length} clusters");
        // The counts add up to the whole index list, so clusters neither overlap nor leave indices
        // out.
        Assert.Equal(mesh.Indices.Length, ranges.Sum(r => r.Count));
        foreach (var r in ranges)
        {
            // A cluster may reach past ClusterSize by 4, the size given to each box.
            Assert.True(r.Bounds.Size.X <= MeshPacker.ClusterSize + 4 && r.Bounds.Size.Z <= MeshPacker.ClusterSize + 4, $"cluster {r.Bounds.Size}");
            var part = packed.Parts[r.PartIndex];
            for (int i = r.Offset; i < r.Offset + r.Count; i++)
            {
                // The bounds are in engine space while the vertices are already mapped. Applying
                // Point again negates Z a second time and brings them back.
                var p = RaylibSpace.Point(part.Vertices[part.Indices[i]].Position);
                // The box is widened by a millimetre so that rounding cannot push a corner
                // outside.
                Assert.True(new Bounds(r.Bounds.Center, r.Bounds.Extents + new Vector3(1e-3f)).Contains(p));
            }
        }
        Assert.Equal(Sorted(Expected(mesh, 0)), Sorted(Packed(packed, 0)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.577f, -0.577f, 0.577f)]
    [InlineData(0.1f, 0.2f, -0.97f)]
    public void A_normal_packs_into_signed_bytes_within_half_a_step_and_keeps_its_signs(float x, float y, float z)
    {
        var n = new Vector3(x, y, z);
        uint packed = GpuVertex.PackNormal(n);
        var back = GpuVertex.UnpackNormal(packed);

        // Rounding is off by at most half a step, 0.5 / 127, on each axis; over three axes that
        // makes a distance of about 0.0068.
        Assert.True(Vector3.Distance(n, back) < 0.5f * MathF.Sqrt(3) / 127f + 1e-6f, $"{n} came back as {back}");
        Assert.Equal(0u, packed >> 24);
        // The unit axes come back exactly, signs included (the shader normalises them again).
        if (MathF.Abs(x) == 1 || MathF.Abs(y) == 1 || MathF.Abs(z) == 1) Assert.Equal(n, back);
    }

    [Fact]
    public void An_empty_mesh_packs_to_nothing_to_draw()
    {
        var packed = MeshPacker.Pack(new Mesh("empty"));
        Assert.Empty(packed.Parts);
        // Submesh 0 still exists for an empty mesh and simply has no ranges, so it can be indexed
        // without a check.
        Assert.Empty(packed.SubMeshes[0]);
    }

    /// <summary>
    /// The orders put small meshes after big ones, where leftovers would show, and repeat a mesh
    /// back to back.
    /// </summary>
    public static TheoryData<string> MeshOrders => new() { "big,cut,small,big", "small,cut,cut", "cut,big,small,small" };

    /// <summary>The cache packs every mesh with one scratch: what earlier meshes left in it must not leak into the next.</summary>
    [Theory]
    [MemberData(nameof(MeshOrders))]
    public void A_reused_scratch_packs_each_mesh_as_a_fresh_one_does(string order)
    {
        var meshes = new Dictionary<string, Mesh>
        {
            ["small"] = new MeshBuilder().AddBox(Vector3.One, Vector3.One, Color.Red).BeginSubMesh()
                .AddPlane(new Vector3(0, 2, 3), 1, 1, Color.Blue).Build(),
            ["cut"] = Boxes(3000, i => new Vector3(i % 60, 0, i / 60), 0.5f),
            ["big"] = Boxes(400, i => new Vector3(i % 20 * 20, 0, i / 20 * 20), 4f),
        };
        // Made once outside the loop, so each mesh meets what the one before it left behind.
        var scratch = new MeshPacker.Scratch();
        foreach (var name in order.Split(','))
        {
            var parts = new List<MeshPacker.Part>();
            // The data is copied inside the callback, since the scratch goes on to be used for the
            // next mesh.
            var ranges = scratch.Pack(meshes[name], (v, i) => parts.Add(new MeshPacker.Part(v.ToArray(), i.ToArray())));
            var fresh = MeshPacker.Pack(meshes[name]);

            Assert.Equal(fresh.Parts.Length, parts.Count);
            for (int p = 0; p < parts.Count; p++)
            {
                Assert.Equal(fresh.Parts[p].Vertices, parts[p].Vertices);
                Assert.Equal(fresh.Parts[p].Indices, parts[p].Indices);
            }
            Assert.Equal(fresh.SubMeshes.Length, ranges.Length);
            for (int sm = 0; sm < ranges.Length; sm++) Assert.Equal(fresh.SubMeshes[sm], ranges[sm]);
        }
    }

    private static Mesh Boxes(int count, Func<int, Vector3> at, float size)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++) b.AddBox(at(i), new Vector3(size), Color.White);
        return b.Build();
    }
}
