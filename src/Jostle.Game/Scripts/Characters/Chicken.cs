using System.Collections;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A chicken that chases the player and, once within <see cref="Enemy.attackDistance"/>, explodes: every
/// character with health inside that radius dies (itself and the player included), every body inside is
/// blown outward, and the chicken is gone. Led or carried into a <see cref="ChickenCoop"/> it is caught
/// instead: frozen in the coop, it never explodes.
/// </summary>
public class Chicken : Enemy
{
    /// <summary>The outward push of the blast, as a change of speed in metres per second at its centre.</summary>
    public float explosionForce = 40f;

    [Setting] private GameObject? _particle;
    [Setting] private AudioClip? _explosionSound;

    private readonly List<Collider> _inBlast = new();
    private readonly List<Rigidbody> _pushed = new();

    /// <summary>True from the moment the blast went off.</summary>
    public bool HasExploded { get; private set; }

    /// <summary>Seconds after which the detached blast effect is removed.</summary>
    public const float ParticleLifeSeconds = 2f;

    /// <summary>
    /// The chicken and its agent are on exactly while a player is near; the agent starts where the chicken
    /// stands. Its own patrol, if any, is left alone.
    /// </summary>
    protected override void OnPlayerChanged(Player.Player? newPlayer)
    {
        Enabled = newPlayer != null;
        if (agent == null || agent.IsDestroyed)
            return;
        agent.Enabled = newPlayer != null;
        if (newPlayer != null)
            agent.Warp(Transform.Position);
    }

    public override IEnumerator Attack()
    {
        if (!HasExploded)
            Explode();
        yield return null;
    }

    private void Explode()
    {
        HasExploded = true;
        var centre = Transform.Position;
        Runtime.Physics.OverlapSphere(centre, attackDistance, _inBlast);
        _pushed.Clear();
        for (var i = 0; i < _inBlast.Count; i++)
        {
            var collider = _inBlast[i];
            var health = collider.Transform.Root.GameObject.GetComponent<HealthManager>();
            if (health != null && !health.IsDead)
                health.health = HealthManager.MinHealth;
            // A body with several colliders in the blast is pushed once.
            var body = collider.AttachedRigidbody;
            if (body == null || body.IsKinematic || _pushed.Contains(body))
                continue;
            _pushed.Add(body);
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AddExplosionForce(explosionForce, centre, attackDistance, 0f, ForceMode.VelocityChange);
        }
        _inBlast.Clear();
        _pushed.Clear();

        if (_particle != null)
        {
            _particle.Transform.SetParent(null, keepWorldPose: true);
            _particle.SetActive(true);
            _ = RemoveLater(Runtime, _particle);
        }
        if (_explosionSound != null)
            SoundPlayer.Play(morvikController?.SoundSource, _explosionSound);
        Vibration.TryPlayMediumVibration();
        Destroy(Transform.Root.GameObject);
    }

    // The blast's effect outlives the chicken, so its removal waits on the runtime, not on a routine here.
    private static async Task RemoveLater(Runtime runtime, GameObject effect)
    {
        try
        {
            await runtime.DelayGameTime(ParticleLifeSeconds);
        }
        catch (TaskCanceledException)
        {
            return;
        }
        if (!effect.IsDestroyed)
            runtime.Destroy(effect);
    }

    /// <summary>Caught in a coop: the hips freeze where they are, lose their solid colliders, and the chicken's behaviour ends.</summary>
    public void GetCoop()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null)
            body.IsKinematic = true;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null)
            Destroy(capsule);
        var box = GetComponent<BoxCollider>();
        if (box != null)
            Destroy(box);
        Destroy(this);
    }
}
