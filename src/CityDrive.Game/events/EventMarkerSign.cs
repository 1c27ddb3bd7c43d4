using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Events;

/// <summary>
/// The board on an event starter that says what it is: the kind in small dots at the top, the level
/// (or the starter's emblem) big in the middle and, on jumps and speed cameras, the requirement
/// ("120M", "80 KPH") underneath, glowing in the kind's colour on a dark plate. The board faces the
/// starter's +z side, the side that turns to the car.
/// </summary>
public static class EventMarkerSign
{
    public const string SignName = "Sign";
    public const string KindTextName = "Sign Kind";
    public const string LevelTextName = "Sign Level";
    public const string RequirementTextName = "Sign Requirement";

    public static readonly Color Plate = Color.Hex("#101418");
    public static readonly Color RequirementColour = Color.Hex("#FFED00");

    /// <summary>The plate of a starter's sign: 3.3 by 2.7 metres, as the board of the starter marker holds.</summary>
    public static readonly Vector2 PlateSize = new(3.3f, 2.7f);

    /// <summary>A speed camera's smaller board above its head.</summary>
    public static readonly Vector2 CameraPlateSize = new(2.8f, 2.6f);

    /// <summary>
    /// Adds the board to a starter at <paramref name="centre"/> (local), wires its texts into the
    /// starter's <see cref="EventProperties"/> and returns the board, which is the part that turns.
    /// </summary>
    /// <param name="backZ">Where (local z) the texts show again facing −z, so the board reads from behind too.</param>
    /// <param name="solidPlate">A free-standing board (a plate of its own, dark on both sides) rather than a face on the marker's board.</param>
    public static SceneObject Attach(SceneObject starter, EventProperties ev, Vector3 centre, Vector2 plate, Color colour, float backZ, bool solidPlate)
    {
        var sign = new SceneObject(SignName, starter.Transform);
        sign.Transform.LocalPosition = centre;

        float hh = plate.Y * 0.5f;
        var renderer = sign.AddComponent<MeshRenderer>();
        // Only drawn; the plates of one kind are alike and share a mesh.
        renderer.Mesh = SharedMeshes.Get(new PlateKey(plate, colour, solidPlate), BuildPlate);
        renderer.Material = Primitives.SharedLit;

        bool requirement = ev.eventName is EventKinds.Jump or EventKinds.SpeedCamera;
        float width = plate.X - 0.3f;
        var kind = Line(sign, KindTextName, new Vector3(0, hh - 0.4f, 0.03f), 0.08f, colour, width, backZ);
        kind.Text = ev.eventName;
        var big = Line(sign, LevelTextName, new Vector3(0, requirement ? -0.12f : -0.32f, 0.03f), requirement ? 0.13f : 0.18f, Color.White, width, backZ);
        if (EventKinds.IsChained(ev.eventName)) ev.eventLevelText = big;
        else big.Text = Emblem(ev.eventName);
        if (requirement)
            ev.eventRequiredSpeedText = Line(sign, RequirementTextName, new Vector3(0, -hh + 0.36f, 0.03f), 0.075f, RequirementColour, width, backZ);
        return sign;
    }

    private readonly record struct PlateKey(Vector2 Size, Color Rim, bool Solid);

    private static Mesh BuildPlate(PlateKey key)
    {
        var board = new MeshBuilder();
        var plate = key.Size;
        float hw = plate.X * 0.5f, hh = plate.Y * 0.5f;
        Color32 plateColour = Plate;
        // The dark face (both sides for a board of its own) and a rim in the kind's colour.
        if (key.Solid) board.AddBox(Vector3.Zero, new Vector3(plate.X, plate.Y, 0.04f), plateColour);
        else board.AddQuad(new Vector3(hw, -hh, 0.01f), new Vector3(-hw, -hh, 0.01f), new Vector3(-hw, hh, 0.01f), new Vector3(hw, hh, 0.01f), plateColour);
        board.AddBox(new Vector3(0, hh + 0.06f, -0.02f), new Vector3(plate.X + 0.24f, 0.12f, 0.1f), key.Rim);
        board.AddBox(new Vector3(0, -hh - 0.06f, -0.02f), new Vector3(plate.X + 0.24f, 0.12f, 0.1f), key.Rim);
        return board.Build("Event Sign Plate");
    }

    /// <summary>What the middle of a sign shows for a starter without levels.</summary>
    public static string Emblem(string kind) => kind switch
    {
        EventKinds.DragRace => "DRAG",
        EventKinds.Spin => "SPIN",
        EventKinds.FreeCash => "$",
        EventKinds.FreeDiamond => "◆",
        EventKinds.ZigzagRace => "GO",
        _ => "",
    };

    private static SignText Line(SceneObject sign, string name, Vector3 at, float dot, Color colour, float maxWidth, float backZ)
    {
        var obj = new SceneObject(name, sign.Transform);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<SignText>(t =>
        {
            t.dotSize = dot;
            t.color = colour;
            t.maxWidth = maxWidth;
            // The line stands at the front; its back copy sits at the board's back.
            t.backZ = backZ - at.Z;
        });
    }
}
