/*
 * Turns a foot's collisions into landings and footsteps. Awake caches the particles and the audio
 * source; each new contact then either reports a landing to the controller or, when the character
 * is already grounded, plays the step effects.
 */
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Audio;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>A foot's contacts: touching anything but the own body lands a jump or plays a footstep.</summary>
public sealed class FeetContact : Behaviour
{
    public MorvikController? Morvik_Player;

    private ParticleSystem? _particle;
    private AudioSource? _audioSource;

    protected override void Awake()
    {
        _particle = FindChildParticle();
        _audioSource = GetComponent<AudioSource>();
    }

    private ParticleSystem? FindChildParticle()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Inactive objects are searched too, so a switched-off effect is still found; a system
            // on the foot itself is not considered.
            var found = children[i].GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (found != null)
                return found;
        }
        return null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Morvik_Player == null || collision.GameObject == null)
            return;
        // Parts of one character share a root, so a foot brushing the other leg counts as nothing.
        if (collision.GameObject.Transform.Root == Transform.Root)
            return;
        // Tested before the limp check, so a ragdoll thrown into the air can still land.
        if (Morvik_Player.isInAir)
        {
            Morvik_Player.PlayerLanded();
            Morvik_Player.ReportFootfall(Transform.Position, landing: true);
            return;
        }
        if (Morvik_Player.isRagdoll)
            return;
        _particle?.Play();
        Morvik_Player.ReportFootfall(Transform.Position, landing: false);
        var clips = Morvik_Player.FootStepSounds;
        // The count check keeps an index from being drawn for an empty list.
        if (_audioSource != null && clips.Count > 0)
            SoundPlayer.Play(_audioSource, clips[Runtime.Random.Range(0, clips.Count)]);
    }
}
