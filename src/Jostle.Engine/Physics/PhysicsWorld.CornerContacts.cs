using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Jostle.Engine.Physics;

// Corner contacts: a box with a contact offset that touches something holds all its near corners, not only
// the point the search found.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Metres above the touched surface within which a corner of a touching box with a contact offset gets a
    /// contact of its own. A walking foot lands on its heel and rolls onto its toe at about 10 rad/s: the toe,
    /// a quarter of a metre away, comes down 2 to 3 cm between two searches, and a search finds only the heel
    /// in touch. Held from the start, the toe closes the gap and stops on the surface.
    /// </summary>
    internal const float CornerReach = 0.05f;

    /// <summary>Least upward part of the contact normal for the surface to count as a floor (about 45 degrees).</summary>
    private const float MinimumFloorNormal = 0.7f;

    private bool _cornersPending;

    /// <summary>
    /// When true, a box collider with a contact offset that touches a static floor (a contact normal within
    /// about 45 degrees of vertical) gets a contact at each of its corners within 5 cm of that floor at every
    /// contact search, not only where the search found it: a foot landing on its heel then meets the ground
    /// with its toe as it rolls flat, even with few searches a step. Default false.
    /// </summary>
    public bool CornerContacts { get; set; }
    private World.WorldStep? _cornersHook;

    private void HookCorners()
    {
        _cornersHook ??= _ => AddPendingCorners();
        _world.PreSubStep += _cornersHook;
    }

    /// <summary>
    /// Runs once per search, before the first sub-step after it: gives each box with a contact offset that the
    /// search found touching something a contact at every corner within <see cref="CornerReach"/> of the
    /// surface. The surface is taken as the plane through the deepest contact point found, with its normal, so
    /// each corner's contact measures its gap as the found contact measures its own (offset and margin alike).
    /// Jitter keeps the four points that span the most area and lets each close its gap within a sub-step and
    /// no more; the corner contacts are found again at every search.
    /// </summary>
    private void AddPendingCorners()
    {
        if (!_cornersPending)
            return;
        _cornersPending = false;
        if (!CornerContacts)
            return;
        var contacts = _world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var mask = cd.UsageMask & ContactData.MaskContactAll;
            if (mask == 0)
                continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out var shapeA) || !_shapes.TryGetValue(cd.Key.Key2, out var shapeB))
                continue;
            // Only on level ground that does not move: the plane through the found point stands for the
            // surface, which holds for a floor, not for another body's side or a kerb's edge.
            var onFirst = IsOffsetBox(shapeA) && shapeB.Body.IsStatic;
            if (!onFirst && !(IsOffsetBox(shapeB) && shapeA.Body.IsStatic))
                continue;
            AddCorners(ref cd, mask, onFirst ? shapeA : shapeB, onFirst);
        }
    }

    private static bool IsOffsetBox(ColliderShape shape) => shape.Grown > 0f && shape.OriginalShape is BoxShape;

    private void AddCorners(ref ContactData cd, uint mask, ColliderShape box, bool onFirst)
    {
        ref var data1 = ref cd.Body1.Data;
        ref var data2 = ref cd.Body2.Data;
        var reference = 0;
        var deepest = float.MinValue;
        for (var k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0)
                continue;
            ref var c = ref ContactAt(ref cd, k);
            var depth = JVector.Dot(data1.Position + c.RelativePosition1 - data2.Position - c.RelativePosition2, c.Normal);
            if (depth > deepest)
            {
                deepest = depth;
                reference = k;
            }
        }
        ref var found = ref ContactAt(ref cd, reference);
        var normal = found.Normal;
        if (MathF.Abs(normal.Y) < MinimumFloorNormal)
            return;
        // As the contact filter does: the second body's point goes back by the offset and on by the margin.
        var deeper = _margin.Margin - box.Grown;
        // A point of the floor itself, taken back from the found contact.
        var floor = onFirst ? data2.Position + found.RelativePosition2 + normal * deeper : data1.Position + found.RelativePosition1;
        ref var data = ref onFirst ? ref data1 : ref data2;
        var half = ((BoxShape)box.OriginalShape).Size * 0.5f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new JVector((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var point = JVector.Transform(JVector.Transform(local, box.Transformation) + box.Translation, data.Orientation) + data.Position;
            var onFloor = point - normal * JVector.Dot(point - floor, normal);
            var p1 = onFirst ? point : onFloor;
            var p2 = (onFirst ? onFloor : point) - normal * deeper;
            // The normal points from body 1 into body 2: a positive depth is an overlap, a negative one a gap.
            if (JVector.Dot(p1 - p2, normal) < -CornerReach)
                continue;
            cd.AddContact(p1, p2, normal);
        }
    }
}
