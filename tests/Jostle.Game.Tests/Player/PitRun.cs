using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Tests.Player;

/// <summary>The pit scene running headless, with handles on the player and helpers to place targets.</summary>
internal sealed class PitRun : IDisposable
{
    /// <summary>Physics layer of the test targets; the scene's player searches it.</summary>
    public const int TargetLayer = 10;

    private PitRun(Runtime runtime)
    {
        Runtime = runtime;
        Controller = Find("Player").GetComponent<MorvikController>()!;
        Player = Controller.root.transform.GetComponent<Scripts.Player.Player>()!;
        Health = Controller.GetComponent<HealthManager>()!;
    }

    public Runtime Runtime { get; }

    public MorvikController Controller { get; }

    public Scripts.Player.Player Player { get; }

    public HealthManager Health { get; }

    public Transform Hips => Controller.root.transform;

    public static PitRun Start()
    {
        var content = GameContent.Open();
        var runtime = new Runtime(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = TempFolder.NewPath("pit"),
        })
        {
            Content = content,
        };
        runtime.Start("Pit");
        return new PitRun(runtime);
    }

    public GameObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the pit");

    public void Simulate(float seconds, Action? eachFrame = null)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(1f / 60f);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Holds the hips still at a known pose, so distances from them are exact.</summary>
    public void PinHips(Vector3 position)
    {
        var body = Controller.root.rigidbody;
        body.IsKinematic = true;
        Hips.Position = position;
        Hips.Rotation = Quaternion.Identity;
    }

    /// <summary>A target on the searched layer: a small trigger sphere at a world position.</summary>
    public T AddTarget<T>(string name, Vector3 position, float radius = 0.25f) where T : Target, new()
    {
        using (Runtime.BeginBatch())
        {
            var target = new GameObject(name, Runtime) { Layer = TargetLayer };
            target.Transform.Position = position;
            var zone = target.AddComponent<SphereCollider>();
            zone.IsTrigger = true;
            zone.Radius = radius;
            return target.AddComponent<T>();
        }
    }

    public Target AddTarget(string name, Vector3 position, float radius = 0.25f) => AddTarget<Target>(name, position, radius);

    public void Dispose() => Runtime.Dispose();
}
