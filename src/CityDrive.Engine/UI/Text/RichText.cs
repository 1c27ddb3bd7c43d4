using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.UI.Text;

public enum RichRunKind : byte { Text, Sprite }

/// <summary>
/// A piece of a rich text: characters <see cref="Start"/>..<see cref="Start"/>+<see cref="Length"/> of the
/// source drawn in <see cref="Color"/> (or the label's colour when <see cref="HasColor"/> is false), or an
/// inline sprite whose tag spans those characters.
/// </summary>
public readonly record struct RichRun(RichRunKind Kind, int Start, int Length, bool HasColor, Color Color, int SpriteIndex);

/// <summary>
/// Splits a text into runs by its tags: <c>&lt;color #RRGGBB&gt;</c> (also <c>=#RRGGBB</c>, quoted, with
/// alpha, or a plain colour name) up to <c>&lt;/color&gt;</c>, and <c>&lt;sprite index=N&gt;</c> (also
/// <c>&lt;sprite=N&gt;</c>). Colours nest; an unclosed colour runs to the end. Anything else that looks like
/// a tag (an unknown name, a bad value, a closing tag with nothing open, a '&lt;' with no '&gt;') is
/// ordinary text, so a typo shows on screen instead of failing.
/// </summary>
public static class RichText
{
    private const int MaxNesting = 16;

    [ThreadStatic] private static Color[]? _stack;

    public static void Parse(string text, List<RichRun> runs)
    {
        runs.Clear();
        var stack = _stack ??= new Color[MaxNesting];
        int depth = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            bool handled = true;
            if (TryColorOpen(tag, out var color))
            {
                Flush(text, runs, runStart, i, depth, stack);
                if (depth < MaxNesting) stack[depth] = color;
                depth++;
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && depth > 0)
            {
                Flush(text, runs, runStart, i, depth, stack);
                depth--;
            }
            else if (TrySprite(tag, out int index))
            {
                Flush(text, runs, runStart, i, depth, stack);
                bool has = depth > 0;
                runs.Add(new RichRun(RichRunKind.Sprite, i, close + 1 - i, has, has ? stack[Math.Min(depth, MaxNesting) - 1] : default, index));
            }
            else handled = false;

            if (handled)
            {
                i = close + 1;
                runStart = i;
            }
            else i++;
        }
        Flush(text, runs, runStart, text.Length, depth, stack);
    }

    /// <summary>The text without its recognised tags (what a reader of the screen sees, sprites left out).</summary>
    public static string Plain(string text)
    {
        var runs = new List<RichRun>();
        Parse(text, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs)
            if (r.Kind == RichRunKind.Text) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }

    private static void Flush(string text, List<RichRun> runs, int start, int end, int depth, Color[] stack)
    {
        if (end <= start) return;
        bool has = depth > 0;
        runs.Add(new RichRun(RichRunKind.Text, start, end - start, has, has ? stack[Math.Min(depth, MaxNesting) - 1] : default, 0));
    }

    private static bool TryColorOpen(ReadOnlySpan<char> tag, out Color color)
    {
        color = default;
        if (tag.Length < 6 || !tag[..5].Equals("color", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[5..];
        if (rest.Length == 0 || (rest[0] != ' ' && rest[0] != '=')) return false;
        var value = Unquote(rest[1..].Trim());
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        return TryNamedColor(value, out color);
    }

    private static bool TrySprite(ReadOnlySpan<char> tag, out int index)
    {
        index = 0;
        if (tag.Length < 7 || !tag[..6].Equals("sprite", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[6..];
        ReadOnlySpan<char> value;
        if (rest[0] == '=') value = rest[1..];
        else if (rest[0] == ' ')
        {
            var attr = rest[1..].Trim();
            if (!attr.StartsWith("index", StringComparison.OrdinalIgnoreCase)) return false;
            attr = attr[5..].TrimStart();
            if (attr.Length == 0 || attr[0] != '=') return false;
            value = attr[1..];
        }
        else return false;
        value = Unquote(value.Trim());
        return value.Length > 0 && int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index);
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        color = default;
        if (name.Equals("white", StringComparison.OrdinalIgnoreCase)) color = Color.White;
        else if (name.Equals("black", StringComparison.OrdinalIgnoreCase)) color = Color.Black;
        else if (name.Equals("red", StringComparison.OrdinalIgnoreCase)) color = Color.Red;
        else if (name.Equals("green", StringComparison.OrdinalIgnoreCase)) color = Color.Green;
        else if (name.Equals("blue", StringComparison.OrdinalIgnoreCase)) color = Color.Blue;
        else if (name.Equals("yellow", StringComparison.OrdinalIgnoreCase)) color = Color.Yellow;
        else return false;
        return true;
    }
}
