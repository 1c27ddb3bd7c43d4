namespace CityDrive.Engine.Rendering;

/// <summary>A component that remembers where it sits in a <see cref="RenderList{T}"/>.</summary>
internal interface IRenderListMember
{
    int RenderSlot { get; set; }
}

/// <summary>
/// Enabled components of one kind. Adding and removing cost O(1) (removal moves the last item into
/// the gap) unless the list keeps its order, which only the short lists (cameras, suns, environments) do.
/// </summary>
internal sealed class RenderList<T> where T : class, IRenderListMember
{
    private readonly List<T> _items = new();
    private readonly bool _keepOrder;

    public RenderList(bool keepOrder) => _keepOrder = keepOrder;

    public List<T> Items => _items;
    public int Count => _items.Count;

    public bool Contains(T item)
    {
        int s = item.RenderSlot;
        // A copied component carries its original's slot number, so check the slot really holds it.
        return (uint)s < (uint)_items.Count && ReferenceEquals(_items[s], item);
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        item.RenderSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        int s = item.RenderSlot;
        int last = _items.Count - 1;
        if (_keepOrder)
        {
            _items.RemoveAt(s);
            for (int i = s; i < _items.Count; i++) _items[i].RenderSlot = i;
        }
        else
        {
            var moved = _items[last];
            _items[s] = moved;
            moved.RenderSlot = s;
            _items.RemoveAt(last);
        }
        item.RenderSlot = -1;
    }
}
