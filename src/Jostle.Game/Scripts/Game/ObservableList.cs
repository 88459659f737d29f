namespace Jostle.Game.Scripts.Game;

/// <summary>
/// A list that tells one listener when its count changes: after Add, AddRange, Remove and Clear, once, and
/// only when the count really changed. Indexed set, Insert and RemoveAt stay silent.
/// </summary>
public sealed class ObservableList<T> : List<T>
{
    /// <summary>Receives the new count. Starts as a handler that does nothing.</summary>
    public Action<int> CountChanged = static _ => { };

    public new void Add(T item)
    {
        base.Add(item);
        CountChanged(Count);
    }

    public new void AddRange(IEnumerable<T> items)
    {
        var before = Count;
        base.AddRange(items);
        if (Count != before)
            CountChanged(Count);
    }

    public new bool Remove(T item)
    {
        if (!base.Remove(item))
            return false;
        CountChanged(Count);
        return true;
    }

    public new void Clear()
    {
        if (Count == 0)
            return;
        base.Clear();
        CountChanged(Count);
    }
}
