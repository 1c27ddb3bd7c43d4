using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

using CityDrive.Game.Screens;

namespace CityDrive.Game.Panels.Settings;

/// <summary>The pieces the settings pages are made of: captions, option groups, sliders and buttons.</summary>
public static class SettingsWidgets
{
    public static readonly Color MutedText = Ui.MutedText;
    public static readonly Color DeepPanel = Ui.DeepPanel;
    public static readonly Color Track = Ui.Track;
    public static readonly Color WarningText = Color.Hex("#FF8A65");

    public static Label Caption(UiRect parent, string name, string text, Vector2 position, float width, float size = 26, Color? color = null)
    {
        var rect = Ui.Rect(parent, name, Ui.TopLeft, position, new Vector2(width, 34), Vector2.UnitY);
        var label = Ui.Label(rect, text, size, color ?? MutedText, TextAlign.Left, bold: true);
        label.RaycastTarget = false;
        // A long caption narrows a little rather than running under the value beside it.
        label.MinFontSize = size * 0.85f;
        return label;
    }

    /// <summary>
    /// A segmented row: one option per caption, child i is option i. Each option's own image is its
    /// selected background, its first child the label; a faint tile under the label takes the hover.
    /// </summary>
    public static Transform OptionGroup(UiRect parent, string name, Vector2 position, float width, float height,
        IReadOnlyList<string> captions, Action<int> onClick)
    {
        var row = Ui.Rect(parent, name, Ui.TopLeft, position, new Vector2(width, height), Vector2.UnitY);
        float gap = 8;
        // Equal widths after taking out the gaps: 660 with three captions gives (660 - 16) / 3,
        // about 214.7, and with two gives 326.
        float w = (width - gap * (captions.Count - 1)) / captions.Count;
        for (int i = 0; i < captions.Count; i++)
        {
            var option = Ui.Rect(row, "Option" + i, Ui.Left, new Vector2(i * (w + gap), 0), new Vector2(w, height), Ui.Left);
            // Created before Wire adds the hit tile, which keeps the label at child 0.
            var label = Ui.Label(Ui.Fill(option, "Label"), captions[i], 28, MutedText, bold: true);
            label.RaycastTarget = false;
            Wire(option, i, onClick);
            // This image sits on the option itself, not on a child, so child order is unchanged.
            // It ignores the pointer, leaving hover and clicks to the hit tile.
            Ui.Image(option, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        }
        return row.Transform;
    }

    /// <summary>Tiles with an icon and a caption; child i is option i, its image coloured by the selection.</summary>
    public static Transform IconGroup(UiRect parent, string name, Vector2 position, float width, float height,
        IReadOnlyList<(string caption, SpriteId icon, float rotation)> options, Action<int> onClick)
    {
        var row = Ui.Rect(parent, name, Ui.TopLeft, position, new Vector2(width, height), Vector2.UnitY);
        float gap = 8;
        float w = (width - gap * (options.Count - 1)) / options.Count;
        for (int i = 0; i < options.Count; i++)
        {
            var option = Ui.Rect(row, "Option" + i, Ui.Left, new Vector2(i * (w + gap), 0), new Vector2(w, height), Ui.Left);
            // The icon's square is half the row height, so a 120 high row gives 60, placed 10
            // below the tile's top with the caption at the bottom.
            var iconRect = Ui.Rect(option, "Icon", Ui.Top, new Vector2(0, -10), new Vector2(height * 0.5f, height * 0.5f));
            iconRect.Rotation = options[i].rotation;
            var icon = Ui.Image(iconRect, MutedText, options[i].icon);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var caption = Ui.Label(Ui.Rect(option, "Caption", Ui.Bottom, new Vector2(0, 6), new Vector2(w, 34)), options[i].caption, 26, MutedText, bold: true);
            caption.RaycastTarget = false;
            Wire(option, i, onClick);
            // Tiles start in the unselected colour; the selection recolours this image later.
            Ui.Image(option, SettingsPanel.SchemeUnselected, SpriteId.Panel);
        }
        return row.Transform;
    }

    /// <summary>
    /// Takes the index as a parameter, so each handler captures its own value and the calling loops
    /// can pass i directly.
    /// </summary>
    private static void Wire(UiRect option, int index, Action<int> onClick)
    {
        // The hit tile is the last child, so the label stays the first.
        var hit = Ui.Image(Ui.Fill(option, "Hit"), Color.White.WithAlpha(0.05f), SpriteId.Panel);
        var button = option.Owner.AddComponent<Button>();
        // Tints go to the hit tile, so hovering or pressing leaves the option's own image, which
        // shows the selection, untouched.
        button.TargetGraphic = hit;
        // Alpha above 1 is meant here: the tile is only 0.05 opaque, so a factor of 4 lifts it to
        // 0.2 on hover and 6 to 0.3 when pressed.
        button.HighlightedTint = new Color(1, 1, 1, 4);
        button.PressedTint = new Color(1, 1, 1, 6);
        button.Clicked += () => onClick(index);
    }

    /// <summary>A caption, a track with fill and handle, and the percentage at its right.</summary>
    public static (Slider slider, Label percent) SliderRow(UiRect parent, string name, string caption, Vector2 position, float width,
        float min, float max, float value, Action onChanged)
    {
        var row = Ui.Rect(parent, name, Ui.TopLeft, position, new Vector2(width, 84), Vector2.UnitY);
        Caption(row, "Caption", caption, Vector2.Zero, width - 120);
        var percentRect = Ui.Rect(row, "Percent", Ui.TopRight, Vector2.Zero, new Vector2(120, 34), Vector2.One);
        var percent = Ui.Label(percentRect, "%0", 28, Color.White, TextAlign.Right, bold: true);
        percent.RaycastTarget = false;

        var bar = Ui.Rect(row, "Bar", Ui.BottomLeft, new Vector2(0, 8), new Vector2(width, 30), Vector2.Zero);
        bar.Overlap = LayoutOverlap.Drawing;
        Ui.Image(bar, Color.Clear);
        var track = Ui.Rect(bar, "Track", Ui.Left, Vector2.Zero, new Vector2(width, 12), Ui.Left);
        Ui.Image(track, Track, SpriteId.Panel).RaycastTarget = false;
        var fill = Ui.Fill(track, "Fill");
        Ui.Image(fill, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        var handleArea = Ui.Fill(bar, "HandleArea");
        var handle = Ui.Rect(handleArea, "Handle", Ui.Left, Vector2.Zero, new Vector2(30, 30));
        Ui.Image(handle, Color.White, SpriteId.Circle).RaycastTarget = false;

        var slider = bar.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.TargetGraphic = handle.Owner.GetComponent<Image>();
        slider.HighlightedTint = Ui.Highlight;
        slider.ValueChanged += _ => onChanged();
        return (slider, percent);
    }

    /// <summary>A rounded button with an optional icon at its left; primary is yellow with dark text.</summary>
    public static Button TextButton(UiRect parent, string name, string caption, SpriteId icon, Vector2 anchor, Vector2 position,
        Vector2 size, bool primary, Action onClick, Vector2? pivot = null, float fontSize = 30)
        => CaptionButton.Build(parent, name, caption, new CaptionIcon(icon), anchor, position, size, primary, onClick, pivot, fontSize);
}
