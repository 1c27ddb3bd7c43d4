using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Rendering;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>
/// The CPU occlusion picture: what it may skip (wholly behind a nearer solid box) and what it must
/// never skip (anything that peeks past an edge, stands in front, or reaches the camera).
/// </summary>
public sealed class OcclusionBufferTests
{
    // A wall 20 m wide and 10 m tall, 20 m in front of a camera at eye height looking along +Z.
    private static readonly Bounds Wall = new(new Vector3(0, 5, 20), new Vector3(10, 5, 0.5f));

    private static OcclusionBuffer Draw(Vector3 eye, params Bounds[] occluders)
    {
        using var rt = new EngineRuntime();
        var obj = new SceneObject("Camera");
        obj.Transform.Position = eye;
        var cam = obj.AddComponent<Camera>();
        var buffer = new OcclusionBuffer();
        buffer.Begin(cam.GetViewProjectionMatrix(16f / 9f), cam.NearClip, eye);
        foreach (var o in occluders) buffer.AddBox(o);
        buffer.Finish();
        return buffer;
    }

    public static TheoryData<string, Vector3, Vector3, bool> Cases => new()
    {
        { "a small box right behind the wall", new Vector3(0, 2, 30), new Vector3(1, 1, 1), true },
        { "a big box far behind the wall", new Vector3(0, 3, 80), new Vector3(15, 3, 5), true },
        { "a box peeking past the wall's side", new Vector3(16, 2, 30), new Vector3(1.5f, 1, 1), false },
        { "a box past the side but hidden by perspective", new Vector3(11, 2, 30), new Vector3(1.5f, 1, 1), true },
        { "a box rising over the wall's top", new Vector3(0, 18, 40), new Vector3(1, 4, 1), false },
        { "a box in front of the wall", new Vector3(0, 2, 10), new Vector3(1, 1, 1), false },
        { "a box reaching behind the camera", new Vector3(0, 2, 0), new Vector3(1, 1, 5), false },
        { "a box the wall's own size, just behind it", new Vector3(0, 5, 21.5f), new Vector3(9.5f, 4.5f, 0.5f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_is_hidden_only_when_wholly_behind_the_wall(string what, Vector3 centre, Vector3 extents, bool hidden)
    {
        var buffer = Draw(new Vector3(0, 2, 0), Wall);
        Assert.True(buffer.Hides(new Bounds(centre, extents)) == hidden, $"{what}: expected {(hidden ? "hidden" : "drawn")}");
    }

    [Fact]
    public void A_wall_running_past_the_camera_still_hides_what_is_behind_it()
    {
        // The street's side wall, from behind the camera to far ahead, 6 m to the right.
        var side = new Bounds(new Vector3(8, 10, 40), new Vector3(2, 10, 60));
        var buffer = Draw(new Vector3(0, 2, 0), side);

        Assert.True(buffer.Hides(new Bounds(new Vector3(20, 3, 30), new Vector3(2, 2, 2))), "a block behind the side wall");
        Assert.False(buffer.Hides(new Bounds(new Vector3(0, 1, 30), new Vector3(1, 1, 1))), "a car ahead in the street");
    }

    [Theory]
    // Where the eye stands against the wall (20 x 10 x 1 m, 20 m ahead): the wall's faces it can see.
    [InlineData(0f, 2f, 0f, 1)]
    [InlineData(15f, 2f, 0f, 2)]
    [InlineData(15f, 12f, 0f, 3)]
    public void Only_the_faces_turned_to_the_eye_are_drawn_and_they_hide_as_much(float x, float y, float z, int faces)
    {
        var eye = new Vector3(x, y, z);
        var buffer = Draw(eye, Wall);
        Assert.Equal(2 * faces, buffer.Triangles);
        // Straight behind the wall, seen past its middle: hidden from every one of these places.
        Assert.True(buffer.Hides(new Bounds(new Vector3(0, 4, 22), new Vector3(0.5f, 0.5f, 0.5f))));
    }

    [Fact]
    public void Nothing_is_hidden_without_occluders()
    {
        var buffer = Draw(new Vector3(0, 2, 0));
        Assert.Equal(0, buffer.Occluders);
        Assert.False(buffer.Hides(new Bounds(new Vector3(0, 2, 30), Vector3.One)));
    }
}
