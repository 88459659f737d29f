using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

// One physics step: code moves in, simulate, poses out, then contacts (see PhysicsWorld.Contacts.cs).
public sealed partial class PhysicsWorld
{
    private int _stepCount;
    private bool _inUse;
    private long _steppingTicks;
    private bool _workersAwake;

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
        if (_orderDirty)
            SortBodies();
        PrepareBodies(dt);
        PrepareStaticBodies();
        _stepCount++;
        // Jitter searches contacts once per world step, so fresh contacts each sub-step mean one world step per
        // sub-step; drives are mapped against that shorter step (Joint.PassSeconds) and behave the same.
        var passes = EffectivePasses;
        var multithreaded = Threading == PhysicsThreading.Multithreaded ||
                            (Threading == PhysicsThreading.Auto && _bodies.Count >= MultithreadedFromBodies);
        if (multithreaded)
        {
            lock (PhysicsWorkers.Gate)
            {
                for (var pass = 0; pass < passes; pass++)
                {
                    PhysicsWorkers.Step(_world, dt / passes);
                    ScanContacts();
                }
            }
            _workersAwake = true;
        }
        else
        {
            if (_workersAwake)
                RestWorkers();
            for (var pass = 0; pass < passes; pass++)
            {
                _world.Step(dt / passes, multiThread: false);
                ScanContacts();
            }
        }
        SteppedMultithreaded = multithreaded;
        WriteBackBodies(dt);
        CheckJointBreaks(dt);
        ScanTriggers();
        FinishPairs();
        _steppingTicks += Stopwatch.GetTimestamp() - started;
        DeliverEvents();
    }

    /// <summary>Applies code moves, kinematic targets and forces added since the last step.</summary>
    private void PrepareBodies(float dt)
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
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
    }

    /// <summary>
    /// Layers and surface values can change at any time. Jitter keeps friction and restitution per body and
    /// takes the larger of the two bodies' values for a contact, so a body carries the largest values of
    /// its colliders (they are one piece of material in practice).
    /// </summary>
    private static void SyncColliders(PhysicsBody body)
    {
        var colliders = body.Colliders;
        var friction = 0f;
        var bounciness = 0f;
        for (var c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            if (collider.Shape is { } shape)
                shape.Layer = collider.GameObject.Layer;
            friction = MathF.Max(friction, collider.Friction);
            bounciness = MathF.Max(bounciness, collider.Bounciness);
        }
        if (colliders.Count == 0)
            return;
        var jitter = body.Jitter;
        if (jitter.Friction != friction)
            jitter.Friction = friction;
        if (jitter.Restitution != bounciness)
            jitter.Restitution = bounciness;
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

    /// <summary>
    /// Guards against blow-ups and writes the simulated poses to the transforms, parents first: writing a parent
    /// moves its children's world poses, which their own write then corrects.
    /// </summary>
    private void WriteBackBodies(float dt)
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var jitter = body.Jitter;
            var rigidbody = body.Component!;
            ref var data = ref jitter.Data;
            if (rigidbody.HasMoveTarget)
            {
                rigidbody.HasMoveTarget = false;
                var rotation = rigidbody.MoveTargetRotation;
                jitter.Position = (rigidbody.MoveTargetPosition + Vector3.Transform(body.CenterOfMassOffset, rotation)).ToJitter();
                jitter.Orientation = rotation.ToJitter();
                jitter.Velocity = default;
                jitter.AngularVelocity = default;
                data = ref jitter.Data;
            }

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

            if (data.IsActive || body.Transform.MovedByCode)
            {
                body.TransformPose(out var position, out var rotation);
                body.Transform.SetWorldPoseFromSimulation(position, rotation);
                body.GoodPosition = data.Position.ToNumerics();
                body.GoodRotation = rotation;
            }
        }
    }

    private void CheckJointBreaks(float dt)
    {
        var substep = dt / _substeps;
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            if (i < _joints.Count)
                _joints[i].CheckBreak(substep);
        }
    }
}
