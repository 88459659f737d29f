using Jostle.Engine.Core;

namespace Jostle.Engine.Audio;

/// <summary>
/// The ears of the scene, put on the camera: 3D sources are attenuated by their distance from this object
/// and panned by which side of it they are on. With several live listeners the one enabled last hears.
/// With none, 3D sources play as 2D ones.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>
    /// Volume of all sound of the current runtime, in [0, 1]. Default 1. Reads 1 when no runtime runs on
    /// this thread.
    /// </summary>
    public static float Volume
    {
        get => Runtime.Current?.Audio.MasterVolume ?? 1f;
        set
        {
            var runtime = Runtime.Current;
            if (runtime != null)
                runtime.Audio.MasterVolume = value;
        }
    }

    /// <summary>Silences all sound of the current runtime without touching any source. Default false.</summary>
    public static bool Mute
    {
        get => Runtime.Current?.Audio.MasterMute ?? false;
        set
        {
            var runtime = Runtime.Current;
            if (runtime != null)
                runtime.Audio.MasterMute = value;
        }
    }

    protected internal override void OnEnable() => Runtime.Audio.AddListener(this);

    protected internal override void OnDisable() => Runtime.Audio.RemoveListener(this);
}
