/*
 * Builds the geometry of the street props, all of it in the constructor, and then only hands out
 * the finished meshes. Each prop starts with a fresh MeshBuilder, so shapes of one never leak into
 * the next, and boxes are given by centre and full size. Lamps are split into separate pole, head
 * and glow meshes that share one origin and line up only because they use the same height and
 * reach. Where a mesh has two submeshes, their order is a contract with the materials put on it:
 * LightGlow writes bulbs then ground pools, GardenLight writes post then glass.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Props;

/// <summary>
/// The meshes of the street props, built once and shared by every copy. Each stands on its origin
/// and faces +z (towards the road it serves).
/// </summary>
public sealed class PropMeshes
{
    /// <summary>
    /// Height of the single lamp's pole; arm, head and glow are offset from it, and the double lamp
    /// adds 0.5 for its pole, so a change moves them together.
    /// </summary>
    public const float LampHeight = 7.5f;
    /// <summary>
    /// Distance from pole to lamp head along +z; the double lamp uses it on both sides.
    /// </summary>
    public const float LampReach = 2.2f;

    public PropMeshes()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.14f, LampHeight, 6, Palette.Metal);
        // The box is centred at half the reach and is as long as the reach, so the arm runs from z
        // = 0 at the pole to z = 2.2 under the head.
        b.AddBox(new Vector3(0, LampHeight - 0.1f, LampReach * 0.5f), new Vector3(0.12f, 0.12f, LampReach), Palette.Metal);
        b.AddBox(new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.8f, 0.4f), Palette.Metal);
        StreetLightPole = b.Build("Street Light Pole");

        StreetLightHead = new MeshBuilder().AddBox(new Vector3(0, LampHeight - 0.2f, LampReach), new Vector3(0.5f, 0.22f, 0.9f), Palette.MetalLight, Palette.Metal, Palette.Hex("#FFF4D6")).Build("Street Light Head");
        // The bulb centre lies at 7.15 with radius 0.3, so it reaches down to 6.85 while the head
        // ends at 7.19; the glow therefore shows below the casing.
        StreetLightGlow = LightGlow(new[] { new Vector3(0, LampHeight - 0.35f, LampReach) }, "Street Light Glow");

        b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.16f, LampHeight + 0.5f, 6, Palette.Metal);
        // Centred on the pole at twice the reach, this one arm spans z from -2.2 to 2.2 and
        // carries both heads.
        b.AddBox(new Vector3(0, LampHeight + 0.3f, 0), new Vector3(0.12f, 0.12f, LampReach * 2), Palette.Metal);
        b.AddBox(new Vector3(0, 0.4f, 0), new Vector3(0.45f, 0.8f, 0.45f), Palette.Metal);
        DoubleLightPole = b.Build("Double Light Pole");
        b = new MeshBuilder();
        b.AddBox(new Vector3(0, LampHeight + 0.2f, LampReach), new Vector3(0.5f, 0.22f, 0.9f), Palette.MetalLight, Palette.Metal, Palette.Hex("#FFF4D6"));
        b.AddBox(new Vector3(0, LampHeight + 0.2f, -LampReach), new Vector3(0.5f, 0.22f, 0.9f), Palette.MetalLight, Palette.Metal, Palette.Hex("#FFF4D6"));
        DoubleLightHeads = b.Build("Double Light Heads");
        DoubleLightGlow = LightGlow(new[] { new Vector3(0, LampHeight + 0.05f, LampReach), new Vector3(0, LampHeight + 0.05f, -LampReach) }, "Double Light Glow");

        b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.9f, 0.9f, 0.5f), Palette.Hex("#1F5FBF"));
        // The stripe is 0.02 larger than the body in width and depth, so its faces stand 0.01
        // proud instead of coinciding with the blue ones and flickering.
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.92f, 0.14f, 0.52f), Palette.LineWhite);
        RoadBarrierBlue = b.Build("Road Barrier Blue");

        b = new MeshBuilder();
        b.AddBox(new Vector3(0, 2.6f, 0), new Vector3(4.2f, 0.15f, 1.8f), Palette.MetalLight);
        // The glass wall is at the back (z = -0.8) and the front stays open towards +z, the side
        // PropPlacer turns to the road.
        b.AddBox(new Vector3(0, 1.3f, -0.8f), new Vector3(4f, 2.5f, 0.06f), Palette.GlassDay);
        b.AddBox(new Vector3(-2.05f, 1.3f, 0), new Vector3(0.1f, 2.6f, 1.7f), Palette.Metal);
        b.AddBox(new Vector3(2.05f, 1.3f, 0), new Vector3(0.1f, 2.6f, 1.7f), Palette.Metal);
        b.AddBox(new Vector3(0, 0.45f, -0.45f), new Vector3(3f, 0.1f, 0.5f), Palette.Trunk);
        b.AddBox(new Vector3(2.6f, 1.4f, 0.6f), new Vector3(0.08f, 2.8f, 0.08f), Palette.Metal);
        b.AddBox(new Vector3(2.6f, 2.6f, 0.6f), new Vector3(0.6f, 0.6f, 0.06f), Palette.Hex("#1E8E3E"));
        BusStop = b.Build("Bus Stop");

        b = new MeshBuilder();
        var red = Palette.Hex("#C8102E");
        b.AddBox(new Vector3(0, 1.25f, 0), new Vector3(1f, 2.5f, 1f), red);
        b.AddBox(new Vector3(0, 2.6f, 0), new Vector3(1.1f, 0.2f, 1.1f), red);
        // The booth's front face is at z = 0.5; the pane reaches 0.515 and the sign 0.53, so both
        // stay visible in front of it.
        b.AddBox(new Vector3(0, 1.5f, 0.505f), new Vector3(0.7f, 1.3f, 0.02f), Palette.GlassDay);
        b.AddBox(new Vector3(0, 2.35f, 0.52f), new Vector3(0.8f, 0.16f, 0.02f), Palette.LineWhite);
        LondonPhone = b.Build("London Phone");

        b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.12f, 4.2f, 6, Palette.Metal);
        b.AddBox(new Vector3(0, 3.6f, 0.15f), new Vector3(0.42f, 1.2f, 0.3f), Palette.Hex("#222222"));
        // The housing's front is at z = 0.3 and each lens fills 0.30 to 0.32. Red, amber and green
        // are fixed vertex colours in the same submesh as the post, so a material cannot switch
        // them one by one.
        b.AddBox(new Vector3(0, 4.0f, 0.31f), new Vector3(0.24f, 0.24f, 0.02f), Palette.Hex("#E02020"));
        b.AddBox(new Vector3(0, 3.6f, 0.31f), new Vector3(0.24f, 0.24f, 0.02f), Palette.Hex("#E0A020"));
        b.AddBox(new Vector3(0, 3.2f, 0.31f), new Vector3(0.24f, 0.24f, 0.02f), Palette.Hex("#20C040"));
        TrafficLight = b.Build("Traffic Light");

        // Keyed by style number, not by position in the list: GardenLights[16] exists,
        // GardenLights[0] does not.
        foreach (int style in PropKinds.GardenLightStyles) GardenLights[style] = GardenLight(style);
    }

    public Mesh StreetLightPole { get; }
    public Mesh StreetLightHead { get; }
    /// <summary>Bulb glow (submesh 0) and the pool of light on the ground (submesh 1).</summary>
    public Mesh StreetLightGlow { get; }
    public Mesh DoubleLightPole { get; }
    public Mesh DoubleLightHeads { get; }
    public Mesh DoubleLightGlow { get; }
    public Mesh RoadBarrierBlue { get; }
    public Mesh BusStop { get; }
    public Mesh LondonPhone { get; }
    public Mesh TrafficLight { get; }
    /// <summary>Post (submesh 0) and lamp glass (submesh 1) of each garden light style.</summary>
    public Dictionary<int, Mesh> GardenLights { get; } = new();

    /// <summary>
    /// Post height by style. Style 16 has no arm of its own and takes the fallback 0.6, as would
    /// any style added to the list without one.
    /// </summary>
    public static float GardenLightHeight(int style) => style switch
    {
        1 => 0.8f, 3 => 2.6f, 5 => 1.2f, 6 => 3.2f, 8 => 1.6f, 10 => 3.8f, _ => 0.6f,
    };

    /// <summary>
    /// Each case adds the dark parts, calls BeginSubMesh once and then adds the warm glass. A new
    /// case must do the same, or the glass ends up in the wrong submesh.
    /// </summary>
    private static Mesh GardenLight(int style)
    {
        var b = new MeshBuilder();
        float h = GardenLightHeight(style);
        var dark = Palette.Hex("#2E3236");
        var warm = Palette.Hex("#FFF1C9");
        switch (style)
        {
            case 1: b.AddCylinder(Vector3.Zero, 0.12f, h, 6, dark); b.BeginSubMesh(); b.AddBox(new Vector3(0, h, 0), new Vector3(0.2f, 0.12f, 0.2f), warm); break;
            case 3: b.AddCylinder(Vector3.Zero, 0.06f, h, 5, dark); b.BeginSubMesh(); b.AddBox(new Vector3(0, h, 0), new Vector3(0.3f, 0.4f, 0.3f), warm); break;
            case 5: b.AddCylinder(Vector3.Zero, 0.07f, h, 5, dark); b.BeginSubMesh(); b.AddSphere(new Vector3(0, h + 0.15f, 0), 0.22f, 6, 4, warm); break;
            case 6:
                b.AddCylinder(Vector3.Zero, 0.07f, h, 5, dark);
                // The crossbar is 1.0 long, so its ends at x = -0.5 and 0.5 meet the two globes.
                b.AddBox(new Vector3(0, h - 0.1f, 0), new Vector3(1.0f, 0.06f, 0.06f), dark);
                b.BeginSubMesh();
                b.AddSphere(new Vector3(-0.5f, h + 0.1f, 0), 0.18f, 6, 4, warm);
                b.AddSphere(new Vector3(0.5f, h + 0.1f, 0), 0.18f, 6, 4, warm);
                break;
            case 8: b.AddBox(new Vector3(0, h * 0.5f, 0), new Vector3(0.22f, h, 0.22f), dark); b.BeginSubMesh(); b.AddBox(new Vector3(0, h + 0.1f, 0), new Vector3(0.34f, 0.3f, 0.34f), warm); break;
            case 10: b.AddCylinder(Vector3.Zero, 0.08f, h, 6, dark); b.AddCone(new Vector3(0, h - 0.1f, 0), 0.3f, 0.35f, 6, dark); b.BeginSubMesh(); b.AddSphere(new Vector3(0, h - 0.15f, 0), 0.14f, 5, 3, warm); break;
            // Serves style 16: the bulb is centred at 0.55, just below the cap that starts at 0.6.
            default: b.AddCylinder(Vector3.Zero, 0.05f, h, 5, dark); b.AddCone(new Vector3(0, h, 0), 0.35f, 0.2f, 7, Palette.Hex("#6B4A2F")); b.BeginSubMesh(); b.AddSphere(new Vector3(0, h - 0.05f, 0), 0.1f, 5, 3, warm); break;
        }
        return b.Build(PropKinds.GardenLight(style));
    }

    /// <summary>Glowing bulbs in submesh 0 and soft discs of light on the ground under them in submesh 1.</summary>
    private static Mesh LightGlow(Vector3[] bulbs, string name, float bulbRadius = 0.3f, float poolRadius = 5.5f)
    {
        var b = new MeshBuilder();
        // All bulbs go in before the submesh break and all pools after it, so two lamps still give
        // two submeshes, not four.
        foreach (var p in bulbs) b.AddSphere(p, bulbRadius, 6, 3, Palette.Hex("#FFE2A8"));
        b.BeginSubMesh();
        foreach (var p in bulbs)
        {
            // A soft pool: bright under the lamp, fading to nothing at the rim.
            var c = new Vector3(p.X, 0.16f, p.Z);
            const int n = 14;
            // Alpha is 255 here and 0 on the rim; interpolation across the triangles makes the
            // fade.
            int centre = b.AddVertex(c, Vector3.UnitY, new Color32(255, 231, 176, 255));
            int first = -1, previous = -1;
            for (int i = 0; i <= n; i++)
            {
                // The loop takes 15 steps for 14 segments. The last step returns to the first rim
                // vertex, closing the disc without a duplicate; the first step only records a
                // vertex, since a triangle needs two.
                float a = MathF.Tau * (i % n) / n;
                int rim = i == n ? first : b.AddVertex(c + new Vector3(MathF.Sin(a) * poolRadius, 0, MathF.Cos(a) * poolRadius), Vector3.UnitY, new Color32(255, 210, 127, 0));
                if (i == 0) first = rim;
                else b.AddTriangleIndices(centre, previous, rim);
                previous = rim;
            }
        }
        return b.Build(name);
    }
}
