using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Audio;

/// <summary>
/// Plays one of its clips, picked at random, when something hits its object hard enough. Bumps between
/// parts of the same figure (one top-level object) can be kept silent.
/// </summary>
public class ImpactSoundPlayer : Behaviour
{
    [Setting] private AudioClip[]? _sounds;
    [Setting] private float _velocityToPlay = 1f;
    [Setting] private bool _allowImpactWithSiblings = true;
    [Setting] private AudioSource? _audioSource;

    public AudioClip[]? Sounds
    {
        get => _sounds;
        set => _sounds = value;
    }

    /// <summary>Slowest impact, in metres per second, that makes a sound. Default 1.</summary>
    public float VelocityToPlay
    {
        get => _velocityToPlay;
        set => _velocityToPlay = value;
    }

    public bool AllowImpactWithSiblings
    {
        get => _allowImpactWithSiblings;
        set => _allowImpactWithSiblings = value;
    }

    protected override void Awake() => _audioSource ??= GetComponent<AudioSource>();

    protected override void OnCollisionEnter(Collision collision) =>
        TryPlayImpact(collision.Transform, collision.RelativeVelocity);

    /// <summary>
    /// What a contact with <paramref name="other"/> at <paramref name="relativeVelocity"/> does; returns
    /// whether a clip was played.
    /// </summary>
    public bool TryPlayImpact(Transform other, Vector3 relativeVelocity)
    {
        if (!_allowImpactWithSiblings && other.Root == Transform.Root)
            return false;
        if (relativeVelocity.Length() < _velocityToPlay)
            return false;
        if (_sounds == null || _sounds.Length == 0)
            return false;
        var index = Runtime.Random.Range(0, _sounds.Length);
        SoundPlayer.Play(_audioSource, _sounds[index]);
        return true;
    }
}
