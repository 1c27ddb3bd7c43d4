using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Drawing;

namespace CityDrive.Engine.UI;

/// <summary>
/// A code-made texture shown in a rectangle (a rendered picture of a model, say), tinted by its colour
/// and kept to the texture's shape inside the rectangle. Editing the texture's pixels shows at the next
/// frame: the host uploads a texture again when its version changes.
/// </summary>
public sealed class TextureImage : UiGraphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Fit the texture inside the rectangle keeping its shape (on by default), else stretch it.</summary>
    public bool PreserveAspect { get; set; } = true;

    internal override void Emit(UiDrawList list, UiRect rect, float alpha)
    {
        if (Texture is not { } texture) return;
        var r = rect.LocalRect;
        if (PreserveAspect && r.Width > 0 && r.Height > 0)
        {
            float aspect = texture.Width / (float)texture.Height;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                r = new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
            }
            else
            {
                float h = r.Width / aspect;
                r = new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
            }
        }
        list.PictureRect(texture, DrawColor(Color, alpha), rect.LocalToWindow, r.X, r.Y, r.XMax, r.YMax);
    }
}
