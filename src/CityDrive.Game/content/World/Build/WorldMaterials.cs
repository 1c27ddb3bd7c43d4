using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Build;

/// <summary>
/// The materials of one built world. Most scenery is vertex-coloured and shares <see cref="Lit"/>, so
/// it merges into few draw calls; the others exist because something switches or glows.
/// </summary>
public sealed class WorldMaterials
{
    public WorldMaterials()
    {
        Lit = Primitives.SharedLit;
        WindowsLit = Emissive("City Windows", Palette.WarmLight);
        SignsLit = Emissive("City Signs", Color.Hex("#FF7AD9"));
        LampGlass = Emissive("Lamp Glass", Color.Hex("#FFE0A0"));
        WindowsDark = new Material(ShaderNames.Lit, "City Windows Unlit");
        Glow = new Material(ShaderNames.Emissive, "City Glow");
        LampBulb = new Material(ShaderNames.Emissive, "Lamp Bulb");
        LightPool = new Material(ShaderNames.Emissive, "Lamp Light Pool") { IsTransparent = true, Color = new Color(1f, 0.95f, 0.8f, 0.5f) };
        Water = new Material(ShaderNames.Lit, "Sea Water");
        Water.SetFloat("_Glossiness", 0.8f);
        UnderwaterGlass = new Material(ShaderNames.Lit, "Tunnel Glass") { IsTransparent = true, DoubleSided = true, Color = new Color(0.7f, 0.9f, 1f, 0.38f) };
        UnderwaterWater = new Material(ShaderNames.Unlit, "Underwater") { DoubleSided = true };
        Snowflakes = new Material(ShaderNames.Emissive, "Snowflakes") { DoubleSided = true, Color = new Color(0.95f, 0.97f, 1f, 1f) };
        PoliceBlue = Emissive("Police Blue", Color.Hex("#2D6BFF"));
        PoliceRed = Emissive("Police Red", Color.Hex("#FF2D2D"));
        Headlights = new Material(ShaderNames.Emissive, "Parked Car Lights");
    }

    /// <summary>Plain lit vertex colour: ground, roads, walls, roofs, furniture.</summary>
    public Material Lit { get; }

    /// <summary>Windows that light up at night (a random share of all windows).</summary>
    public Material WindowsLit { get; }

    /// <summary>Shop signs and rooftop neon that light up at night.</summary>
    public Material SignsLit { get; }

    /// <summary>Lamp heads and garden lantern glass that glow at night.</summary>
    public Material LampGlass { get; }

    /// <summary>Windows that stay dark at night; by day they look like the lit ones.</summary>
    public Material WindowsDark { get; }

    /// <summary>Always glowing: markers, gates, pick-up rims, checkpoint arches.</summary>
    public Material Glow { get; }

    public Material LampBulb { get; }
    public Material LightPool { get; }
    public Material Water { get; }
    public Material UnderwaterGlass { get; }
    public Material UnderwaterWater { get; }
    public Material Snowflakes { get; }
    public Material PoliceBlue { get; }
    public Material PoliceRed { get; }
    public Material Headlights { get; }

    /// <summary>The materials that glow at night (the scene's emissive materials).</summary>
    public Material[] NightEmissive => new[] { WindowsLit, SignsLit, LampGlass };

    private static Material Emissive(string name, Color emission)
    {
        var m = new Material(ShaderNames.Lit, name) { EmissionColor = emission };
        m.EmissionEnabled = false;
        return m;
    }
}
