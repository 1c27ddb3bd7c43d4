using System.Numerics;
using CityDrive.Engine.Core;
using Raylib_cs;
using Camera = CityDrive.Engine.Rendering.Camera;
using Color = CityDrive.Engine.Rendering.Color;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>What the tests that draw in the shared hidden window need: a camera, a frame read back, a colour compared.</summary>
internal static class WindowDrawing
{
    public static void RequireWindow(RenderWindowFixture window) =>
        Assert.True(window.IsOpen, "no window: run the window tests under xvfb-run");

    public static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.ClearColor = Color.Black;
        return cam;
    }

    /// <summary>Draws one frame and reads it back before it is presented; the caller unloads the image.</summary>
    public static Image Capture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>The largest difference of the three channels.</summary>
    public static int Distance(Color expected, Raylib_cs.Color got) =>
        Math.Max(Math.Abs(got.R - expected.R8), Math.Max(Math.Abs(got.G - expected.G8), Math.Abs(got.B - expected.B8)));
}
