namespace CityDrive.Engine.UI.Sprites;

/// <summary>
/// A picture of the UI atlas. The toolkit's own shapes and icons are below; an application adds its
/// pictures with <see cref="IconAtlas.Register"/> before the atlas is painted. The default is
/// <see cref="None"/>: images draw a plain colour.
/// </summary>
public readonly record struct SpriteId(int Value)
{
    /// <summary>No picture: images draw a plain colour.</summary>
    public static readonly SpriteId None;

    /// <summary>A rounded rectangle for nine-slice panels and buttons (16-unit corners).</summary>
    public static readonly SpriteId Panel = IconAtlas.Register("Panel", ToolkitIcons.Panel, IconAtlas.PanelBorderPixels);
    /// <summary>The thin outline of <see cref="Panel"/>.</summary>
    public static readonly SpriteId PanelBorder = IconAtlas.Register("PanelBorder", ToolkitIcons.PanelBorder, IconAtlas.PanelBorderPixels);
    public static readonly SpriteId Circle = IconAtlas.Register("Circle", ToolkitIcons.Circle);
    public static readonly SpriteId Ring = IconAtlas.Register("Ring", ToolkitIcons.Ring);
    public static readonly SpriteId Check = IconAtlas.Register("Check", ToolkitIcons.Check);
    public static readonly SpriteId ArrowDown = IconAtlas.Register("ArrowDown", ToolkitIcons.ArrowDown);
    public static readonly SpriteId Back = IconAtlas.Register("Back", ToolkitIcons.Back);
    public static readonly SpriteId Settings = IconAtlas.Register("Settings", ToolkitIcons.Settings);
    public static readonly SpriteId Lock = IconAtlas.Register("Lock", ToolkitIcons.Lock);

    /// <summary>A solid white cell: plain colours draw from it, so they share the atlas texture with icons.</summary>
    public static readonly SpriteId Solid = IconAtlas.Register("Solid", ToolkitIcons.Solid);

    public bool IsNone => Value == 0;

    public override string ToString() => IconAtlas.NameOf(this);
}

/// <summary>
/// Where a picture sits in the atlas (pixels, origin top-left) with its nine-slice borders in atlas
/// pixels and how many atlas pixels make one canvas unit. <see cref="HollowCentre"/>: a sliced
/// picture whose middle is wholly transparent (an outline), so its middle cell need not be drawn.
/// </summary>
public readonly record struct Sprite(SpriteId Id, int X, int Y, int Width, int Height,
    float BorderLeft, float BorderBottom, float BorderRight, float BorderTop, float PixelsPerUnit,
    bool HollowCentre = false)
{
    public bool HasBorder => BorderLeft > 0 || BorderRight > 0 || BorderTop > 0 || BorderBottom > 0;
}
