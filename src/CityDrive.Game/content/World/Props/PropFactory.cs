/*
 * Builds the scene objects for street props, barriers and broken-prop templates. Knockable sends
 * street lights to StreetLight and looks up other kinds in MeshOf; both routes end in Prop, which
 * adds the tag, mesh and trigger and registers the renderer with the culler. Props should be made
 * before the culler's Start runs, because that is when it reads their positions. SecurityBarrier
 * and BrokenTemplates build their objects themselves, so those are neither culled by distance nor
 * given the destructible tag here. One factory should serve the whole scene, since the name
 * counters live in it.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Props;

/// <summary>
/// Makes the knockable props (each its own object, tagged "Destructible", with a trigger box), the
/// street lamps with their light hierarchy, the barrier arms and the broken-prop templates.
/// </summary>
public sealed class PropFactory
{
    private readonly WorldContext _ctx;
    private readonly PropMeshes _meshes = new();
    /// <summary>
    /// The last number given out for each prefix; prefixes are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public PropFactory(WorldContext ctx, PropCuller culler)
    {
        _ctx = ctx;
        Culler = culler;
    }

    public PropCuller Culler { get; }
    public PropMeshes Meshes => _meshes;

    /// <summary>"Street Light (12)": the kind's prefix and a running number, unique in the scene.</summary>
    public string NextName(string prefix)
    {
        // A prefix not seen before leaves n at 0, so numbering starts at 1.
        _counts.TryGetValue(prefix, out int n);
        _counts[prefix] = ++n;
        return $"{prefix} ({n})";
    }

    /// <summary>
    /// Counts the names handed out, not the objects still in the scene. Single and double lamps use
    /// different prefixes and are counted apart.
    /// </summary>
    public int CountOf(string prefix) => _counts.TryGetValue(prefix, out int n) ? n : 0;

    /// <summary>
    /// A single street lamp facing <paramref name="yaw"/>. Its first child is the lamp head, whose
    /// first child is the light (bulb glow, pool of light, point light), hidden until night.
    /// </summary>
    public SceneObject StreetLight(Transform parent, Vector3 at, float yaw, bool isDouble)
    {
        // Prop makes only the pole, with its tag and trigger. The trigger has the same size for
        // single and double lamps.
        var lamp = Prop(parent, NextName(isDouble ? "Street Light Double" : PropKinds.StreetLight), at, yaw,
            isDouble ? _meshes.DoubleLightPole : _meshes.StreetLightPole, new Vector3(0.6f, PropMeshes.LampHeight, 0.6f));
        var head = new SceneObject("Lamp", lamp.Transform);
        var hr = head.AddComponent<MeshRenderer>();
        hr.Mesh = isDouble ? _meshes.DoubleLightHeads : _meshes.StreetLightHead;
        hr.Materials = new[] { _ctx.Materials.Lit };
        // Prop registered only the pole's renderer, so the head has to be added here. The glow
        // renderer below is not registered, so the culler does not hide it with distance.
        Culler.Add(hr);
        var light = new SceneObject("Light", head.Transform);
        var lr = light.AddComponent<MeshRenderer>();
        lr.Mesh = isDouble ? _meshes.DoubleLightGlow : _meshes.StreetLightGlow;
        lr.Materials = new[] { _ctx.Materials.LampBulb, _ctx.Materials.LightPool };
        // The glow mesh stands for light, so it should not throw a shadow of its own.
        lr.CastShadows = false;
        var pl = light.AddComponent<PointLight>();
        pl.Color = Palette.WarmLight;
        pl.Range = 16f;
        pl.Intensity = 1.2f;
        light.Transform.LocalPosition = Vector3.Zero;
        // The glow, the pool of light and the point light all hang on this one object, so
        // activating it switches them on together.
        light.SetActive(false);
        return lamp;
    }

    /// <summary>A knockable prop of one of the table's kinds (not a street lamp).</summary>
    public SceneObject Knockable(Transform parent, string kind, Vector3 at, float yaw)
    {
        // A street light needs the head and light children that Prop does not make, so this kind
        // is passed on and comes out as a single lamp.
        if (kind == PropKinds.StreetLight) return StreetLight(parent, at, yaw, isDouble: false);
        // The lookup comes before NextName, so an unknown kind throws without using up a number or
        // leaving a half-made object in the scene.
        var (mesh, size) = MeshOf(kind);
        var prop = Prop(parent, NextName(kind), at, yaw, mesh, size);
        // Replaces the single material set by Prop with a pair, so the lamp glass gets its own.
        // The test is on the start of the name, so it covers each style whose kind begins this
        // way.
        if (kind.StartsWith("Garden Light", StringComparison.Ordinal))
            prop.GetComponent<MeshRenderer>()!.Materials = new[] { _ctx.Materials.Lit, _ctx.Materials.LampGlass };
        return prop;
    }

    /// <summary>
    /// Pairs a kind with its mesh and the full size of its trigger in metres: width, height, depth.
    /// A new kind needs an entry here or Knockable throws.
    /// </summary>
    private (Mesh mesh, Vector3 size) MeshOf(string kind)
    {
        if (kind == PropKinds.RoadBarrierBlue) return (_meshes.RoadBarrierBlue, new Vector3(2f, 1f, 0.6f));
        if (kind == PropKinds.BusStop) return (_meshes.BusStop, new Vector3(4.4f, 2.8f, 1.9f));
        if (kind == PropKinds.LondonPhone) return (_meshes.LondonPhone, new Vector3(1.1f, 2.7f, 1.1f));
        if (kind == PropKinds.TrafficLight) return (_meshes.TrafficLight, new Vector3(0.6f, 4.2f, 0.6f));
        // The trigger reaches 0.4 m above the style's height, and style 6 gets one more than twice
        // as wide as the others.
        foreach (int style in PropKinds.GardenLightStyles)
            if (kind == PropKinds.GardenLight(style))
                return (_meshes.GardenLights[style], new Vector3(style == 6 ? 1.3f : 0.6f, PropMeshes.GardenLightHeight(style) + 0.4f, 0.6f));
        throw new ArgumentException($"'{kind}' is not a knockable prop kind.");
    }

    private SceneObject Prop(Transform parent, string name, Vector3 at, float yaw, Mesh mesh, Vector3 triggerSize)
    {
        var o = new SceneObject(name, parent) { Tag = PropKinds.DestructibleTag };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = _ctx.Materials.Lit;
        Culler.Add(r);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = triggerSize;
        // Lifts the box by half its height so it stands on the prop's origin: a 4.2 m trigger is
        // centred at 2.1 and spans 0 to 4.2. Prop meshes are therefore expected to have their foot
        // at the origin.
        c.Center = new Vector3(0, triggerSize.Y * 0.5f, 0);
        return o;
    }

    /// <summary>
    /// A barrier post with its arm "SecurityBarrier" (tagged "Barrier"): a kinematic body with a trigger
    /// box, closed across the way the arm points (<paramref name="armYaw"/>).
    /// </summary>
    public SceneObject SecurityBarrier(Transform parent, Vector3 at, float armYaw)
    {
        // The post's origin sits 1.05 m above the given point, at the height of the arm's hinge.
        // The box below is centred at -0.5 and is 1.1 tall, so its foot is at -1.05, right on the
        // ground.
        var post = new SceneObject("Security Barrier Post", parent);
        // The arm points along the post's −z, so the post faces the other way.
        post.Transform.LocalPosition = at + new Vector3(0, 1.05f, 0);
        post.Transform.LocalRotation = MathUtil.FromEuler(0, armYaw + 180f, 0);
        var pb = new MeshBuilder();
        // The sideways offset of -0.8441 is shared by the post's boxes, its collider and the arm's
        // hinge; change them together or the arm comes away from its post.
        pb.AddBox(new Vector3(-0.8441f, -0.5f, 0.3f), new Vector3(0.5f, 1.1f, 0.5f), Palette.Hex("#D9D9D9"));
        pb.AddBox(new Vector3(-0.8441f, 0.1f, 0.3f), new Vector3(0.55f, 0.12f, 0.55f), Palette.Hex("#D22B2B"));
        var pr = post.AddComponent<MeshRenderer>();
        pr.Mesh = pb.Build("Barrier Post");
        pr.Material = _ctx.Materials.Lit;
        var postCollider = post.AddComponent<BoxCollider>();
        postCollider.Size = new Vector3(0.5f, 1.1f, 0.5f);
        // Repeats the main box of the mesh. Unlike the arm's box, this collider is not made a
        // trigger.
        postCollider.Center = new Vector3(-0.8441f, -0.5f, 0.3f);

        var arm = new SceneObject(PropKinds.SecurityBarrierName, post.Transform) { Tag = PropKinds.BarrierTag };
        arm.Transform.LocalPosition = new Vector3(-0.8441f, 0, 0.02354f);
        // The arm is modelled upright along its own y, and this pitch lays it flat across the way.
        // Its origin is the hinge end, so a change of pitch alone swings it, and 0 would stand it
        // straight up.
        arm.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        var ab = new MeshBuilder();
        const float length = 6.5f;
        // Six equal pieces of about 1.08 m, laid end to end from the hinge, alternate red and
        // white starting with red.
        for (int i = 0; i < 6; i++)
            ab.AddBox(new Vector3(0, length * (i + 0.5f) / 6, 0), new Vector3(0.14f, length / 6, 0.1f), i % 2 == 0 ? Palette.Hex("#E23B3B") : Palette.LineWhite);
        var ar = arm.AddComponent<MeshRenderer>();
        ar.Mesh = ab.Build("Barrier Arm");
        ar.Material = _ctx.Materials.Lit;
        var body = arm.AddComponent<RigidBody>();
        // Kinematic, so the arm moves only when code moves it and does not drop under gravity.
        body.IsKinematic = true;
        body.Mass = 20f;
        var box = arm.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // As long as the visible arm but thicker, 0.3 by 0.5 m against 0.14 by 0.1. The centre is
        // half the length out, because the arm starts at its origin.
        box.Size = new Vector3(0.3f, length, 0.5f);
        box.Center = new Vector3(0, length * 0.5f, 0);
        return post;
    }

    /// <summary>The twelve broken-prop templates, in slot order, under the hidden templates root.</summary>
    public SceneObject[] BrokenTemplates(Transform templates)
    {
        // The index in the result is the slot number, so the template names must follow the same
        // order as the slots and be at least as many.
        var result = new SceneObject[PropKinds.Slots.Length];
        for (int slot = 0; slot < result.Length; slot++)
        {
            var root = new SceneObject(PropKinds.BrokenTemplateNames[slot], templates);
            foreach (var (center, size, colour, yaw) in Pieces(slot))
            {
                var piece = new SceneObject("Piece", root.Transform);
                piece.Transform.LocalPosition = center;
                piece.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
                var r = piece.AddComponent<MeshRenderer>();
                r.Mesh = MeshBuilder.Box(size, colour, root.Name + " piece");
                r.Material = _ctx.Materials.Lit;
                var body = piece.AddComponent<RigidBody>();
                // Mass follows volume at 60 per cubic metre, with a floor of 2 so small bits do
                // not become too light. The 4.2 by 0.15 by 1.8 slab weighs about 68, while a 0.3
                // by 0.24 by 0.3 lamp would come to 1.3 and is raised to 2.
                body.Mass = MathF.Max(2f, size.X * size.Y * size.Z * 60f);
                body.AngularDamping = 0.2f;
                body.LinearDamping = 0.05f;
                var c = piece.AddComponent<BoxCollider>();
                // The collider matches the drawn box exactly, so pieces rest on the surfaces that
                // are seen.
                c.Size = size;
            }
            result[slot] = root;
        }
        return result;
    }

    /// <summary>
    /// Lists a slot's pieces as boxes: centre in metres from the template's root, full size, colour
    /// and yaw in degrees. A centre at half the height puts a piece on the ground.
    /// </summary>
    private static IEnumerable<(Vector3 center, Vector3 size, Color32 colour, float yaw)> Pieces(int slot)
    {
        var metal = Palette.Metal;
        switch (slot)
        {
            // A 1.2 m stump stands at the root and the rest of the pole lies along +z, ending
            // between 6 and 7 m out.
            case 0:
                yield return (new Vector3(0, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f), metal, 0);
                yield return (new Vector3(0.4f, 0.25f, 1.6f), new Vector3(0.28f, 0.28f, 3.2f), metal, 10);
                yield return (new Vector3(-0.3f, 0.25f, 4.2f), new Vector3(0.28f, 0.28f, 2.6f), metal, -12);
                yield return (new Vector3(0.2f, 0.2f, 6.2f), new Vector3(0.5f, 0.24f, 0.9f), Palette.MetalLight, 25);
                break;
            // Two blue halves side by side, turned opposite ways so the break shows.
            case 1:
                yield return (new Vector3(-0.5f, 0.45f, 0), new Vector3(0.95f, 0.9f, 0.5f), Palette.Hex("#1F5FBF"), 8);
                yield return (new Vector3(0.55f, 0.45f, 0.1f), new Vector3(0.9f, 0.9f, 0.5f), Palette.Hex("#1F5FBF"), -14);
                break;
            // The roof slab lies low, while the glass pane behind it and the two 2.4 m posts at
            // its ends still stand.
            case 2:
                yield return (new Vector3(0, 0.2f, 0.3f), new Vector3(4.2f, 0.15f, 1.8f), Palette.MetalLight, 6);
                yield return (new Vector3(0, 1.0f, -0.9f), new Vector3(4f, 2f, 0.08f), Palette.GlassDay, 0);
                yield return (new Vector3(-2.1f, 1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), metal, 0);
                yield return (new Vector3(2.1f, 1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), metal, 0);
                break;
            // The body ends at 1.8 m and the tilted cap starts at 1.85, so the two boxes do not
            // overlap at the start. The glass stands clear in front.
            case 3:
                yield return (new Vector3(0, 0.9f, 0), new Vector3(1f, 1.8f, 1f), Palette.Hex("#C8102E"), 0);
                yield return (new Vector3(0.2f, 2.1f, 0.3f), new Vector3(1.1f, 0.5f, 1.1f), Palette.Hex("#C8102E"), 20);
                yield return (new Vector3(0, 0.8f, 0.9f), new Vector3(0.7f, 1.3f, 0.05f), Palette.GlassDay, 0);
                break;
            // A 2 m stump, a length of pole on the ground and a dark box beyond its end.
            case 11:
                yield return (new Vector3(0, 1.0f, 0), new Vector3(0.24f, 2f, 0.24f), metal, 0);
                yield return (new Vector3(0.3f, 0.3f, 1.5f), new Vector3(0.24f, 0.24f, 2.2f), metal, 0);
                yield return (new Vector3(-0.4f, 0.4f, 2.9f), new Vector3(0.42f, 1.2f, 0.3f), Palette.Hex("#222222"), 30);
                break;
            // Slots 4 to 10 have no case of their own and share these three pieces; a new slot
            // without a case would get them too.
            default:
                // Garden lights: the post and the lamp.
                yield return (new Vector3(0, 0.3f, 0), new Vector3(0.16f, 0.6f, 0.16f), Palette.Hex("#2E3236"), 0);
                yield return (new Vector3(0.3f, 0.15f, 0.5f), new Vector3(0.14f, 0.3f, 0.9f), Palette.Hex("#2E3236"), 20);
                yield return (new Vector3(-0.2f, 0.12f, 0.9f), new Vector3(0.3f, 0.24f, 0.3f), Palette.Hex("#FFF1C9"), 0);
                break;
        }
    }
}
