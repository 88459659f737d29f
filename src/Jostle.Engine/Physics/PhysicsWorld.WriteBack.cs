using System.Numerics;
using JitterParallel = Jitter2.Parallelization.Parallel;
using Jostle.Engine.Core;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Jostle.Engine.Physics;

// Simulated poses back to the transforms. Writing a body's transform reads its ancestors' world poses and marks
// its descendants stale, all inside the hierarchy under one root object, so the bodies are written in groups,
// one group per root, parents before children in each: different groups touch no transform in common, and after
// a multithreaded step Jitter's workers, still awake, write them side by side. Every transform then takes the
// same values in the same order as on one thread.
public sealed partial class PhysicsWorld
{
    private const byte GroupBlewUp = 1;
    private const byte GroupSpinsTooFast = 2;

    /// <summary>The bodies grouped by root object, each group in <see cref="_bodies"/>' order (parents first).</summary>
    private readonly List<PhysicsBody> _writeOrder = new();

    /// <summary>Where each group ends in <see cref="_writeOrder"/>; group g starts where group g − 1 ends.</summary>
    private readonly List<int> _groupEnds = new();

    /// <summary>What a group's write found that needs the main thread, per group (0: nothing).</summary>
    private byte[] _groupFlags = Array.Empty<byte>();

    private readonly Dictionary<Transform, int> _groupOfRoot = new();
    private readonly List<int> _groupSizes = new();
    private int _hierarchyVersionSeen = -1;
    private Action<JitterParallel.Batch>? _writeGroupsBatch;

    /// <summary>Whether the bodies' order or groups are out of date: a body came or went, or an object changed parent.</summary>
    private bool WriteOrderStale => _orderDirty || _hierarchyVersionSeen != _runtime.HierarchyVersion;

