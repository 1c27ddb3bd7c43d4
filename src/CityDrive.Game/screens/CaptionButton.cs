using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Game.Screens;

/// <summary>How a caption button draws its icon.</summary>
public readonly record struct CaptionIcon(SpriteId Sprite, float HeightShare = 0.5f, float MaxSize = 48, bool Tinted = true);

/// <summary>
/// The game's rounded caption button: an optional icon at the left and a bold caption; primary is
/// yellow with dark ink, else dark with an outline. A caption wider than its room is set smaller
/// rather than running over the edge.
/// </summary>
public static class CaptionButton
{
    private const float Inset = 18, Gap = 12;

    public static Button Build(UiRect parent, string name, string caption, CaptionIcon icon, Vector2 anchor, Vector2 position,
        Vector2 size, bool primary, Action onClick, Vector2? pivot = null, float fontSize = 30)
    {
        var rect = Ui.Rect(parent, name, anchor, position, size, pivot);
        var bg = Ui.Image(rect, primary ? Ui.Highlight : Ui.SecondaryButton, SpriteId.Panel);
        if (!primary) bg.Outline = Ui.PanelOutline;
        var button = rect.Owner.AddComponent<Button>();
        button.Clicked += onClick;
        var ink = primary ? Ui.DarkText : Color.White;
        bool hasIcon = icon.Sprite != SpriteId.None;
        float left = Inset;
        if (hasIcon)
        {
            float iconSize = MathF.Min(size.Y * icon.HeightShare, icon.MaxSize);
            var img = Ui.Image(Ui.Rect(rect, "Icon", Ui.Left, new Vector2(Inset, 0), new Vector2(iconSize, iconSize), Ui.Left),
                icon.Tinted ? ink : Color.White, icon.Sprite);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            left = Inset + iconSize + Gap;
        }
        // The caption keeps the same margin from the right edge as the icon keeps from the left.
        float room = size.X - left - Inset;
        var label = Ui.Label(Ui.Rect(rect, "Text", Ui.Left, new Vector2(left, 0), new Vector2(room, size.Y), Ui.Left),
            caption, fontSize, ink, hasIcon ? TextAlign.Left : TextAlign.Center, bold: true);
        label.RaycastTarget = false;
        float width = label.PreferredWidth;
        if (width > room) label.FontSize = MathF.Floor(fontSize * room / width);
        return button;
    }
}
