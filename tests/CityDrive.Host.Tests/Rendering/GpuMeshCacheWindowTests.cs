/*
 * Drives GpuMeshCache against a real graphics context and checks its choices through the vertex
 * array ids, index bases and page count it reports. Each test first requires the shared window,
 * then makes a cache of its own, so page counts start from nothing. Boxes supplies meshes of a
 * known size, which lets the tests land just under or just over the sharing limit.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CityDrive.Engine.Rendering;
using CityDrive.Host.Tests.Window;
using CityDrive.Rendering;
using Microsoft.Extensions.Logging.Abstractions;
using Mesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>The mesh cache in a real (hidden) window: which meshes share vertex pages, and when pages go.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class GpuMeshCacheWindowTests
{
    private readonly RenderWindowFixture _window;

    public GpuMeshCacheWindowTests(RenderWindowFixture window) => _window = window;

    /// <summary>Boxes of 24 vertices and 36 indices each.</summary>
    private static Mesh Boxes(int count, bool uploadOnly)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++) b.AddBox(new Vector3(i, 0, 0), new Vector3(0.5f), Color.White);
        var mesh = b.Build($"{count} boxes");
        mesh.UploadOnly = uploadOnly;
        return mesh;
    }

    [WindowFact]
    public void Small_upload_only_meshes_share_a_page_one_after_another_and_the_rest_keep_arrays_of_their_own()
    {
        WindowDrawing.RequireWindow(_window);
        using var cache = new GpuMeshCache(NullLogger.Instance);
        var a = cache.Get(Boxes(1, true), 0)!.Parts.Single();
        var b = cache.Get(Boxes(2, true), 0)!.Parts.Single();
        var kept = cache.Get(Boxes(1, false), 0)!.Parts.Single();
        // Dividing by 24 gives the most boxes that fit the limit, and one more box takes the mesh
        // past it.
        var big = cache.Get(Boxes(GpuMeshCache.SharedMaxVertices / 24 + 1, true), 0)!.Parts.Single();

        Assert.Equal(1, cache.PageCount);
        Assert.Equal(a.Vao, b.Vao);
        // The first mesh is one box of 36 indices, so the second starts at index 36 of the same
        // page.
        Assert.Equal((0, 36), (a.IndexBase, b.IndexBase));
        Assert.Null(kept.Page);
        Assert.Null(big.Page);
        Assert.NotEqual(a.Vao, kept.Vao);
        Assert.NotEqual(a.Vao, big.Vao);
    }

    [WindowFact]
    public void A_page_goes_when_its_last_mesh_does_and_the_open_page_is_filled_again_from_its_start()
    {
        WindowDrawing.RequireWindow(_window);
        using var cache = new GpuMeshCache(NullLogger.Instance);
        // Ten meshes of 4 080 vertices: eight fill a page, the rest open a second.
        UploadAndDrop(cache, meshes: 10);
        Assert.Equal(2, cache.PageCount);

        // The meshes must really be collected before Evict runs, since their pages are only given
        // up once the meshes are gone.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        cache.Evict(long.MaxValue, new HashSet<Mesh>());

        Assert.Equal(1, cache.PageCount);
        var next = cache.Get(Boxes(1, true), 1)!.Parts.Single();
        // Index base 0 shows that the page left over is written from its beginning, not after the
        // space of the dead meshes.
        Assert.Equal(0, next.IndexBase);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of the caller still refers to a mesh when the
    /// collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(GpuMeshCache cache, int meshes)
    {
        for (int i = 0; i < meshes; i++) Assert.NotNull(cache.Get(Boxes(GpuMeshCache.SharedMaxVertices / 24, true), 0));
    }

    [WindowFact]
    public void A_mesh_goes_up_without_texture_coordinates_until_a_textured_material_asks_for_them()
    {
        WindowDrawing.RequireWindow(_window);
        using var cache = new GpuMeshCache(NullLogger.Instance);
        var mesh = Boxes(1, uploadOnly: false);

        // The frame number rises with each call, as it would in a running game.
        var plain = cache.Get(mesh, 0, withUvs: false)!;
        Assert.False(plain.HasUvs);
        var textured = cache.Get(mesh, 1, withUvs: true)!;
        Assert.True(textured.HasUvs);
        // Adding coordinates yields a new entry, so one fetched earlier must not be held on to
        // across a later Get.
        Assert.NotSame(plain, textured);
        // Coordinates already there serve an untextured material too.
        Assert.Same(textured, cache.Get(mesh, 2, withUvs: false));

        // An upload-only mesh has no arrays left to go up again: it is drawn as it went up.
        var released = Boxes(1, uploadOnly: true);
        var once = cache.Get(released, 0, withUvs: false)!;
        Assert.True(released.CpuDataReleased);
        // The request for coordinates cannot be met here, and the cache hands back the existing
        // entry instead of failing or uploading again.
        Assert.Same(once, cache.Get(released, 1, withUvs: true));
    }
}
