using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterParallel = Jitter2.Parallelization.Parallel;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Jostle.Engine.Physics;

// Corner contacts: a walking foot (a box with a contact offset) gets its contacts with the floor from its own
// corners at every sub-step, instead of from the contact search alone.
//
// A search finds only shapes that already touch, and only round the deepest point: a foot landing on its heel
// and rolling flat at about 10 rad/s brings its toe down 2 to 3 cm before the next search sees it, and more
// searches cost a broad and a narrow phase each. Held here, each corner of the foot's sole over a floor has a
// contact at every sub-step: one in touch rests on the floor as a found contact does (the contact margin
// included) and is pushed out of it within a few sub-steps; one above the floor and coming down lets the foot
// close exactly its gap within the sub-step and no further, so the corner lands on the floor, not in it.
public sealed partial class PhysicsWorld
{
    /// <summary>Metres above a floor within which a foot's corner may get a contact.</summary>
    private const float CornerReach = 0.05f;

    /// <summary>Metres below a floor's top beyond which a corner counts as under the floor, not on it.</summary>
    private const float CornerDepthLimit = 0.05f;

    /// <summary>
    /// Share of a corner's depth in the floor pushed out per sub-step: a tenth, as the levels' searches did when
    /// they searched every second sub-step. Stronger pushes add to jumps and to the bounce of each footfall.
    /// </summary>
    private const float PushOutPerSubstep = 0.1f;

    /// <summary>How nearly a contact's normal must lie along a floor's for its slot to count as a corner's.</summary>
    private const float FloorNormalMatch = 0.99f;

    /// <summary>Least upward part of a face's normal for it to count as a floor (about 45 degrees).</summary>
    private const float MinimumFloorNormal = 0.7f;

    private readonly List<FloorContact> _floorContacts = new();
    private readonly List<IDynamicTreeProxy> _floorCandidates = new();
    private World.WorldStep? _findFloorsHook;
    private World.WorldStep? _holdCornersHook;
    private Action<JitterParallel.Batch>? _holdCornersBatch;
    private int _holdSubsteps;
    private float _holdSubstepSeconds;

    /// <summary>Whether this step runs on the workers, so the corners may be held there too.</summary>
    private bool _cornersOnWorkers;

    /// <summary>Floor pairs from which holding the corners is shared among the workers (eight or more feet a worker).</summary>
    private const int ParallelFloorContacts = 16;

    /// <summary>
    /// When true, each box collider with a contact offset (the feet) holds the corners of its sole against the
    /// top of any static or kinematic box it stands on or comes down onto, at every sub-step: a foot lands and
    /// rolls flat on the floor, not into it, with one contact search a step. Default false.
    /// </summary>
    public bool CornerContacts { get; set; }

    private void HookCorners()
    {
        _findFloorsHook ??= _ => FindFloors();
        _holdCornersHook ??= HoldCorners;
        _world.PreStep += _findFloorsHook;
        _world.PreSubStep += _holdCornersHook;
    }

