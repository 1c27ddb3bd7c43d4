using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Drawing;
using CityDrive.Engine.UI.Sprites;

namespace CityDrive.Engine.UI;

public enum ImageFill { None, Horizontal, Vertical, Radial }

/// <summary>Where a fill starts: left or right, bottom or top; for radial fills the edge the sweep starts from.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A coloured rectangle, optionally showing an atlas picture, nine-sliced (panels keep their corners at
/// any size) or filled to a fraction horizontally, vertically or radially (bars, drains, rings).
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fillAmount = 1f;

    public SpriteId Sprite { get; set; }

    /// <summary>Draw a sprite that has borders as nine slices instead of stretched.</summary>
    public bool Sliced { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle keeping its shape.</summary>
    public bool PreserveAspect { get; set; }

    public ImageFill Fill { get; set; }
    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>An outline drawn over the fill with <see cref="SpriteId.PanelBorder"/> (panels' thin light border).</summary>
    public Color? Outline { get; set; }

    internal override void Emit(UiDrawList list, UiRect rect, float alpha)
    {
        var color = DrawColor(Color, alpha);
        var r = rect.LocalRect;
        var m = rect.LocalToWindow;
        var atlas = IconAtlas.Shared;
        if (Sprite == SpriteId.None)
        {
            var solid = atlas.SolidUv;
            EmitRect(list, UiTexture.Icons, color, m, r, solid, solid);
            return;
        }
        var sprite = atlas.Get(Sprite);
        var (uv0, uv1) = atlas.Uv(Sprite);
        if (PreserveAspect) r = Fit(r, sprite.Width / (float)sprite.Height);
        if (Fill == ImageFill.None && Sliced && sprite.HasBorder)
        {
            EmitSliced(list, color, m, r, sprite, uv0, uv1);
            if (Outline is { } o) EmitSliced(list, DrawColor(o, alpha), m, r, atlas.Get(SpriteId.PanelBorder), atlas.Uv(SpriteId.PanelBorder).min, atlas.Uv(SpriteId.PanelBorder).max);
            return;
        }
        EmitRect(list, UiTexture.Icons, color, m, r, uv0, uv1);
    }

    private void EmitRect(UiDrawList list, UiTexture tex, Color color, in Matrix3x2 m, RectF r, Vector2 uv0, Vector2 uv1)
    {
        switch (Fill)
        {
            case ImageFill.None:
                list.Rect(tex, color, m, r.X, r.Y, r.XMax, r.YMax, uv0.X, uv0.Y, uv1.X, uv1.Y);
                break;
            case ImageFill.Horizontal:
            {
                float w = r.Width * _fillAmount;
                float du = (uv1.X - uv0.X) * _fillAmount;
                if (FillOrigin == FillOrigin.Right)
                    list.Rect(tex, color, m, r.XMax - w, r.Y, r.XMax, r.YMax, uv1.X - du, uv0.Y, uv1.X, uv1.Y);
                else
                    list.Rect(tex, color, m, r.X, r.Y, r.X + w, r.YMax, uv0.X, uv0.Y, uv0.X + du, uv1.Y);
                break;
            }
            case ImageFill.Vertical:
            {
                float h = r.Height * _fillAmount;
                float dv = (uv1.Y - uv0.Y) * _fillAmount;
                if (FillOrigin == FillOrigin.Top)
                    list.Rect(tex, color, m, r.X, r.YMax - h, r.XMax, r.YMax, uv0.X, uv0.Y, uv1.X, uv0.Y + dv);
                else
                    list.Rect(tex, color, m, r.X, r.Y, r.XMax, r.Y + h, uv0.X, uv1.Y - dv, uv1.X, uv1.Y);
                break;
            }
            case ImageFill.Radial:
                EmitRadial(list, tex, color, m, r, uv0, uv1);
                break;
        }
    }

    // Corners of the rectangle in clockwise order on screen, starting top-left, as fractions.
    private static readonly Vector2[] Corners = { new(0, 1), new(1, 1), new(1, 0), new(0, 0) };

    /// <summary>
    /// A pie slice of the rectangle: the sweep starts at the middle of the origin edge and runs around the
    /// centre; the slice is a fan of triangles from the centre through the corners it passes.
    /// </summary>
    private void EmitRadial(UiDrawList list, UiTexture tex, Color color, in Matrix3x2 m, RectF r, Vector2 uv0, Vector2 uv1)
    {
        if (_fillAmount <= 0) return;
        // Angles in turns, clockwise from the top on screen.
        float start = FillOrigin switch { FillOrigin.Top => 0f, FillOrigin.Right => 0.25f, FillOrigin.Bottom => 0.5f, _ => 0.75f };
        float sweep = _fillAmount;
        float dir = FillClockwise ? 1 : -1;
        Vector2 centre = new(0.5f, 0.5f);
        Vector2 prev = EdgePoint(start);
        float done = 0;
        while (done < sweep - 1e-6f)
        {
            // Step to the next corner or to the end of the sweep, whichever comes first.
            float a = Frac(start + dir * done);
            float toCorner = NextCornerDistance(a, dir);
            float step = MathF.Min(toCorner, sweep - done);
            done += step;
            var next = EdgePoint(start + dir * done);
            Tri(list, tex, color, m, r, uv0, uv1, centre, prev, next);
            prev = next;
        }
    }

    private static float Frac(float t) => t - MathF.Floor(t);

    private static float NextCornerDistance(float a, float dir)
    {
        // Corners sit at 1/8, 3/8, 5/8 and 7/8 of a turn.
        float best = 1;
        for (int k = 0; k < 4; k++)
        {
            float c = 0.125f + 0.25f * k;
            float d = dir > 0 ? Frac(c - a) : Frac(a - c);
            if (d < 1e-6f) d = 1;
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>Where the ray at a turn fraction (clockwise from up) leaves the unit square around its centre.</summary>
    private static Vector2 EdgePoint(float turns)
    {
        float ang = Frac(turns) * MathF.Tau;
        float dx = MathF.Sin(ang), dy = MathF.Cos(ang); // y up
        float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * k, 0.5f + dy * k);
    }

    private static void Tri(UiDrawList list, UiTexture tex, Color color, in Matrix3x2 m, RectF r, Vector2 uv0, Vector2 uv1, Vector2 a, Vector2 b, Vector2 c)
    {
        list.Triangle(tex, color, Local(r, a, m), Local(r, b, m), Local(r, c, m), Uv(uv0, uv1, a), Uv(uv0, uv1, b), Uv(uv0, uv1, c));
    }

    private static Vector2 Local(RectF r, Vector2 f, in Matrix3x2 m) => Vector2.Transform(new Vector2(r.X + f.X * r.Width, r.Y + f.Y * r.Height), m);
    private static Vector2 Uv(Vector2 uv0, Vector2 uv1, Vector2 f) => new(uv0.X + (uv1.X - uv0.X) * f.X, uv1.Y + (uv0.Y - uv1.Y) * f.Y);

    internal static void EmitSliced(UiDrawList list, Color color, in Matrix3x2 m, RectF r, in Sprite s, Vector2 uv0, Vector2 uv1)
    {
        float ppu = s.PixelsPerUnit;
        float l = s.BorderLeft / ppu, rr = s.BorderRight / ppu, b = s.BorderBottom / ppu, t = s.BorderTop / ppu;
        // A rectangle smaller than its borders shrinks them evenly so corners never overlap.
        float kx = r.Width < l + rr && l + rr > 0 ? r.Width / (l + rr) : 1;
        float ky = r.Height < b + t && b + t > 0 ? r.Height / (b + t) : 1;
        l *= kx; rr *= kx; b *= ky; t *= ky;
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.YMax - t, r.YMax };
        float du = uv1.X - uv0.X, dv = uv1.Y - uv0.Y;
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + du * s.BorderLeft / s.Width, uv1.X - du * s.BorderRight / s.Width, uv1.X };
        // v runs down the texture while y runs up the screen.
        Span<float> vs = stackalloc float[] { uv1.Y, uv1.Y - dv * s.BorderBottom / s.Height, uv0.Y + dv * s.BorderTop / s.Height, uv0.Y };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            // An outline's empty middle is skipped: on a software rasteriser every blended pixel costs.
            if (i == 1 && j == 1 && s.HollowCentre) continue;
            list.Rect(UiTexture.Icons, color, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]);
        }
    }

    private static RectF Fit(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
