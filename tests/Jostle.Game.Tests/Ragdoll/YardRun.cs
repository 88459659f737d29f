using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>The yard scene running headless, with handles on the player's ragdoll and small measuring helpers.</summary>
internal sealed class YardRun : IDisposable
{
    public const float GroundHeight = 0f;

    // Keys and pointers go in before the canvas reads them; drag axes after the canvas has written its own.
    private readonly NextFrameInput _input;
    private readonly NextFrameInput _axes = new();

    private YardRun(Runtime runtime, NextFrameInput input)
    {
        Runtime = runtime;
        _input = input;
        // After the canvas, which writes the mouse axes afresh each frame: these stand for a drag it saw.
        runtime.AddModule(_axes);
        Controller = runtime.Find("Player")!.GetComponent<MorvikController>()!;
    }

    public Runtime Runtime { get; }

    public MorvikController Controller { get; }

    public Transform Hips => Controller.root.transform;

    public Rigidbody HipsBody => Controller.root.rigidbody;

    /// <summary>Loads the yard; <paramref name="place"/> may move the player before anything has stepped.</summary>
    public static YardRun Start(Action<GameObject>? place = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = TempFolder.NewPath("yard"),
        })
        {
            // The game's own content, with the sprites and sounds its files name.
            Content = GameContent.Open(),
        };
        var input = new NextFrameInput();
        runtime.AddModule(input, ModulePlace.ScriptedInput);
        // A test ground: it lies outside the scene list and loads by name.
        runtime.Start("Yard");
        var run = new YardRun(runtime, input);
        place?.Invoke(runtime.Find("Player")!);
        return run;
    }

    public GameObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the yard");

    /// <summary>
    /// Runs headless frames; calls <paramref name="eachFrame"/> after every frame, and stops early after a frame
    /// on which <paramref name="until"/> holds.
    /// </summary>
    public void Simulate(float seconds, Action? eachFrame = null, Func<bool>? until = null)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(1f / 60f);
            eachFrame?.Invoke();
            if (until != null && until())
                return;
        }
    }

    public void Axis(string name, float value) => Runtime.Input.SetScriptedAxis(name, value);

    /// <summary>Presses a key at the start of the next frame, as a keyboard would.</summary>
    public void PressKey(Key key) => _input.Queue(input => input.PressKey(key));

    public void ReleaseKey(Key key) => _input.Queue(input => input.ReleaseKey(key));

    /// <summary>Changes keys or pointers at the start of the next frame, before the canvas routes them.</summary>
    public void Queue(Action<InputState> change) => _input.Queue(change);

    /// <summary>Writes axes at the start of the next frame, after the canvas wrote the drag axes.</summary>
    public void QueueAxes(Action<InputState> change) => _axes.Queue(change);

    /// <summary>Angle in degrees between the hips' up direction and world up.</summary>
    public float HipsTilt() => Vectors(Hips.Up, Vector3.UnitY);

    /// <summary>The hips' facing on the ground plane, in degrees from +z toward +x.</summary>
    public float HipsHeading()
    {
        var forward = Hips.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    public Vector3 HorizontalHips() => new(Hips.Position.X, 0f, Hips.Position.Z);

    /// <summary>How far the lowest point of any foot or hand collider lies below the ground (0 when above it).</summary>
    public float DeepestSink()
    {
        var lowest = MathF.Min(MathF.Min(LowestPoint(Controller.footRight), LowestPoint(Controller.footLeft)),
            MathF.Min(LowestPoint(Controller.handRight), LowestPoint(Controller.handLeft)));
        return MathF.Max(0f, GroundHeight - lowest);
    }

    /// <summary>True when the foot's lowest point is more than 2 cm above the ground.</summary>
    public bool FootOffGround(BodyPart foot) => LowestPoint(foot) > GroundHeight + 0.02f;

    /// <summary>The world height of the lowest point of a part's collider, from its pose (not its swept bounds).</summary>
    public static float LowestPoint(BodyPart part)
    {
        var transform = part.transform;
        var collider = transform.GameObject.GetComponent<Collider>()!;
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
                return transform.TransformPoint(sphere.Center).Y - sphere.Radius;
            case CapsuleCollider capsule:
            {
                var axis = capsule.Direction == 0 ? Vector3.UnitX : capsule.Direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius) * axis;
                var a = transform.TransformPoint(capsule.Center + half).Y;
                var b = transform.TransformPoint(capsule.Center - half).Y;
                return MathF.Min(a, b) - capsule.Radius;
            }
            default:
                return collider.Bounds.Min.Y;
        }
    }

    private static float Vectors(Vector3 a, Vector3 b) =>
        Jostle.Engine.Mathematics.Vectors.Angle(a, b);

    public void Dispose() => Runtime.Dispose();

    /// <summary>Key edges applied after the frame's input reset, so behaviours see them that frame.</summary>
    private sealed class NextFrameInput : IRuntimeModule
    {
        private readonly List<Action<InputState>> _queued = new();

        public void Queue(Action<InputState> action) => _queued.Add(action);

        public void BeginFrame()
        {
            var runtime = Runtime.Current!;
            foreach (var action in _queued)
                action(runtime.Input);
            _queued.Clear();
        }
    }
}
