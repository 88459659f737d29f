using Jostle.Engine.Audio;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Audio;

/// <summary>Starts a looping clip on the first frame, as music or as a sound effect, through the players that honour the settings.</summary>
public class LoopedSoundPlayer : Behaviour
{
    [Setting] private AudioClip? _sound;
    public bool isMusic;
    private AudioSource? _audioSource;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (isMusic)
            MusicPlayer.Play(_audioSource, _sound);
        else
            SoundPlayer.PlayLooped(_audioSource, _sound);
    }

    protected override void OnDestroy()
    {
        if (isMusic)
            MusicPlayer.OnSourceDestroy(_audioSource);
        else
            SoundPlayer.OnSourceDestroy(_audioSource);
    }
}
