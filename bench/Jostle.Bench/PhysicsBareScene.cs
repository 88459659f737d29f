using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Bench;

/// <summary>
/// The same figures written straight against Jitter, as a hand-made game would: the same bodies, shapes, masses and
/// world settings, a ball socket and a three-axis angular servo per joint with the engine's spring mapping, the
/// pelvis servo against the world, and a filter that keeps jointed neighbours apart. The yardstick for the layer.
/// </summary>
internal sealed class PhysicsBareScene : IDisposable
{
    private readonly World _world;
    private readonly List<RigidBody> _pelvises = new();
    private readonly bool _multithreaded;

    public PhysicsBareScene(int count, int substeps, int solverIterations, bool multithreaded = false)
    {
        _multithreaded = multithreaded;
        _world = new World();
        _world.BroadPhaseFilter = new JointNeighbourFilter();
        _world.SubstepCount = substeps;
        _world.SolverIterations = (solverIterations, 4);
        _world.SolveMode = SolveMode.Deterministic; // as the engine layer does, for repeatable runs
        _world.AllowDeactivation = true;
        _world.Gravity = new JVector(0f, -9.81f, 0f);

        var figures = new RigidBody[count][];
        for (var i = 0; i < count; i++)
            figures[i] = BuildBodies(PhysicsHumanoid.Origin(i, count));
        var ground = _world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(PhysicsHumanoid.GroundSize, PhysicsHumanoid.GroundThickness, PhysicsHumanoid.GroundSize), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0f, -PhysicsHumanoid.GroundThickness / 2f, 0f);
        for (var i = 0; i < count; i++)
            BuildJoints(PhysicsHumanoid.Origin(i, count), figures[i]);
    }

    public void Step() => _world.Step(GameClock.PhysicsStep, _multithreaded);

    public float MeanPelvisHeight()
    {
        var sum = 0f;
        for (var i = 0; i < _pelvises.Count; i++)
            sum += _pelvises[i].Position.Y;
        return sum / _pelvises.Count;
    }

    public void Dispose() => _world.Dispose();

    private RigidBody[] BuildBodies(Vector3 origin)
    {
        var parts = PhysicsHumanoid.Parts;
        var bodies = new RigidBody[parts.Length];
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var body = _world.CreateRigidBody();
            // The engine's default angular drag of 0.05 per second, as a per-step factor.
            const float angularDrag = 0.05f * 0.02f;
            body.Damping = (0f, angularDrag / (1f + angularDrag));
            // Driven bodies never sleep.
            body.DeactivationTime = TimeSpan.FromDays(365);
            body.Tag = new Links();

            RigidBodyShape shape = part.Shape switch
            {
                PhysicsHumanoid.ShapeKind.Box => new BoxShape(part.Size.X, part.Size.Y, part.Size.Z),
                PhysicsHumanoid.ShapeKind.Capsule => new CapsuleShape(part.Size.X, part.Size.Y - 2f * part.Size.X),
                _ => new SphereShape(part.Size.X),
            };
            shape.CalculateMassInertia(out var inertia, out _, out var volumeMass);
            body.SetMassInertia(JSymmetricMatrix.Multiply(inertia, part.Mass / volumeMass), part.Mass);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // Placed after its shape is on, in the order the engine does it.
            var centre = origin + part.Centre;
            body.Position = new JVector(centre.X, centre.Y, centre.Z);
            bodies[p] = body;
            if (part.Parent < 0)
                _pelvises.Add(body);
        }
        return bodies;
    }

    private void BuildJoints(Vector3 origin, RigidBody[] bodies)
    {
        var parts = PhysicsHumanoid.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var body = bodies[p];
            var parent = part.Parent >= 0 ? bodies[part.Parent] : _world.NullBody;
            if (part.Parent >= 0)
            {
                var anchor = origin + part.Joint;
                _world.CreateConstraint<BallSocket>(parent, body).Initialize(new JVector(anchor.X, anchor.Y, anchor.Z));
                ((Links)body.Tag!).Add(parent);
                ((Links)parent.Tag!).Add(body);
            }
            var servo = _world.CreateConstraint<AngularServo>(parent, body);
            servo.Initialize(JQuaternion.Identity);
            var damper = DriveMapping.SettlingDamper(part.Spring, part.Damper, DriveMapping.ReducedInertia(parent, body));
            DriveMapping.Map(part.Spring, damper, _world.SubstepCount, GameClock.PhysicsStep, 2f, out var softness, out var bias);
            servo.Softness = softness;
            servo.Bias = bias;
            servo.MaximumTorque = float.PositiveInfinity;
        }
    }

    /// <summary>The bodies one body is jointed to.</summary>
    private sealed class Links : List<RigidBody>
    {
    }

    /// <summary>Keeps jointed neighbours from colliding, as joints do in the engine.</summary>
    private sealed class JointNeighbourFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
                return false;
            var bodyA = a.RigidBody;
            var bodyB = b.RigidBody;
            if (bodyA == bodyB)
                return false;
            if (bodyA.Tag is Links links)
            {
                for (var i = 0; i < links.Count; i++)
                {
                    if (links[i] == bodyB)
                        return false;
                }
            }
            return true;
        }
    }
}
