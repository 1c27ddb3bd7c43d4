using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>
/// Trigger volumes bucketed by the ground cells (x and z) their bounds cover, so a body asks only for
/// the volumes near it. A volume too big for the grid is kept aside and offered to every query.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Cell edge in metres: a few car lengths, about the size of a pickup or a starter pad.</summary>
    public const float CellSize = 16f;

    // A volume covering more cells than this (a 256 m square) is cheaper to test on every step.
    private const int MaxCellsPerVolume = 256;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversize = new();
    private readonly Stack<List<Collider>> _spareCells = new();

    public int OversizeCount => _oversize.Count;

    public void Insert(Collider trigger, in JBoundingBox bounds)
    {
        var (x0, z0, x1, z1) = CellRange(bounds);
        trigger.GridCells = (x0, z0, x1, z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerVolume)
        {
            trigger.InOversize = true;
            _oversize.Add(trigger);
            return;
        }
        trigger.InOversize = false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<Collider>(4);
                    _cells[key] = list;
                }
                list.Add(trigger);
            }
    }

    public void Remove(Collider trigger)
    {
        if (trigger.InOversize)
        {
            _oversize.Remove(trigger);
            trigger.InOversize = false;
            return;
        }
        var (x0, z0, x1, z1) = trigger.GridCells;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) continue;
                list.Remove(trigger);
                if (list.Count > 0) continue;
                _cells.Remove(key);
                _spareCells.Push(list);
            }
    }

    /// <summary>Moves a volume whose bounds changed; nothing happens while it stays in the same cells.</summary>
    public void Move(Collider trigger, in JBoundingBox bounds)
    {
        var range = CellRange(bounds);
        if (range == trigger.GridCells) return;
        Remove(trigger);
        Insert(trigger, bounds);
    }

    /// <summary>Calls <paramref name="visit"/> for every volume whose cells meet the box (a volume may come more than once).</summary>
    public void Query<TVisitor>(in JBoundingBox box, ref TVisitor visit) where TVisitor : struct, ITriggerVisitor
    {
        for (int i = 0; i < _oversize.Count; i++) visit.Visit(_oversize[i]);
        var (x0, z0, x1, z1) = CellRange(box);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++) visit.Visit(list[i]);
            }
    }

    private static (int, int, int, int) CellRange(in JBoundingBox b)
        => (Cell(b.Min.X), Cell(b.Min.Z), Cell(b.Max.X), Cell(b.Max.Z));

    private static int Cell(float v)
    {
        // Far-off or broken bounds clamp to the edge cells instead of overflowing.
        float c = MathF.Floor(v / CellSize);
        if (!(c > -1e6f)) return -1_000_000;
        return c < 1e6f ? (int)c : 1_000_000;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

internal interface ITriggerVisitor
{
    void Visit(Collider trigger);
}
