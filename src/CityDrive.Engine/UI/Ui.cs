using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.UI;

/// <summary>
/// Short hands for building UI trees in scene builders: each makes a named object under a parent with
/// a rectangle and the usual components. Positions are canvas units, y up, relative to the anchor.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);

    public static readonly Color PanelColor = Color.Hex("#101418").WithAlpha(0.85f);
    public static readonly Color PanelOutline = Color.White.WithAlpha(0.18f);
    public static readonly Color Highlight = Color.Hex("#FFED00");
    public static readonly Color CheckpointGreen = Color.Hex("#00FF00");
    public static readonly Color Selected = Color.FromBytes(244, 198, 67);
    public static readonly Color DarkText = Color.Hex("#15181C");
    public static readonly Color SecondaryButton = Color.Hex("#2A3038");
    /// <summary>Captions and unselected labels on dark panels.</summary>
    public static readonly Color MutedText = Color.Hex("#AEB7C2");
    /// <summary>The near-black of full-screen panels and bars.</summary>
    public static readonly Color DeepPanel = Color.Hex("#0B0F14");
    /// <summary>
    /// What a popup or a full panel lays over the screen behind it: the scene stays as a backdrop and
    /// nothing behind competes with the panel.
    /// </summary>
    public static readonly Color PopupDim = Color.Black.WithAlpha(0.8f);
    /// <summary>The empty part of bars and slider tracks.</summary>
    public static readonly Color Track = SecondaryButton;

    /// <summary>A root object with a canvas (in the scene being built).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        return AddCanvas(obj, sortOrder);
    }

    public static Canvas AddCanvas(SceneObject obj, int sortOrder = 0)
    {
        var c = obj.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.EnsureRoot();
        return c;
    }

    /// <summary>A rectangle anchored at one point (pivot there too unless given).</summary>
    public static UiRect Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Pivot = pivot ?? anchor;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    public static UiRect Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => Rect(parent.Transform, name, anchor, position, size, pivot);

    /// <summary>A rectangle that fills its parent, less a margin on every side.</summary>
    public static UiRect Fill(Component parent, string name, float margin = 0)
    {
        var obj = new SceneObject(name, parent.Transform);
        var r = obj.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return r;
    }

    public static Image Image(UiRect rect, Color color, SpriteId sprite = default)
    {
        var img = rect.Owner.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A dark translucent rounded panel with a thin light border.</summary>
    public static Image Panel(UiRect rect)
    {
        var img = Image(rect, PanelColor, SpriteId.Panel);
        img.Outline = PanelOutline;
        return img;
    }

    public static Label Label(UiRect rect, string text, float size = 36, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var l = rect.Owner.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? Color.White;
        l.Alignment = align;
        l.Bold = bold;
        return l;
    }

    /// <summary>A label filling a new child of <paramref name="parent"/>.</summary>
    public static Label Text(Component parent, string name, string text, float size = 36, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
        => Label(Fill(parent, name), text, size, color, align, bold);

    /// <summary>A rounded button with a centred caption: primary yellow with dark text, or secondary dark with light text.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary = true, Action? onClick = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Image(rect, primary ? Highlight : SecondaryButton, SpriteId.Panel);
        var b = rect.Owner.AddComponent<Button>();
        Text(rect, "Text", caption, Math.Min(36, size.Y * 0.45f), primary ? DarkText : Color.White, bold: true);
        if (onClick is not null) b.Clicked += onClick;
        return b;
    }

    public static Button Button(Component parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary = true, Action? onClick = null)
        => Button(parent.Transform, name, caption, anchor, position, size, primary, onClick);
}
