/*
 * Checks a Transform's pose maths: Euler conversion, parenting, LookAt and child lookup. Objects
 * are created with a null scene and no frame is stepped, so each assertion reads what the
 * preceding writes produced at once. Vector results go through Near, since turning by
 * floating-point angles leaves small rounding errors.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the distance between the two points, so errors on the three axes count
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("o", scene: null);
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 45)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 190, 300)]
    public void Euler_angles_read_back_what_was_written(float x, float y, float z)
    {
        // The angles are compared as rotations first: q and -q describe the same turn, so the
        // absolute dot product must be close to 1.
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        // The angles themselves must also come back in the form written, 350 rather than -10. The
        // tolerance is looser because these are degrees.
        Near(new Vector3(x, y, z), MathUtil.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("p", scene: null);
        var child = new SceneObject("c", scene: null);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw of 90 swings the child's local (0, 0, 2) onto +X, giving 10 + 2 = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        var other = new SceneObject("o", scene: null);
        other.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // World scale 1 under a parent scaled by 2 needs a local scale of 1 / 2.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_a_cycle_is_refused()
    {
        var o = new SceneObject("o", scene: null);
        o.Transform.Position = new Vector3(1, 0, 1);
        o.Transform.LookAt(new Vector3(1, 0, 11));
        Near(MathUtil.Forward, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(-9, 0, 1));
        Near(new Vector3(-1, 0, 0), o.Transform.Forward);

        var child = new SceneObject("c", scene: null);
        child.Transform.SetParent(o.Transform);
        // The child already hangs under o, so this call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => o.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Children_are_found_by_index_name_and_path_in_order()
    {
        var root = new SceneObject("root", scene: null);
        var a = new SceneObject("Checkpoints", scene: null);
        a.Transform.SetParent(root.Transform);
        for (int i = 0; i < 3; i++) new SceneObject($"cp{i}", scene: null).Transform.SetParent(a.Transform);

        Assert.Equal("cp1", root.Transform.Find("Checkpoints/cp1")!.Owner.Name);
        Assert.Equal("cp2", a.Transform.GetChild(2).Owner.Name);
        Assert.Null(root.Transform.Find("Checkpoints/nope"));
        // Moving the last child to the front shifts the others back: cp2, cp0, cp1.
        a.Transform.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("cp2", a.Transform.GetChild(0).Owner.Name);
    }
}
