namespace Jostle.Engine.Audio;

/// <summary>
/// The sound device behind the audio module. Voices are numbered by the backend; 0 means "no voice" (the
/// backend is silent or ran out of voices) and every call accepts 0 or a voice that has already ended.
/// </summary>
internal interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually comes out.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip at <paramref name="startSeconds"/>; returns the voice, or 0.</summary>
    int Start(AudioClip clip, double startSeconds, bool loop);

    /// <summary>Volume in [0, 1], pitch as a rate multiplier, pan from -1 (left) to 1 (right).</summary>
    void SetMix(int voice, float volume, float pitch, float pan);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    /// <summary>Volume of everything, in [0, 1].</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame, after every voice is set: refill streamed voices, recycle ended ones.</summary>
    void Update();
}
