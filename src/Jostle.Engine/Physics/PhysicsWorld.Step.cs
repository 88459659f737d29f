using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jostle.Engine.Core;
using JitterParallel = Jitter2.Parallelization.Parallel;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Jostle.Engine.Physics;

// One physics step: code moves in, simulate, poses out (PhysicsWorld.WriteBack.cs), then contacts
// (PhysicsWorld.Contacts.cs).
public sealed partial class PhysicsWorld
{
    private int _stepCount;
    private bool _inUse;
    private long _steppingTicks;
    private bool _workersAwake;
    private byte[] _prepareFlags = Array.Empty<byte>();
    private byte[] _jointOverloaded = Array.Empty<byte>();
    private float _jointSubstep;
    private Action<JitterParallel.Batch>? _prepareQuietBatch;
    private Action<JitterParallel.Batch>? _measureJointsBatch;

    /// <summary>Puts Jitter's workers to rest after this world's multithreaded steps.</summary>
    private void RestWorkers()
    {
        _workersAwake = false;
        PhysicsWorkers.Rest(_world);
    }

    /// <summary>
    /// Wall-clock milliseconds spent in physics steps since the world was made (the simulation and the layer's
    /// work around it, contact calls excluded). The frame-time overlay shows the difference from one frame
    /// shown to the next; benchmarks read it the same way.
    /// </summary>
    public double SteppingMilliseconds => _steppingTicks * 1000.0 / Stopwatch.Frequency;

    private void Step(float dt)
    {
        // Every runtime has a world from the start; one that has never held a body, collider or joint (a
        // menu, a test of something else) has nothing to simulate, and stepping it would only cost time.
        if (_disposed || !_inUse)
            return;
        var started = Stopwatch.GetTimestamp();
        Flush();
        if (WriteOrderStale)
            SortBodies();
        _stepCount++;
        // Jitter searches contacts once per world step, so fresh contacts each sub-step mean one world step per
        // sub-step; drives are mapped against that shorter step (Joint.PassSeconds) and behave the same.
        var passes = EffectivePasses;
        var multithreaded = Threading == PhysicsThreading.Multithreaded ||
                            (Threading == PhysicsThreading.Auto && _bodies.Count >= MultithreadedFromBodies);
        _cornersOnWorkers = multithreaded;
        if (multithreaded)
        {
            // The layer's own work before and after the simulation is shared with the workers too: read on the
            // main thread, what they just wrote would have to travel from their caches body by body.
            lock (PhysicsWorkers.Gate)
            {
                PrepareBodies(dt, onWorkers: true);
                PrepareStaticBodies();
                for (var pass = 0; pass < passes; pass++)
                {
                    PhysicsWorkers.Step(_world, dt / passes);
                }
                WriteBackBodies(onWorkers: true);
                MeasureJointLoads(dt, onWorkers: true);
            }
            _workersAwake = true;
        }
        else
        {
            if (_workersAwake)
                RestWorkers();
            PrepareBodies(dt, onWorkers: false);
            PrepareStaticBodies();
            for (var pass = 0; pass < passes; pass++)
            {
                _world.Step(dt / passes, multiThread: false);
            }
            WriteBackBodies(onWorkers: false);
            MeasureJointLoads(dt, onWorkers: false);
        }
        SteppedMultithreaded = multithreaded;
        BreakOverloadedJoints();
        ScanTriggers();
        FinishPairs();
        _steppingTicks += Stopwatch.GetTimestamp() - started;
        DeliverEvents();
    }

    /// <summary>
    /// Applies code moves, kinematic targets and forces added since the last step. On the workers, each body
    /// with nothing of that kind to apply keeps its velocity before the step and syncs its colliders' layers
    /// there; the main thread then does the rest for the bodies they left it, in order.
    /// </summary>
    private void PrepareBodies(float dt, bool onWorkers)
    {
        var bodies = _bodies;
        if (_prepareFlags.Length < bodies.Count)
            _prepareFlags = new byte[Math.Max(bodies.Count, 2 * _prepareFlags.Length)];
        if (onWorkers && bodies.Count > 1)
        {
            _prepareQuietBatch ??= PrepareQuietBodies;
            JitterParallel.ForBatch(0, bodies.Count, Math.Min(bodies.Count, JitterThreadPool.Instance.ThreadCount), _prepareQuietBatch, execute: true);
        }
        else
        {
            Array.Fill(_prepareFlags, (byte)1, 0, bodies.Count);
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            if (_prepareFlags[i] != 0)
                PrepareBody(bodies[i], dt);
        }
    }

    /// <summary>
    /// On a worker: prepares the bodies of <paramref name="batch"/> that need no Jitter setter, touching only
    /// their own fields and shapes, and flags the others for <see cref="PrepareBody"/>.
    /// </summary>
    private void PrepareQuietBodies(JitterParallel.Batch batch)
    {
        var bodies = _bodies;
        for (var i = batch.Start; i < batch.End; i++)
        {
            var body = bodies[i];
            var rigidbody = body.Component!;
            var loud = body.Transform.MovedByCode || rigidbody.HasMoveTarget || rigidbody.HasPendingImpulse ||
                       !SyncColliderLayers(body, out _, out _);
            if (!loud)
                body.PreStepVelocity = body.Jitter.Data.Velocity.ToNumerics();
            _prepareFlags[i] = loud ? (byte)1 : (byte)0;
        }
    }

