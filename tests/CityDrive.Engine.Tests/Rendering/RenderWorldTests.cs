/*
 * Checks which renderers, lights, cameras and environments a RenderWorld lists as objects come,
 * go, hide and change. Each test makes an EngineRuntime and asks for its world before creating
 * objects, then changes them through the ordinary component and object calls. The world is never
 * told directly, so its lists must follow those calls by themselves. Destruction is checked after
 * a frame has run.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;

namespace CityDrive.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_join_when_enabled_and_leave_when_disabled_hidden_or_destroyed()
    {
        using var rt = new EngineRuntime();
        var world = RenderWorld.For(rt);
        var parent = new SceneObject("Street");
        var a = Primitives.CreateBox("A", Vector3.One, Color.Red, parent.Transform).GetComponent<MeshRenderer>()!;
        var b = Primitives.CreateBox("B", Vector3.One, Color.Red, parent.Transform).GetComponent<MeshRenderer>()!;
        var c = Primitives.CreateBox("C", Vector3.One, Color.Red).GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { a, b, c }, world.Renderers);

        a.Enabled = false;
        // Compared as a set, because a removal is free to reorder the list; the first check, made
        // before any removal, does expect joining order.
        Assert.Equal(new HashSet<MeshRenderer> { b, c }, world.Renderers.ToHashSet());
        // Hiding the parent takes out b as well, while c has no parent and stays.
        parent.SetActive(false);
        Assert.Equal(new[] { c }, world.Renderers);
        parent.SetActive(true);
        // b came back with its parent, but a was disabled on its own and needs its own flag set
        // again.
        a.Enabled = true;
        Assert.Equal(3, world.Renderers.Count);

        b.Owner.Destroy();
        rt.Frame(1 / 60f);
        Assert.Equal(new HashSet<MeshRenderer> { a, c }, world.Renderers.ToHashSet());
        // This destroys the renderer component itself, where the call for b went through its owner
        // object.
        SceneObject.Destroy(c);
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { a }, world.Renderers);
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_member_findable()
    {
        using var rt = new EngineRuntime();
        var world = RenderWorld.For(rt);
        var lights = Enumerable.Range(0, 6).Select(i => Primitives.CreatePointLight($"L{i}", new Vector3(i, 0, 0), Color.White, 5)).ToList();
        // Lights leave from the middle, near the end and the front in turn. If the world lost
        // track of a light that moved within its list, a later removal would drop the wrong one.
        lights[1].Enabled = false;
        lights[4].Enabled = false;
        lights[0].Enabled = false;
        Assert.Equal(new HashSet<PointLight> { lights[2], lights[3], lights[5] }, world.PointLights.ToHashSet());
        lights[4].Enabled = true;
        // Enabling a light that is already on must not list it twice: 3 left plus 1 returned is 4.
        lights[4].Enabled = true;
        Assert.Equal(4, world.PointLights.Count);
    }

    [Fact]
    public void A_copied_object_registers_its_own_renderer_with_its_own_material_list()
    {
        using var rt = new EngineRuntime();
        var world = RenderWorld.For(rt);
        var template = Primitives.CreateBox("Crate", Vector3.One, Color.Red);
        var copy = SceneObject.Instantiate(template);
        var original = template.GetComponent<MeshRenderer>()!;
        var copied = copy.GetComponent<MeshRenderer>()!;

        Assert.Equal(2, world.Renderers.Count);
        Assert.Contains(copied, world.Renderers);
        // Written into the copy's list in place; a list shared with the template would change the
        // original's material too.
        copied.Materials[0] = new Material(ShaderNames.Emissive);
        Assert.Same(Primitives.SharedLit, original.Material);

        original.Enabled = false;
        Assert.Equal(new[] { copied }, world.Renderers);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_one_marked_main_and_the_last_environment_wins()
    {
        using var rt = new EngineRuntime();
        var world = RenderWorld.For(rt);
        Assert.Null(world.MainCamera);
        var low = Primitives.CreateCamera("Low", Vector3.Zero, Vector3.UnitZ);
        var high = Primitives.CreateCamera("High", Vector3.Zero, Vector3.UnitZ);
        // The "Map" camera is deeper still at 10 but not marked main, so depth alone must not win.
        high.Depth = 5;
        var notMain = Primitives.CreateCamera("Map", Vector3.Zero, Vector3.UnitZ);
        notMain.Depth = 10;
        notMain.IsMain = false;
        Assert.Same(high, world.MainCamera);
        Assert.Same(high, Camera.Main);
        high.Owner.SetActive(false);
        Assert.Same(low, world.MainCamera);

        var day = Primitives.CreateEnvironment("Day");
        var night = Primitives.CreateEnvironment("Night", night: true);
        Assert.Same(night, world.Environment);
        // Disabling the newest environment falls back to the earlier one that is still enabled,
        // not to none.
        night.Enabled = false;
        Assert.Same(day, world.Environment);
        Assert.True(Primitives.CreateEnvironment("N2", night: true).StarsEnabled);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var rt = new EngineRuntime();
        var box = Primitives.CreateBox("B", new Vector3(2, 2, 2), Color.Red);
        box.Transform.Position = new Vector3(10, 0, 0);
        box.Transform.LocalScale = new Vector3(3, 1, 1);
        var b = box.GetComponent<MeshRenderer>()!.WorldBounds;
        // Half the size is 1, stretched by 3 along x, so the box spans 10 - 3 = 7 to 10 + 3 = 13
        // there and stays at ±1 elsewhere.
        Assert.Equal(new Vector3(7, -1, -1), b.Min);
        Assert.Equal(new Vector3(13, 1, 1), b.Max);
    }
}
