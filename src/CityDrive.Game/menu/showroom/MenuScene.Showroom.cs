/*
 * Builds the studio in which the menu shows its cars: environment, camera, floor, backdrop, stand
 * and lights, with BuildShowroom calling the other steps. The stand is split in two: the menu's
 * own object turns and carries the cars through carParent, while the visible top is a separate
 * object that the menu turns to the same heading. Both are stored on the menu here, and SpawnCar
 * puts no cars on the stand until carParent is set. The camera receives its two poses once and
 * then moves by itself.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Menu;

namespace CityDrive.Game.Content;

/// <summary>The studio: floor, backdrop with light strips, the stand and the studio lights.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// The light pool, turning top, grooves and lamps are laid out from this radius, so they follow
    /// when it changes.
    /// </summary>
    public const float StandRadius = 3.4f;
    public const float StandHeight = 0.28f;
    public const string CameraName = "Main Camera";
    /// <summary>
    /// In radians, about 43 degrees; TurnTable's speed is in degrees.
    /// </summary>
    private const float StartHeading = 0.75f;

    private static readonly Vector3 MainCameraPosition = new(7.4f, 3.1f, 9.4f);
    private static readonly Vector3 MainCameraTarget = new(0.9f, 0.55f, 0f);
    // Further back and centred, so the car sits between the garage's side panels.
    private static readonly Vector3 GarageCameraPosition = new(8.2f, 3.9f, 11.9f);
    private static readonly Vector3 GarageCameraTarget = new(0.05f, 0.45f, 0f);

    private static readonly Color StudioHorizon = Color.Hex("#141A22");
    private static readonly Color LedCyan = Color.Hex("#3FD0FF");
    private static readonly Color LedWarm = Color.Hex("#FFD27F");

    private static void BuildShowroom(Menu.Menu menu)
    {
        var env = Primitives.CreateEnvironment("Environment");
        env.SkyHorizon = StudioHorizon;
        env.SkyZenith = Color.Hex("#07090D");
        env.AmbientSky = Color.Hex("#62748C");
        env.AmbientGround = Color.Hex("#2C2824");
        env.AmbientIntensity = 0.9f;
        // The camera is about 12.4 units from the stand's centre in the main pose and 15 in the
        // garage pose, so fog starting at 16 leaves the centre clear in both.
        env.FogStart = 16f;
        env.FogEnd = 46f;
        env.SunGlow = 0f;
        Primitives.CreateSun("Sun", new Vector3(38, -150, 0), Color.Hex("#FFF1DC"), 0.6f);

        var camera = Primitives.CreateCamera(CameraName, MainCameraPosition, MainCameraTarget, 34f);
        camera.Owner.Tag = "MainCamera";
        camera.Owner.AddComponent<MenuCamera>(c =>
        {
            // The camera gets the menu rather than the garage screen, because it reads
            // garageScreen again in each LateUpdate; while that is null or inactive it keeps to
            // the main pose.
            c.menu = menu;
            c.mainPosition = MainCameraPosition;
            c.mainTarget = MainCameraTarget;
            c.garagePosition = GarageCameraPosition;
            c.garageTarget = GarageCameraTarget;
        });
        camera.ClearColor = StudioHorizon;
        camera.FarClip = 120f;

        BuildFloor();
        BuildBackdrop();
        BuildStand(menu);
        BuildStudioLights();
    }

    private static void BuildFloor()
    {
        var floorMaterial = new Material(ShaderNames.Lit, "Showroom Floor");
        floorMaterial.SetFloat("_Glossiness", 0.55f);
        Primitives.Create("Floor", MeshBuilder.Plane(140, 140, Color.Hex("#181B20"), "Floor"), material: floorMaterial);

        // A soft pool of light around the stand, brightest at its foot.
        var pool = new Material(ShaderNames.Emissive, "Stand Light Pool") { IsTransparent = true, Color = LedCyan.WithAlpha(0.035f) };
        for (int i = 0; i < 7; i++)
        {
            // Radii run from 6.2 down to 3.8, still wider than the stand. The discs overlap
            // towards the middle, so their faint glow adds up there, and each lies 0.001 higher
            // than the last so that no two share a plane.
            float r = StandRadius + 2.8f - i * 0.4f;
            var disc = Primitives.Create("Light Pool " + i, MeshBuilder.Cylinder(r, 0.002f, 48, Color.White, "Light Pool"),
                position: new Vector3(0, 0.003f + i * 0.001f, 0), material: pool);
            disc.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>A curved wall of dark panels behind the stand with light strips between them.</summary>
    private static void BuildBackdrop()
    {
        // One white material serves both strip colours, since cyan or warm is given to the mesh.
        var led = new Material(ShaderNames.Emissive, "Backdrop Strips") { Color = Color.White };
        const int panels = 18;
        const float radius = 15f;
        for (int i = 0; i < panels; i++)
        {
            // From behind-left round to the right, centred opposite the camera.
            float a = -2.25f + 3.3f * i / (panels - 1);
            // The panel stands 15 units from the centre, and turning it by the same angle points
            // its local Z axis back at the stand. At a = 0 it is at (0, 0, -15). Neighbours are
            // about 2.9 units apart and 5.4 wide, so they overlap without gaps.
            var centre = new Vector3(MathF.Sin(a) * -radius, 0, MathF.Cos(a) * -radius);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            var shade = i % 2 == 0 ? Color.Hex("#1D232B") : Color.Hex("#202731");
            var panel = Primitives.CreateBlock("Backdrop " + i, new Vector3(5.4f, 10f, 0.4f), shade, groundPosition: centre);
            panel.Transform.LocalRotation = rotation;
            // Strips go to panels 1, 4, 7, 10, 13 and 16; odd and even alternate there, so warm
            // and cyan do too.
            if (i % 3 != 1) continue;
            // The offset is in the panel's own axes, so it is rotated before being added to the
            // centre.
            var strip = Primitives.Create("Strip " + i, MeshBuilder.Box(new Vector3(0.1f, 7.5f, 0.1f), i % 2 == 0 ? LedCyan : LedWarm, "Strip"),
                position: centre + Vector3.Transform(new Vector3(2.75f, 4.6f, 0.25f), rotation), material: led);
            strip.Transform.LocalRotation = rotation;
        }
    }

    /// <summary>
    /// The stand: a fixed base with a glowing band, the turning top that carries the cars (the menu's
    /// own object turns), and the decoration that follows the top's heading.
    /// </summary>
    private static void BuildStand(Menu.Menu menu)
    {
        var glow = new Material(ShaderNames.Emissive, "Stand Band") { Color = Color.White };
        var standMaterial = new Material(ShaderNames.Lit, "Stand");
        standMaterial.SetFloat("_Glossiness", 0.7f);
        standMaterial.SetFloat("_Metallic", 0.4f);
        var stand = new SceneObject("Stand");
        Primitives.Create("Base", MeshBuilder.Cylinder(StandRadius, StandHeight, 64, Color.Hex("#2B3038"), "Stand Base"), stand.Transform, material: standMaterial);
        // Slightly wider than the base, or the band would be hidden inside it.
        Primitives.Create("Band", MeshBuilder.Cylinder(StandRadius + 0.03f, 0.05f, 64, LedCyan, "Stand Band"), stand.Transform,
            new Vector3(0, 0.09f, 0), material: glow);

        var menuObj = menu.Owner;
        // The stand starts turned so the first car is seen three-quarters on.
        menuObj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, StartHeading);
        // TurnTable reads its starting angle from the rotation in Awake and then overwrites the
        // rotation in each Update, so the heading is set before it is added. At 8 degrees per
        // second a full turn takes 45 seconds.
        menuObj.AddComponent<TurnTable>(t => t.speed = 8f);
        // A child of the turning object, raised to the base's height: cars placed under it turn
        // along, and their local height counts from there.
        var carParent = new SceneObject("carParent", menuObj.Transform);
        carParent.Transform.LocalPosition = new Vector3(0, StandHeight, 0);
        menu.carParent = carParent.Transform;

        // Not a child of the menu object: TurnInteriorToHeading sets its rotation while it is
        // active. Its parts are laid out around the origin, so it spins in place.
        var interior = new SceneObject("perfectInterior");
        // The two layers are 0.012 and 0.004 thick, which gives the 0.016 at which grooves and
        // lamps are placed.
        var top = new MeshBuilder()
            .AddCylinder(new Vector3(0, StandHeight, 0), StandRadius - 0.12f, 0.012f, 64, Color.Hex("#3B424C"))
            .AddCylinder(new Vector3(0, StandHeight + 0.012f, 0), StandRadius - 0.5f, 0.004f, 64, Color.Hex("#454D58"));
        for (int i = 0; i < 16; i++)
        {
            // Radial grooves, so the turning of the top can be seen.
            float a = MathF.Tau * i / 16;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var groove = new MeshBuilder().AddBox(new Vector3(0, 0, 0), new Vector3(0.05f, 0.004f, 0.55f), Color.Hex("#5C6673")).Build("Groove");
            // The box is long in Z, so turning it by the same angle lays it along the radius. For
            // i = 4 it points along X and spans 2.705 to 3.255, inside the top's radius of 3.28.
            var g = Primitives.Create("Groove " + i, groove, interior.Transform, dir * (StandRadius - 0.42f) + new Vector3(0, StandHeight + 0.016f, 0), standMaterial);
            g.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }
        Primitives.Create("Top", top.Build("Stand Top"), interior.Transform, material: standMaterial);
        // The 24 lamps are gathered into one mesh and so become a single object.
        var ring = new MeshBuilder();
        for (int i = 0; i < 24; i++)
        {
            // Little lamps round the edge of the top.
            float a = MathF.Tau * (i + 0.5f) / 24;
            ring.AddBox(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (StandRadius - 0.25f) + new Vector3(0, StandHeight + 0.016f, 0),
                new Vector3(0.09f, 0.01f, 0.09f), i % 2 == 0 ? C32(LedWarm) : C32(LedCyan));
        }
        Primitives.Create("Lamps", ring.Build("Stand Lamps"), interior.Transform, material: glow);
        menu.perfectInterior = interior;
    }

    /// <summary>
    /// Relies on the implicit conversion from Color to Color32.
    /// </summary>
    private static Color32 C32(Color c) => c;

    private static void BuildStudioLights()
    {
        Primitives.CreatePointLight("Key Light", new Vector3(4.5f, 5.2f, 5.5f), Color.Hex("#FFE6C4"), 18f, 1.5f);
        Primitives.CreatePointLight("Fill Light", new Vector3(-5.5f, 3.4f, 3.5f), Color.Hex("#A8C8FF"), 15f, 0.85f);
        Primitives.CreatePointLight("Rim Light", new Vector3(-1.5f, 4.2f, -6.5f), Color.Hex("#FFFFFF"), 14f, 1.1f);
        Primitives.CreatePointLight("Stand Glow", new Vector3(0, 0.6f, 0), LedCyan, 6.5f, 0.35f);

        // These bars only glow as meshes; the light objects are the four created above.
        var softbox = new Material(ShaderNames.Emissive, "Softbox") { Color = Color.White };
        for (int i = 0; i < 3; i++)
            Primitives.Create("Softbox " + i, MeshBuilder.Box(new Vector3(5.5f, 0.08f, 0.7f), Color.Hex("#F4F7FF"), "Softbox"),
                position: new Vector3(0, 7.5f, -2.5f + i * 2.5f), material: softbox);
    }
}
