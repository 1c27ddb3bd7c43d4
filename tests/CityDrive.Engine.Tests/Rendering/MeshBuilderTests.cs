/*
 * Builds meshes and compares them with numbers worked out by hand: counts, bounds, volumes and
 * triangle areas. Orientation is judged through MeshChecks: SignedVolume drops when faces point
 * inwards, and WorstWindingAgreement drops when a triangle's corner order and its normals
 * disagree. Both are needed, because a solid turned wholly inside out can still agree with its own
 * normals. The L-shaped outline feeds the extrusion cases and the triangulator test, so its area
 * of 6 (4 x 1 plus 1 x 2) turns up in both.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color32 Grey = new(128, 128, 128);

    // An L-shaped footprint: concave, so a fan from one corner would cover the notch.
    private static readonly Vector2[] LShape =
    {
        new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// Counts are left as sums to show where they come from. The cylinder has four vertices for
    /// each of 8 side quads plus three for each of 8 triangles in two caps: 32 + 48 = 80. Its
    /// volume is that of the eight-sided prism, 8 x 0.5 x sin(45°) x 2, about 5.66, not that of a
    /// true cylinder. The L has 6 walls and two caps of 4 triangles, so 12 + 8 = 20 triangles and a
    /// volume of 6 x 2 = 12.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int, int, float> Solids => new()
    {
        // name, build, vertices, triangles, volume
        { "box", () => MeshBuilder.Box(new Vector3(2, 3, 4), Grey), 24, 12, 24f },
        { "cylinder", () => MeshBuilder.Cylinder(1, 2, 8, Grey), 8 * 4 + 8 * 6, 8 * 4, 8 * 0.5f * MathF.Sin(MathF.Tau / 8) * 2 },
        { "cone", () => MeshBuilder.Cone(1, 3, 6, Grey), 6 * 6, 12, 6 * 0.5f * MathF.Sin(MathF.Tau / 6) * 3 / 3f },
        { "L extrusion", () => new MeshBuilder().AddExtrusion(LShape, 0, 2, Grey, Grey, Grey).Build(), 6 * 4 + 4 * 3 * 2, 12 + 8, 6f * 2 },
        { "L extrusion, other way round", () => new MeshBuilder().AddExtrusion(Enumerable.Reverse(LShape).ToArray(), 0, 2, Grey, Grey, Grey).Build(), 6 * 4 + 4 * 3 * 2, 12 + 8, 6f * 2 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_have_the_expected_counts_unit_normals_matching_winding_and_faces_pointing_out(
        string name, Func<Mesh> build, int vertices, int triangles, float volume)
    {
        var mesh = build();
        // Goes first because the checks below index straight into the arrays.
        mesh.Validate();
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.True(MeshChecks.WorstWindingAgreement(mesh) > 0.999f, $"{name}: a triangle's winding disagrees with its normal");
        Assert.Equal(volume, MeshChecks.SignedVolume(mesh), 3);
    }

    [Fact]
    public void A_sphere_is_closed_and_faces_out()
    {
        var mesh = MeshBuilder.Sphere(2, 16, 12, Grey);
        Assert.True(MeshChecks.WorstWindingAgreement(mesh) > 0.999f);
        float v = MeshChecks.SignedVolume(mesh);
        float exact = 4f / 3f * MathF.PI * 8f;
        // The flat facets cut inside the true sphere, so the volume must stay below the exact
        // 33.5, and the lower limit of 85% allows for 16 by 12 divisions.
        Assert.InRange(v, exact * 0.85f, exact);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2, 2, 2)).Extents.Y, mesh.Bounds.Extents.Y, 4);
    }

    [Fact]
    public void The_plane_faces_up_and_bounds_cover_it()
    {
        var mesh = MeshBuilder.Plane(10, 6, Grey);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(MeshChecks.WorstWindingAgreement(mesh) > 0.999f);
        // The plane is centred on the origin, with its first size along X and its second along Z,
        // so 10 by 6 reaches from -5 to 5 and from -3 to 3.
        Assert.Equal(new Vector3(-5, 0, -3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5, 0, 3), mesh.Bounds.Max);
    }

    [Fact]
    public void Box_bounds_follow_centre_and_size()
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Grey).Build();
        Assert.Equal(new Vector3(0, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 4, 6), mesh.Bounds.Max);
    }

    [Fact]
    public void The_builder_transform_moves_parts_and_a_mirroring_transform_keeps_faces_pointing_out()
    {
        var b = new MeshBuilder();
        // The matrices apply from left to right: the box turns about its own centre first and then
        // moves to x = 10. The other order would swing it around the origin.
        b.Transform = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10, 0, 0);
        b.AddBox(Vector3.Zero, Vector3.One, Grey);
        // Affects only what is added from here on; the box keeps the transform it was added under.
        // A scale of -1 on one axis reverses the corner order of each triangle, which the builder
        // has to undo.
        b.Transform = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0);
        b.AddCylinder(Vector3.Zero, 1, 1, 4, Grey);
        var mesh = b.Build();

        Assert.True(MeshChecks.WorstWindingAgreement(mesh) > 0.999f);
        // The unit box gives 1 and the four-sided cylinder 4 x 0.5 x sin(90°) x 1 = 2. Had the
        // mirrored part stayed inside out, its share would count as -2 and the sum would be -1.
        Assert.Equal(1f + 2f, MeshChecks.SignedVolume(mesh), 3);
        Assert.Equal(-11f, mesh.Bounds.Min.X, 4);
        // A box corner lies sqrt(0.5) from the centre at 45 degrees, and turning by 0.7 radians
        // leaves it about 0.085 radians off the X axis, so the box reaches x = 10.70.
        Assert.Equal(10f + MathF.Sqrt(0.5f) * MathF.Cos(0.7f - MathF.PI / 4), mesh.Bounds.Max.X, 4);
    }

    [Fact]
    public void Appending_a_submesh_copies_only_its_triangles_and_the_vertices_they_use()
    {
        var source = new MeshBuilder()
            .AddBox(Vector3.Zero, Vector3.One, Grey).BeginSubMesh()
            .AddPlane(new Vector3(0, 5, 0), 2, 2, new Color32(255, 0, 0))
            .Build();
        Assert.Equal(2, source.SubMeshCount);
        // The box takes 12 x 3 = 36 indices, so the plane's six start at 36.
        Assert.Equal(new SubMesh(36, 6), source.GetSubMesh(1));

        var b = new MeshBuilder();
        int added = b.Append(source, 1, Matrix4x4.CreateTranslation(0, 1, 0));
        var copy = b.Build();
        Assert.Equal(4, added);
        Assert.Equal(2, copy.TriangleCount);
        // The plane sat at 5 and the matrix lifts it by 1. A stray box vertex would show up here
        // at a height of 0.5 or 1.5.
        Assert.All(copy.Positions, p => Assert.Equal(6f, p.Y));
        Assert.All(copy.Colors, c => Assert.Equal(new Color32(255, 0, 0), c));
    }

    [Fact]
    public void Flat_shading_gives_every_triangle_its_own_vertices_and_face_normal()
    {
        // A tetrahedron sharing its four corners.
        var positions = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0) };
        var indices = new[] { 0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2 };
        var shared = Mesh.FromArrays("tetra", positions, indices);
        Assert.Equal(4, shared.VertexCount);
        // Only the last triangle adds volume (1/6), as the other three touch the origin; its sign
        // shows that the shared mesh faces outwards before it is converted.
        Assert.True(MeshChecks.SignedVolume(shared) > 0);

        var flat = shared.ToFlatShaded();
        Assert.Equal(12, flat.VertexCount);
        Assert.True(MeshChecks.WorstWindingAgreement(flat) > 0.999f);
        Assert.Equal(MeshChecks.SignedVolume(shared), MeshChecks.SignedVolume(flat), 5);
    }

    /// <summary>
    /// In turn: index 5 with only three vertices, two indices that make no whole triangle, and two
    /// normals for three vertices. A normals count of 0 passes null, which means no normals were
    /// given and is not a mismatch.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 5 }, 3, 0, "past its")]
    [InlineData(new[] { 0, 1 }, 3, 0, "whole triangles")]
    [InlineData(new[] { 0, 1, 2 }, 3, 2, "normals")]
    public void Arrays_that_disagree_are_refused_with_a_clear_message(int[] indices, int vertices, int normals, string message)
    {
        var positions = new Vector3[vertices];
        var ex = Assert.Throws<InvalidOperationException>(() =>
            Mesh.FromArrays("bad", positions, indices, normals: normals > 0 ? new Vector3[normals] : null));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Every_edit_moves_the_version_on_and_bounds_follow_new_positions()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Grey);
        int v0 = mesh.Version;
        mesh.Positions[0] = new Vector3(0, 9, 0);
        // Writing into the array in place does not go through the mesh, so the caller has to
        // announce it; assigning a whole array, as with Colors below, moves the version by itself.
        mesh.MarkChanged();
        Assert.True(mesh.Version > v0);
        Assert.Equal(9f, mesh.Bounds.Max.Y);
        int v1 = mesh.Version;
        mesh.Colors = new Color32[mesh.VertexCount];
        Assert.True(mesh.Version > v1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Triangulating_a_concave_outline_covers_exactly_its_area_in_either_direction(bool reversed)
    {
        var outline = reversed ? Enumerable.Reverse(LShape).ToArray() : LShape;
        var tris = PolygonTriangulator.Triangulate(outline);
        // An outline of n corners splits into n - 2 triangles, here 4, so 12 indices.
        Assert.Equal((outline.Length - 2) * 3, tris.Count);
        float sum = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            float a = PolygonTriangulator.SignedArea(new[] { outline[tris[i]], outline[tris[i + 1]], outline[tris[i + 2]] });
            Assert.True(a > 0, "each triangle runs counter-clockwise");
            sum += a;
        }
        // As each area is positive, overlaps or triangles across the notch would push the sum
        // above 6 and gaps would pull it below.
        Assert.Equal(6f, sum, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_builder_without_texture_coordinates_builds_the_same_geometry_with_none(bool textureCoordinates)
    {
        var b = new MeshBuilder(textureCoordinates);
        b.AddBox(new Vector3(1, 2, 3), Vector3.One, Grey);
        var mesh = b.Build();
        // Stands at the origin while the tested box is centred on (1, 2, 3), so only normals and
        // indices are compared; those do not depend on position.
        var reference = MeshBuilder.Box(Vector3.One, Grey);

        Assert.Equal(textureCoordinates, mesh.HasUvs);
        Assert.Equal(textureCoordinates ? mesh.VertexCount : 0, mesh.Uvs.Length);
        Assert.Equal(reference.VertexCount, mesh.VertexCount);
        Assert.Equal(reference.Normals, mesh.Normals);
        Assert.Equal(reference.Indices, mesh.Indices);
        mesh.Validate();
    }
}
