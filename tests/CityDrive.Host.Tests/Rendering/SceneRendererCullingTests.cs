using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Host.Tests.Window;
using CityDrive.Rendering;
using Raylib_cs;
using Camera = CityDrive.Engine.Rendering.Camera;
using Color = CityDrive.Engine.Rendering.Color;
using Material = CityDrive.Engine.Rendering.Material;
using Mesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>
/// What stays on the GPU and what is drawn, in a real (hidden) window: merged scenery is uploaded once
/// and kept without its arrays, meshes out of view are uploaded before they are needed, the near and
/// far forms of the same thing hand over at one distance, and a block behind a building is skipped.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class SceneRendererCullingTests
{
    private const int W = RenderWindowFixture.Width, H = RenderWindowFixture.Height;
    private static readonly Color Red = Color.Hex("#E02020"), Blue = Color.Hex("#2040E0");
    private readonly RenderWindowFixture _window;

    public SceneRendererCullingTests(RenderWindowFixture window) => _window = window;

    private static MeshRenderer Place(Mesh mesh, Color colour, Vector3 position)
    {
        var obj = Primitives.Create(mesh.Name, mesh, null, position, new Material(ShaderNames.Unlit, mesh.Name) { Color = colour });
        return obj.GetComponent<MeshRenderer>()!;
    }

    /// <summary>Draws one frame; returns the renderer's figures for it.</summary>
    private static SceneRenderStats Frame(EngineRuntime rt, SceneRenderer renderer)
    {
        rt.Frame(1 / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(rt, W, H);
        Raylib.EndDrawing();
        return renderer.LastFrame;
    }

    private static Raylib_cs.Color CentrePixel(EngineRuntime rt, SceneRenderer renderer)
    {
        rt.Frame(1 / 60f);
        var image = WindowDrawing.Capture(() => renderer.Draw(rt, W, H));
        try { return Raylib.GetImageColor(image, W / 2, H / 2); }
        finally { Raylib.UnloadImage(image); }
    }

    private static void AssertColour(Color expected, Raylib_cs.Color got, string what)
    {
        Assert.True(WindowDrawing.Distance(expected, got) <= 3, $"{what}: expected {expected}, got #{got.R:X2}{got.G:X2}{got.B:X2}");
    }

    private void RequireWindow() => WindowDrawing.RequireWindow(_window);

    [WindowFact]
    public void Merged_scenery_is_uploaded_once_drops_its_arrays_and_still_draws_after_a_long_time_left_out()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        WindowDrawing.MakeCamera(Vector3.Zero, Vector3.Zero);
        var wall = MeshBuilder.Box(new Vector3(6, 6, 1), Color.White);
        wall.UploadOnly = true;
        var renderer0 = Place(wall, Red, new Vector3(0, 0, 10));
        using var renderer = new SceneRenderer();

        Assert.Equal(1, Frame(rt, renderer).Uploads);
        Assert.True(wall.CpuDataReleased, "the arrays are dropped once the GPU has them");
        Assert.Equal(0, wall.VertexCount);

        // Left out (as a quality level leaves detail out) for longer than an unused mesh is kept,
        // through several eviction passes; then back.
        renderer0.Owner.SetActive(false);
        int uploads = 0;
        for (int f = 0; f < 1000; f++) uploads += Frame(rt, renderer).Uploads;
        renderer0.Owner.SetActive(true);
        AssertColour(Red, CentrePixel(rt, renderer), "the wall, shown again");
        Assert.Equal(0, uploads + renderer.LastFrame.Uploads);
    }

    [WindowFact]
    public void A_mesh_out_of_view_is_uploaded_ahead_so_turning_to_it_uploads_nothing()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        var cam = WindowDrawing.MakeCamera(Vector3.Zero, new Vector3(0, 180, 0));
        Place(MeshBuilder.Box(new Vector3(6, 6, 1), Color.White), Red, new Vector3(0, 0, 10));
        using var renderer = new SceneRenderer();

        var first = Frame(rt, renderer);
        Assert.Equal(0, first.DrawCalls);
        Assert.Equal(1, first.MeshesOnGpu);

        cam.Transform.EulerAngles = Vector3.Zero;
        AssertColour(Red, CentrePixel(rt, renderer), "the box once in view");
        Assert.Equal(0, renderer.LastFrame.Uploads);
    }

    [WindowFact]
    public void The_near_and_far_forms_hand_over_at_one_distance()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        var cam = WindowDrawing.MakeCamera(Vector3.Zero, Vector3.Zero);
        // Both forms in the same place; the near one a little in front, as a detailed facade is.
        var near = Place(MeshBuilder.Box(new Vector3(8, 8, 1), Color.White), Red, new Vector3(0, 0, 0));
        var far = Place(MeshBuilder.Box(new Vector3(8, 8, 1), Color.White), Blue, new Vector3(0, 0, 0.2f));
        near.MaxDistance = 40;
        far.MinDistance = 40;
        using var renderer = new SceneRenderer();

        // The distance is to each box's nearest point: the near face sits 0.5 m in front of the centre.
        foreach (var (distance, expected, what) in new[] { (10f, Red, "close"), (39f, Red, "just inside"), (41f, Blue, "just past"), (120f, Blue, "far") })
        {
            cam.Transform.Position = new Vector3(0, 0, -distance - 0.5f);
            var pixel = CentrePixel(rt, renderer);
            AssertColour(expected, pixel, $"{what} ({distance} m)");
            Assert.Equal(1, renderer.LastFrame.DrawCalls);
        }
    }

    [WindowFact]
    public void A_block_behind_a_building_is_skipped_until_the_camera_can_see_past_the_building()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        var cam = WindowDrawing.MakeCamera(new Vector3(0, 2, 0), Vector3.Zero);
        var grey = Color.Hex("#808080");
        Place(MeshBuilder.Box(new Vector3(20, 10, 1), Color.White), grey, new Vector3(0, 5, 20));
        new SceneObject("Occluders").AddComponent<Occluder>(o => o.Boxes = new[] { new Bounds(new Vector3(0, 5, 20), new Vector3(9.9f, 4.9f, 0.45f)) });
        Place(MeshBuilder.Box(new Vector3(2, 2, 2), Color.White), Red, new Vector3(0, 2, 35));
        using var renderer = new SceneRenderer();

        AssertColour(grey, CentrePixel(rt, renderer), "the building");
        Assert.Equal(1, renderer.LastFrame.Occluded);
        Assert.Equal(1, renderer.LastFrame.DrawCalls);

        // Off to the side, the block shows past the building's end.
        cam.Transform.Position = new Vector3(40, 2, 0);
        cam.Transform.LookAt(new Vector3(0, 2, 35));
        AssertColour(Red, CentrePixel(rt, renderer), "the block seen past the building");
        Assert.Equal(0, renderer.LastFrame.Occluded);

        renderer.Occlusion = false;
        cam.Transform.Position = new Vector3(0, 2, 0);
        cam.Transform.EulerAngles = Vector3.Zero;
        CentrePixel(rt, renderer);
        Assert.Equal(2, renderer.LastFrame.DrawCalls);
    }
}
