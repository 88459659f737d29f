using Jitter2.Collision;

namespace Jostle.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter may test: not triggers (their overlaps are found separately), not layers
/// the matrix keeps apart, not pairs set to ignore each other, not bodies linked by a joint. Jitter calls it
/// for every overlapping pair every step, possibly from several threads: it only reads, and allocates nothing.
/// </summary>
internal sealed class CollisionFilter(uint[] layerMasks, HashSet<long> ignoredPairs) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return false;
        return CanCollide(a, b) && !a.IsTrigger && !b.IsTrigger;
    }

    /// <summary>The checks shared by contacts and trigger overlaps.</summary>
    public bool CanCollide(ColliderShape a, ColliderShape b)
    {
        if (a.Body == b.Body)
            return false;
        if ((layerMasks[a.Layer] & (1u << b.Layer)) == 0)
            return false;
        if (!a.Body.DetectCollisions || !b.Body.DetectCollisions)
            return false;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IgnoreCount > 0 && cb.IgnoreCount > 0 && ignoredPairs.Contains(PhysicsWorld.PairKey(ca.Id, cb.Id)))
            return false;
        if (a.Body.NoCollision.Count > 0 && a.Body.IgnoresCollisionWith(b.Body))
            return false;
        return true;
    }
}
