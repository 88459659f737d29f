using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Navigation;

/// <summary>
/// The walkable surface of a level: a grid of square cells over the level, and in each cell's column the
/// places a character can stand (a node each: the ground, and the top of a box above it). Neighbouring nodes
/// are linked when a walk gets from one to the other (a rise of at most the step height); nodes nearer a wall,
/// a drop or a too-steep slope than the agent's radius are left out. Obstacles block nodes for as long as they
/// stand there.
/// </summary>
internal sealed partial class WalkableSurface
{
    // Links: +x, +z, −x, −z, then the diagonals +x+z, −x+z, −x−z, +x−z.
    internal static readonly int[] StepX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] StepZ = [0, 1, 0, -1, 1, 1, -1, -1];
    internal const int Directions = 8;

    private readonly int[] _columnStart;
    private readonly float[] _y;
    private readonly int[] _column;
    private readonly int[] _links;
    private readonly bool[] _clear;
    private readonly int[] _blocked;
    private readonly int[] _island;
    private int _blockStamp = 1;

    private WalkableSurface(GridFrame grid, SurfaceParameters parameters, int[] columnStart, float[] y, int[] column, int[] links, bool[] clear)
    {
        Grid = grid;
        Parameters = parameters;
        _columnStart = columnStart;
        _y = y;
        _column = column;
        _links = links;
        _clear = clear;
        _blocked = new int[y.Length];
        _island = Islands(links, y.Length);
        Search = new PathSearch(this);
    }

    public GridFrame Grid { get; }

    public SurfaceParameters Parameters { get; }

    public PathSearch Search { get; }

    public int NodeCount => _y.Length;

    /// <summary>The grid's extent, from the lowest to the highest standing place.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_y.Length == 0)
                return default;
            var low = float.MaxValue;
            var high = float.MinValue;
            foreach (var y in _y)
            {
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
            return Bounds.FromMinMax(new Vector3(Grid.OriginX, low, Grid.OriginZ),
                new Vector3(Grid.OriginX + Grid.Width * Grid.Cell, high, Grid.OriginZ + Grid.Depth * Grid.Cell));
        }
    }

    public float NodeY(int node) => _y[node];

    public int NodeColumn(int node) => _column[node];

    public int CellX(int node) => _column[node] % Grid.Width;

    public int CellZ(int node) => _column[node] / Grid.Width;

    /// <summary>The centre of the node's cell at the node's height.</summary>
    public Vector3 NodePoint(int node)
    {
        var column = _column[node];
        return new Vector3(Grid.CellCentreX(column % Grid.Width), _y[node], Grid.CellCentreZ(column / Grid.Width));
    }

    /// <summary>The node a walk in <paramref name="direction"/> (0–7) reaches from <paramref name="node"/>, or −1.</summary>
    public int Link(int node, int direction) => _links[node * Directions + direction];

    /// <summary>
    /// True when a walk over the built surface joins the two nodes (obstacles aside): a search between nodes of
    /// different islands (the ground and the top of a box) is given up before it starts.
    /// </summary>
    public bool SameIsland(int a, int b) => _island[a] == _island[b];

    /// <summary>True when no obstacle stands on the node.</summary>
    public bool IsOpen(int node) => _blocked[node] != _blockStamp;

    /// <summary>
    /// True when the node keeps the agent's radius from every edge. A node in the band along a wall or a drop
    /// stays in its column (it still tells the ground's height there) but has no links: a walk never starts
    /// or ends on it.
    /// </summary>
    public bool IsClear(int node) => _clear[node];

    /// <summary>The island of the node: the set of nodes walks join to it (obstacles aside).</summary>
    public int Island(int node) => _island[node];

    public int FirstNode(int column) => _columnStart[column];

    public int EndNode(int column) => _columnStart[column + 1];

    /// <summary>Unblocks every node (before obstacles are carved again).</summary>
    public void ClearBlocks() => _blockStamp++;

    public void Block(int node) => _blocked[node] = _blockStamp;

    /// <summary>
    /// The open node a character at <paramref name="point"/> stands on: in the point's own column the highest
    /// one at most half a metre above it and no more than the agent height and a metre below; else the nearest
    /// such node within the snap distance. Only open nodes clear of the edges count: a point over a place by a
    /// wall or an obstacle is moved out to where the radius is kept on that place's own level (within half a
    /// metre of its height: the floor of a bridge, not the ground under it). <paramref name="onSurface"/> is the
    /// point moved onto that node's cell at its height. −1 when there is none.
    /// </summary>
    public int FindNode(Vector3 point, out Vector3 onSurface) =>
        FindNode(point, -1, point.Y - Parameters.AgentHeight - 1f, out onSurface);

    /// <summary>
    /// The open node of <paramref name="island"/> nearest to <paramref name="point"/> within the snap distance,
    /// at most half a metre above the point and at any depth below it (the floor under a box held over a rack,
    /// beside a crate the player stands on). −1 when there is none.
    /// </summary>
    public int FindNodeOn(int island, Vector3 point, out Vector3 onSurface) =>
        FindNode(point, island, float.NegativeInfinity, out onSurface);

    private int FindNode(Vector3 point, int island, float below, out Vector3 onSurface)
    {
        onSurface = point;
        if (_y.Length == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return -1;
        var above = point.Y + 0.5f;
        var cx = Grid.CellX(point.X);
        var cz = Grid.CellZ(point.Z);
        if (Grid.Contains(cx, cz))
        {
            var own = Highest(Grid.Column(cx, cz), above, below, island);
            if (own >= 0 && Standing(own, island))
            {
                onSurface = new Vector3(point.X, _y[own], point.Z);
                return own;
            }
            if (own >= 0 && island < 0)
            {
                above = _y[own] + 0.5f;
                below = _y[own] - 0.5f;
            }
        }

        var cell = Grid.Cell;
        var rings = (int)MathF.Ceiling(Parameters.SnapDistance / cell) + 1;
        var best = -1;
        var bestCost = float.MaxValue;
        var reach = Parameters.SnapDistance * Parameters.SnapDistance;
        for (var ring = 1; ring <= rings; ring++)
        {
            // The point may lie anywhere in its own cell: a cell of this ring can be as near as the rings between.
            var nearest = (ring - 1) * cell;
            if (best >= 0 && nearest * nearest > bestCost)
                break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge ? 1 : 2 * ring)
                {
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!Grid.Contains(x, z))
                        continue;
                    var column = Grid.Column(x, z);
                    for (var n = _columnStart[column]; n < _columnStart[column + 1]; n++)
                    {
                        var y = _y[n];
                        if (y > above || y < below || !Standing(n, island))
                            continue;
                        var ox = Math.Clamp(point.X, Grid.OriginX + x * cell, Grid.OriginX + (x + 1) * cell) - point.X;
                        var oz = Math.Clamp(point.Z, Grid.OriginZ + z * cell, Grid.OriginZ + (z + 1) * cell) - point.Z;
                        var horizontal = ox * ox + oz * oz;
                        if (horizontal > reach)
                            continue;
                        // Below the point is where a body's feet are; above it is a climb.
                        var rise = y - point.Y;
                        var cost = horizontal + (rise > 0f ? 4f * rise * rise : 0.01f * rise * rise);
                        if (cost < bestCost)
                        {
                            bestCost = cost;
                            best = n;
                        }
                    }
                }
            }
        }
        if (best >= 0)
            onSurface = PointInCell(best, point);
        return best;
    }

    /// <summary>A node a walk may start or end on: open, clear of the edges, and of <paramref name="island"/> unless that is −1.</summary>
    private bool Standing(int node, int island) =>
        _clear[node] && IsOpen(node) && (island < 0 || _island[node] == island);

    /// <summary>The point of the node's cell nearest to <paramref name="point"/>, a little inside the cell, at the node's height.</summary>
    private Vector3 PointInCell(int node, Vector3 point)
    {
        var cell = Grid.Cell;
        var x = CellX(node);
        var z = CellZ(node);
        var inset = cell * 0.01f;
        var px = Math.Clamp(point.X, Grid.OriginX + x * cell + inset, Grid.OriginX + (x + 1) * cell - inset);
        var pz = Math.Clamp(point.Z, Grid.OriginZ + z * cell + inset, Grid.OriginZ + (z + 1) * cell - inset);
        return new Vector3(px, _y[node], pz);
    }

    /// <summary>Numbers the sets of nodes linked to each other (a flood over the straight links).</summary>
    private static int[] Islands(int[] links, int count)
    {
        var island = new int[count];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var seed = 0; seed < count; seed++)
        {
            if (island[seed] >= 0)
                continue;
            island[seed] = next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var n = stack.Pop();
                for (var d = 0; d < 4; d++)
                {
                    var m = links[n * Directions + d];
                    if (m >= 0 && island[m] < 0)
                    {
                        island[m] = next;
                        stack.Push(m);
                    }
                }
            }
            next++;
        }
        return island;
    }

    /// <summary>
    /// The highest node of the column between the heights (of <paramref name="island"/> unless −1; open or not,
    /// clear or not: the place a point there stands on), or −1.
    /// </summary>
    private int Highest(int column, float above, float below, int island)
    {
        // Nodes in a column are kept highest first.
        for (var n = _columnStart[column]; n < _columnStart[column + 1]; n++)
        {
            var y = _y[n];
            if (y <= above && y >= below && (island < 0 || _island[n] == island))
                return n;
        }
        return -1;
    }
}
