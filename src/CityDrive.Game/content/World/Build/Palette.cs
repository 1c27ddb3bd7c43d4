/*
 * Keeps the world's fixed colours in one place, built once from hex strings through Hex when the
 * type is first used. Surface colours are Color32, the type MeshBuilder takes per quad, while
 * event colours and WarmLight are Color, the type materials use for emission. Facades and
 * Geometry.Box derive variants through Shade, which multiplies red, green and blue, cuts off the
 * fraction, clamps to 0 to 255 and keeps alpha. At k = 1.5 a channel of 200 gives 300 and is
 * stored as 255; at 0.5 a channel of 155 gives 77.
 */
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Build;

/// <summary>The world's colours, by district and by part.</summary>
public static class Palette
{
    public static readonly Color32 Asphalt = Hex("#34373C");
    public static readonly Color32 AsphaltHighway = Hex("#2F3136");
    public static readonly Color32 AsphaltJunction = Hex("#3A3D42");
    public static readonly Color32 Dirt = Hex("#8A7350");
    public static readonly Color32 LineWhite = Hex("#ECECEC");
    public static readonly Color32 LineYellow = Hex("#F2C230");
    public static readonly Color32 Pavement = Hex("#8E8F8B");
    public static readonly Color32 Kerb = Hex("#B4B4AC");
    /// <summary>
    /// CityBuilder uses this as the base ground colour unless the layout has a Zigzag, in which
    /// case Sand takes its place.
    /// </summary>
    public static readonly Color32 Grass = Hex("#4F8540");
    public static readonly Color32 GrassDark = Hex("#3F6E33");
    public static readonly Color32 Lawn = Hex("#5B9146");
    public static readonly Color32 Concrete = Hex("#9A9C9E");
    public static readonly Color32 ConcreteDark = Hex("#7E8082");
    public static readonly Color32 Sand = Hex("#D8C89A");
    public static readonly Color32 Water = Hex("#2E6F9E");
    public static readonly Color32 WaterDeep = Hex("#1D4D73");
    public static readonly Color32 Snow = Hex("#F2F6FA");
    public static readonly Color32 SnowShade = Hex("#DCE6F0");
    public static readonly Color32 Ice = Hex("#A9D6F0");
    public static readonly Color32 TreeGreen = Hex("#3E7D3A");
    public static readonly Color32 PineGreen = Hex("#2F5E3C");
    public static readonly Color32 Trunk = Hex("#6B4A2F");
    public static readonly Color32 Metal = Hex("#5B6066");
    public static readonly Color32 MetalLight = Hex("#9AA1A8");
    public static readonly Color32 GlassDay = Hex("#6F8FAF");
    public static readonly Color32 GlassDark = Hex("#3B4E63");
    public static readonly Color32 RoofDark = Hex("#3E3A3A");

    /// <summary>
    /// In this and the following arrays, readonly protects the reference but not the elements, so
    /// writing to an entry changes it for every later reader. Where LayoutRandom.Pick chooses from
    /// one, the result depends on the array's length and order, so adding or moving an entry
    /// recolours cities built from the same seed.
    /// </summary>
    public static readonly Color32[] Downtown = { Hex("#8C949E"), Hex("#6F7C8A"), Hex("#A7B3BF"), Hex("#5D6B7A"), Hex("#B8C4CF"), Hex("#7A8896") };
    public static readonly Color32[] DowntownGlass = { Hex("#4F7FA8"), Hex("#3E6C94"), Hex("#6A98BF"), Hex("#355C80"), Hex("#5C8DB5") };
    public static readonly Color32[] Midrise = { Hex("#D2B48C"), Hex("#B5553C"), Hex("#EADFC8"), Hex("#C98A5B"), Hex("#9E4A35"), Hex("#E3C9A0"), Hex("#CFA77A") };
    public static readonly Color32[] SuburbWalls = { Hex("#F4D6CC"), Hex("#CDE3D0"), Hex("#D6E0F0"), Hex("#F3E7C0"), Hex("#E8D0E6"), Hex("#F6EFE4") };
    public static readonly Color32[] SuburbRoofs = { Hex("#4A3B36"), Hex("#3D4450"), Hex("#5A3A32"), Hex("#343434") };
    public static readonly Color32[] Harbour = { Hex("#8E4B32"), Hex("#A2613F"), Hex("#6E7B80"), Hex("#7C5A46") };
    public static readonly Color32[] Containers = { Hex("#2A8C8C"), Hex("#B0452E"), Hex("#2F6DA3"), Hex("#C7902C"), Hex("#3B8A4E"), Hex("#8E3F6A") };
    public static readonly Color32[] Winter = { Hex("#B9543E"), Hex("#8E5A3C"), Hex("#D9C7A3"), Hex("#6F8FA6"), Hex("#A34848") };
    public static readonly Color32[] Awnings = { Hex("#C0392B"), Hex("#2E86C1"), Hex("#229954"), Hex("#D4AC0D"), Hex("#884EA0") };

    // Event colours: the brightest things in view.
    public static readonly Color CashGreen = Color.Hex("#2ECC71");
    public static readonly Color DiamondCyan = Color.Hex("#3FD0FF");
    public static readonly Color TimeTrialBlue = Color.Hex("#2F7BFF");
    public static readonly Color DriftPurple = Color.Hex("#A24BFF");
    public static readonly Color SpeedCameraRed = Color.Hex("#FF3B30");
    public static readonly Color JumpOrange = Color.Hex("#FF8A00");
    public static readonly Color DragYellow = Color.Hex("#FFD400");
    public static readonly Color WheelPink = Color.Hex("#FF4FB8");
    public static readonly Color CheckpointGreen = Color.Hex("#00FF00");
    /// <summary>
    /// WorldMaterials uses this as the emission of the lit windows, so it tints the city at night
    /// rather than marking an event.
    /// </summary>
    public static readonly Color WarmLight = Color.Hex("#FFD27F");

    /// <summary>
    /// Color.Hex returns a Color, and the declared return type makes the conversion to Color32
    /// implicit here. CityBuilder also calls it for a one-off ground colour.
    /// </summary>
    public static Color32 Hex(string hex) => Color.Hex(hex);

    /// <summary>A colour lightened (k &gt; 1) or darkened (k &lt; 1).</summary>
    public static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp((int)(c.R * k), 0, 255), (byte)Math.Clamp((int)(c.G * k), 0, 255), (byte)Math.Clamp((int)(c.B * k), 0, 255), c.A);
}
