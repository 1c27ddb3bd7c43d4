/*
 * Checks that a Material behaves as a named property store with keywords, copying and change
 * tracking. Each test builds its own Material, so none depends on another. The first three cover
 * what is stored, switched and copied; the last two cover the Version counter and the link between
 * render queue and transparency.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_of_each_kind_are_kept_by_name_and_missing_ones_give_the_fallback()
    {
        var m = new Material(ShaderNames.CarPaint, "Paint");
        var tex = new Texture2D(4, 4, "stripes");
        m.SetColor("_Color", Color.Red);
        m.SetFloat("_Metallic", 0.7f);
        m.SetFloat("_Glossiness", 0.9f);
        m.SetTexture("_OverlayMainTex", tex);
        m.SetVector("_Tiling", new Vector4(2, 2, 0, 0));

        Assert.Equal(Color.Red, m.GetColor("_Color"));
        // Color reads the same entry that SetColor wrote under "_Color", so the two must agree.
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(0.7f, m.GetFloat("_Metallic"));
        Assert.Same(tex, m.GetTexture("_OverlayMainTex"));
        Assert.Equal(new Vector4(2, 2, 0, 0), m.GetVector("_Tiling"));
        Assert.True(m.HasProperty("_OverlayMainTex"));
        Assert.True(m.HasProperty("_Glossiness"));

        // "_BumpScale" was not set, so the getter returns the caller's 1.5 rather than a stored
        // value.
        Assert.False(m.HasProperty("_BumpScale"));
        Assert.Equal(1.5f, m.GetFloat("_BumpScale", 1.5f));
        Assert.Equal(Color.Black, m.GetColor("_Missing", Color.Black));
        Assert.Null(m.GetTexture("_BumpMap"));

        // Setting a texture to null removes the entry, so HasProperty turns false instead of
        // reporting a null texture.
        m.SetTexture("_OverlayMainTex", null);
        Assert.False(m.HasProperty("_OverlayMainTex"));
    }

    [Fact]
    public void Keywords_switch_on_and_off_and_emission_is_a_keyword_with_a_colour()
    {
        var m = new Material();
        Assert.False(m.IsKeywordEnabled("_NORMALMAP"));
        m.EnableKeyword("_NORMALMAP");
        // Enabling twice must still leave one entry in Keywords, so that the single disable below
        // is enough to clear it.
        m.EnableKeyword("_NORMALMAP");
        Assert.True(m.IsKeywordEnabled("_NORMALMAP"));
        Assert.Single(m.Keywords);
        m.DisableKeyword("_NORMALMAP");
        Assert.False(m.IsKeywordEnabled("_NORMALMAP"));

        m.EmissionEnabled = true;
        m.EmissionColor = Color.Hex("#FFD27F");
        Assert.True(m.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(Color.Hex("#FFD27F"), m.GetColor(Material.EmissionColorProperty));
        m.EmissionEnabled = false;
        Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Fact]
    public void A_copy_has_its_own_properties_and_keywords_but_shares_textures()
    {
        var tex = new Texture2D(2, 2);
        var original = new Material(ShaderNames.CarPaint, "Paint") { RenderQueue = RenderQueues.Transparent, DoubleSided = true };
        original.SetColor("_Color", Color.Blue);
        original.SetTexture("_MainTex", tex);
        original.EnableKeyword("_NORMALMAP");

        // The edits that follow touch the copy alone; if the property or keyword collections were
        // shared, they would show up in the original.
        var copy = new Material(original);
        copy.SetColor("_Color", Color.Green);
        copy.DisableKeyword("_NORMALMAP");
        copy.SetFloat("_Metallic", 1f);

        Assert.Equal(Color.Blue, original.Color);
        Assert.True(original.IsKeywordEnabled("_NORMALMAP"));
        Assert.False(original.HasProperty("_Metallic"));
        Assert.Equal(ShaderNames.CarPaint, copy.Shader);
        Assert.True(copy.IsTransparent);
        Assert.True(copy.DoubleSided);
        Assert.Same(tex, copy.MainTexture);
    }

    [Fact]
    public void Every_change_moves_the_version_on_but_a_repeated_keyword_does_not()
    {
        var m = new Material();
        int v = m.Version;
        m.SetFloat("_Metallic", 0.5f);
        Assert.True(m.Version > v);
        v = m.Version;
        m.EnableKeyword("K");
        Assert.True(m.Version > v);
        v = m.Version;
        // Neither step changes anything: "K" is already on and the shader is assigned its own
        // value. Version must therefore stand still, or code comparing versions would see a change
        // where there is none.
        m.EnableKeyword("K");
        m.Shader = m.Shader;
        Assert.Equal(v, m.Version);
        m.IsTransparent = true;
        Assert.True(m.Version > v);
    }

    /// <summary>
    /// The threshold itself counts as transparent: one below it is still opaque, which pins the
    /// comparison as "at or above".
    /// </summary>
    [Theory]
    [InlineData(RenderQueues.Geometry, false)]
    [InlineData(RenderQueues.TransparentThreshold - 1, false)]
    [InlineData(RenderQueues.TransparentThreshold, true)]
    [InlineData(RenderQueues.Transparent, true)]
    public void Transparency_follows_the_render_queue(int queue, bool transparent)
    {
        Assert.Equal(transparent, new Material { RenderQueue = queue }.IsTransparent);
    }
}
