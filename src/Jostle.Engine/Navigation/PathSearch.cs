using System.Numerics;

namespace Jostle.Engine.Navigation;

/// <summary>
/// Path queries over one surface: A* over its nodes, then a string-pulling pass that keeps only the corners a
/// straight walk cannot cut. Its working arrays are made once with the surface, so a query allocates nothing.
/// Main thread only.
/// </summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly WalkableSurface _surface;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly bool[] _closed;
    private readonly NodeHeap _open;
    private readonly List<int> _nodes = new(256);
    private int _stamp;

    public PathSearch(WalkableSurface surface)
    {
        _surface = surface;
        var count = surface.NodeCount;
        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new bool[count];
        _open = new NodeHeap(count);
    }

    /// <summary>Nodes the last search took off its open list: a measure of its work.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Fills <paramref name="corners"/> (cleared first) with the path from start to end; false and empty when there is none.</summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        var from = _surface.FindNode(start, out var startPoint);
        if (from < 0)
            return false;
        var to = _surface.FindNode(end, out var endPoint);
        if (to < 0)
            return false;
        // The end stands on a place no walk from the start reaches (the top of a crate, a rack under a box held
        // up): the walk goes as near as it can, to the start's own ground under or beside the end.
        if (!_surface.SameIsland(from, to))
            to = _surface.FindNodeOn(_surface.Island(from), end, out endPoint);
        if (to < 0)
            return false;
        if (!Search(from, to))
            return false;
        Pull(startPoint, endPoint, corners);
        return true;
    }

    /// <summary>A* from <paramref name="from"/> to <paramref name="to"/>; the node path is left in <see cref="_nodes"/>, start first.</summary>
    private bool Search(int from, int to)
    {
        _nodes.Clear();
        if (from == to)
        {
            _nodes.Add(from);
            return true;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        _open.Clear();
        var goalX = _surface.CellX(to);
        var goalZ = _surface.CellZ(to);
        Visit(from, -1, 0f);
        _open.Push(from, Estimate(from, goalX, goalZ));
        var expanded = 0;
        var found = false;
        while (_open.Count > 0)
        {
            var n = _open.Pop();
            expanded++;
            if (n == to)
            {
                found = true;
                break;
            }
            _closed[n] = true;
            var here = _cost[n];
            for (var d = 0; d < WalkableSurface.Directions; d++)
            {
                var m = _surface.Link(n, d);
                if (m < 0 || !_surface.IsOpen(m))
                    continue;
                var step = d < 4 ? 1f : Diagonal;
                // A way round an obstacle's corner is only as open as both straight routes past it.
                if (d >= 4 && !(_surface.IsOpen(_surface.Link(n, d - 4)) && _surface.IsOpen(_surface.Link(n, (d - 3) & 3))))
                    continue;
                var cost = here + step;
                if (_seen[m] == _stamp)
                {
                    if (_closed[m] || cost >= _cost[m])
                        continue;
                    _cost[m] = cost;
                    _parent[m] = n;
                }
                else
                {
                    Visit(m, n, cost);
                }
                _open.Push(m, cost + Estimate(m, goalX, goalZ));
            }
        }
        LastExpanded = expanded;
        _open.Clear();
        if (!found)
            return false;
        for (var n = to; n >= 0; n = _parent[n])
            _nodes.Add(n);
        _nodes.Reverse();
        return true;
    }

    private void Visit(int node, int parent, float cost)
    {
        _seen[node] = _stamp;
        _closed[node] = false;
        _cost[node] = cost;
        _parent[node] = parent;
    }

    /// <summary>
    /// Octile distance in cells, weighted by 1.2: the search heads for the goal instead of widening evenly round
    /// every obstacle (on the largest level the slowest of 2000 random queries went from 4 ms to 0.5 ms). A path
    /// may come out longer than the shortest by up to that factor before string pulling; after it, the corners
    /// differ little.
    /// </summary>
    private float Estimate(int node, int goalX, int goalZ)
    {
        var dx = Math.Abs(_surface.CellX(node) - goalX);
        var dz = Math.Abs(_surface.CellZ(node) - goalZ);
        var straight = Math.Abs(dx - dz);
        return (straight + Diagonal * Math.Min(dx, dz)) * 1.2f;
    }

    /// <summary>
    /// The string-pulling pass: from each corner, walk the node path on as far as a straight line from the corner
    /// stays on open, linked nodes; the last node it reaches is the next corner.
    /// </summary>
    private void Pull(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var last = _nodes.Count - 1;
        var anchor = 0;
        var anchorPoint = startPoint;
        while (true)
        {
            if (anchor == last || InSight(anchorPoint, _nodes[anchor], endPoint, _nodes[last]))
            {
                corners.Add(endPoint);
                return;
            }
            var next = anchor + 1;
            while (next + 1 < last && InSight(anchorPoint, _nodes[anchor], _surface.NodePoint(_nodes[next + 1]), _nodes[next + 1]))
                next++;
            anchor = next;
            anchorPoint = _surface.NodePoint(_nodes[anchor]);
            corners.Add(anchorPoint);
        }
    }

    /// <summary>
    /// True when the straight line from <paramref name="from"/> (on node <paramref name="fromNode"/>) to
    /// <paramref name="to"/> crosses only open, linked nodes and ends on <paramref name="toNode"/>. A line through
    /// a cell corner needs both cells beside the corner.
    /// </summary>
    internal bool InSight(Vector3 from, int fromNode, Vector3 to, int toNode)
    {
        var grid = _surface.Grid;
        var gx = (from.X - grid.OriginX) / grid.Cell;
        var gz = (from.Z - grid.OriginZ) / grid.Cell;
        var ex = (to.X - grid.OriginX) / grid.Cell;
        var ez = (to.Z - grid.OriginZ) / grid.Cell;
        var x = _surface.CellX(fromNode);
        var z = _surface.CellZ(fromNode);
        var endX = _surface.CellX(toNode);
        var endZ = _surface.CellZ(toNode);
        var dx = ex - gx;
        var dz = ez - gz;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var deltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var nextX = dx > 0f ? (x + 1 - gx) * deltaX : dx < 0f ? (gx - x) * deltaX : float.PositiveInfinity;
        var nextZ = dz > 0f ? (z + 1 - gz) * deltaZ : dz < 0f ? (gz - z) * deltaZ : float.PositiveInfinity;
        var dirX = stepX > 0 ? 0 : 2;
        var dirZ = stepZ > 0 ? 1 : 3;
        var node = fromNode;
        var limit = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        for (var i = 0; i < limit && (x != endX || z != endZ); i++)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f && float.IsFinite(nextX))
            {
                var viaX = _surface.Link(node, dirX);
                var viaZ = _surface.Link(node, dirZ);
                if (viaX < 0 || viaZ < 0 || !_surface.IsOpen(viaX) || !_surface.IsOpen(viaZ))
                    return false;
                var corner = _surface.Link(viaX, dirZ);
                if (corner < 0 || corner != _surface.Link(viaZ, dirX))
                    return false;
                node = corner;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                node = _surface.Link(node, dirX);
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                node = _surface.Link(node, dirZ);
                z += stepZ;
                nextZ += deltaZ;
            }
            if (node < 0 || !_surface.IsOpen(node))
                return false;
        }
        return node == toNode;
    }
}
