using System.Buffers;

namespace Skyscope.Platform.Scene;

/// <summary>
/// A copy of a list taken before hooks that may change it run, in an array borrowed from the shared pool and
/// given back when disposed: destroying or deactivating a tree walks every object's children and behaviours, and a
/// new array for each would be garbage on every shot and every kill.
/// </summary>
internal readonly struct PooledSnapshot<T> : IDisposable
    where T : class
{
    private readonly T[] _items;

    public PooledSnapshot(ListView<T> items)
    {
        Count = items.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        for (int i = 0; i < Count; i++)
        {
            _items[i] = items[i];
        }
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (Count > 0)
        {
            ArrayPool<T>.Shared.Return(_items, clearArray: true);
        }
    }
}
