using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Navigation;

// Building: the static colliders sampled column by column, the standing places found in each column, the
// links between neighbours, and the clearance from edges.
internal sealed partial class WalkableSurface
{
    // Tops closer than this in one column are one surface (boxes laid side by side, a ramp sunk into the ground).
    private const float SameSurface = 0.02f;

    /// <summary>The surface of the loaded scenes' static colliders, built with <paramref name="parameters"/>.</summary>
    public static WalkableSurface Build(Runtime runtime, SurfaceParameters parameters, int maxColumns, out string? note)
    {
        note = null;
        var colliders = new List<Collider>();
        ColliderSampler.CollectStatic(runtime, parameters.IgnoredLayers, colliders);
        if (colliders.Count == 0)
            return Empty(parameters);

        var min = colliders[0].Bounds.Min;
        var max = colliders[0].Bounds.Max;
        foreach (var collider in colliders)
        {
            var bounds = collider.Bounds;
            min = System.Numerics.Vector3.Min(min, bounds.Min);
            max = System.Numerics.Vector3.Max(max, bounds.Max);
        }
        var cell = parameters.CellSize;
        var spanX = max.X - min.X;
        var spanZ = max.Z - min.Z;
        if ((spanX / cell + 1f) * (spanZ / cell + 1f) > maxColumns)
        {
            cell = MathF.Sqrt(spanX * spanZ / maxColumns) * 1.05f + 0.01f;
            note = $"the level spans {spanX:0} × {spanZ:0} m: its walkable surface is built with {cell:0.##} m cells instead of {parameters.CellSize:0.##} m";
        }
        var width = Math.Max(1, (int)MathF.Ceiling(spanX / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling(spanZ / cell));
        var grid = new GridFrame(min.X, min.Z, cell, width, depth);

        var spans = new List<ColumnSpan>();
        foreach (var collider in colliders)
            ColliderSampler.Sample(collider, grid, spans);
        return FromSpans(grid, parameters, spans);
    }

    /// <summary>The surface over <paramref name="grid"/> from the spans its columns hold.</summary>
    internal static WalkableSurface FromSpans(in GridFrame grid, SurfaceParameters parameters, List<ColumnSpan> spans)
    {
        var columns = grid.Columns;
        // Spans by column (a counting sort), each column's highest top first.
        var spanStart = new int[columns + 1];
        foreach (var span in spans)
            spanStart[span.Column + 1]++;
        for (var c = 0; c < columns; c++)
            spanStart[c + 1] += spanStart[c];
        var sorted = new ColumnSpan[spans.Count];
        var fill = (int[])spanStart.Clone();
        foreach (var span in spans)
            sorted[fill[span.Column]++] = span;
        for (var c = 0; c < columns; c++)
            Array.Sort(sorted, spanStart[c], spanStart[c + 1] - spanStart[c], TopFirst.Instance);

        // Standing places: a top steep by no more than the slope limit, with the agent's height free above it.
        var minNormalY = MathF.Cos(parameters.MaxSlope * MathF.PI / 180f) - 1e-4f;
        var columnStart = new int[columns + 1];
        var ys = new List<float>(columns);
        var owners = new List<int>(columns);
        for (var c = 0; c < columns; c++)
        {
            columnStart[c] = ys.Count;
            var first = ys.Count;
            for (var i = spanStart[c]; i < spanStart[c + 1]; i++)
            {
                var top = sorted[i].Top;
                if (sorted[i].TopNormalY < minNormalY || Covered(sorted, spanStart[c], spanStart[c + 1], i, top, parameters.AgentHeight))
                    continue;
                if (ys.Count > first && ys[^1] - top < SameSurface)
                    continue;
                ys.Add(top);
                owners.Add(c);
            }
        }
        columnStart[columns] = ys.Count;
        var y = ys.ToArray();
        var column = owners.ToArray();

        var links = new int[y.Length * Directions];
        Array.Fill(links, -1);
        for (var n = 0; n < y.Length; n++)
        {
            var x = column[n] % grid.Width;
            var z = column[n] / grid.Width;
            for (var d = 0; d < 4; d++)
                links[n * Directions + d] = Neighbour(grid, columnStart, y, x + StepX[d], z + StepZ[d], y[n], parameters.StepHeight);
        }

        var keep = Clearance(grid, parameters, y, links);
        for (var n = 0; n < y.Length; n++)
        {
            for (var d = 0; d < 4; d++)
            {
                var m = links[n * Directions + d];
                if (!keep[n] || (m >= 0 && !keep[m]))
                    links[n * Directions + d] = -1;
            }
        }
        LinkDiagonals(links, y.Length);
        return new WalkableSurface(grid, parameters, columnStart, y, column, links, keep);
    }

    private static WalkableSurface Empty(SurfaceParameters parameters) =>
        new(new GridFrame(0f, 0f, parameters.CellSize, 0, 0), parameters, [0], [], [], [], []);

    /// <summary>True when another span fills the room above <paramref name="top"/> (its top higher, its bottom lower than the agent's head).</summary>
    private static bool Covered(ColumnSpan[] sorted, int from, int to, int self, float top, float height)
    {
        for (var j = from; j < to; j++)
        {
            if (j != self && sorted[j].Top > top + SameSurface && sorted[j].Bottom < top + height)
                return true;
        }
        return false;
    }

    /// <summary>The node of column (x, z) nearest in height to <paramref name="y"/> within the step height, or −1.</summary>
    private static int Neighbour(in GridFrame grid, int[] columnStart, float[] ys, int x, int z, float y, float step)
    {
        if (!grid.Contains(x, z))
            return -1;
        var column = grid.Column(x, z);
        var best = -1;
        var bestRise = float.MaxValue;
        for (var m = columnStart[column]; m < columnStart[column + 1]; m++)
        {
            var rise = MathF.Abs(ys[m] - y);
            if (rise <= step + 1e-4f && rise < bestRise)
            {
                best = m;
                bestRise = rise;
            }
        }
        return best;
    }

    /// <summary>
    /// Which nodes keep the agent's radius from every edge: a node missing a neighbour is on an edge, and distances
    /// grow from there over the links, a cell straight and √2 diagonally. So a node's centre keeps the radius; a
    /// straight walk between kept nodes keeps it within half a cell.
    /// </summary>
    private static bool[] Clearance(in GridFrame grid, SurfaceParameters parameters, float[] y, int[] links)
    {
        var count = y.Length;
        var keep = new bool[count];
        var radiusInCells = parameters.AgentRadius / grid.Cell - 0.5f - 1e-3f;
        if (radiusInCells <= 0f)
        {
            Array.Fill(keep, true);
            return keep;
        }
        var distance = new float[count];
        Array.Fill(distance, float.MaxValue);
        var heap = new NodeHeap(count);
        for (var n = 0; n < count; n++)
        {
            if (OnEdge(links, n))
            {
                distance[n] = 0f;
                heap.Push(n, 0f);
            }
        }
        while (heap.Count > 0)
        {
            var n = heap.Pop();
            var here = distance[n];
            if (here >= radiusInCells)
                continue;
            for (var d = 0; d < 4; d++)
            {
                var m = links[n * Directions + d];
                if (m < 0)
                    continue;
                Relax(m, here + 1f);
                // Diagonal neighbours through both straight routes.
                var next = (d + 1) & 3;
                var side = links[n * Directions + next];
                if (side < 0)
                    continue;
                var corner = links[m * Directions + next];
                if (corner >= 0 && corner == links[side * Directions + d])
                    Relax(corner, here + 1.41421356f);
            }
        }
        for (var n = 0; n < count; n++)
            keep[n] = distance[n] >= radiusInCells;
        return keep;

        void Relax(int node, float value)
        {
            if (value >= distance[node])
                return;
            distance[node] = value;
            heap.Push(node, value);
        }
    }

    /// <summary>
    /// True when one of the node's eight neighbours is missing: a straight one puts an edge half a cell away, a
    /// diagonal one (a wall's corner) a corner 0.7 cells away.
    /// </summary>
    private static bool OnEdge(int[] links, int n)
    {
        for (var d = 0; d < 4; d++)
        {
            var straight = links[n * Directions + d];
            if (straight < 0)
                return true;
            var corner = links[straight * Directions + ((d + 1) & 3)];
            if (corner < 0)
                return true;
        }
        return false;
    }

    /// <summary>A diagonal link where both straight routes around the corner are walkable and meet in the same node.</summary>
    private static void LinkDiagonals(int[] links, int count)
    {
        for (var n = 0; n < count; n++)
        {
            for (var d = 4; d < Directions; d++)
            {
                // The diagonals in order +x+z, −x+z, −x−z, +x−z are the sums of straight links d−4 and d−3.
                var a = d - 4;
                var b = (d - 3) & 3;
                var viaA = links[n * Directions + a];
                var viaB = links[n * Directions + b];
                var corner = -1;
                if (viaA >= 0 && viaB >= 0)
                {
                    var fromA = links[viaA * Directions + b];
                    if (fromA >= 0 && fromA == links[viaB * Directions + a])
                        corner = fromA;
                }
                links[n * Directions + d] = corner;
            }
        }
    }

    private sealed class TopFirst : IComparer<ColumnSpan>
    {
        public static readonly TopFirst Instance = new();

        public int Compare(ColumnSpan a, ColumnSpan b) => b.Top.CompareTo(a.Top);
    }
}