    /// <summary>
    /// Before a search: finds the static and kinematic boxes under each awake foot, within <see cref="CornerReach"/>,
    /// and makes sure each such pair has an arbiter, so a foot coming down during the pass has contacts to meet the
    /// floor with.
    /// </summary>
    private void FindFloors()
    {
        _floorContacts.Clear();
        if (!CornerContacts)
            return;
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Jitter.Data.IsActive || body.Jitter.MotionType != MotionType.Dynamic)
                continue;
            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Shape is { } shape && IsOffsetBox(shape))
                    FindFloorsUnder(shape);
            }
        }
        _floorCandidates.Clear();
    }

    private static bool IsOffsetBox(ColliderShape shape) => shape.Grown > 0f && !shape.IsTrigger && shape.OriginalShape is BoxShape;

    private void FindFloorsUnder(ColliderShape box)
    {
        var bounds = box.WorldBoundingBox;
        bounds.Min.Y -= CornerReach;
        _floorCandidates.Clear();
        _world.DynamicTree.Query(_floorCandidates, bounds);
        for (var k = 0; k < _floorCandidates.Count; k++)
        {
            if (_floorCandidates[k] is not ColliderShape floor || floor.IsTrigger || floor.OriginalShape is not BoxShape floorBox ||
                !(floor.Body.IsStatic || floor.RigidBody.MotionType == MotionType.Kinematic) || !_filter.CanCollide(box, floor))
                continue;
            var contact = default(FloorContact);
            if (!TopFace(floor, floorBox, ref contact))
                continue;
            contact.Floor = floor;
            SoleCorners(box, contact.Up, ref contact);
            // Jitter keys a pair by its shapes in id order, the first being body 1.
            contact.Box = box;
            contact.BoxFirst = box.ShapeId < floor.ShapeId;
            var first = contact.BoxFirst ? box : floor;
            var second = contact.BoxFirst ? floor : box;
            _world.GetOrCreateArbiter(first.ShapeId, second.ShapeId, first.RigidBody, second.RigidBody, out contact.Arbiter);
            // A new arbiter solves nothing until told which of its bodies move.
            contact.Arbiter.Handle.Data.ResetMode(ContactData.SolveMode.None);
            _floorContacts.Add(contact);
        }
    }

    /// <summary>The face of a box that looks most nearly up, if it is level enough to stand on.</summary>
    private static bool TopFace(ColliderShape floor, BoxShape shape, ref FloorContact face)
    {
        ref var data = ref floor.RigidBody.Data;
        // The floor's own surface, not the shape grown for its contact offset.
        var half = shape.Size * 0.5f - new JVector(floor.Grown);
        var x = JVector.Transform(JVector.Transform(JVector.UnitX, floor.Transformation), data.Orientation);
        var y = JVector.Transform(JVector.Transform(JVector.UnitY, floor.Transformation), data.Orientation);
        var z = JVector.Transform(JVector.Transform(JVector.UnitZ, floor.Transformation), data.Orientation);
        JVector up;
        float height;
        if (MathF.Abs(x.Y) >= MathF.Abs(y.Y) && MathF.Abs(x.Y) >= MathF.Abs(z.Y))
            (up, height, face.EdgeU, face.HalfU, face.EdgeV, face.HalfV) = (x, half.X, y, half.Y, z, half.Z);
        else if (MathF.Abs(y.Y) >= MathF.Abs(z.Y))
            (up, height, face.EdgeU, face.HalfU, face.EdgeV, face.HalfV) = (y, half.Y, z, half.Z, x, half.X);
        else
            (up, height, face.EdgeU, face.HalfU, face.EdgeV, face.HalfV) = (z, half.Z, x, half.X, y, half.Y);
        if (up.Y < 0f)
            up = -up;
        if (up.Y < MinimumFloorNormal)
            return false;
        face.Up = up;
        face.Centre = JVector.Transform(floor.Translation, data.Orientation) + data.Position + up * height;
        return true;
    }

    /// <summary>The four corners of the box's side that faces most nearly down the floor's normal, in its body's frame.</summary>
    private static void SoleCorners(ColliderShape box, JVector up, ref FloorContact contact)
    {
        ref var data = ref box.RigidBody.Data;
        // The floor's normal in the box's own frame picks the side; the corners are the box's own, not grown.
        var down = JVector.TransposedTransform(JVector.ConjugatedTransform(-up, data.Orientation), box.Transformation);
        var half = ((BoxShape)box.OriginalShape).Size * 0.5f - new JVector(box.Grown);
        var ax = MathF.Abs(down.X);
        var ay = MathF.Abs(down.Y);
        var az = MathF.Abs(down.Z);
        JVector normal, u, v;
        if (ay >= ax && ay >= az)
            (normal, u, v) = (new JVector(0f, MathF.Sign(down.Y) * half.Y, 0f), new JVector(half.X, 0f, 0f), new JVector(0f, 0f, half.Z));
        else if (ax >= az)
            (normal, u, v) = (new JVector(MathF.Sign(down.X) * half.X, 0f, 0f), new JVector(0f, half.Y, 0f), new JVector(0f, 0f, half.Z));
        else
            (normal, u, v) = (new JVector(0f, 0f, MathF.Sign(down.Z) * half.Z), new JVector(half.X, 0f, 0f), new JVector(0f, half.Y, 0f));
        contact.Corner0 = InBody(box, normal - u - v);
        contact.Corner1 = InBody(box, normal + u - v);
        contact.Corner2 = InBody(box, normal + u + v);
        contact.Corner3 = InBody(box, normal - u + v);
    }

    private static JVector InBody(ColliderShape shape, JVector local) => JVector.Transform(local, shape.Transformation) + shape.Translation;

    /// <summary>
    /// At every sub-step: writes each foot's sole corners into its arbiter's four contact slots, a corner that is
    /// over the floor's face and near it (or coming down onto it this sub-step) in its own slot, the others'
    /// slots emptied. A slot kept from the last sub-step keeps its impulse for the solver's warm start.
    /// </summary>
    private void HoldCorners(TimeStep timeStep)
    {
        var count = _floorContacts.Count;
        if (count == 0)
            return;
        _holdSubsteps = timeStep.SubstepCount;
        _holdSubstepSeconds = timeStep.SubstepDt;
        // Each pair writes only its own arbiter, so a crowd's feet are shared out among the workers already
        // awake for the step; read here, the bodies the workers just moved would come over one by one.
        if (_cornersOnWorkers && count >= ParallelFloorContacts)
        {
            _holdCornersBatch ??= HoldCornersOf;
            JitterParallel.ForBatch(0, count, Math.Min(count / 8, JitterThreadPool.Instance.ThreadCount), _holdCornersBatch, execute: true);
        }
        else
        {
            HoldCornersOf(new JitterParallel.Batch(0, count));
        }
    }

    private unsafe void HoldCornersOf(JitterParallel.Batch batch)
    {
        var contacts = _floorContacts;
        var substeps = _holdSubsteps;
        var substepSeconds = _holdSubstepSeconds;
        var margin = _margin.Margin;
        for (var i = batch.Start; i < batch.End; i++)
        {
            var contact = contacts[i];
            ref var cd = ref contact.Arbiter.Handle.Data;
            var cdPointer = (ContactData*)Unsafe.AsPointer(ref cd);
            ref var data = ref contact.Box.RigidBody.Data;
            ref var floorData = ref contact.Floor.RigidBody.Data;
            // A moving floor (a lift, a falling platform) is found where it is now, sub-step by sub-step; one
            // tipped too far to stand on keeps only what the search found.
            if (!contact.Floor.Body.IsStatic && !TopFace(contact.Floor, (BoxShape)contact.Floor.OriginalShape, ref contact))
                continue;
            for (var slot = 0; slot < 4; slot++)
            {
                // The search's own contacts against the box's sides (a foot against a kerb) stay as found.
                var bit = 1u << slot;
                if ((cd.UsageMask & bit) != 0 && MathF.Abs(JVector.Dot(ContactAt(ref cd, slot).Normal, contact.Up)) < FloorNormalMatch)
                    continue;
                var local = slot switch { 0 => contact.Corner0, 1 => contact.Corner1, 2 => contact.Corner2, _ => contact.Corner3 };
                var arm = JVector.Transform(local, data.Orientation);
                var corner = arm + data.Position;
                var offset = corner - contact.Centre;
                var gap = JVector.Dot(offset, contact.Up);
                var keep = gap <= CornerReach && gap >= -CornerDepthLimit &&
                           MathF.Abs(JVector.Dot(offset, contact.EdgeU)) <= contact.HalfU &&
                           MathF.Abs(JVector.Dot(offset, contact.EdgeV)) <= contact.HalfV;
                var depth = 0f;
                if (keep)
                {
                    var rest = ContactData.Contact.BreakThreshold * cd.CcdRelaxationFactor / substeps;
                    if (gap < 0f)
                    {
                        // Jitter pushes out a fifth of a contact's depth beyond the margin per pass: scaled so
                        // that the corner's depth goes at the rate of one push per sub-step.
                        depth = margin - gap * (PushOutPerSubstep / ContactData.Contact.BiasFactor * substeps);
                    }
                    else if (gap <= rest)
                    {
                        // Too near for the speculative rule below: held where it is, as a found contact would be.
                        depth = margin - gap;
                    }
                    else
                    {
                        // A corner above the floor matters only if it can reach the floor this sub-step (with room
                        // to spare): then its depth is set so that Jitter's rule for contacts over 2 cm apart lets
                        // it close exactly its gap.
                        var velocity = data.Velocity + (data.AngularVelocity % arm);
                        if (!contact.Floor.Body.IsStatic)
                            velocity -= floorData.Velocity + (floorData.AngularVelocity % (corner - floorData.Position));
                        var closing = -JVector.Dot(velocity, contact.Up) * substepSeconds;
                        keep = 2f * closing >= gap;
                        depth = -gap * substeps / cd.CcdRelaxationFactor;
                    }
                }
                if (!keep)
                {
                    cd.UsageMask &= ~bit;
                    continue;
                }
                var floorPoint = corner + contact.Up * depth;
                var isNew = (cd.UsageMask & bit) == 0;
                ref var target = ref ContactAt(ref cd, slot);
                if (contact.BoxFirst)
                    target.Initialize(cdPointer, corner, floorPoint, -contact.Up, isNew);
                else
                    target.Initialize(cdPointer, floorPoint, corner, contact.Up, isNew);
                cd.UsageMask |= bit;
            }
        }
    }
}
