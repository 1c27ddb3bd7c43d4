namespace CityDrive.Engine.UI.Sprites;

/// <summary>
/// The pictures a label's <c>&lt;sprite index=N&gt;</c> tags draw, by index. Which picture an index
/// means is the application's: it makes its sheets and may set <see cref="Default"/>, the sheet
/// labels start with.
/// </summary>
public sealed class SpriteSheet
{
    private readonly SpriteId[] _entries;

    public SpriteSheet(string name, params SpriteId[] entries)
    {
        Name = name;
        _entries = entries;
    }

    /// <summary>A sheet with no pictures: every tag draws nothing.</summary>
    public static SpriteSheet Empty { get; } = new("Empty");

    /// <summary>The sheet new labels use; set once at start-up, before any label is made.</summary>
    public static SpriteSheet Default { get; set; } = Empty;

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

    public override string ToString() => Name;
}
