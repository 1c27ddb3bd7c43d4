namespace CityDrive.Engine.Scenes;

/// <summary>
/// Builds a scene's content step by step; each yielded value is the load progress so far (0..1).
/// A synchronous load runs it to the end; a background load runs one step per frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>The game's scene list: builders by name and build index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, Entry> _byIndex = new();

    public sealed record Entry(int BuildIndex, string Name, SceneBuilder Builder);

    public IEnumerable<Entry> Entries => _byIndex.Values;

    public SceneRegistry Add(int buildIndex, string name, SceneBuilder builder)
    {
        if (_byIndex.TryGetValue(buildIndex, out var taken)) throw new ArgumentException($"Build index {buildIndex} is already taken by '{taken.Name}'.");
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is registered twice.");
        var e = new Entry(buildIndex, name, builder);
        _byName[name] = e;
        _byIndex[buildIndex] = e;
        return this;
    }

    /// <summary>Replaces the builder of a registered scene (content issues fill placeholders this way).</summary>
    public void Replace(string name, SceneBuilder builder)
    {
        var old = _byName[name];
        var e = old with { Builder = builder };
        _byName[name] = e;
        _byIndex[old.BuildIndex] = e;
    }

    public bool TryGet(string name, out Entry entry) => _byName.TryGetValue(name, out entry!);
    public bool TryGet(int buildIndex, out Entry entry) => _byIndex.TryGetValue(buildIndex, out entry!);

    /// <summary>A scene by name, or by build index when the text is a whole number.</summary>
    public bool TryResolve(string nameOrIndex, out Entry entry)
    {
        if (TryGet(nameOrIndex, out entry)) return true;
        return int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i)
               && TryGet(i, out entry);
    }
}
