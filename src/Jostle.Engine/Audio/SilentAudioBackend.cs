namespace Jostle.Engine.Audio;

/// <summary>
/// The backend used headless and when no sound device opens: it hands out no voices, so sources keep their
/// whole state in the module and simply make no sound.
/// </summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;

    public int Start(AudioClip clip, double startSeconds, bool loop) => 0;

    public void SetMix(int voice, float volume, float pitch, float pan) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void Stop(int voice) { }

    public void SetMasterVolume(float volume) { }

    public void Update() { }

    public void Dispose() { }
}
