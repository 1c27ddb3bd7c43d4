/*
 * Turns a JSON script into a checked list of steps ordered by frame, which ScriptedInputSource
 * then plays. Load reads the file and hands its text to Parse, which passes each array element to
 * ParseStep; Control and Point check the names and coordinates. Bad content surfaces as a
 * FormatException that names the step by its zero-based index, so a script is either accepted
 * whole or refused before anything is played.
 */
using System.Numerics;
using System.Text.Json;

namespace CityDrive.Engine.Input;

/// <summary>
/// Scripted input: steps at frame numbers that press or release a key or a named action, or click or
/// drag at a point of the 1920x1080 reference canvas (origin top-left). Loaded from JSON:
/// <c>[{"frame":10,"press":"W"},{"frame":70,"release":"W"},{"frame":80,"click":[960,540]},
/// {"frame":90,"drag":{"from":[100,500],"to":[400,500],"frames":20}}]</c>.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// ToWindow scales each axis by window size over these: canvas (960,540) in a 1280x720 window
    /// is pixel (640,360).
    /// </summary>
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public enum StepKind { Press, Release, Click, Drag }

    /// <summary>
    /// Control is set only for Press and Release. A Click has equal From and To; Frames is the
    /// length of a Drag and is always above zero for parsed ones.
    /// </summary>
    public sealed record Step(long Frame, StepKind Kind, string? Control, Vector2 From, Vector2 To, int Frames);

    private readonly List<Step> _steps;

    /// <summary>
    /// The player walks the list with a forward-only cursor, so it must be ascending. OrderBy is
    /// stable, so steps on the same frame keep their order in the script.
    /// </summary>
    public InputScript(IEnumerable<Step> steps) => _steps = steps.OrderBy(s => s.Frame).ToList();

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>Parses a script; throws <see cref="FormatException"/> with a one-line reason.</summary>
    public static InputScript Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the script must be a JSON list of steps");
            var steps = new List<Step>();
            int i = 0;
            foreach (var el in doc.RootElement.EnumerateArray())
            {
                steps.Add(ParseStep(el, i));
                i++;
            }
            return new InputScript(steps);
        }
    }

    public static InputScript Load(string path)
    {
        if (!File.Exists(path)) throw new FormatException($"input script '{path}' does not exist");
        return Parse(File.ReadAllText(path));
    }

    private static Step ParseStep(JsonElement el, int index)
    {
        string where = $"step {index}";
        if (el.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} is not an object");
        // The kind is tested first because TryGetInt64 throws on a non-number; it returns false
        // for a fraction such as 10.5.
        if (!el.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out var frame) || frame < 0)
            throw new FormatException($"{where} needs a whole, non-negative \"frame\"");
        // The first property found decides the step, in the order press, release, click, drag;
        // others on the same object are ignored.
        if (el.TryGetProperty("press", out var p)) return new Step(frame, StepKind.Press, Control(p, where), default, default, 0);
        if (el.TryGetProperty("release", out var r)) return new Step(frame, StepKind.Release, Control(r, where), default, default, 0);
        if (el.TryGetProperty("click", out var c))
        {
            var at = Point(c, where);
            return new Step(frame, StepKind.Click, null, at, at, 1);
        }
        if (el.TryGetProperty("drag", out var d))
        {
            if (d.ValueKind != JsonValueKind.Object || !d.TryGetProperty("from", out var from) || !d.TryGetProperty("to", out var to))
                throw new FormatException($"{where}: \"drag\" needs \"from\" and \"to\"");
            // A length that is missing, not a number, fractional, zero or negative becomes 10, so
            // the player can divide by it.
            int frames = d.TryGetProperty("frames", out var fr) && fr.ValueKind == JsonValueKind.Number && fr.TryGetInt32(out var n) && n > 0 ? n : 10;
            return new Step(frame, StepKind.Drag, null, Point(from, where), Point(to, where), frames);
        }
        throw new FormatException($"{where} needs one of \"press\", \"release\", \"click\" or \"drag\"");
    }

    private static string Control(JsonElement e, string where)
    {
        var s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (string.IsNullOrWhiteSpace(s)) throw new FormatException($"{where}: the key or action name must be a non-empty text");
        // Checking the name here reports a misspelt control at load time, rather than as an
        // exception from ScriptedInputSource in the middle of a run.
        if (ControlNames.Problem(s) is { } problem) throw new FormatException($"{where}: {problem}");
        return s;
    }

    private static Vector2 Point(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
            || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number
            || !e[0].TryGetSingle(out var x) || !e[1].TryGetSingle(out var y))
            throw new FormatException($"{where}: a point is [x, y] on the 1920x1080 canvas");
        // The edges are included, so [0, 0] and [1920, 1080] both pass.
        if (x < 0 || y < 0 || x > ReferenceWidth || y > ReferenceHeight)
            throw new FormatException($"{where}: point [{x}, {y}] is outside the 1920x1080 canvas");
        return new Vector2(x, y);
    }

    /// <summary>Window pixels of a reference-canvas point.</summary>
    public static Vector2 ToWindow(Vector2 canvasPoint, ScreenInfo screen) =>
        new(canvasPoint.X * screen.Width / ReferenceWidth, canvasPoint.Y * screen.Height / ReferenceHeight);
}
