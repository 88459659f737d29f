using System.Collections;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// A list that tells one listener when its count changes: after Add, AddRange, Remove and Clear, once, and
/// only when the count really changed. Indexed set, Insert and RemoveAt stay silent. It wraps its list
/// rather than extending one, so no caller can reach a silent Add through a base reference.
/// </summary>
public sealed class ObservableList<T> : IList<T>, IReadOnlyList<T>
{
    private readonly List<T> _items = new();

    /// <summary>Receives the new count. Starts as a handler that does nothing.</summary>
    public Action<int> CountChanged = static _ => { };

    public int Count => _items.Count;

    bool ICollection<T>.IsReadOnly => false;

    public T this[int index]
    {
        get => _items[index];
        set => _items[index] = value;
    }

    public void Add(T item)
    {
        _items.Add(item);
        CountChanged(Count);
    }

    public void AddRange(IEnumerable<T> items)
    {
        var before = Count;
        _items.AddRange(items);
        if (Count != before)
            CountChanged(Count);
    }

    public bool Remove(T item)
    {
        if (!_items.Remove(item))
            return false;
        CountChanged(Count);
        return true;
    }

    public void Clear()
    {
        if (Count == 0)
            return;
        _items.Clear();
        CountChanged(Count);
    }

    public void Insert(int index, T item) => _items.Insert(index, item);

    public void RemoveAt(int index) => _items.RemoveAt(index);

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item) => _items.IndexOf(item);

    public void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

    /// <summary>Sorts in place; the count does not change, so nobody is told.</summary>
    public void Sort(IComparer<T> comparer) => _items.Sort(comparer);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
