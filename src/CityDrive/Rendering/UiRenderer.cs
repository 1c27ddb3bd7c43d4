using System.Numerics;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Drawing;
using CityDrive.Engine.UI.Text;
using CityDrive.Rendering.Shaders;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;
using EColor = CityDrive.Engine.Rendering.Color;

namespace CityDrive.Rendering;

/// <summary>
/// Draws the UI tree over the 3D scene: the engine lays out and lists quads and glyphs, this turns
/// them into Raylib's batched quads, all from the atlas's icons and glyph sheet through one shader (see
/// <see cref="UiAtlas"/>), so a screen is one draw call unless it clips or shows a picture.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiAtlas _atlas = new();
    private readonly Stack<(int x, int y, int w, int h)> _clips = new();
    // Code-made pictures (model portraits): uploaded on first use and when they change, dropped when unseen for a while.
    private readonly GpuTextureCache _pictures = new();
    private const int PictureKeepFrames = 600;
    private readonly ILogger _log;
    private ShaderProgram? _shader;
    private bool _shaderTried;
    private uint _boundGlyphs;
    private long _frame;
    private bool _batchOpen;

    public UiRenderer(ILogger? log = null) => _log = log ?? NullLogger.Instance;

    internal int AtlasMipmapPasses => _atlas.MipmapPasses;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var list = UiSystem.Of(runtime).BuildDrawList(width, height);
        Draw(list);
    }

    public void Draw(UiDrawList list)
    {
        _frame++;
        if (_frame % PictureKeepFrames == 0) _pictures.Evict(_frame - PictureKeepFrames);
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var shader = Shader();
        if (shader is not null) Raylib.BeginShaderMode(shader.RaylibShader);
        _boundGlyphs = 0;
        BindGlyphs();
        _clips.Clear();
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    if (c.Texture == UiTexture.Picture && c.Picture is { } picture)
                    {
                        PictureQuad(c, _pictures.Get(picture, _frame));
                    }
                    else if (c.Texture == UiTexture.Icons)
                    {
                        Quad(_atlas.Icons, c.Color, c.A, c.B, c.C, c.D, c.UvA, c.UvB, c.UvC, c.UvD);
                    }
                    else
                    {
                        // Plain white: any texel of the solid cell.
                        var solid = Engine.UI.Sprites.IconAtlas.Shared.SolidUv;
                        Quad(_atlas.Icons, c.Color, c.A, c.B, c.C, c.D, solid, solid, solid, solid);
                    }
                    break;
                case UiDrawKind.Glyph:
                    DrawGlyph(c, cmds[(i + 1)..]);
                    break;
                case UiDrawKind.PushClip:
                {
                    int x = (int)MathF.Floor(c.A.X), y = (int)MathF.Floor(c.A.Y);
                    var clip = (x, y, Math.Max(0, (int)MathF.Ceiling(c.B.X) - x), Math.Max(0, (int)MathF.Ceiling(c.B.Y) - y));
                    _clips.Push(clip);
                    Close();
                    Raylib.BeginScissorMode(clip.Item1, clip.Item2, clip.Item3, clip.Item4);
                    break;
                }
                case UiDrawKind.PopClip:
                    Close();
                    _clips.TryPop(out _);
                    if (_clips.TryPeek(out var outer)) Raylib.BeginScissorMode(outer.x, outer.y, outer.w, outer.h);
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        Close();
        if (_clips.Count > 0) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (shader is not null) Raylib.EndShaderMode();
        Rlgl.ActiveTextureSlot(GlyphUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        _atlas.FinishFrame();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The UI shader, compiled on first use; null (logged once) if the driver refuses it.</summary>
    private ShaderProgram? Shader()
    {
        if (_shaderTried) return _shader;
        _shaderTried = true;
        _shader = ShaderProgram.Load("UI", UiShaderSource.Vertex, UiShaderSource.Fragment, _log);
        if (_shader is null) return null;
        _shader.Use();
        ShaderProgram.Set(_shader.Location("glyphs"), GlyphUnit);
        Rlgl.DisableShader();
        return _shader;
    }

    // The glyph sheet sits on the unit after Raylib's texture0 for the whole UI pass.
    private const int GlyphUnit = 1;

    /// <summary>Binds the current glyph sheet beside the batch's texture; call with nothing queued from an older sheet.</summary>
    private void BindGlyphs()
    {
        uint id = _atlas.GlyphTextureId;
        if (id == _boundGlyphs) return;
        Rlgl.ActiveTextureSlot(GlyphUnit);
        Rlgl.EnableTexture(id);
        Rlgl.ActiveTextureSlot(0);
        _boundGlyphs = id;
    }

    private void Open()
    {
        if (_batchOpen) return;
        // Reading TextureId also uploads pending glyphs, so the texture is up to date before
        // vertices refer to it.
        Rlgl.SetTexture(_atlas.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        _batchOpen = true;
    }

    private void Close()
    {
        if (!_batchOpen) return;
        Rlgl.End();
        _batchOpen = false;
    }

    /// <summary>A quad of the icon texture or (with <paramref name="frame"/> the glyph frame) the glyph sheet.</summary>
    private void Quad(Texture2D frame, EColor color, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var tint = new Color(color.R8, color.G8, color.B8, color.A8);
        if (a.Y == b.Y && d.Y == c.Y && a.X == d.X && b.X == c.X && a.X <= b.X && a.Y <= d.Y
            && ua.Y == ub.Y && ud.Y == uc.Y && ua.X == ud.X && ub.X == uc.X)
        {
            // An upright rectangle: one call instead of ten keeps the per-quad cost down.
            float sx = frame.Width, sy = frame.Height;
            var src = new Rectangle(ua.X * sx, ua.Y * sy, (ub.X - ua.X) * sx, (ud.Y - ua.Y) * sy);
            var dst = new Rectangle(a.X, a.Y, b.X - a.X, d.Y - a.Y);
            Raylib.DrawTexturePro(frame, src, dst, Vector2.Zero, 0, tint);
            return;
        }
        Open();
        // Raylib's own order: top-left, bottom-left, bottom-right, top-right.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(b.X, b.Y);
    }

    /// <summary>A quad from a texture of its own: the atlas batch is closed around it.</summary>
    private void PictureQuad(in UiDrawCommand c, uint texture)
    {
        Close();
        var tint = new Color(c.Color.R8, c.Color.G8, c.Color.B8, c.Color.A8);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(c.UvA.X, c.UvA.Y); Rlgl.Vertex2f(c.A.X, c.A.Y);
        Rlgl.TexCoord2f(c.UvD.X, c.UvD.Y); Rlgl.Vertex2f(c.D.X, c.D.Y);
        Rlgl.TexCoord2f(c.UvC.X, c.UvC.Y); Rlgl.Vertex2f(c.C.X, c.C.Y);
        Rlgl.TexCoord2f(c.UvB.X, c.UvB.Y); Rlgl.Vertex2f(c.B.X, c.B.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private int PixelSize(in UiDrawCommand c, FontFace face)
    {
        int px = UiAtlas.PixelSizeFor(face, c.Size * c.C.Length());
        // Scaled text (a grow-in) is drawn from a size the sheet has until its size holds still.
        return c.Scaled ? _atlas.SizeToDraw(face, px, _frame) : px;
    }

    private void DrawGlyph(in UiDrawCommand c, ReadOnlySpan<UiDrawCommand> rest)
    {
        var face = UiFonts.Of(c.Bold);
        int px = PixelSize(c, face);
        int before = _atlas.Version;
        if (!_atlas.TryGetGlyph(face, px, c.Codepoint, out var g)) return;
        if (_atlas.Version != before)
        {
            // New glyphs change the sheet, or a start-over replaces it: draw what is queued first, then
            // rasterise every glyph the rest of the frame lacks at once. A glyph written to the sheet after
            // a draw that reads it has gone to the driver makes a software rasteriser finish that draw first.
            Close();
            Rlgl.DrawRenderBatchActive();
            RasteriseAhead(rest);
            // A sheet that filled meanwhile started over on a fresh one: look this glyph up there.
            if (!_atlas.TryGetGlyph(face, px, c.Codepoint, out g)) return;
            BindGlyphs();
        }
        const float pad = 2;
        // Local units per font pixel: the font's pixel box is the face's ascender-to-descender box.
        float k = c.Size * face.BoxHeightPerEm / g.BaseSize;
        float x0 = (g.OffsetX - pad) * k, y0 = (g.OffsetY - pad) * k;
        float w = (g.Width + 2 * pad) * k, h = (g.Height + 2 * pad) * k;
        var tl = c.A + c.B * x0 + c.C * y0;
        if (c.B.Y == 0 && c.C.X == 0)
        {
            // Upright text lands on whole pixels so it stays sharp.
            tl = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y));
        }
        var right = c.B * w;
        var down = c.C * h;
        const float width = UiAtlas.Size;
        float height = _atlas.SheetHeight;
        float u0 = (g.X - pad) / width + UiAtlas.GlyphU, v0 = (g.Y - pad) / height;
        float u1 = (g.X + g.Width + pad) / width + UiAtlas.GlyphU, v1 = (g.Y + g.Height + pad) / height;
        Quad(_atlas.GlyphFrame, c.Color, tl, tl + right, tl + right + down, tl + down,
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
    }

    private void RasteriseAhead(ReadOnlySpan<UiDrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != UiDrawKind.Glyph) continue;
            var face = UiFonts.Of(c.Bold);
            _atlas.TryGetGlyph(face, PixelSize(c, face), c.Codepoint, out _);
        }
    }

    public void Dispose()
    {
        _atlas.Dispose();
        if (Raylib.IsWindowReady())
        {
            _pictures.Dispose();
            _shader?.Dispose();
        }
    }
}
