using Jostle.Game.Scripts.Audio;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The player's music, sound and vibration switches, kept in <c>Settings.json</c>. Each change is saved at
/// once and applied to what is playing: music mutes or unmutes the music, sound pauses or resumes the
/// looping effects.
/// </summary>
public sealed class Settings : JsonStorage<SettingsData>
{
    private Settings()
    {
    }

    public static bool Music
    {
        get => Data.music;
        set
        {
            Data.music = value;
            Save();
            var sources = MusicPlayer.AudioSources;
            for (var i = 0; i < sources.Count; i++)
                sources[i].Mute = !value;
        }
    }

    public static bool Sound
    {
        get => Data.sound;
        set
        {
            Data.sound = value;
            Save();
            var sources = SoundPlayer.AudioSources;
            for (var i = 0; i < sources.Count; i++)
            {
                var source = sources[i];
                if (value)
                    SoundPlayer.Resume(source);
                else
                    source.Pause();
            }
        }
    }

    public static bool Vibration
    {
        get => Data.vibration;
        set
        {
            Data.vibration = value;
            Save();
        }
    }
}
