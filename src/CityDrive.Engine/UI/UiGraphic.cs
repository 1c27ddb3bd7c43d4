using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Tweens;
using CityDrive.Engine.UI.Drawing;

namespace CityDrive.Engine.UI;

/// <summary>
/// Something a UI object draws in its rectangle (an image or a label). Its colour's alpha is its
/// opacity; opacity groups above it multiply in. A raycast target takes the pointer.
/// </summary>
public abstract class UiGraphic : Component, IColorTarget, IOpacityTarget
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; OnColorChanged(); } }
    }

    public float Opacity
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Takes the pointer (and hides what is below it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button on the same object: its normal, highlighted, pressed or disabled tint.</summary>
    internal Color StateTint = Color.White;

    SceneObject ITweenTarget.Owner => Owner;

    /// <summary>Colour to draw with: own colour, the selectable's tint and the groups' alpha.</summary>
    protected Color DrawColor(Color baseColor, float alpha)
    {
        var c = baseColor * StateTint;
        return c.WithAlpha(c.A * alpha);
    }

    protected virtual void OnColorChanged() { }

    /// <summary>Adds this graphic's draw commands for its laid-out rectangle.</summary>
    internal abstract void Emit(UiDrawList list, UiRect rect, float alpha);
}
