namespace Jostle.Engine.Audio;

/// <summary>
/// One clip playing on a source: where it is (seconds, advanced in real time by the module whether or not
/// a device plays it) and which backend voice, if any, makes it heard.
/// </summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;
    public bool Loop;
    public bool Active;

    /// <summary>The backend's voice; 0 until the module starts one at the end of the frame.</summary>
    public int Handle;
    public bool HandlePaused;

    public static AudioVoice Begin(AudioClip clip, double position, bool loop, float volumeScale) => new()
    {
        Clip = clip,
        Position = position,
        Loop = loop,
        VolumeScale = volumeScale,
        Active = true,
    };

    /// <summary>Moves on by <paramref name="seconds"/> of clip time; false once a non-looping clip has ended.</summary>
    public bool Advance(double seconds)
    {
        if (!Active || Clip == null)
            return false;
        var length = (double)Clip.Length;
        Position += seconds;
        if (Position < length)
            return true;
        if (Loop && length > 0)
        {
            Position %= length;
            return true;
        }
        Position = length;
        Active = false;
        return false;
    }
}
