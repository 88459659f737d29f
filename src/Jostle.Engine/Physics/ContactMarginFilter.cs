using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Jostle.Engine.Physics;

/// <summary>
/// Adjusts each contact Jitter finds before the solver sees it. A collider with a contact offset collides as a
/// shape grown by that offset, so a search finds it early; its contact point goes back to the collider's own
/// surface, and the contact holds the true gap. The world's contact margin then makes every contact look deeper
/// than it is, so the solver's allowance for resting overlap is spent before the shapes truly meet: bodies settle
/// on a surface instead of a centimetre into it. The points stay fixed to their bodies, so both hold for as long
/// as the contact does. Jitter calls this from several threads when stepping on workers: it only reads.
/// </summary>
internal sealed class ContactMarginFilter : INarrowPhaseFilter
{
    /// <summary>Metres added to each contact's depth; 0 leaves contacts as found.</summary>
    public float Margin;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var margin = Margin;
        var grownA = shapeA is ColliderShape a ? a.Grown : 0f;
        var grownB = shapeB is ColliderShape b ? b.Grown : 0f;
        if (margin <= 0f && grownA == 0f && grownB == 0f)
            return true;
        // The contact pushes B along the normal and A against it. Jitter builds the contact from B's point
        // (moving A's changes nothing), so the whole change goes there: back by the grown shapes' offsets, which
        // can leave the points apart (Jitter then lets the bodies close that gap within the step and no more),
        // and on by the margin, deepening what the solver sees.
        var deeper = margin - grownA - grownB;
        pointB -= normal * deeper;
        penetration += deeper;
        return true;
    }
}