    /// <summary>Puts <see cref="_writeOrder"/> in groups by root object after <see cref="SortBodies"/>.</summary>
    private void GroupBodies()
    {
        _hierarchyVersionSeen = _runtime.HierarchyVersion;
        _groupOfRoot.Clear();
        _groupSizes.Clear();
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var root = bodies[i].Transform.Root;
            if (!_groupOfRoot.TryGetValue(root, out var group))
            {
                group = _groupSizes.Count;
                _groupOfRoot.Add(root, group);
                _groupSizes.Add(0);
            }
            bodies[i].WriteGroup = group;
            _groupSizes[group]++;
        }
        _groupEnds.Clear();
        var end = 0;
        for (var g = 0; g < _groupSizes.Count; g++)
        {
            end += _groupSizes[g];
            _groupEnds.Add(end);
            // From here on the size counts down to where the group's next body goes.
            _groupSizes[g] = end - _groupSizes[g];
        }
        _writeOrder.Clear();
        for (var i = 0; i < bodies.Count; i++)
            _writeOrder.Add(null!);
        for (var i = 0; i < bodies.Count; i++)
        {
            var group = bodies[i].WriteGroup;
            _writeOrder[_groupSizes[group]++] = bodies[i];
        }
        if (_groupFlags.Length < _groupEnds.Count)
            _groupFlags = new byte[Math.Max(_groupEnds.Count, 2 * _groupFlags.Length)];
        _groupOfRoot.Clear();
    }

    /// <summary>
    /// Places kinematic bodies at their move targets, guards against blow-ups and writes the simulated poses to
    /// the transforms. <paramref name="onWorkers"/>: the step ran on Jitter's workers, who are awake and share
    /// the groups out; otherwise the main thread writes them all.
    /// </summary>
    private void WriteBackBodies(bool onWorkers)
    {
        PlaceKinematicTargets();
        var groups = _groupEnds.Count;
        if (onWorkers && groups > 1)
        {
            _writeGroupsBatch ??= WriteGroups;
            JitterParallel.ForBatch(0, groups, Math.Min(groups, JitterThreadPool.Instance.ThreadCount), _writeGroupsBatch, execute: true);
        }
        else
        {
            WriteGroups(new JitterParallel.Batch(0, groups));
        }
        // Rare: a body that blew up is put back and logged, one spinning too fast slowed, here on the main thread.
        for (var g = 0; g < groups; g++)
        {
            if (_groupFlags[g] != 0)
                GuardGroup(g);
        }
    }

    /// <summary>A kinematic body told to move ends its step exactly at the target, at rest.</summary>
    private void PlaceKinematicTargets()
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rigidbody = body.Component!;
            if (!rigidbody.HasMoveTarget)
                continue;
            rigidbody.HasMoveTarget = false;
            var jitter = body.Jitter;
            var rotation = rigidbody.MoveTargetRotation;
            jitter.Position = (rigidbody.MoveTargetPosition + Vector3.Transform(body.CenterOfMassOffset, rotation)).ToJitter();
            jitter.Orientation = rotation.ToJitter();
            jitter.Velocity = default;
            jitter.AngularVelocity = default;
        }
    }

    /// <summary>
    /// Writes the groups of <paramref name="batch"/>, possibly on a worker thread: it touches only the groups'
    /// own transforms and bodies. A group with a body that blew up or spins too fast is flagged for the main
    /// thread; one that blew up is left there at that body.
    /// </summary>
    private void WriteGroups(JitterParallel.Batch batch)
    {
        var order = _writeOrder;
        for (var g = batch.Start; g < batch.End; g++)
        {
            byte flags = 0;
            var end = _groupEnds[g];
            for (var i = g == 0 ? 0 : _groupEnds[g - 1]; i < end; i++)
            {
                var body = order[i];
                ref var data = ref body.Jitter.Data;
                if (!JitterMath.IsFinite(data.Position) || !JitterMath.IsFinite(data.Velocity) ||
                    !JitterMath.IsFinite(data.AngularVelocity) || !JitterMath.IsFinite(data.Orientation))
                {
                    flags |= GroupBlewUp;
                    break;
                }
                var maxSpin = body.Component!.MaxAngularVelocity;
                if (data.AngularVelocity.LengthSquared() > maxSpin * maxSpin)
                    flags |= GroupSpinsTooFast;
                WritePose(body);
            }
            _groupFlags[g] = flags;
        }
    }

    private static void WritePose(PhysicsBody body)
    {
        ref var data = ref body.Jitter.Data;
        if (data.IsActive || body.Transform.MovedByCode)
        {
            body.TransformPose(out var position, out var rotation);
            body.Transform.SetWorldPoseFromSimulation(position, rotation);
            body.GoodPosition = data.Position.ToNumerics();
            body.GoodRotation = rotation;
        }
    }

    /// <summary>
    /// Puts back what blew up in group <paramref name="g"/> (with an error logged) and slows what spins too fast,
    /// then writes the group again from its start: bodies already written take the same poses once more.
    /// </summary>
    private void GuardGroup(int g)
    {
        var blewUp = (_groupFlags[g] & GroupBlewUp) != 0;
        _groupFlags[g] = 0;
        var end = _groupEnds[g];
        for (var i = g == 0 ? 0 : _groupEnds[g - 1]; i < end; i++)
        {
            var body = _writeOrder[i];
            var jitter = body.Jitter;
            var rigidbody = body.Component!;
            ref var data = ref jitter.Data;
            if (!JitterMath.IsFinite(data.Position) || !JitterMath.IsFinite(data.Velocity) ||
                !JitterMath.IsFinite(data.AngularVelocity) || !JitterMath.IsFinite(data.Orientation))
            {
                _runtime.Log.Error("A body's position or velocity became infinite or NaN; it was put back where it last was.", rigidbody);
                jitter.Position = body.GoodPosition.ToJitter();
                jitter.Orientation = body.GoodRotation.ToJitter();
                jitter.Velocity = default;
                jitter.AngularVelocity = default;
                data = ref jitter.Data;
            }
            var maxSpin = rigidbody.MaxAngularVelocity;
            var spinSquared = data.AngularVelocity.LengthSquared();
            if (spinSquared > maxSpin * maxSpin)
                jitter.AngularVelocity = data.AngularVelocity * (maxSpin / MathF.Sqrt(spinSquared));
            if (blewUp)
                WritePose(body);
        }
    }
}
