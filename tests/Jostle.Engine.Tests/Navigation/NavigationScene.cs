using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Navigation;
using Jostle.Engine.Physics;
using Jostle.Engine.Tests.Physics;

namespace Jostle.Engine.Tests.Navigation;

/// <summary>A flat 40 × 40 m ground to put walls, ramps and ledges on, with a path to fill.</summary>
internal sealed class NavigationScene : IDisposable
{
    private readonly PhysicsScene _physics = new();

    public NavigationScene() => _physics.Ground();

    public Runtime Runtime => _physics.Runtime;

    public NavigationWorld Navigation => Runtime.Navigation;

    public NavigationPath Path { get; } = new();

    /// <summary>A static box: <paramref name="centre"/>, <paramref name="size"/>, turned by Euler degrees.</summary>
    public GameObject Solid(string name, Vector3 centre, Vector3 size, Vector3 degrees = default)
    {
        var solid = new GameObject(name, Runtime);
        solid.Transform.Position = centre;
        solid.Transform.Rotation = Rotations.Euler(degrees);
        solid.AddComponent<BoxCollider>().Size = size;
        return solid;
    }

    /// <summary>The shortest distance, in the ground plane, from the path's segments to the box (zero when one crosses it).</summary>
    public float Clearance(Vector3 centre, Vector3 size)
    {
        var nearest = float.MaxValue;
        for (var i = 1; i < Path.Count; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(Path[i - 1], Path[i], t);
                var dx = MathF.Max(0f, MathF.Abs(p.X - centre.X) - size.X / 2f);
                var dz = MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - size.Z / 2f);
                nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        return nearest;
    }

    public void Dispose() => _physics.Dispose();
}
