/*
 * Assembles the race course as geometry, colliders and marker objects in one call to Build. The
 * helpers for stands, gantries, lamps and skyline only append shapes to shared mesh builders,
 * which Build turns into three meshes at the end, so anything drawn must be appended before that
 * point. Collision is kept apart from the drawing: Wall, the ground pad and the finish trigger are
 * separate scene objects whose sizes have to be kept in step with the visible boxes by hand. Build
 * returns the spawn points, finish and camera rig, which DragScene passes on to DragHud.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Game.City;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Drag;

namespace CityDrive.Game.Content;

/// <summary>What the night strip hands its race controller: spawn points, the finish line and the camera rig.</summary>
public sealed record DragStripParts(Transform CarSpawn, Transform OpponentSpawn, Transform Finish, Transform CameraRig, DragCameraIntro Intro);

/// <summary>
/// The night drag strip: a straight lit asphalt strip with concrete walls, two grandstands at the
/// start, a start gantry with its light tree, a finish gantry over the "Finish" line, lamp posts
/// with pools of light all the way down, a run-off behind the line and a far skyline under the
/// stars. The strip runs along +z from the start line at z = 0.
/// </summary>
public static class DragStrip
{
    /// <summary>
    /// Lane centres sit at x = -2.6 and +2.6; with the 4.2 wide lane planes each lane covers 0.5 to
    /// 4.7 from the middle, and the spawn points use the same offset.
    /// </summary>
    public const float LaneX = 2.6f;
    public const float HalfWidth = 8f;
    /// <summary>
    /// Centre line of the side walls. They are 0.5 thick, so the inner face is at 8.75, leaving
    /// 0.75 between the asphalt edge at HalfWidth and the wall.
    /// </summary>
    public const float WallX = 9f;
    public const float RunUp = 60f;
    public const float RunOff = 600f;
    public const float LampSpacing = 40f;
    public const float LampHeight = 10f;
    public const string FinishName = "Finish";
    public static readonly Vector3 CameraRigPlace = new(-0.6f, 3.3f, -11.5f);

    private static readonly Color Asphalt = Color.Hex("#2F3136");
    private static readonly Color AsphaltLane = Color.Hex("#34373C");
    private static readonly Color Line = Color.Hex("#E8E8E8");
    private static readonly Color Yellow = Color.Hex("#FFED00");
    private static readonly Color Concrete = Color.Hex("#8E949C");
    private static readonly Color WallStripe = Color.Hex("#C8323A");
    private static readonly Color Grass = Color.Hex("#1E2A22");
    private static readonly Color Steel = Color.Hex("#5A6068");
    private static readonly Color StandSeat = Color.Hex("#3B4A66");
    private static readonly Color StandSeat2 = Color.Hex("#5A3B66");
    private static readonly Color Skyline = Color.Hex("#141A28");
    private static readonly Color WarmWindow = Color.Hex("#FFD27F");

    /// <summary>
    /// Comes from the shipped tuning, so the finish line, its trigger, the far gantry, the distance
    /// markers and the run-off move together when that value changes.
    /// </summary>
    public static float TrackLength => DragTuning.Shipped.TrackLength;

    public static DragStripParts Build(EngineRuntime runtime)
    {
        float length = TrackLength;
        // The return value is dropped; the call is made for its effect on the runtime, ahead of
        // the first collider below.
        PhysicsWorld.Of(runtime);
        var env = Primitives.CreateEnvironment("Environment", night: true);
        env.FogStart = 150f;
        env.FogEnd = 900f;
        env.AmbientIntensity = 1.1f;
        Primitives.CreateSun("Moon", new Vector3(35, -40, 0), Color.Hex("#9FB4FF"), 0.35f);

        var root = new SceneObject("DragStrip").Transform;
        // One builder per material: lit solids, glowing lamps and windows, and transparent light
        // pools. Sharing them keeps hundreds of boxes down to three rendered objects.
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        var pools = new MeshBuilder();
        // The strip extends behind the start and past the finish. A 400 m track gives z0 = -60, z1
        // = 1000, mid = 470 and span = 1060; full-length pieces are centred on mid.
        float z0 = -RunUp, z1 = length + RunOff;
        float mid = (z0 + z1) * 0.5f, span = z1 - z0;

        // Ground and strip.
        solid.AddPlane(new Vector3(0, -0.02f, mid), 600f, span + 600f, Grass);
        // The flat layers are stacked by small steps in height, grass at -0.02, asphalt at 0,
        // lanes at 0.005 and paint at 0.01 or more, because surfaces at the same height would
        // flicker against each other.
        solid.AddPlane(new Vector3(0, 0f, mid), HalfWidth * 2f, span, Asphalt);
        solid.AddPlane(new Vector3(-LaneX, 0.005f, mid), 4.2f, span, AsphaltLane);
        solid.AddPlane(new Vector3(LaneX, 0.005f, mid), 4.2f, span, AsphaltLane);
        // Planes are placed by their centre, so z + 3 makes each 6 m dash start at z, followed by
        // a 6 m gap: the first runs from -60 to -54.
        for (float z = z0; z < z1; z += 12f) solid.AddPlane(new Vector3(0, 0.01f, z + 3f), 0.22f, 6f, Line);
        foreach (float x in new[] { -HalfWidth + 0.4f, HalfWidth - 0.4f }) solid.AddPlane(new Vector3(x, 0.01f, mid), 0.2f, span, Line);
        // Covers z = 0.4 to 0.8, just ahead of the spawn points at z = 0, and lies slightly above
        // the centre dashes it crosses.
        solid.AddPlane(new Vector3(0, 0.012f, 0.6f), HalfWidth * 2f - 1f, 0.4f, Line);
        // The finish line in checkers.
        for (int i = 0; i < 16; i++)
            for (int j = 0; j < 2; j++)
                solid.AddPlane(new Vector3(-HalfWidth + 0.5f + i, 0.012f, length + 0.5f * j - 0.25f), 1f, 0.5f, (i + j) % 2 == 0 ? Line : Asphalt);

        // Walls along both sides, with a red stripe.
        foreach (float side in new[] { -1f, 1f })
        {
            solid.AddBox(new Vector3(side * WallX, 0.55f, mid), new Vector3(0.5f, 1.1f, span), Concrete);
            // The stripe is 0.02 thicker than the wall, so it stands out 0.01 on each face instead
            // of sharing a surface with the concrete.
            solid.AddBox(new Vector3(side * WallX, 0.9f, mid), new Vector3(0.52f, 0.14f, span), WallStripe);
            // The collider reaches from 0 to 1.5, higher than the drawn wall, which stops at 1.1.
            Wall(root, "Wall " + (side < 0 ? "Left" : "Right"), new Vector3(side * WallX, 0.75f, mid), new Vector3(0.5f, 1.5f, span));
        }
        solid.AddBox(new Vector3(0, 1f, z1), new Vector3(WallX * 2f, 2f, 1f), Concrete);
        Wall(root, "Wall End", new Vector3(0, 1f, z1), new Vector3(WallX * 2f, 2f, 1f));
        solid.AddBox(new Vector3(0, 1f, z0), new Vector3(WallX * 2f, 2f, 1f), Concrete);
        Wall(root, "Wall Start", new Vector3(0, 1f, z0), new Vector3(WallX * 2f, 2f, 1f));

        var pad = new SceneObject("Ground", root);
        // The box is 2 high and centred at -1, so its top lies at y = 0, level with the asphalt.
        // One thick collider carries the whole course and extends 20 beyond each end.
        pad.Transform.Position = new Vector3(0, -1f, mid);
        pad.AddComponent<BoxCollider>(b => b.Size = new Vector3(WallX * 2f + 40f, 2f, span + 40f));

        Grandstand(solid, glow, -1f, -30f, 150f);
        Grandstand(solid, glow, 1f, -30f, 150f);
        Grandstand(solid, glow, 1f, length - 90f, 80f);
        Gantry(solid, glow, 2f, lightTree: true);
        Gantry(solid, glow, length, lightTree: false);
        // Lamps on the right are shifted by half the spacing, so the sides alternate and a lamp
        // comes up every 20 m. The shift can put the last right-hand lamp up to 20 m past z1.
        for (float z = z0 + 10f; z < z1; z += LampSpacing)
        {
            Lamp(solid, glow, pools, -1f, z);
            Lamp(solid, glow, pools, 1f, z + LampSpacing * 0.5f);
        }
        SkylineBlocks(solid, glow, z0, z1);

        var lit = new Material(ShaderNames.Lit, "Drag Strip");
        var bulbs = new Material(ShaderNames.Emissive, "Drag Lamps") { Color = Color.White };
        var light = new Material(ShaderNames.Emissive, "Drag Light Pools") { IsTransparent = true, Color = new Color(1f, 0.9f, 0.65f, 0.09f) };
        // The builders are complete only here; shapes added to them after Build would be missing
        // from the meshes. Only the solid mesh casts shadows, as lamps and light pools stand for
        // light.
        Mesh(root, "Strip", solid.Build("Drag Strip"), lit, shadows: true);
        Mesh(root, "Lamps", glow.Build("Drag Lamps"), bulbs, shadows: false);
        Mesh(root, "Light Pools", pools.Build("Drag Light Pools"), light, shadows: false);

        // A few real lights where the cars wait, so their paint catches the lamps.
        for (int i = 0; i < 4; i++)
            Primitives.CreatePointLight("Start Light " + i, new Vector3(i % 2 == 0 ? -6 : 6, 8, -10 + i * 12), Color.Hex("#FFE2B0"), 26f, 1.3f, root);

        Signs(root, length);

        var finish = new SceneObject(FinishName, root) { Tag = CarCollision.FinishTag };
        finish.Transform.Position = new Vector3(0, 2f, length);
        // A trigger reports contact without blocking, so cars drive through it. It spans the
        // asphalt, reaches from y = 0 to 4 and is 1 deep, which puts its near face half a metre
        // before the line.
        finish.AddComponent<BoxCollider>(b => { b.Size = new Vector3(HalfWidth * 2f, 4f, 1f); b.IsTrigger = true; });

        var carSpawn = new SceneObject("carSpawnpoint", root).Transform;
        carSpawn.Position = new Vector3(-LaneX, 0.05f, 0f);
        var opponentSpawn = new SceneObject("opponentSpawnpoint", root).Transform;
        opponentSpawn.Position = new Vector3(LaneX, 0.05f, 0f);

        var rig = new SceneObject("Drag Camera");
        // The pose belongs to the rig and the camera is its child with no offset of its own, so
        // whatever moves the rig carries the camera along.
        rig.Transform.Position = CameraRigPlace;
        rig.Transform.Rotation = Engine.Mathematics.MathUtil.FromEuler(9f, 0, 0);
        var camObj = new SceneObject("Camera", rig.Transform) { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 62;
        // Reaches beyond the fog end of 900, so distant geometry fades into the fog before the
        // clip plane could cut it off.
        cam.FarClip = 1200;
        var intro = rig.AddComponent<DragCameraIntro>();
        return new DragStripParts(carSpawn, opponentSpawn, finish.Transform, rig.Transform, intro);
    }

    /// <summary>
    /// Creates only the collider; the visible wall is a separate box in the shared solid mesh, so a
    /// change of place or size has to be made in both.
    /// </summary>
    private static void Wall(Transform root, string name, Vector3 at, Vector3 size)
    {
        var wall = new SceneObject(name, root);
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private static void Mesh(Transform root, string name, Mesh mesh, Material material, bool shadows)
    {
        var obj = new SceneObject(name, root);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = shadows;
    }

    /// <summary>Stepped seats behind the wall with a roof on posts and a row of warm roof lights.</summary>
    private static void Grandstand(MeshBuilder solid, MeshBuilder glow, float side, float fromZ, float length)
    {
        // side is -1 or 1 and mirrors the stand: rows start 4 outside the wall and step away from
        // the strip.
        float x0 = side * (WallX + 4f);
        float centreZ = fromZ + length * 0.5f;
        for (int row = 0; row < 8; row++)
        {
            float x = x0 + side * row * 1.2f;
            // Each seat row is a block standing on the ground, 0.7 taller than the one in front:
            // 0.6 for row 0, 5.5 for row 7. The crowd loop below repeats the formulas for x and h,
            // so change both together.
            float h = 0.6f + row * 0.7f;
            solid.AddBox(new Vector3(x, h * 0.5f, centreZ), new Vector3(1.2f, h, length), row % 2 == 0 ? StandSeat : StandSeat2);
        }
        float back = x0 + side * 9.6f;
        solid.AddBox(new Vector3(back, 4f, centreZ), new Vector3(0.4f, 8f, length), Steel);
        solid.AddBox(new Vector3(x0 + side * 4.6f, 8.6f, centreZ), new Vector3(11f, 0.3f, length + 2f), Steel);
        // Posts start at fromZ and the end is included when the length divides by 15: a 150 m
        // stand gets 11, an 80 m stand gets 6 with the last at 75 m.
        for (float z = fromZ; z <= fromZ + length; z += 15f)
        {
            solid.AddBox(new Vector3(x0 - side * 0.2f, 4.3f, z), new Vector3(0.3f, 8.6f, 0.3f), Steel);
            glow.AddBox(new Vector3(x0 + side * 1f, 8.35f, z), new Vector3(1.2f, 0.15f, 0.6f), WarmWindow);
        }
        // The crowd: dots of colour along the rows.
        for (int row = 1; row < 8; row += 2)
            for (float z = fromZ + 1.5f; z < fromZ + length; z += 2.3f + (row * 0.37f % 1f))
            {
                float x = x0 + side * row * 1.2f;
                float h = 0.6f + row * 0.7f;
                // Picks a repeatable colour from position and row, so the crowd looks the same on
                // every load. The remainder keeps the sign of the sum, so negative results,
                // possible at negative z, take the last colour.
                var tone = ((int)(z * 7 + row * 13) % 4) switch { 0 => Color.Hex("#D9D2C5"), 1 => Color.Hex("#C0392B"), 2 => Color.Hex("#F1C40F"), _ => Color.Hex("#2E86C1") };
                // The figure is 0.8 high and centred 0.4 above h, so it stands exactly on its seat
                // row.
                solid.AddBox(new Vector3(x, h + 0.4f, z), new Vector3(0.45f, 0.8f, 0.45f), tone);
            }
    }

    /// <summary>Two posts and a beam over the strip; the start gantry carries the light tree in the middle.</summary>
    private static void Gantry(MeshBuilder solid, MeshBuilder glow, float z, bool lightTree)
    {
        foreach (float side in new[] { -1f, 1f }) solid.AddBox(new Vector3(side * (WallX + 0.6f), 3.8f, z), new Vector3(0.6f, 7.6f, 0.6f), Steel);
        // The width of 19.8 makes the beam end flush with the outer faces of the posts, at 9.9 on
        // either side.
        solid.AddBox(new Vector3(0, 7.2f, z), new Vector3(WallX * 2f + 1.8f, 1.2f, 0.7f), lightTree ? Steel : Color.Hex("#20242A"));
        glow.AddBox(new Vector3(0, 6.55f, z - 0.3f), new Vector3(WallX * 2f, 0.1f, 0.1f), lightTree ? Yellow : Line);
        if (!lightTree)
        {
            // Eighteen 1 m panels cover x = -9 to 9 in alternating colours. They hang on the side
            // of the beam facing lower z, which is where the cars come from.
            for (int i = 0; i < 18; i++)
                solid.AddBox(new Vector3(-WallX + 0.5f + i, 7.2f, z - 0.4f), new Vector3(1f, 1.2f, 0.05f), i % 2 == 0 ? Line : Color.Hex("#101214"));
            return;
        }
        // The box spans y = 2.2 to 6.6, so its top meets the underside of the beam.
        solid.AddBox(new Vector3(0, 4.4f, z), new Vector3(0.9f, 4.4f, 0.4f), Color.Hex("#15181C"));
        var amber = Color.Hex("#FFB020");
        // Amber pairs sit at heights 5.9, 5.3 and 4.7, above the green pair at 3.9 and the red at
        // 3.3. They are part of the shared lamp mesh, so they cannot be switched one by one
        // through it.
        for (int i = 0; i < 3; i++)
            foreach (float x in new[] { -0.22f, 0.22f })
                glow.AddBox(new Vector3(x, 5.9f - i * 0.6f, z - 0.25f), new Vector3(0.3f, 0.3f, 0.1f), amber);
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            glow.AddBox(new Vector3(x, 3.9f, z - 0.25f), new Vector3(0.3f, 0.3f, 0.1f), Color.Hex("#00FF00"));
            glow.AddBox(new Vector3(x, 3.3f, z - 0.25f), new Vector3(0.3f, 0.3f, 0.1f), Color.Hex("#FF2020"));
        }
    }

    private static void Lamp(MeshBuilder solid, MeshBuilder glow, MeshBuilder pools, float side, float z)
    {
        // The post stands outside the wall at 10.2 and the arm reaches inward to 7, which places
        // the head and its pool over the asphalt.
        float x = side * (WallX + 1.2f);
        solid.AddCylinder(new Vector3(x, 0, z), 0.14f, LampHeight, 6, Steel);
        solid.AddBox(new Vector3(x - side * 1.6f, LampHeight, z), new Vector3(3.2f, 0.16f, 0.25f), Steel);
        glow.AddBox(new Vector3(x - side * 3f, LampHeight - 0.15f, z), new Vector3(0.9f, 0.14f, 0.45f), Color.Hex("#FFE9B8"));
        pools.AddCylinder(new Vector3(x - side * 3.6f, 0.03f, z), 5f, 0.01f, 16, Color.White);
    }

    /// <summary>A far skyline on both sides: dark towers with warm window bands.</summary>
    private static void SkylineBlocks(MeshBuilder solid, MeshBuilder glow, float z0, float z1)
    {
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
            for (float z = z0 - 100f; z < z1 + 100f; z += 38f)
            {
                // n keeps counting across both sides, so they differ, and the remainders give
                // varied but repeatable towers. For n = 1, height is 18 + 4 * 4 = 34, width 16 + 3
                // * 3 = 25 and distance 170 + 9 = 179.
                n++;
                float h = 18f + (n * 37 % 11) * 4f;
                float w = 16f + (n * 13 % 5) * 3f;
                float x = side * (170f + (n * 29 % 7) * 9f);
                solid.AddBox(new Vector3(x, h * 0.5f, z), new Vector3(w, h, 22f), Skyline);
                for (float y = 4f; y < h - 2f; y += 3.5f)
                    if ((n + (int)y) % 3 != 0)
                        glow.AddBox(new Vector3(x - side * (w * 0.5f + 0.05f), y, z), new Vector3(0.1f, 1.1f, 18f), WarmWindow);
            }
    }

    private static void Signs(Transform root, float length)
    {
        void Sign(string name, string text, Vector3 at, float size, Color colour)
        {
            var obj = new SceneObject(name, root);
            obj.Transform.Position = at;
            // The text keeps its fixed orientation, and its range of 1400 exceeds the camera's far
            // clip of 1200, so it does not vanish earlier than the scenery.
            obj.AddComponent<WorldText>(t => { t.Text = text; t.Size = size; t.Color = colour; t.FaceCamera = false; t.MaxDistance = 1400f; });
        }
        Sign("Start Sign", "NIGHT STRIP", new Vector3(0, 8.4f, 2f), 1.1f, Yellow);
        Sign("Finish Sign", "FINISH", new Vector3(0, 8.6f, length), 1.6f, Line);
        // The bound is strict, so no marker lands on the finish line: a 400 m track gets 100, 200
        // and 300.
        for (int m = 100; m < length; m += 100)
            Sign("Marker " + m, m.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m", new Vector3(-WallX + 0.2f, 1.6f, m), 0.6f, Yellow);
    }
}