    private void PrepareBody(PhysicsBody body, float dt)
    {
        var rigidbody = body.Component!;
        var jitter = body.Jitter;
        if (body.Transform.MovedByCode)
        {
            body.TeleportToTransform();
            body.Transform.MovedByCode = false;
        }
        if (rigidbody.HasMoveTarget)
            AimKinematic(body, rigidbody, dt);
        if (rigidbody.HasPendingImpulse)
        {
            rigidbody.HasPendingImpulse = false;
            if (jitter.MotionType == MotionType.Dynamic)
            {
                ref var data = ref jitter.Data;
                var dv = rigidbody.PendingLinearImpulse / rigidbody.Mass;
                var dw = JitterMath.MultiplyInverseInertia(data, rigidbody.PendingAngularImpulse);
                jitter.Velocity = (data.Velocity.ToNumerics() + dv).ToJitter();
                jitter.AngularVelocity = (jitter.Data.AngularVelocity.ToNumerics() + dw).ToJitter();
            }
            rigidbody.PendingLinearImpulse = Vector3.Zero;
            rigidbody.PendingAngularImpulse = Vector3.Zero;
        }
        body.PreStepVelocity = jitter.Data.Velocity.ToNumerics();
        SyncColliders(body);
    }

    /// <summary>
    /// Layers and surface values can change at any time. Jitter keeps friction and restitution per body and
    /// takes the larger of the two bodies' values for a contact, so a body carries the largest values of
    /// its colliders (they are one piece of material in practice).
    /// </summary>
    private static void SyncColliders(PhysicsBody body)
    {
        if (SyncColliderLayers(body, out var friction, out var bounciness))
            return;
        var jitter = body.Jitter;
        if (jitter.Friction != friction)
            jitter.Friction = friction;
        if (jitter.Restitution != bounciness)
            jitter.Restitution = bounciness;
    }

    /// <summary>
    /// Gives the shapes their objects' layers and works out the body's friction and bounciness; true when the
    /// body has them already, so no Jitter setter is needed (safe on a worker).
    /// </summary>
    private static bool SyncColliderLayers(PhysicsBody body, out float friction, out float bounciness)
    {
        var colliders = body.Colliders;
        friction = 0f;
        bounciness = 0f;
        for (var c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            if (collider.Shape is { } shape)
                shape.Layer = collider.GameObject.Layer;
            friction = MathF.Max(friction, collider.Friction);
            bounciness = MathF.Max(bounciness, collider.Bounciness);
        }
        return colliders.Count == 0 || (body.Jitter.Friction == friction && body.Jitter.Restitution == bounciness);
    }

    private void PrepareStaticBodies()
    {
        var bodies = _staticBodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Transform.MovedByCode)
            {
                body.TeleportToTransform();
                body.Transform.MovedByCode = false;
            }
            SyncColliders(body);
        }
    }

    /// <summary>Gives a kinematic body the velocity that takes it to its move target in one step, so it pushes what it meets.</summary>
    private static void AimKinematic(PhysicsBody body, Rigidbody rigidbody, float dt)
    {
        var jitter = body.Jitter;
        if (jitter.MotionType != MotionType.Kinematic)
        {
            rigidbody.HasMoveTarget = false;
            return;
        }
        ref var data = ref jitter.Data;
        var targetRotation = rigidbody.MoveTargetRotation;
        var targetCentre = rigidbody.MoveTargetPosition + Vector3.Transform(body.CenterOfMassOffset, targetRotation);
        var velocity = (targetCentre - data.Position.ToNumerics()) / dt;
        var turn = Quaternion.Normalize(targetRotation * Quaternion.Inverse(data.Orientation.ToNumerics()));
        if (turn.W < 0f)
            turn = -turn;
        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z).Length();
        var angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }
        jitter.Velocity = velocity.ToJitter();
        jitter.AngularVelocity = angular.ToJitter();
    }

    /// <summary>Measures every joint's reaction in the step, on the workers when they are awake.</summary>
    private void MeasureJointLoads(float dt, bool onWorkers)
    {
        _jointSubstep = dt / _substeps;
        var joints = _joints.Count;
        if (_jointOverloaded.Length < joints)
            _jointOverloaded = new byte[Math.Max(joints, 2 * _jointOverloaded.Length)];
        if (onWorkers && joints > 1)
        {
            _measureJointsBatch ??= MeasureJoints;
            JitterParallel.ForBatch(0, joints, Math.Min(joints, JitterThreadPool.Instance.ThreadCount), _measureJointsBatch, execute: true);
        }
        else
        {
            MeasureJoints(new JitterParallel.Batch(0, joints));
        }
    }

    /// <summary>Reads the joints' own constraints only, so it may run on a worker.</summary>
    private void MeasureJoints(JitterParallel.Batch batch)
    {
        var joints = _joints;
        for (var i = batch.Start; i < batch.End; i++)
            _jointOverloaded[i] = joints[i].MeasureLoad(_jointSubstep) ? (byte)1 : (byte)0;
    }

    /// <summary>Breaks the joints over their limits, last first, since a broken joint leaves the list.</summary>
    private void BreakOverloadedJoints()
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            if (i < _joints.Count && _jointOverloaded[i] != 0)
                _joints[i].Break();
        }
    }
}
