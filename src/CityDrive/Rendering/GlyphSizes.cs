using System.Runtime.InteropServices;

namespace CityDrive.Rendering;

/// <summary>
/// Picks the pixel size a text's glyphs are drawn from. A size the glyph sheet has is used as it is.
/// A new size is rasterised only once it has been asked for in <see cref="SettleFrames"/> frames
/// running; until then the glyphs are drawn scaled from the nearest size the sheet has. Text that grows
/// or shrinks under a tween asks for a new size every frame: rasterising each one (a hundred glyphs a
/// size) cost the mode cards' grow-in 5–9 ms a frame and filled the sheet within half a second.
/// </summary>
internal sealed class GlyphSizes
{
    /// <summary>Frames running a size is asked for before it gets glyphs of its own (a tenth of a second).</summary>
    public const int SettleFrames = 6;

    // The sizes the sheet has, regular then bold, each kept sorted.
    private readonly List<int>[] _available = { new(), new() };
    private readonly Dictionary<(bool bold, int px), (long frame, int run)> _asked = new();

    /// <summary>The sheet has glyphs of a face at this size now.</summary>
    public void Added(bool bold, int pixelSize)
    {
        var list = _available[bold ? 1 : 0];
        int i = list.BinarySearch(pixelSize);
        if (i < 0) list.Insert(~i, pixelSize);
    }

    /// <summary>The sheet started over: it has no sizes.</summary>
    public void Cleared()
    {
        _available[0].Clear();
        _available[1].Clear();
    }

    /// <summary>The size to draw text asking for <paramref name="pixelSize"/> from in <paramref name="frame"/>.</summary>
    public int Choose(bool bold, int pixelSize, long frame)
    {
        var list = _available[bold ? 1 : 0];
        int i = list.BinarySearch(pixelSize);
        if (i >= 0) return pixelSize;

        ref var asked = ref CollectionsMarshal.GetValueRefOrAddDefault(_asked, (bold, pixelSize), out bool seen);
        if (!seen || asked.frame != frame)
        {
            asked.run = seen && asked.frame == frame - 1 ? asked.run + 1 : 1;
            asked.frame = frame;
        }
        if (asked.run >= SettleFrames || list.Count == 0) return pixelSize;

        // The nearest by ratio, the larger one on a tie: drawing smaller keeps edges cleaner.
        i = ~i;
        if (i == list.Count) return list[^1];
        if (i == 0) return list[0];
        int below = list[i - 1], above = list[i];
        return (long)pixelSize * pixelSize >= (long)below * above ? above : below;
    }
}
