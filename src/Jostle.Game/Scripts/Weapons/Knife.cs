using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A thrown knife: launched at a point, harder the farther the point, spinning end over end as it flies. It
/// hurts and knocks what it meets as any shot does, and its blade stays stuck in what it hit.
/// </summary>
public class Knife : Projectile
{
    /// <summary>Spin, in hundreds of degrees a second about the knife's right.</summary>
    [Setting] public float rotationSpeed = 25f;

    /// <summary>The point thrown at; set by the thrower.</summary>
    public Vector3 target;

    private Transform? _mesh;

    /// <summary>The blade, which stays in what the knife hit.</summary>
    public Transform? Mesh => _mesh;

    protected override void Awake()
    {
        base.Awake();
        _mesh = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Transform;
    }

    /// <summary>Not normalised on purpose: the farther the point, the harder the throw.</summary>
    protected override void Launch() => rigidbody?.AddForce((target - Transform.Position) * speed, ForceMode.Impulse);

    protected override void Update()
    {
        if (_mesh == null || _mesh.Parent != Transform)
            return;
        var spin = Rotations.Euler(Vector3.UnitX * (rotationSpeed * 100f * Time.DeltaTime));
        _mesh.LocalRotation = _mesh.LocalRotation * spin;
    }

    protected override void Hit(Collider collider)
    {
        var struck = Spent;
        base.Hit(collider);
        if (struck || collider.IsTrigger || (owner != null && collider.Transform.Root == owner))
            return;
        // The blade stays where it went in after the knife itself is gone.
        _mesh?.SetParent(collider.Transform, keepWorldPose: true);
    }
}
