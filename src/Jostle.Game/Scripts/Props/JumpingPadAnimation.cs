using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Launching;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Audio;

namespace Jostle.Game.Scripts.Props;

/// <summary>The look and sound of a jump pad: each time the pad throws something, its sound plays and its visual's animator gets "Active".</summary>
public sealed class JumpingPadAnimation : Behaviour
{
    /// <summary>The animator of the pad's visual.</summary>
    public Animator? animator;

    [Setting] private AudioSource? _audioSource;
    [Setting] private AudioClip? _sound;

    private LaunchPad? _propulsionPad;
    private Action? _animate;

    protected override void Awake()
    {
        _propulsionPad = GetComponent<LaunchPad>();
        if (_propulsionPad == null)
            return;
        _animate = Animate;
        _propulsionPad.OnJump += _animate;
    }

    protected override void OnDestroy()
    {
        if (_propulsionPad != null && _animate != null)
            _propulsionPad.OnJump -= _animate;
    }

    /// <summary>Plays the pad's launch: its sound, when it has a source, and the animator's "Active" trigger.</summary>
    public void Animate()
    {
        if (_audioSource != null)
            SoundPlayer.Play(_audioSource, _sound);
        animator?.SetTrigger("Active");
    }
}
