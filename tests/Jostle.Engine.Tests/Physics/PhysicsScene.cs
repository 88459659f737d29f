/*
 * Wraps a Runtime with its own temporary data folder, so that a test can add ground and boxes,
 * advance time with Simulate and read the poses back. The scene owns both and must be disposed by
 * the test.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

/// <summary>A headless runtime with helpers to build small physics scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TempFolder _folder = new("physics");

    public PhysicsScene()
    {
        Runtime = new Runtime(new RuntimeOptions { Strict = true, DataDirectory = _folder.Path, LogToConsole = false });
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World => Runtime.Physics;

    public GameObject Ground(float top = 0f)
    {
        var ground = new GameObject("Ground", Runtime);
        // The slab is 1 m thick, so its centre lies half a metre below the requested top face.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return ground;
    }

    public Rigidbody Box(Vector3 position, Vector3? size = null, float mass = 1f, Transform? parent = null, string name = "Box")
    {
        var obj = new GameObject(name, Runtime);
        if (parent != null)
            obj.Transform.SetParent(parent);
        // This is a world position, so it means the same with or without a parent.
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public void Simulate(float seconds) => Runtime.Simulate(seconds);

    public void Dispose()
    {
        // The runtime goes first because its data directory is the folder deleted next.
        Runtime.Dispose();
        _folder.Dispose();
    }
}
