/*
 * Builds the street objects that are later animated, and sets only their starting state. Flares
 * and Beacons read their positions from the layout and call surfaceY to set each object on the
 * ground; PoliceCar is placed by its caller and also records the car, its two light materials and
 * its flares in CityWorld. The animation relies on structure made here: the order of the flare
 * children, the separate turning child of a beacon, and the police car's submesh and material
 * order.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Props;

/// <summary>Roadside flares, rotating beacon lights and the parked police car with its light bar.</summary>
public static class StreetLife
{
    /// <summary>
    /// Beacons gives this name to each turning lamp; code that finds the child by name must use the
    /// same string.
    /// </summary>
    public const string ReflektorName = "reflektor";

    /// <summary>Flares in groups of four consecutive children, all hidden until the animation lights a group.</summary>
    public static Transform Flares(WorldContext ctx, Func<Vector3, float> surfaceY)
    {
        var parent = ctx.Child("roadOutsideFlaresParent");
        var mesh = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.12f, 0.5f, 6, Palette.Hex("#FF3D00"))
            .AddSphere(new Vector3(0, 0.6f, 0), 0.22f, 6, 3, Palette.Hex("#FFB300"))
            .Build("Road Flare");
        // Runs on across all lines, so flare names stay unique under the shared parent.
        int n = 0;
        foreach (var line in ctx.Layout.Flares)
        {
            var a = WorldContext.Ground(line.From);
            var b = WorldContext.Ground(line.To);
            // Whole groups per line keep the grouping intact across lines: group g is children 4g
            // to 4g + 3. A line with 2 groups adds 8 flares, and one with 0 adds none.
            int count = line.Groups * 4;
            for (int i = 0; i < count; i++)
            {
                // Dividing by count - 1 puts a flare on both ends of the line; 8 flares are 1/7 of
                // it apart. The test for a count of 1 prevents 0/0.
                var at = Vector3.Lerp(a, b, count == 1 ? 0 : i / (float)(count - 1));
                at.Y = surfaceY(at);
                var f = new SceneObject($"Flare ({++n})", parent.Transform);
                f.Transform.LocalPosition = at;
                var r = f.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = ctx.Materials.Glow;
                // Only the flare itself is switched off; the parent stays active, so switching on
                // a child is enough to show it.
                f.SetActive(false);
            }
        }
        return parent.Transform;
    }

    /// <summary>Beacon lights: an amber lamp on a post whose child "reflektor" turns about the vertical.</summary>
    public static List<SceneObject> Beacons(WorldContext ctx, Func<Vector3, float> surfaceY)
    {
        var list = new List<SceneObject>();
        var parent = ctx.Child("Beacon Lights");
        var post = new MeshBuilder().AddCylinder(Vector3.Zero, 0.15f, 3.2f, 6, Palette.Metal).AddBox(new Vector3(0, 3.3f, 0), new Vector3(0.6f, 0.2f, 0.6f), Palette.Metal).Build("Beacon Post");
        // Modelled around its own origin so that it spins in place. The long box reaches from z =
        // 0.1 to 1.7 on one side only, which makes the turning visible.
        var lamp = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.28f, 0.45f, 8, Palette.Hex("#FF9F1A"))
            .AddBox(new Vector3(0, 0.22f, 0.9f), new Vector3(0.25f, 0.18f, 1.6f), Palette.Hex("#FFD36B"))
            .Build("Beacon Lamp");
        int n = 0;
        foreach (var xz in ctx.Layout.Beacons)
        {
            var at = WorldContext.Ground(xz);
            at.Y = surfaceY(at);
            var o = new SceneObject($"Beacon Light ({++n})", parent.Transform);
            o.Transform.LocalPosition = at;
            var pr = o.AddComponent<MeshRenderer>();
            pr.Mesh = post;
            pr.Material = ctx.Materials.Lit;
            var c = o.AddComponent<BoxCollider>();
            // With its centre at 1.7 the collider covers the post from 0 to 3.4; the lamp above it
            // gets none here.
            c.Size = new Vector3(0.4f, 3.4f, 0.4f);
            c.Center = new Vector3(0, 1.7f, 0);
            // A separate object, so turning it leaves post and collider still. Its height of 3.4
            // is the top of the post's cap (3.3 + 0.1).
            var refl = new SceneObject(ReflektorName, o.Transform);
            refl.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
            var lr = refl.AddComponent<MeshRenderer>();
            lr.Mesh = lamp;
            lr.Material = ctx.Materials.Glow;
            // The list holds the beacon roots, not the turning children.
            list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// A parked police car: body, cabin, wheels and a light bar whose blue and red halves use their own
    /// materials (they blink by switching emission), with a flare over each half.
    /// </summary>
    public static SceneObject PoliceCar(WorldContext ctx, Vector3 at, float yaw, CityWorld world)
    {
        var m = ctx.Materials;
        var car = new SceneObject("Police Car", ctx.Root.Transform);
        car.Transform.LocalPosition = at;
        car.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        var b = new MeshBuilder();
        var white = Palette.Hex("#F4F6F7");
        var dark = Palette.Hex("#1B2631");
        b.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.7f, 4.6f), white);
        // 0.02 wider than the body, so the dark band shows on the flanks instead of coinciding
        // with them.
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.92f, 0.3f, 3.2f), dark);
        b.AddBox(new Vector3(0, 1.35f, -0.2f), new Vector3(1.7f, 0.55f, 2.3f), white);
        b.AddBox(new Vector3(0, 1.36f, -0.2f), new Vector3(1.72f, 0.4f, 2.0f), Palette.GlassDark);
        foreach (var wx in new[] { -0.85f, 0.85f })
            foreach (var wz in new[] { -1.45f, 1.45f })
            {
                // The pose lays the upright cylinder on its side and moves it to the wheel's
                // place. Starting at -0.15 with height 0.3 centres it there, and radius 0.36 at
                // height 0.36 makes it touch the ground.
                b.Transform = Geometry.Pose(new Vector3(wx, 0.36f, wz), 0, 0, 90);
                b.AddCylinder(new Vector3(0, -0.15f, 0), 0.36f, 0.3f, 10, Palette.Hex("#1C1C1C"));
                // The builder keeps its transform for whatever is added next, so without this
                // reset the light bar would be rotated too.
                b.Transform = Matrix4x4.Identity;
            }
        b.AddBox(new Vector3(0, 1.66f, -0.2f), new Vector3(1.2f, 0.1f, 0.3f), Palette.Metal);
        // Body is submesh 0, the blue half 1 and the red half 2. The Materials array below must
        // keep this order, or the wrong part blinks.
        b.BeginSubMesh();
        b.AddBox(new Vector3(-0.32f, 1.78f, -0.2f), new Vector3(0.56f, 0.16f, 0.28f), Palette.Hex("#1F4FFF"));
        b.BeginSubMesh();
        b.AddBox(new Vector3(0.32f, 1.78f, -0.2f), new Vector3(0.56f, 0.16f, 0.28f), Palette.Hex("#FF1F1F"));
        var r = car.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Police Car");
        r.Materials = new[] { m.Lit, m.PoliceBlue, m.PoliceRed };
        var c = car.AddComponent<BoxCollider>();
        // Covers heights 0.1 to 1.7; the light bar's coloured halves, from 1.70 to 1.86, rise
        // above it.
        c.Size = new Vector3(1.9f, 1.6f, 4.6f);
        c.Center = new Vector3(0, 0.9f, 0);

        // Flares over each half of the light bar, facing forward; the light bar's behaviour aims their brightness.
        var flareMesh = MeshBuilder.Sphere(0.35f, 8, 4, Color32.White, "Police Flare");
        // The x values repeat those of the light bar's halves, so moving a half means moving its
        // flare as well.
        foreach (var (name, x, colour) in new[] { ("Flare Blue", -0.32f, Color.Hex("#4D7CFF")), ("Flare Red", 0.32f, Color.Hex("#FF4D4D")) })
        {
            var f = new SceneObject(name, car.Transform);
            f.Transform.LocalPosition = new Vector3(x, 1.95f, -0.2f);
            var fr = f.AddComponent<MeshRenderer>();
            fr.Mesh = flareMesh;
            // Each flare has its own material because the colours differ while the white mesh is
            // shared.
            fr.Material = new Material(ShaderNames.Emissive, name) { Color = colour, IsTransparent = true };
            world.policeFlares.Add(f.AddComponent<LensFlare>(l => { l.color = colour; l.size = 0.6f; }));
            f.AddComponent<GlowFlare>();
        }
        // Must follow the loop above: ToArray copies the list as it stands, blue flare before red,
        // and flares added later would not reach this component. The two materials are the ones
        // the car's renderer uses, so changing their emission shows on the bar.
        car.AddComponent<PoliceEmission>(p =>
        {
            p.blueMaterial = m.PoliceBlue;
            p.redMaterial = m.PoliceRed;
            p.lensFlares = world.policeFlares.ToArray();
        });
        // CityWorld keeps a single car, so a second call would replace this reference and the two
        // materials, while policeFlares would keep growing.
        world.policeCar = car;
        world.policeBlueMaterial = m.PoliceBlue;
        world.policeRedMaterial = m.PoliceRed;
        return car;
    }
}
