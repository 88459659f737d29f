using System.Numerics;
using Jitter2.LinearMath;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Navigation;

/// <summary>
/// Reads the level's static colliders column by column: for each collider and each cell centre under it, a
/// ray down from above the collider finds its top and a ray up from below finds its bottom. A collider made of
/// several pieces (a mesh) counts as one span from its lowest bottom to its highest top in each column.
/// </summary>
internal static class ColliderSampler
{
    /// <summary>The static, solid, enabled colliders of the loaded scenes on layers not in <paramref name="ignoredLayers"/>.</summary>
    public static void CollectStatic(Runtime runtime, int ignoredLayers, List<Collider> results)
    {
        results.Clear();
        runtime.Physics.Flush();
        var all = new List<Collider>();
        runtime.FindObjectsOfType(all);
        foreach (var collider in all)
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.Shape == null || collider.Body == null)
                continue;
            if (collider.AttachedRigidbody != null)
                continue;
            if ((ignoredLayers & (1 << collider.GameObject.Layer)) != 0)
                continue;
            results.Add(collider);
        }
    }

    /// <summary>Adds the spans of <paramref name="collider"/> over the grid's columns.</summary>
    public static void Sample(Collider collider, in GridFrame grid, List<ColumnSpan> spans)
    {
        var shape = collider.Shape!;
        var bounds = collider.Bounds;
        var min = bounds.Min;
        var max = bounds.Max;
        grid.ColumnRange(min.X, max.X, min.Z, max.Z, out var x0, out var x1, out var z0, out var z1);
        var above = max.Y + 1f;
        var below = min.Y - 1f;
        var down = new JVector(0f, -1f, 0f);
        var up = new JVector(0f, 1f, 0f);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cx = grid.CellCentreX(x);
                var cz = grid.CellCentreZ(z);
                var top = new JVector(cx, above, cz);
                if (!shape.RayCast(top, down, out var normal, out var fall))
                    continue;
                var bottom = new JVector(cx, below, cz);
                if (!shape.RayCast(bottom, up, out _, out var rise))
                    continue;
                spans.Add(new ColumnSpan(grid.Column(x, z), below + rise, above - fall, MathF.Abs(normal.Y)));
            }
        }
    }
}
