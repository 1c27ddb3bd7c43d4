using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Game.Content.Cars;

namespace CityDrive.Game.Menu;

/// <summary>
/// Small pictures of the decals for the paint screen's strip, drawn from the same pixels the car
/// wears. A picture is the whole wrap squeezed into one square cell; shown in a 2:1 swatch it takes its
/// shape back. Clear pixels stay clear, so the swatch's paint colour shows through as on the car.
/// </summary>
public static class DecalSwatches
{
    // Colours are grouped to 4 bits a channel: each group is painted in one pass over the cell.
    private const int Shift = 4;

    public static readonly IReadOnlyList<SpriteId> Pictures = MakeAll();

    /// <summary>Adds the pictures to the UI atlas; called with the game's other pictures before anything draws.</summary>
    public static void Register() => _ = Pictures.Count;

    private static SpriteId[] MakeAll()
    {
        var ids = new SpriteId[DecalTextures.Names.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            int decal = i;
            ids[i] = IconAtlas.Register("Decal" + DecalTextures.Names[i], p => Paint(p, DecalTextures.Create(decal)));
        }
        return ids;
    }

    private static void Paint(IconPainter p, Texture2D decal)
    {
        int size = p.Size;
        var groups = new Dictionary<int, bool[]>();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var c = decal.GetPixel(x * decal.Width / size, y * decal.Height / size);
            if (c.A < 8) continue;
            int key = (c.R >> Shift) << 12 | (c.G >> Shift) << 8 | (c.B >> Shift) << 4 | c.A >> Shift;
            if (!groups.TryGetValue(key, out var mask)) groups[key] = mask = new bool[size * size];
            mask[y * size + x] = true;
        }
        foreach (var (key, mask) in groups)
        {
            var color = Color.FromBytes(Channel(key >> 12), Channel(key >> 8), Channel(key >> 4), Channel(key));
            p.Fill(at => Inside(mask, size, at) ? -1f : 1f, color);
        }
    }

    private static bool Inside(bool[] mask, int size, Vector2 at)
    {
        int x = (int)at.X, y = (int)at.Y;
        return (uint)x < (uint)size && (uint)y < (uint)size && mask[y * size + x];
    }

    private static byte Channel(int nibble) => (byte)((nibble & 0xF) * 17);
}
