using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Bench;

/// <summary>
/// The first level as the game loads it (its physics settings, player, dummies and scenery), plus a crowd of
/// balancing characters walking straight ahead on a long flat floor of their own beside the level. Measures the
/// physics time of its steps and how deep any walker's feet or hands went into the floor.
/// </summary>
internal sealed class CrowdScene : IDisposable
{
    public const string LevelName = "Level1";
    private const float FloorLength = 200f;
    private const float Spacing = 1.6f;
    private static readonly Vector3 FloorOrigin = new(400f, 0f, -20f);

    private readonly List<MorvikController> _walkers = new();
    private readonly List<BodyPart> _limbs = new();
    private readonly List<Collider> _limbColliders = new();
    private readonly List<float> _startZ = new();
    private double _steppedAtStart;
    private float _previousFoot;
    private double _plantedSum;
    private int _plantedCount;
    private int _frames;

    public CrowdScene(int count, string template, string dataDirectory, Action<PhysicsWorld>? settings = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = dataDirectory,
        })
        {
            Content = GameContent.Open(),
        };
        // As the game starts a level asked for on the command line: the boot scene first, then the level.
        GameContext.For(Runtime);
        Runtime.Start(0);
        Runtime.Scenes.LoadScene(LevelName);
        Runtime.RunFrame(GameClock.FrameSeconds);
        settings?.Invoke(Runtime.Physics);

        var floor = new GameObject("CrowdFloor", Runtime);
        floor.Transform.Position = FloorOrigin + new Vector3(0f, -0.5f, FloorLength / 2f - 10f);
        floor.Transform.LocalScale = new Vector3(60f, 1f, FloorLength);
        floor.AddComponent<BoxCollider>();

        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var x = (i % columns - (columns - 1) * 0.5f) * Spacing;
            var z = (i / columns) * Spacing;
            var walker = Runtime.Instantiate(template, FloorOrigin + new Vector3(x, 0f, z), Quaternion.Identity);
            var controller = walker.GetComponent<MorvikController>()!;
            controller.useControls = false;
            controller.moveSpeed = 2f;
            controller.StepHeight = 0.55f;
            walker.AddComponent<CrowdWalker>();
            _walkers.Add(controller);
            AddLimb(controller.footRight);
            AddLimb(controller.footLeft);
            AddLimb(controller.handRight);
            AddLimb(controller.handLeft);
        }
    }

    public Runtime Runtime { get; }

    public int Count => _walkers.Count;

    /// <summary>The deepest any walker's foot or hand went below the floor while measured, metres.</summary>
    public float DeepestSink { get; private set; }

    /// <summary>Walkers that fell limp while measured.</summary>
    public int Fallen { get; private set; }

    /// <summary>Mean distance the walkers covered along +z since measuring began, metres.</summary>
    public float MeanWalked
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < _walkers.Count; i++)
                sum += _walkers[i].root.transform.Position.Z - _startZ[i];
            return _walkers.Count == 0 ? 0f : sum / _walkers.Count;
        }
    }

    /// <summary>Physics milliseconds per 0.02 s step since measuring began.</summary>
    public double PhysicsMsPerStep
    {
        get
        {
            var steps = _frames / 1.2; // 60 frames a second, 50 physics steps a second
            return steps <= 0 ? 0 : (Runtime.Physics.SteppingMilliseconds - _steppedAtStart) / steps;
        }
    }

    /// <summary>Runs frames without measuring (the walkers get going, the JIT settles).</summary>
    public void Warm(int frames)
    {
        for (var i = 0; i < frames; i++)
            Runtime.RunFrame(GameClock.FrameSeconds);
    }

    /// <summary>Starts the measures afresh from here.</summary>
    public void BeginMeasure()
    {
        _steppedAtStart = Runtime.Physics.SteppingMilliseconds;
        _frames = 0;
        DeepestSink = 0f;
        _plantedSum = 0;
        _plantedCount = 0;
        _startZ.Clear();
        for (var i = 0; i < _walkers.Count; i++)
            _startZ.Add(_walkers[i].root.transform.Position.Z);
    }

    /// <summary>Runs measured frames, checking the limbs' depth after each.</summary>
    public void Run(int frames, bool measureSink)
    {
        for (var f = 0; f < frames; f++)
        {
            Runtime.RunFrame(GameClock.FrameSeconds);
            _frames++;
            if (measureSink)
                MeasureSink();
        }
        var fallen = 0;
        for (var i = 0; i < _walkers.Count; i++)
            if (_walkers[i].isRagdoll)
                fallen++;
        Fallen = Math.Max(Fallen, fallen);
    }

    /// <summary>Gives every walker's feet a contact offset of <paramref name="offset"/> metres.</summary>
    public void SetFootOffset(float offset)
    {
        for (var i = 0; i < _walkers.Count; i++)
        {
            _walkers[i].footRight.transform.GameObject.GetComponent<Collider>()!.ContactOffset = offset;
            _walkers[i].footLeft.transform.GameObject.GetComponent<Collider>()!.ContactOffset = offset;
        }
    }

    public void Dispose() => Runtime.Dispose();


    private void AddLimb(BodyPart part)
    {
        _limbs.Add(part);
        _limbColliders.Add(part.transform.GameObject.GetComponent<Collider>()!);
    }

    private void MeasureSink()
    {
        for (var i = 0; i < _limbs.Count; i++)
        {
            var height = LowestPoint(_limbs[i].transform, _limbColliders[i]) - FloorOrigin.Y;
            if (-height > DeepestSink)
                DeepestSink = -height;
            // Limbs go feet first, two feet and two hands a walker: the lower foot is the planted one.
            if (i % 4 == 1)
            {
                _plantedSum += MathF.Min(height, _previousFoot);
                _plantedCount++;
            }
            _previousFoot = height;
        }
    }

    /// <summary>Mean height of each walker's lower foot above the floor while measured, metres: shows feet neither sink nor hover.</summary>
    public float MeanPlantedHeight => _plantedCount == 0 ? 0f : (float)(_plantedSum / _plantedCount);

    /// <summary>The world height of the lowest point of a limb's collider, from its pose.</summary>
    internal static float LowestPoint(Transform transform, Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
            {
                var lowest = float.MaxValue;
                for (var i = 0; i < 8; i++)
                {
                    var corner = box.Center + 0.5f * box.Size * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                    lowest = MathF.Min(lowest, transform.TransformPoint(corner).Y);
                }
                return lowest;
            }
            case SphereCollider sphere:
                return transform.TransformPoint(sphere.Center).Y - sphere.Radius * MaxScale(transform);
            case CapsuleCollider capsule:
            {
                var axis = capsule.Direction == 0 ? Vector3.UnitX : capsule.Direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius) * axis;
                var a = transform.TransformPoint(capsule.Center + half).Y;
                var b = transform.TransformPoint(capsule.Center - half).Y;
                return MathF.Min(a, b) - capsule.Radius * MaxScale(transform);
            }
            default:
                return collider.Bounds.Min.Y;
        }
    }

    private static float MaxScale(Transform transform)
    {
        var s = transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
