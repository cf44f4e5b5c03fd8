using System.Collections;

namespace Skyscope.Platform.Scene;

/// <summary>
/// A read-only view of a list whose foreach walks the list's own struct enumerator, so the children, behaviours
/// and systems walked every frame cost no enumerator on the heap. Queries through the interfaces still work.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    public ListView(List<T> items)
    {
        _items = items;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
