using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A shot: a free body launched along its facing on its first step. The first solid thing it meets that is
/// not its shooter stops it: a character loses health, the body struck takes the shot's speed, sparks fly
/// where it struck. It flies through its shooter and through trigger volumes, and never through thin walls
/// (it is checked continuously). One that meets nothing is gone after a few seconds.
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>The top object of the shooter; set by whoever fires the shot.</summary>
    public Transform? owner;

    /// <summary>The launch impulse along the shot's facing, in newton seconds.</summary>
    [Setting] public float speed = 100f;

    [Setting] public float damage = 10f;

    /// <summary>Seconds a shot that meets nothing keeps flying.</summary>
    [Setting] private float _lifeSeconds = 4f;

    public Rigidbody? rigidbody;

    private readonly List<Collider> _ownerColliders = new();
    private readonly List<RaycastHit> _sweep = new();
    private Vector3 _flightVelocity;
    private float _age;
    private bool _spent;

    /// <summary>The shot has met what stops it (or timed out).</summary>
    protected bool Spent => _spent;

    /// <summary>What stopped the shot, or null while it flies; for tests and tools.</summary>
    public Collider? HitCollider { get; private set; }

    protected override void Awake() => rigidbody = GetComponent<Rigidbody>();

    protected override void Start()
    {
        IgnoreOwner();
        Launch();
    }

    /// <summary>Sends the shot on its way.</summary>
    protected virtual void Launch() => rigidbody?.AddForce(Transform.Forward * speed, ForceMode.Impulse);

    // The shot never bumps into the body that fired it.
    private void IgnoreOwner()
    {
        if (owner == null)
            return;
        var own = GetComponent<Collider>();
        if (own == null)
            return;
        _ownerColliders.Clear();
        owner.GameObject.GetComponentsInChildren(_ownerColliders);
        for (var i = 0; i < _ownerColliders.Count; i++)
            Runtime.Physics.IgnoreCollision(own, _ownerColliders[i]);
        _ownerColliders.Clear();
    }

    protected override void FixedUpdate()
    {
        // The velocity before a contact: by the time the contact is told, the solver has already bounced it.
        if (rigidbody != null)
            _flightVelocity = rigidbody.Velocity;
        Sweep();
        _age += Time.DeltaTime;
        if (_age > _lifeSeconds && !_spent)
        {
            _spent = true;
            Runtime.Destroy(GameObject);
        }
    }

    /// <summary>
    /// A shot covers more than its own size in a step, so it looks ahead along this step's flight: the first
    /// solid thing on the way, other than its shooter and itself, is hit before the shot could pass it.
    /// </summary>
    private void Sweep()
    {
        if (_spent)
            return;
        var step = _flightVelocity * Time.DeltaTime;
        var length = step.Length();
        if (length < 1e-4f)
            return;
        var origin = Transform.Position;
        Runtime.Physics.RaycastAll(origin, step / length, _sweep, length + SweepMargin);
        for (var i = 0; i < _sweep.Count; i++)
        {
            var collider = _sweep[i].Collider;
            if (collider.Transform.Root == Transform.Root || (owner != null && collider.Transform.Root == owner))
                continue;
            Transform.Position = _sweep[i].Point;
            _sweep.Clear();
            Hit(collider);
            return;
        }
        _sweep.Clear();
    }

    private const float SweepMargin = 0.05f;

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    /// <summary>What a shot does to what it meets.</summary>
    protected virtual void Hit(Collider collider)
    {
        if (_spent || collider.IsTrigger || (owner != null && collider.Transform.Root == owner))
            return;
        _spent = true;
        HitCollider = collider;
        var root = collider.Transform.Root;
        var health = root.GameObject.GetComponent<HealthManager>();
        if (health != null)
        {
            health.health -= damage;
            collider.AttachedRigidbody?.AddForce(_flightVelocity, ForceMode.VelocityChange);
            var point = collider.ClosestPoint(Transform.Position);
            HitEffects.ShowStrike(root, point);
            SpawnHitEffect(health, collider, point);
        }
        Runtime.Destroy(GameObject);
    }

    private void SpawnHitEffect(HealthManager health, Collider collider, Vector3 point)
    {
        if (health.particleTemplate == null)
            return;
        var effect = Runtime.Instantiate(health.particleTemplate, point, Quaternion.Identity);
        var system = effect.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (system == null)
            return;
        system.StartColor = health.particleColor;
        system.Transform.SetParent(null, keepWorldPose: true);
        var away = system.Transform.Position - collider.Transform.Position;
        if (away.LengthSquared() > 1e-8f)
            system.Transform.Rotation = Rotations.LookRotation(away);
        system.Play();
    }
}
