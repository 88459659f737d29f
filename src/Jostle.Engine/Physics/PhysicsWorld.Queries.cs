using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Jostle.Engine.Physics;

// Queries. Each reads the filter settings from fields through delegates made once, so a query allocates nothing.
// They run on the main thread only.
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private DynamicTree.RayCastFilterPre? _rayFilter;
    private DynamicTree.SweepCastFilterPre? _sweepFilter;
    private int _queryMask;
    private QueryTriggers _queryTriggers;
    private bool _sweepSkipsStart;
    private SupportPrimitives.Sphere _sweepStart;
    private JVector _sweepOrigin;

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> (direction need not be unit length),
    /// within <paramref name="maxDistance"/> metres, on a layer in <paramref name="layerMask"/> (bit per layer).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!PrepareQuery(ref direction, layerMask, triggers))
            return false;
        _rayFilter ??= RayAccepts;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), limit, _rayFilter, null, out var proxy, out var normal, out var lambda) ||
            proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit
        {
            Point = origin + direction * lambda,
            Normal = normal.ToNumerics(),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!PrepareQuery(ref direction, layerMask, triggers))
            return 0;
        _queryHits.Clear();
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        _world.DynamicTree.Query(_queryHits, o, d);
        for (var i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not ColliderShape shape || !Accepts(shape))
                continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance)
                continue;
            results.Add(new RaycastHit
            {
                Point = origin + direction * lambda,
                Normal = normal.ToNumerics(),
                Distance = lambda,
                Collider = shape.Owner,
            });
        }
        _queryHits.Clear();
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>;
    /// the hit's distance is how far the sphere's centre travelled, its point the touching point. A collider the
    /// sphere already overlaps where it starts is hit at distance 0, unless <paramref name="ignoreStartOverlaps"/>:
    /// then the sweep passes through it and finds only what it meets on the way.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, bool ignoreStartOverlaps = false)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareQuery(ref direction, layerMask, triggers))
            return false;
        _sweepFilter ??= SweepAccepts;
        _sweepSkipsStart = ignoreStartOverlaps;
        _sweepStart = SupportPrimitives.CreateSphere(radius);
        _sweepOrigin = origin.ToJitter();
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var position = origin.ToJitter();
        var sweep = direction.ToJitter();
        if (!_world.DynamicTree.SweepCastSphere(radius, position, sweep, limit, _sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda) ||
            proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit
        {
            Point = pointB.ToNumerics(),
            Normal = -normal.ToNumerics(),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    /// <summary>Colliders overlapping the sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        var unused = Vector3.UnitX;
        if (!(radius >= 0f) || !PrepareQuery(ref unused, layerMask, triggers))
            return 0;
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJitter(), (centre + new Vector3(radius)).ToJitter());
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var c = centre.ToJitter();
        for (var i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not ColliderShape shape || !Accepts(shape))
                continue;
            ref var data = ref shape.Body.Jitter.Data;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, data.Orientation, c, data.Position))
                results.Add(shape.Owner);
        }
        _queryHits.Clear();
        return results.Count;
    }

    private bool PrepareQuery(ref Vector3 direction, int layerMask, QueryTriggers triggers)
    {
        Flush();
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            return false;
        direction /= length;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        return true;
    }

    private bool Accepts(ColliderShape shape)
    {
        if (shape.IsTrigger && _queryTriggers == QueryTriggers.Ignore)
            return false;
        return (_queryMask & (1 << shape.Owner.GameObject.Layer)) != 0;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape);

    private bool SweepAccepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Accepts(shape) && !(_sweepSkipsStart && OverlapsSweepStart(shape));

    private bool OverlapsSweepStart(ColliderShape shape)
    {
        ref var data = ref shape.Body.Jitter.Data;
        return NarrowPhase.Overlap(_sweepStart, shape, JQuaternion.Identity, data.Orientation, _sweepOrigin, data.Position);
    }
}
