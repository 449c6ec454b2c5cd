namespace Hauler.Engine.Rendering;

/// <summary>Something that sits in at most one <see cref="LiveList{T}"/> and remembers where.</summary>
public interface ILiveListItem
{
    int LiveIndex { get; set; }
}

/// <summary>
/// The enabled members of one kind, kept for the window to walk every frame without allocating.
/// Adding and removing are O(1); removal moves the last member into the gap, so the order is not
/// the order of enabling.
/// </summary>
public sealed class LiveList<T> where T : class, ILiveListItem
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (item.LiveIndex >= 0 && item.LiveIndex < _items.Count && ReferenceEquals(_items[item.LiveIndex], item))
        {
            return;
        }

        item.LiveIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.LiveIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item))
        {
            return;
        }

        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].LiveIndex = i;
        }

        _items.RemoveAt(last);
        item.LiveIndex = -1;
    }

    public bool Contains(T item) => item.LiveIndex >= 0 && item.LiveIndex < _items.Count && ReferenceEquals(_items[item.LiveIndex], item);
}
