using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content;

/// <summary>
/// The paint shop's solid colours and the prize wheel's amounts. Every car's designed body colour is
/// one of the solid colours, so a new player's car shows exactly the colour it was drawn in.
/// </summary>
public static class CustomizationContent
{
    /// <summary>Name and colour of each solid colour, in table order.</summary>
    public static readonly IReadOnlyList<(string name, Color32 color)> SolidColors = new[]
    {
        ("Arctic White", Hex(0xF2F2F2)),
        ("Piano Black", Hex(0x1C1C1E)),
        ("Liquid Silver", Hex(0xB8BEC6)),
        ("Racing Red", Hex(0xD7263D)),
        ("Sunset Orange", Hex(0xF28C28)),
        ("Taxi Yellow", Hex(0xFFD23F)),
        ("Acid Lime", Hex(0x8BD346)),
        ("Forest Green", Hex(0x1E8C4E)),
        ("Lagoon Teal", Hex(0x1B998B)),
        ("Sky Blue", Hex(0x3FA7D6)),
        ("Royal Blue", Hex(0x2455C3)),
        ("Midnight Navy", Hex(0x1B2A4A)),
        ("Royal Purple", Hex(0x6B3FA0)),
        ("Hot Pink", Hex(0xE55A9B)),
        ("Copper Brown", Hex(0x7A4B2A)),
        ("Gunmetal", Hex(0x4A4F57)),
        ("Vanilla Cream", Hex(0xEFE3C2)),
        ("Army Olive", Hex(0x6B7045)),
    };

    /// <summary>
    /// Prize of each wheel segment. Even segments pay cash; odd segments pay diamonds, which count
    /// 1000 to the shown kilometre, so 2000 reads as 2 KM.
    /// </summary>
    public static readonly int[] SpinRewards = { 500, 2000, 750, 3000, 1000, 5000, 1500, 8000, 2500, 10000 };

    public static List<Color32> SolidColorTable()
    {
        var list = new List<Color32>(SolidColors.Count);
        foreach (var (_, color) in SolidColors) list.Add(color);
        return list;
    }

    public static Color32 SolidColor(string name)
    {
        foreach (var (n, color) in SolidColors)
            if (n == name) return color;
        throw new ArgumentException($"No solid colour named '{name}'.", nameof(name));
    }

    private static Color32 Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
