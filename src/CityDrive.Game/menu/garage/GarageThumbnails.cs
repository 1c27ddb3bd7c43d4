using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Menu;

/// <summary>
/// The garage list's pictures: each car's own model, drawn on the CPU from the car on the stand in the
/// paint and decal the player saved for it (the driver left out, as on the stand). <see cref="Check"/>
/// (whenever the garage refreshes) queues a car whose saved paint differs from its picture;
/// <see cref="DrawNext"/>, once a frame, draws one queued picture, so the first pictures spread over
/// the frames the list takes to slide in and an unchanged paint costs nothing.
/// </summary>
public sealed class GarageThumbnails
{
    /// <summary>Twice the list entry's picture size on the 1920x1080 canvas, so it stays sharp on large windows.</summary>
    public const int Width = 432;
    public const int Height = 224;

    // Made at the first picture: a menu that never opens the garage does not hold its buffers.
    private ModelPortrait? _portrait;
    private readonly List<Entry> _entries = new();
    private readonly Queue<int> _queue = new();

    private sealed class Entry(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public bool Checked;
        public bool Queued;
        public SceneObject? Car;
        public StockCarProperties.SavedPaint? Paint;
        // A copy of the car's paint material showing the saved paint; the car's own stays as it is.
        public Material? Source;
        public Material? PaintMaterial;
    }

    /// <summary>How many pictures were drawn so far (each costs a few milliseconds).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Pictures waiting to be drawn.</summary>
    public int Pending => _queue.Count;

    /// <summary>The picture of car <paramref name="index"/>; empty until it is drawn.</summary>
    public Texture2D TextureOf(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_entries.Count <= index)
            _entries.Add(new Entry(new Texture2D(Width, Height, "garage car " + _entries.Count) { Wrap = TextureWrap.Clamp }));
        return _entries[index].Texture;
    }

    /// <summary>Queues car <paramref name="index"/> when it has no picture yet or its saved paint is not the one drawn.</summary>
    public void Check(int index, SceneObject car)
    {
        TextureOf(index);
        var entry = _entries[index];
        var paint = car.GetComponent<StockCarProperties>()?.SavedPaintOf();
        if (entry.Checked && ReferenceEquals(entry.Car, car) && SamePaint(entry.Paint, paint)) return;
        entry.Checked = true;
        entry.Car = car;
        entry.Paint = paint;
        if (entry.Queued) return;
        entry.Queued = true;
        _queue.Enqueue(index);
    }

    /// <summary>Draws the next queued picture, if any; true when it drew.</summary>
    public bool DrawNext()
    {
        if (!_queue.TryDequeue(out int index)) return false;
        var entry = _entries[index];
        entry.Queued = false;
        if (!entry.Car.IsAlive()) return false;
        var car = entry.Car;
        var props = car.GetComponent<StockCarProperties>();
        _portrait ??= new ModelPortrait(Width, Height);
        if (props is null || entry.Paint is not { } saved)
        {
            _portrait.Render(car, entry.Texture);
        }
        else
        {
            _portrait.Render(car, entry.Texture,
                skip: o => ReferenceEquals(o, props.driver) || ReferenceEquals(o, props.hands),
                material: m => IsPaint(m) ? PaintFor(entry, m, saved) : m);
        }
        DrawCount++;
        return true;
    }

    /// <summary>Draws every queued picture now.</summary>
    public void DrawAll()
    {
        while (_queue.Count > 0) DrawNext();
    }

    private static bool SamePaint(StockCarProperties.SavedPaint? a, StockCarProperties.SavedPaint? b) =>
        a is null ? b is null : b is { } pb && a.Value.ColorIndex == pb.ColorIndex && a.Value.DecalIndex == pb.DecalIndex;

    private static bool IsPaint(Material m) => m.Name.StartsWith(StockCarProperties.PaintMaterialPrefix, StringComparison.Ordinal);

    private static Material PaintFor(Entry entry, Material source, StockCarProperties.SavedPaint saved)
    {
        if (!ReferenceEquals(entry.Source, source) || entry.PaintMaterial is null)
        {
            entry.Source = source;
            entry.PaintMaterial = new Material(source);
        }
        entry.PaintMaterial.SetColor(StockCarProperties.ColorProperty, saved.Color);
        entry.PaintMaterial.SetTexture(StockCarProperties.OverlayProperty, saved.Decal);
        return entry.PaintMaterial;
    }
}
