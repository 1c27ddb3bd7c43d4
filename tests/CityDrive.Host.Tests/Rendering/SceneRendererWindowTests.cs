/*
 * Checks a renderer against the camera's own projection: a test builds objects in a new
 * EngineRuntime, has Render step and draw them, then compares single pixels with expected colours
 * at the points WorldToScreenPoint gives. The objects are made without naming a runtime, so the
 * runtime has to exist before them. RequireWindow comes first, because all the drawing and
 * uploading needs the open window held by the fixture. The image Render returns belongs to the
 * test, which unloads it in a finally block even when an assertion fails. The preload test is the
 * exception: it draws nothing and looks only at the upload steps and the meshes afterwards.
 */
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
/// Draws small scenes in a real (hidden) window and reads back pixels at the places the engine's
/// camera maths says things are: this catches a mirrored world, faces culled from the wrong side,
/// a sky gradient aimed wrong, fog that does not meet the horizon, and meshes too big for one draw.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class SceneRendererWindowTests
{
    /// <summary>
    /// The same size goes to the renderer and to WorldToScreenPoint; if the two differed, the
    /// probes would miss their targets.
    /// </summary>
    private const int W = RenderWindowFixture.Width, H = RenderWindowFixture.Height;
    private readonly RenderWindowFixture _window;

    public SceneRendererWindowTests(RenderWindowFixture window) => _window = window;

    private static readonly Color Red = Color.Hex("#E02020"), Blue = Color.Hex("#2040E0"), Yellow = Color.Hex("#F0E020"), Grey = Color.Hex("#808080");

    /// <summary>A unit cube whose face towards −Z (the camera) has one colour and the far face another.</summary>
    private static Mesh TwoToneCube(Color near, Color far)
    {
        var h = 0.5f;
        var b = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Grey);
        // Repaint the −Z and +Z faces (the builder's last two quads).
        var mesh = b.Build();
        var colors = mesh.Colors;
        // Only the two faces along Z have a normal with Z at −1 or 1. The other four have 0, fall
        // between the thresholds and stay grey, so a probe that lands on a side face fails too.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            float nz = mesh.Normals[i].Z;
            if (nz < -0.5f) colors[i] = near;
            else if (nz > 0.5f) colors[i] = far;
        }
        mesh.Colors = colors;
        // Confirms that AddBox takes a full size, not a half extent. The probes rely on it when
        // they put the near face at local Z −0.5.
        Assert.Equal(h * 2, mesh.Bounds.Size.X);
        return mesh;
    }

    private static SceneObject Place(Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = Primitives.Create(mesh.Name, mesh, null, position, material);
        obj.Transform.LocalScale = scale;
        return obj;
    }

    /// <summary>
    /// The renderer is disposed on return, but the image is a separate copy of the pixels and stays
    /// valid until the caller unloads it.
    /// </summary>
    private static Image Render(EngineRuntime runtime)
    {
        using var renderer = new SceneRenderer();
        runtime.Frame(1 / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(runtime, W, H);
        Raylib.EndDrawing();
        // The pixels come from the renderer's second draw of the same frame. No time passes
        // between the two draws, so the scene is unchanged, while anything the first draw set up
        // is already in place.
        return WindowDrawing.Capture(() => renderer.Draw(runtime, W, H));
    }

    private static void AssertPixel(Image image, Vector3 screen, Color expected, int tolerance, string what)
    {
        // A point behind the camera can still project to a pixel on the screen, so depth is
        // checked before the colour. Probes given directly in pixels pass 1 as Z just to satisfy
        // this.
        Assert.True(screen.Z > 0, $"{what} is behind the camera");
        int x = (int)MathF.Round(screen.X), y = (int)MathF.Round(screen.Y);
        var got = Raylib.GetImageColor(image, x, y);
        Assert.True(WindowDrawing.Distance(expected, got) <= tolerance,
            $"{what} at ({x}, {y}): expected {expected} within {tolerance}, got #{got.R:X2}{got.G:X2}{got.B:X2}");
    }

    private void RequireWindow() => WindowDrawing.RequireWindow(_window);

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)] // small and only drawn: both cubes are drawn from one shared vertex page
    public void Objects_appear_where_the_camera_maths_puts_them_with_their_near_faces_showing(bool uploadOnly)
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        // The camera is turned as well as moved, so a wrong sign in either rotation shifts the
        // cubes away from their probes. A mirrored world would put blue where red is expected.
        var cam = WindowDrawing.MakeCamera(new Vector3(0, 1, -2), new Vector3(5, 10, 0));
        var unlit = new Material(ShaderNames.Unlit, "Unlit");
        var leftMesh = TwoToneCube(Red, Yellow);
        var rightMesh = TwoToneCube(Blue, Yellow);
        leftMesh.UploadOnly = rightMesh.UploadOnly = uploadOnly;
        var left = Place(leftMesh, unlit, new Vector3(-2, 0, 10), new Vector3(2, 2, 2));
        var right = Place(rightMesh, unlit, new Vector3(4, 2.5f, 12), new Vector3(2, 3, 2));
        left.Transform.EulerAngles = new Vector3(0, 10, 0);

        var image = Render(rt);
        try
        {
            // The centre of each near face, carried into the world by the object's own transform.
            var leftFace = left.Transform.TransformPoint(new Vector3(0, 0, -0.5f));
            // The scale applies to the local point: −0.5 times 2 is −1 along Z, so this probe is
            // at (4, 2.5, 11), one unit in front of the cube's centre.
            var rightFace = right.Transform.TransformPoint(new Vector3(0, 0, -0.5f));
            AssertPixel(image, cam.WorldToScreenPoint(leftFace, W, H), Red, 3, "the left cube's near face");
            AssertPixel(image, cam.WorldToScreenPoint(rightFace, W, H), Blue, 3, "the right cube's near face");
            AssertPixel(image, new Vector3(5, 5, 1), Color.Black, 0, "the empty corner (clear colour, no sky)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void The_sky_grades_from_horizon_to_zenith_and_distant_things_fade_into_the_horizon()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        var cam = WindowDrawing.MakeCamera(new Vector3(0, 2, 0), Vector3.Zero);
        var env = Primitives.CreateEnvironment("Environment");
        env.FogStart = 10;
        env.FogEnd = 60;
        // Without the glow, the expected sky colour depends on the horizon and zenith colours
        // alone.
        env.SunGlow = 0;
        // The near face is at Z 119.5, well past the fog's end at 60, so no red should be left.
        // The wall spans X −70 to −10, which keeps the right half of the view empty for the probe
        // below the horizon.
        var far = Primitives.CreateBox("Far wall", new Vector3(60, 20, 1), Red, null, new Vector3(-40, 2, 120));

        var image = Render(rt);
        try
        {
            // Half the vertical field of view above the axis: 30° up, so the gradient is sqrt(sin 30°) of the way.
            var top = new Vector3(W / 2f, 0.5f, 1);
            // sin 30° is 0.5 and its square root about 0.71, so the expected colour is 71 % of the
            // way to the zenith.
            var expectedTop = Color.Lerp(env.SkyHorizon, env.SkyZenith, MathF.Sqrt(MathF.Sin(30f * MathF.PI / 180f)));
            AssertPixel(image, top, expectedTop, 4, "the sky at the top of the screen");
            AssertPixel(image, new Vector3(W * 0.75f, H / 2f + 20, 1), env.SkyHorizon, 2, "the empty view below the horizon");
            AssertPixel(image, cam.WorldToScreenPoint(far.Transform.Position + new Vector3(0, 0, -0.5f), W, H), env.SkyHorizon, 3,
                "a wall past the fog's end");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_transparent_pane_blends_over_what_is_behind_it()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        var cam = WindowDrawing.MakeCamera(Vector3.Zero, Vector3.Zero);
        var unlit = new Material(ShaderNames.Unlit, "Unlit");
        var glass = new Material(ShaderNames.Unlit, "Glass") { IsTransparent = true, Color = new Color(1, 1, 1, 0.5f) };
        Place(MeshBuilder.Box(Vector3.One, Red), unlit, new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        Place(MeshBuilder.Box(Vector3.One, Color.White), glass, new Vector3(0, 0, 6), new Vector3(1, 1, 0.1f));

        var image = Render(rt);
        try
        {
            // Half of the pane's white over red (224, 32, 32) gives about (240, 144, 144). A pane
            // blended with the black background instead would come out much darker.
            AssertPixel(image, cam.WorldToScreenPoint(new Vector3(0, 0, 6), W, H), Color.Lerp(Red, Color.White, 0.5f), 3, "red seen through the pane");
            // The line of sight to this point crosses the pane's depth at X = 1.5 × 6 / 9.5, about
            // 0.95. The pane ends at 0.5, so the red is seen directly.
            AssertPixel(image, cam.WorldToScreenPoint(new Vector3(1.5f, 0, 9.5f), W, H), Red, 3, "red beside the pane");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_textured_material_maps_its_texture_across_the_mesh_by_its_texture_coordinates()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        var cam = WindowDrawing.MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        // A 2x1 texture, red on the left and blue on the right, over a quad facing the camera.
        var texture = new Engine.Rendering.Texture2D(2, 1, "Halves") { Filter = Engine.Rendering.TextureFilter.Point, Wrap = Engine.Rendering.TextureWrap.Clamp };
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 0, Blue);
        var b = new MeshBuilder();
        int a = b.AddVertex(new Vector3(-2, -1, 0), -Vector3.UnitZ, Color.White, new Vector2(0, 0));
        int bl = b.AddVertex(new Vector3(-2, 1, 0), -Vector3.UnitZ, Color.White, new Vector2(0, 1));
        int c = b.AddVertex(new Vector3(2, 1, 0), -Vector3.UnitZ, Color.White, new Vector2(1, 1));
        int d = b.AddVertex(new Vector3(2, -1, 0), -Vector3.UnitZ, Color.White, new Vector2(1, 0));
        // Both triangles run clockwise as the camera sees them: bottom left, top left, top right,
        // then bottom left, top right, bottom right. Reversing the order would turn the quad's
        // back to the camera.
        b.AddTriangleIndices(a, bl, c).AddTriangleIndices(a, c, d);
        var mesh = b.Build("Textured quad");
        mesh.UploadOnly = true;
        Place(mesh, new Material(ShaderNames.Unlit, "Textured") { MainTexture = texture }, Vector3.Zero, Vector3.One);

        var image = Render(rt);
        try
        {
            // U runs from 0 at X −2 to 1 at X 2, so the probes at −1 and 1 read U 0.25 and 0.75,
            // the centres of the two texels and far from the seam.
            AssertPixel(image, cam.WorldToScreenPoint(new Vector3(-1, 0, 0), W, H), Red, 3, "the quad's left half");
            AssertPixel(image, cam.WorldToScreenPoint(new Vector3(1, 0, 0), W, H), Blue, 3, "the quad's right half");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_mesh_too_big_for_one_draw_is_drawn_whole()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        // The boxes fill columns 0 to 59 and rows 0 to 49, so this looks straight at the middle of
        // the wall.
        var cam = WindowDrawing.MakeCamera(new Vector3(29.5f, 24.5f, -60), Vector3.Zero);
        var b = new MeshBuilder();
        // At 24 vertices a box, the total passes the 65 536 that a 16-bit index can reach, at box
        // 2730. Red covers rows 0 to 24 and blue the rest, so indices that wrapped round to the
        // start would pick up red vertices.
        for (int i = 0; i < 3000; i++) b.AddBox(new Vector3(i % 60, i / 60, 0), new Vector3(0.9f), i < 1500 ? Red : Blue); // 72 000 vertices
        var wall = b.Build("Wall");
        Place(wall, new Material(ShaderNames.Unlit, "Unlit"), Vector3.Zero, Vector3.One);

        var image = Render(rt);
        try
        {
            AssertPixel(image, cam.WorldToScreenPoint(new Vector3(0, 0, -0.45f), W, H), Red, 3, "the first box");
            AssertPixel(image, cam.WorldToScreenPoint(new Vector3(59, 49, -0.45f), W, H), Blue, 3, "the last box, in the second part");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_scene_built_behind_the_menu_uploads_its_static_meshes_over_several_steps()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        var unlit = new Material(ShaderNames.Unlit, "Unlit");
        var meshes = new List<Mesh>();
        for (int m = 0; m < 12; m++)
        {
            var b = new MeshBuilder();
            for (int i = 0; i < 250; i++) b.AddBox(new Vector3(i % 25, i / 25, m * 2), new Vector3(0.9f), Grey); // 6 000 vertices
            var mesh = b.Build($"Block {m}");
            // Static city meshes give up their arrays once on the GPU, and their vertex count with them.
            mesh.UploadOnly = true;
            meshes.Add(mesh);
            Place(mesh, unlit, Vector3.Zero, Vector3.One);
        }

        using var renderer = new SceneRenderer();
        // Count runs the sequence to its end. Nothing is drawn in this test, so any released
        // arrays are the work of Preload alone.
        int steps = renderer.Preload(rt.Scenes.ActiveScene).Count();

        // Three steps for 72 000 vertices means an average of at most 24 000 a step, or four of
        // these meshes.
        Assert.True(steps >= 3, $"72 000 vertices were uploaded in {steps} step(s): one frame would take them all");
        Assert.All(meshes, m => Assert.True(m.CpuDataReleased, $"{m.Name} was not uploaded"));
    }

    [WindowFact]
    public void A_point_light_brightens_the_ground_under_it_and_nothing_past_its_range()
    {
        RequireWindow();
        using var rt = new EngineRuntime();
        // Pitched down 50° from a height of 12, the view meets the ground close to the origin,
        // between the lit and unlit probes.
        var cam = WindowDrawing.MakeCamera(new Vector3(0, 12, -10), new Vector3(50, 0, 0));
        var env = Primitives.CreateEnvironment("Night", night: true);
        // Fog would tint the ground by distance and break the exact comparison of the two unlit
        // probes.
        env.FogMode = FogMode.None;
        Primitives.CreateGround("Ground", new Vector2(200, 200), Grey);
        // Several lights, so the pixels go through the many-light path too; only the first is near the probes.
        Primitives.CreatePointLight("Lamp", new Vector3(-4, 2, 0), Color.Hex("#FFD27F"), 6, 2f);
        for (int i = 0; i < 4; i++) Primitives.CreatePointLight($"Far {i}", new Vector3(40 + i * 3, 2, 40), Color.White, 5, 2f);

        var image = Render(rt);
        try
        {
            Raylib_cs.Color At(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world, W, H);
                return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            }
            var under = At(new Vector3(-4, 0, 0));
            var beyond = At(new Vector3(4, 0, 0));
            var farBeyond = At(new Vector3(8, 0, 4));
            Assert.True(under.R > beyond.R + 60, $"under the lamp R={under.R}, past its reach R={beyond.R}");
            Assert.True(under.R > under.B, "the lamp's warm colour shows");
            // Both points are on the same flat grey ground and out of reach of every lamp, so they
            // must match exactly; light leaking past the range would fade with distance and set
            // them apart.
            Assert.Equal((beyond.R, beyond.G, beyond.B), (farBeyond.R, farBeyond.G, farBeyond.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
