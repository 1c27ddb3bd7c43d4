namespace CityDrive.Engine.UI.Sprites;

/// <summary>The pictures of the generated UI atlas.</summary>
public enum SpriteId
{
    /// <summary>No picture: images draw a plain colour.</summary>
    None,
    Cash, Diamond, Distance, Nitro, GearKnob, Camera, Lights, Radio,
    Abs, Esp, Reset, Gift, Settings, Back, Play, Lock,

    /// <summary>A rounded rectangle for nine-slice panels and buttons (16-unit corners).</summary>
    Panel,
    /// <summary>The thin outline of <see cref="Panel"/>.</summary>
    PanelBorder,
    Circle,
    Ring,
    Check,
    ArrowDown,

    /// <summary>A solid white cell: plain colours draw from it, so they share the atlas texture with icons.</summary>
    Solid,
}

/// <summary>
/// Where a picture sits in the atlas (pixels, origin top-left) with its nine-slice borders in atlas
/// pixels and how many atlas pixels make one canvas unit.
/// </summary>
public readonly record struct Sprite(SpriteId Id, int X, int Y, int Width, int Height,
    float BorderLeft, float BorderBottom, float BorderRight, float BorderTop, float PixelsPerUnit)
{
    public bool HasBorder => BorderLeft > 0 || BorderRight > 0 || BorderTop > 0 || BorderBottom > 0;
}
