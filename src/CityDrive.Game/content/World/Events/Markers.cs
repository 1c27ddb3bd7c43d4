/*
 * Builds the glowing roadside markers that start events and mark checkpoints. `Starter` and
 * `Checkpoint` each create a scene object, place it, give it a mesh and a trigger box, and return
 * it to the caller. `StarterMesh` and `ArchMesh` build the geometry on first use and keep it in
 * the shared `Cache`, so markers of the same look share one mesh. `ColourOf` links an event name
 * to its colour for both the mesh and the sign text.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Events;

/// <summary>The look of event starters and checkpoints: bright, saturated, readable from afar.</summary>
public static class Markers
{
    public const string EventTag = "Event";
    public const string SpeedCameraTag = "SpeedCamera";
    public const string CheckpointTag = "Checkpoint";

    /// <summary>
    /// Holds both kinds of mesh: starters under their event name, arches under "arch" plus the
    /// rounded width. The meshes are shared, so altering one in place changes each marker that
    /// shows it.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = new();

    /// <summary>
    /// The match is exact, including case; a name outside the list gets the checkpoint green
    /// instead of an error.
    /// </summary>
    public static Color ColourOf(string eventName) => eventName switch
    {
        "TIME TRIAL" => Palette.TimeTrialBlue,
        "DRIFT" => Palette.DriftPurple,
        "SPEED CAMERA" => Palette.SpeedCameraRed,
        "JUMP" => Palette.JumpOrange,
        "DRAG RACE" => Palette.DragYellow,
        "SPIN" => Palette.WheelPink,
        "FREE CASH" => Palette.CashGreen,
        "FREE DIAMOND" => Palette.DiamondCyan,
        _ => Palette.CheckpointGreen,
    };

    /// <summary>
    /// A starter: a glowing ring on the ground and a sign with the level, over a trigger volume the
    /// car drives into. Texts are children so the catalogue can point its level and requirement texts at them.
    /// </summary>
    public static SceneObject Starter(WorldContext ctx, Transform parent, string name, string eventName, Vector3 at, float yaw, string tag = EventTag)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        var colour = ColourOf(eventName);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = StarterMesh(eventName, colour);
        r.Material = ctx.Materials.Glow;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        // With the centre at half its height, the box stands on the ground from 0 to 5 m and
        // reaches 4.5 m each way, just past the ring's outer edge at 4.4 m.
        c.Size = new Vector3(9, 5, 9);
        c.Center = new Vector3(0, 2.5f, 0);

        var level = new SceneObject("Level Text", o.Transform);
        level.Transform.LocalPosition = new Vector3(0, 6.4f, 0);
        level.AddComponent<WorldText>(t => { t.Text = "1"; t.Size = 1.6f; t.Color = Color.White; });
        var label = new SceneObject("Kind Text", o.Transform);
        label.Transform.LocalPosition = new Vector3(0, 8.1f, 0);
        label.AddComponent<WorldText>(t => { t.Text = eventName; t.Size = 0.9f; t.Color = colour; });
        var req = new SceneObject("Requirement Text", o.Transform);
        req.Transform.LocalPosition = new Vector3(0, 4.9f, 0);
        req.AddComponent<WorldText>(t => { t.Text = ""; t.Size = 0.8f; t.Color = Color.Hex("#FFED00"); });
        // The texts must exist before this point, because the event place is handed their
        // components. The kind text is not handed over: it keeps the event name set above, while
        // the requirement text starts empty.
        var place = o.AddComponent<EventPlace>();
        place.eventName = eventName;
        place.eventLevelText = level.GetComponent<WorldText>();
        place.eventRequiredSpeedText = req.GetComponent<WorldText>();
        return o;
    }

    /// <summary>
    /// The event name alone is enough as the key, since the colour passed in comes from `ColourOf`
    /// for that same name.
    /// </summary>
    private static Mesh StarterMesh(string eventName, Color colour)
    {
        if (Cache.TryGetValue(eventName, out var cached)) return cached;
        var b = new MeshBuilder();
        Color32 c = colour;
        var dim = Palette.Shade(c, 0.55f);
        const int n = 20;
        for (int i = 0; i < n; i++)
        {
            // Each of the 20 segments spans 18 degrees, measured from +z towards +x; the last ends
            // at a full turn and so closes the ring.
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var lift = new Vector3(0, 0.12f, 0);
            b.AddQuad(d0 * 3.6f + lift, d0 * 4.4f + lift, d1 * 4.4f + lift, d1 * 3.6f + lift, c);
            // A low translucent-looking wall of light round the ring.
            var w0 = new Vector3(MathF.Sin(a0) * 4.2f, 0.1f, MathF.Cos(a0) * 4.2f);
            var w1 = new Vector3(MathF.Sin(a1) * 4.2f, 0.1f, MathF.Cos(a1) * 4.2f);
            // The same wall quad is added twice with opposite corner order, so that it has a face
            // towards the outside of the ring and one towards the inside.
            b.AddQuad(w0, w1, w1 + new Vector3(0, 0.6f, 0), w0 + new Vector3(0, 0.6f, 0), dim);
            b.AddQuad(w1, w0, w0 + new Vector3(0, 0.6f, 0), w1 + new Vector3(0, 0.6f, 0), dim);
        }
        // A sign on two posts, facing −z (the marker turns it to face the car).
        b.AddBox(new Vector3(-1.7f, 3.2f, 0), new Vector3(0.18f, 6.4f, 0.18f), Palette.LineWhite);
        b.AddBox(new Vector3(1.7f, 3.2f, 0), new Vector3(0.18f, 6.4f, 0.18f), Palette.LineWhite);
        b.AddBox(new Vector3(0, 6.9f, 0), new Vector3(3.8f, 3.2f, 0.25f), c);
        // The dark panel is centred 0.14 m forward and is 0.05 m deep, so its front lies at z =
        // -0.165, ahead of the board's front at -0.125; at equal depth the two faces would
        // flicker.
        b.AddBox(new Vector3(0, 6.9f, -0.14f), new Vector3(3.3f, 2.7f, 0.05f), Palette.Hex("#101418"));
        var mesh = b.Build(eventName + " Marker");
        Cache[eventName] = mesh;
        return mesh;
    }

    /// <summary>A checkpoint across the road: an arch of light over a trigger <paramref name="width"/> wide.</summary>
    public static SceneObject Checkpoint(WorldContext ctx, Transform parent, string name, Vector3 at, float yaw, float width)
    {
        var o = new SceneObject(name, parent) { Tag = CheckpointTag };
        // Placed in world space, unlike a starter, whose position and rotation are relative to its
        // parent.
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ArchMesh(width);
        r.Material = ctx.Materials.Glow;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(width, 6, 4);
        c.Center = new Vector3(0, 3, 0);
        return o;
    }

    private static Mesh ArchMesh(float width)
    {
        // Widths are keyed to the nearest metre, so 11.8 and 12.2 share the mesh under "arch12",
        // while the trigger box keeps the exact width.
        string key = "arch" + MathF.Round(width);
        if (Cache.TryGetValue(key, out var cached)) return cached;
        var b = new MeshBuilder();
        Color32 green = Palette.CheckpointGreen;
        float hw = width * 0.5f;
        b.AddBox(new Vector3(-hw, 3, 0), new Vector3(0.35f, 6, 0.35f), green);
        b.AddBox(new Vector3(hw, 3, 0), new Vector3(0.35f, 6, 0.35f), green);
        b.AddBox(new Vector3(0, 6.1f, 0), new Vector3(width + 0.35f, 0.5f, 0.35f), green);
        // Lays 1.5 m stripes with 1.5 m gaps across the road. For a width of 12 the centres are
        // -4.5, -1.5, 1.5 and 4.5; the next, 7.5, is past the limit of 5.
        for (float x = -hw + 1.5f; x < hw - 1; x += 3f)
            b.AddBox(new Vector3(x, 0.09f, 0), new Vector3(1.5f, 0.04f, 0.9f), Palette.LineWhite);
        var mesh = b.Build("Checkpoint Arch");
        Cache[key] = mesh;
        return mesh;
    }
}
