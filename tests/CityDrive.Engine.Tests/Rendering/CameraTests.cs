/*
 * Tests the camera's conversions between pixels, rays and world points, and its view frustum.
 * MakeCamera places a camera in a live runtime, and each query is given the screen size or aspect
 * ratio directly, so no window is involved. Expected values rest on a vertical field of view of 60
 * degrees, which MakeCamera leaves at its default.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Tests.Rendering;

public class CameraTests
{
    private const float W = 1280, H = 720;

    private static Camera MakeCamera(EngineRuntime rt, Vector3 position, Vector3 euler, bool ortho = false)
    {
        var obj = new SceneObject("Cam");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = ortho;
        // Matters for the orthographic cases; a perspective view is sized by its field of view.
        cam.OrthographicSize = 8;
        return cam;
    }

    public static TheoryData<bool, float, float, float, float> RoundTrips => new()
    {
        // orthographic, yaw, pitch, pixel x, pixel y
        { false, 0, 0, 640, 360 },
        { false, 35, 20, 100, 50 },
        { false, 200, -10, 1200, 700 },
        { true, 0, 0, 10, 10 },
        { true, 90, 45, 900, 400 },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_point_along_a_pixel_ray_projects_back_onto_that_pixel(bool ortho, float yaw, float pitch, float px, float py)
    {
        using var rt = new EngineRuntime();
        // The data lists yaw before pitch, while the Euler vector takes pitch as x and yaw as y.
        var cam = MakeCamera(rt, new Vector3(3, 5, -7), new Vector3(pitch, yaw, 0), ortho);

        var ray = cam.ScreenPointToRay(new Vector2(px, py), W, H);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Any distance along the ray must land on the same pixel; 25 is just one choice that lies
        // ahead of the near clip.
        var world = ray.GetPoint(25f);
        var screen = cam.WorldToScreenPoint(world, W, H);

        // Pixels are compared to one decimal, as the trip through world space loses some
        // precision.
        Assert.Equal(px, screen.X, 1);
        Assert.Equal(py, screen.Y, 1);
        Assert.True(screen.Z > cam.NearClip);
    }

    [Fact]
    public void Screen_y_grows_downwards_and_x_to_the_right_and_depth_is_distance_ahead()
    {
        using var rt = new EngineRuntime();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10), W, H);
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        // The z component is the distance along the view axis in world units, not a normalised
        // depth.
        Assert.Equal(10f, centre.Z, 4);
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 10), W, H);
        Assert.True(upRight.X > 640 && upRight.Y < 360);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), W, H).Z < 0, "a point behind the camera has negative depth");

        // The top edge of the screen is half the vertical field of view above the axis.
        float top = 10 * MathF.Tan(30f * MathF.PI / 180f);
        // 10 * tan(30°) is about 5.77, and a point at that height must fall on pixel row 0.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, top, 10), W, H).Y, 2);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_beside_or_past_the_far_clip()
    {
        using var rt = new EngineRuntime();
        var cam = MakeCamera(rt, Vector3.Zero, new Vector3(0, 90, 0)); // looking along +X
        cam.FarClip = 300;
        // W and H are floats, so this is the true ratio of about 1.78.
        var f = cam.GetFrustum(W / H);

        Assert.True(f.Intersects(new Bounds(new Vector3(50, 0, 0), Vector3.One)));
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 0), Vector3.One)), "a box around the camera is drawn");
        Assert.True(f.Intersects(new Bounds(new Vector3(310, 0, 0), new Vector3(20, 1, 1))), "a box reaching over the far clip is drawn");
        Assert.False(f.Intersects(new Bounds(new Vector3(-50, 0, 0), Vector3.One)));
        // At depth 50 the view reaches about 50 * tan(30°) * 1.78 = 51 to each side, far short of
        // 200.
        Assert.False(f.Intersects(new Bounds(new Vector3(50, 0, 200), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(350, 0, 0), Vector3.One)));
        Assert.True(f.Contains(new Vector3(100, 0, 0)));
        // At depth 100 the view reaches about 58 upwards, so a height of 100 is outside.
        Assert.False(f.Contains(new Vector3(100, 100, 0)));
    }
}
