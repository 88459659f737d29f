using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// A breakable prop with health: a hard vertical knock, or damage that takes its health to 0, swaps its whole
/// model for the broken one and blows the pieces apart. The pieces are colliders of the broken model that stay
/// triggers while the prop is whole; breaking makes each a body of its own. It breaks once; it never counts as a
/// dead character (no death event) and shows no health bar.
/// </summary>
public sealed class Destructible : HealthManager
{
    [Setting] private GameObject? _entireModel;
    [Setting] private GameObject? _devidedModel;

    /// <summary>The pieces of the broken model. Empty once broken.</summary>
    public Collider[] parts = Array.Empty<Collider>();

    /// <summary>Vertical impact speed, in metres per second, that breaks the prop.</summary>
    public float requiredFallSpeedToDestroy = 25f;

    /// <summary>Strength of the push that blows the pieces apart, as a force over one physics step.</summary>
    public float explosionForce = 500f;

    /// <summary>Metres from the prop's centre over which the push falls off to nothing.</summary>
    public float explosionRadius = 5f;

    /// <summary>Spawned where the prop stood when it breaks (dust, a reward), unrotated.</summary>
    public Template? spawnTemplate;

    [Setting] private AudioClip? _destroySound;

    private readonly List<Collider> _selfColliders = new();
    private Rigidbody? _rigidbody;
    private bool _brokenByImpact;
    private float _impactVerticalSpeed;
    private Target? _target;
    private AudioSource? _audioSource;

    /// <summary>True once the prop has broken.</summary>
    public bool IsBroken { get; private set; }

    // A prop is no character: none of the health manager's partners (controller, health bar, revive) apply.
    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        GameObject.GetComponents(_selfColliders);
        _target = GetComponent<Target>();
        _audioSource = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (_entireModel != null && _devidedModel != null)
            _devidedModel.SetActive(false);
        // While whole, the pieces ride along inside the prop without touching anything.
        for (var i = 0; i < parts.Length; i++)
            parts[i].IsTrigger = true;
    }

    protected override void OnDestroy() { }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Transform.Root == Transform.Root)
            return;
        // A fall onto the ground and a weight dropped onto the prop break it alike: the size of the vertical
        // closing speed is what counts.
        if (MathF.Abs(collision.RelativeVelocity.Y) >= requiredFallSpeedToDestroy)
        {
            // The pieces rise or fall no faster than what the prop hit: carrying on at the prop's own speed they
            // would drive into the ground it broke on, and be thrown out of it.
            _impactVerticalSpeed = collision.Rigidbody?.Velocity.Y ?? 0f;
            _brokenByImpact = true;
            Death();
        }
    }

    /// <summary>Breaks the prop: the pieces become bodies of their own and fly apart. Nothing once broken.</summary>
    public override void Death()
    {
        if (parts.Length == 0)
            return;
        var centre = Transform.Position;
        var velocity = _rigidbody?.Velocity ?? Vector3.Zero;
        if (_brokenByImpact)
            velocity.Y = _impactVerticalSpeed;
        for (var i = 0; i < _selfColliders.Count; i++)
            Destroy(_selfColliders[i]);
        if (_entireModel != null && _devidedModel != null)
        {
            _entireModel.SetActive(false);
            _devidedModel.SetActive(true);
        }
        for (var i = 0; i < parts.Length; i++)
        {
            var piece = parts[i];
            piece.IsTrigger = false;
            var body = piece.GameObject.AddComponent<Rigidbody>();
            // Pieces keep the speed the prop had, then the push throws them outward.
            body.Velocity = velocity;
            body.AddExplosionForce(explosionForce, centre, explosionRadius);
        }
        parts = Array.Empty<Collider>();
        IsBroken = true;
        if (spawnTemplate != null)
            Runtime.Instantiate(spawnTemplate, centre, Quaternion.Identity);
        if (_audioSource != null)
            SoundPlayer.Play(_audioSource, _destroySound);
        Vibration.TryPlayMediumVibration();
        if (_rigidbody != null)
            Destroy(_rigidbody);
        if (_target != null)
            Destroy(_target);
        Destroy(this);
    }
}
