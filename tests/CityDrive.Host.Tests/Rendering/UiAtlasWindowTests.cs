using CityDrive.Engine.UI.Text;
using CityDrive.Host.Tests.Window;
using CityDrive.Rendering;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>The UI atlas in a real (hidden) window: a full glyph sheet starts over on a fresh one.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class UiAtlasWindowTests
{
    private readonly RenderWindowFixture _window;

    public UiAtlasWindowTests(RenderWindowFixture window) => _window = window;

    [WindowFact]
    public void A_new_size_gets_only_the_stand_in_and_the_characters_texts_ask_for()
    {
        WindowDrawing.RequireWindow(_window);
        using var atlas = new UiAtlas();
        var face = UiFonts.Of(false);
        Assert.True(atlas.TryGetGlyph(face, 30, 'A', out var a));
        Assert.Equal(30, a.BaseSize);
        Assert.Equal(2, atlas.GlyphCount);
        Assert.True(atlas.TryGetGlyph(face, 30, 'A', out _));
        Assert.True(atlas.TryGetGlyph(face, 30, 'b', out _));
        Assert.Equal(3, atlas.GlyphCount);
    }

    [WindowFact]
    public void A_full_glyph_sheet_starts_over_on_a_fresh_taller_one_and_lets_the_old_one_go_leaving_the_icons_alone()
    {
        WindowDrawing.RequireWindow(_window);
        using var atlas = new UiAtlas();
        var face = UiFonts.Of(false);
        Assert.True(atlas.TryGetGlyph(face, 200, 'A', out _));
        uint icons = atlas.TextureId;
        uint first = atlas.GlyphTextureId;
        Assert.Equal(1, atlas.MipmapPasses);
        Assert.Equal(1, atlas.GlyphSheets);
        Assert.Equal(UiAtlas.FirstHeight, atlas.SheetHeight);

        // The largest glyphs, letters and digits a size at a time, until the texture is full.
        const string Chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        int version = atlas.Version;
        bool startedOver = false;
        for (int px = 200; px >= 100 && !startedOver; px -= 4)
        {
            foreach (char ch in Chars)
            {
                int before = atlas.GlyphCount;
                Assert.True(atlas.TryGetGlyph(face, px, ch, out var glyph));
                if (atlas.GlyphCount >= before) continue;
                startedOver = true;
                Assert.Equal(px, glyph.BaseSize);
                break;
            }
        }
        Assert.True(startedOver, "the atlas never filled");
        Assert.True(atlas.Version > version);

        uint fresh = atlas.GlyphTextureId;
        Assert.NotEqual(first, fresh);
        Assert.Equal(2, atlas.GlyphSheets);
        // The first sheet is half height; the one after it has the whole height.
        Assert.Equal(UiAtlas.Size, atlas.SheetHeight);
        atlas.FinishFrame();
        Assert.Equal(fresh, atlas.GlyphTextureId);
        // The icons keep their texture and the levels made once, before it was first drawn.
        Assert.Equal(icons, atlas.TextureId);
        Assert.Equal(1, atlas.MipmapPasses);
    }
}
