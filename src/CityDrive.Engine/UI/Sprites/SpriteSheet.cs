namespace CityDrive.Engine.UI.Sprites;

/// <summary>
/// The pictures a label's <c>&lt;sprite index=N&gt;</c> tags draw, by index. Money texts use
/// <see cref="Money"/> (index 0 the cash note), distance texts <see cref="Distance"/> (index 0 the road).
/// </summary>
public sealed class SpriteSheet
{
    private readonly SpriteId[] _entries;

    public SpriteSheet(string name, params SpriteId[] entries)
    {
        Name = name;
        _entries = entries;
    }

    public static SpriteSheet Money { get; } = new("Money", SpriteId.Cash, SpriteId.Diamond, SpriteId.Gift);
    public static SpriteSheet Distance { get; } = new("Distance", SpriteId.Distance, SpriteId.Diamond);

    /// <summary>Every atlas picture by its number (index 0 is the cash note).</summary>
    public static SpriteSheet Icons { get; } = new("Icons", AllIcons());

    public string Name { get; }
    public int Count => _entries.Length;

    public bool TryGet(int index, out SpriteId sprite)
    {
        if ((uint)index < (uint)_entries.Length)
        {
            sprite = _entries[index];
            return true;
        }
        sprite = SpriteId.None;
        return false;
    }

    private static SpriteId[] AllIcons()
    {
        var list = new List<SpriteId>();
        for (var id = SpriteId.Cash; id <= SpriteId.Lock; id++) list.Add(id);
        return list.ToArray();
    }

    public override string ToString() => Name;
}
