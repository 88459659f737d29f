using System.Diagnostics;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Bench;

/// <summary>
/// Figures built the way the game builds them: nested game objects with a <see cref="Rigidbody"/>, a collider and
/// a <see cref="ConfigurableJoint"/> each, standing on a ground box, stepped through the physics module's step.
/// </summary>
internal sealed class PhysicsEngineScene : IDisposable
{
    private readonly Runtime _runtime;
    private readonly IRuntimeModule _module;
    private readonly List<Rigidbody> _pelvises = new();
    private long _simulationTicks;
    private long _enteredAt;

    public PhysicsEngineScene(int count, string dataDirectory, bool measureSimulation, bool multithreaded = false)
    {
        _runtime = new Runtime(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataDirectory = dataDirectory });
        var physics = _runtime.Physics;
        physics.Threading = multithreaded ? PhysicsThreading.Multithreaded : PhysicsThreading.SingleThreaded;
        _module = physics;
        using (_runtime.BeginBatch())
        {
            var ground = new GameObject("Ground", _runtime);
            ground.Transform.Position = new Vector3(0f, -PhysicsHumanoid.GroundThickness / 2f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(PhysicsHumanoid.GroundSize, PhysicsHumanoid.GroundThickness, PhysicsHumanoid.GroundSize);
            for (var i = 0; i < count; i++)
                BuildFigure(PhysicsHumanoid.Origin(i, count), i);
        }
        // Build the simulation now, so the timed steps are steady-state steps.
        physics.Flush();
        if (measureSimulation)
        {
            // Time spent inside the simulation proper, to tell it from the layer's own work around it.
            physics.JitterWorld.PreStep += _ => _enteredAt = Stopwatch.GetTimestamp();
            physics.JitterWorld.PostStep += _ => _simulationTicks += Stopwatch.GetTimestamp() - _enteredAt;
        }
    }

    /// <summary>Stopwatch ticks spent inside the simulation's own step so far (when measured).</summary>
    public long SimulationTicks => _simulationTicks;

    public void Step() => _module.PhysicsStep(GameClock.PhysicsStep);

    /// <summary>Mean height of the pelvises, metres: shows the figures stand the same as their bare twins.</summary>
    public float MeanPelvisHeight()
    {
        var sum = 0f;
        for (var i = 0; i < _pelvises.Count; i++)
            sum += _pelvises[i].Position.Y;
        return sum / _pelvises.Count;
    }

    public void Dispose() => _runtime.Dispose();

    private void BuildFigure(Vector3 origin, int index)
    {
        var parts = PhysicsHumanoid.Parts;
        var bodies = new Rigidbody[parts.Length];
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var obj = new GameObject(part.Name + index, _runtime);
            if (part.Parent >= 0)
                obj.Transform.SetParent(bodies[part.Parent].Transform);
            obj.Transform.Position = origin + part.Centre;
            switch (part.Shape)
            {
                case PhysicsHumanoid.ShapeKind.Box:
                    obj.AddComponent<BoxCollider>().Size = part.Size;
                    break;
                case PhysicsHumanoid.ShapeKind.Capsule:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = part.Size.X;
                    capsule.Height = part.Size.Y;
                    break;
                default:
                    obj.AddComponent<SphereCollider>().Radius = part.Size.X;
                    break;
            }
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = part.Mass;
            bodies[p] = body;

            var joint = obj.AddComponent<ConfigurableJoint>();
            joint.Anchor = part.Joint - part.Centre;
            if (part.Parent >= 0)
            {
                joint.ConnectedBody = bodies[part.Parent];
                joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
            }
            else
            {
                _pelvises.Add(body);
            }
            var drive = new JointDrive(part.Spring, part.Damper);
            joint.AngularXDrive = drive;
            joint.AngularYZDrive = drive;
        }
    }
}
