using System.Numerics;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Drawing;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using Raylib_cs;
using EColor = CityDrive.Engine.Rendering.Color;

namespace CityDrive.Rendering;

/// <summary>
/// Draws the UI tree over the 3D scene: the engine lays out and lists quads and glyphs, this turns
/// them into Raylib's batched quads. The icon atlas is uploaded once; fonts are rasterised per size.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private readonly UiFontCache _fonts = new();
    private readonly Stack<(int x, int y, int w, int h)> _clips = new();
    private Texture2D _icons;
    private bool _iconsLoaded;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var list = UiSystem.Of(runtime).BuildDrawList(width, height);
        Draw(list);
    }

    public void Draw(UiDrawList list)
    {
        if (list.Count == 0) return;
        EnsureIcons();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _clips.Clear();
        uint white = Rlgl.GetTextureIdDefault();
        uint bound = uint.MaxValue;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    Bind(c.Texture == UiTexture.Icons ? _icons.Id : white, ref bound);
                    Quad(c.Color, c.A, c.B, c.C, c.D, c.UvA, c.UvB, c.UvC, c.UvD);
                    break;
                case UiDrawKind.Glyph:
                    DrawGlyph(c, ref bound);
                    break;
                case UiDrawKind.PushClip:
                {
                    int x = (int)MathF.Floor(c.A.X), y = (int)MathF.Floor(c.A.Y);
                    var clip = (x, y, Math.Max(0, (int)MathF.Ceiling(c.B.X) - x), Math.Max(0, (int)MathF.Ceiling(c.B.Y) - y));
                    _clips.Push(clip);
                    EndBatch(ref bound);
                    Raylib.BeginScissorMode(clip.Item1, clip.Item2, clip.Item3, clip.Item4);
                    break;
                }
                case UiDrawKind.PopClip:
                    EndBatch(ref bound);
                    _clips.TryPop(out _);
                    if (_clips.TryPeek(out var outer)) Raylib.BeginScissorMode(outer.x, outer.y, outer.w, outer.h);
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        EndBatch(ref bound);
        if (_clips.Count > 0) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Bind(uint texture, ref uint bound)
    {
        if (texture == bound) return;
        if (bound != uint.MaxValue) Rlgl.End();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        bound = texture;
    }

    private static void EndBatch(ref uint bound)
    {
        if (bound == uint.MaxValue) return;
        Rlgl.End();
        bound = uint.MaxValue;
    }

    private static void Quad(EColor color, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        // Raylib's own order: top-left, bottom-left, bottom-right, top-right.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(b.X, b.Y);
    }

    private void DrawGlyph(in UiDrawCommand c, ref uint bound)
    {
        var face = UiFonts.Of(c.Bold);
        float emPixels = c.Size * c.C.Length();
        int px = UiFontCache.PixelSizeFor(face, emPixels);
        var entry = _fonts.Get(face, px);
        int index = _fonts.GlyphIndex(entry, face, c.Codepoint);
        if (index < 0) return;
        var font = entry.Font;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        float pad = font.GlyphPadding;
        // Local units per font pixel: the font's pixel box is the face's ascender-to-descender box.
        float k = c.Size * face.BoxHeightPerEm / font.BaseSize;
        float x0 = (glyph.OffsetX - pad) * k, y0 = (glyph.OffsetY - pad) * k;
        float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
        var tl = c.A + c.B * x0 + c.C * y0;
        if (c.B.Y == 0 && c.C.X == 0)
        {
            // Upright text lands on whole pixels so it stays sharp.
            tl = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y));
        }
        var right = c.B * w;
        var down = c.C * h;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        Bind(font.Texture.Id, ref bound);
        Quad(c.Color, tl, tl + right, tl + right + down, tl + down,
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
    }

    private void EnsureIcons()
    {
        if (_iconsLoaded) return;
        var atlas = IconAtlas.Shared;
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _icons = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref _icons);
        Raylib.SetTextureFilter(_icons, TextureFilter.Trilinear);
        _iconsLoaded = true;
    }

    public void Dispose()
    {
        // After the window closed the GL context is gone and so are its textures.
        if (Raylib.IsWindowReady())
        {
            _fonts.Dispose();
            if (_iconsLoaded) Raylib.UnloadTexture(_icons);
        }
        _iconsLoaded = false;
    }
}
