/*
 * Hands out surface nodes lowest key first, for the path search and the clearance pass. Push and
 * Pop keep heap order, keys and positions in step, so a queued node is found without a search and
 * its key lowered. Storage is fixed at construction, so node numbers must lie below the capacity.
 */
namespace Jostle.Engine.Navigation;

/// <summary>A min-heap of surface nodes keyed by a float, with the key of a node already in it lowered in place.</summary>
internal sealed class NodeHeap
{
    private readonly int[] _items;
    private readonly float[] _keys;
    /// <summary>
    /// Indexed by node, like _keys: its position in _items, or −1 while not queued.
    /// </summary>
    private readonly int[] _slot;
    private int _count;

    public NodeHeap(int capacity)
    {
        _items = new int[Math.Max(1, capacity)];
        _keys = new float[Math.Max(1, capacity)];
        _slot = new int[Math.Max(1, capacity)];
        Array.Fill(_slot, -1);
    }

    public int Count => _count;

    public void Clear()
    {
        // Resets only queued nodes' slots, so the cost follows the count, not the capacity.
        for (var i = 0; i < _count; i++)
            _slot[_items[i]] = -1;
        _count = 0;
    }

    public bool Contains(int node) => _slot[node] >= 0;

    /// <summary>Adds the node, or lowers its key when it is already in the heap with a higher one.</summary>
    public void Push(int node, float key)
    {
        var at = _slot[node];
        if (at < 0)
        {
            at = _count++;
            _items[at] = node;
            _slot[node] = at;
        }
        else if (key >= _keys[node])
        {
            return;
        }
        _keys[node] = key;
        // A new or lowered key can only be too small for its place, so sifting up is enough.
        Up(at);
    }

    /// <summary>
    /// Count must be above 0; the last item fills the root and sinks.
    /// </summary>
    public int Pop()
    {
        var top = _items[0];
        _slot[top] = -1;
        _count--;
        if (_count > 0)
        {
            var last = _items[_count];
            _items[0] = last;
            _slot[last] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int at)
    {
        var node = _items[at];
        var key = _keys[node];
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            var other = _items[parent];
            if (_keys[other] <= key)
                break;
            _items[at] = other;
            _slot[other] = at;
            at = parent;
        }
        _items[at] = node;
        _slot[node] = at;
    }

    private void Down(int at)
    {
        var node = _items[at];
        var key = _keys[node];
        while (true)
        {
            var child = 2 * at + 1;
            if (child >= _count)
                break;
            // The smaller child must rise to stay above its sibling: position 1 compares 3 and 4.
            if (child + 1 < _count && _keys[_items[child + 1]] < _keys[_items[child]])
                child++;
            var other = _items[child];
            if (_keys[other] >= key)
                break;
            _items[at] = other;
            _slot[other] = at;
            at = child;
        }
        _items[at] = node;
        _slot[node] = at;
    }
}
