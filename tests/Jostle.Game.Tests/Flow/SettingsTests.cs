/*
 * Tests the static Settings against a bare Runtime without a scene: what is written to
 * Settings.json, how damaged files are read, and how the music and sound switches act on playing
 * sources. Every Runtime uses the same temporary folder, so a second one reads what the first has
 * saved. The file is read only after WaitForWrites or the end of the run.
 */
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _folder = new("settings");

    private string SettingsFile => _folder.File("Settings.json");

    private Runtime NewRuntime() =>
        new(new RuntimeOptions { Strict = true, LogToConsole = false, LogToFile = false, DataDirectory = _folder.Path });

    public void Dispose()
    {
        // Pending writes must be finished before their folder is deleted.
        SaveSystem.WaitForWrites();
        _folder.Dispose();
    }

    [Fact]
    public void A_change_writes_the_three_members_compact_in_order_and_quick_changes_leave_a_whole_file()
    {
        using (NewRuntime())
        {
            Assert.True(Settings.Music);
            Assert.False(File.Exists(SettingsFile));    // reading creates nothing

            Settings.Sound = false;
            Settings.Vibration = false;
            // Music goes off and straight on again, so the file must hold the last value of a
            // burst of writes and not an earlier one.
            Settings.Music = false;
            Settings.Music = true;
            SaveSystem.WaitForWrites();
        }

        Assert.Equal("{\"music\":true,\"sound\":false,\"vibration\":false}", File.ReadAllText(SettingsFile));
        Assert.Equal("Settings.json", Settings.FileName);
    }

    [Theory]
    [InlineData("not json {", true, true, true)]
    [InlineData("[1, 2]", true, true, true)]
    [InlineData("{\"music\":false}", false, true, true)]
    [InlineData("{\"sound\":false,\"vibration\":\"yes\"}", true, false, true)]
    public void A_broken_file_gives_defaults_for_what_is_missing_warns_and_is_rewritten_whole(string text, bool music, bool sound, bool vibration)
    {
        // Folder and file have to be in place before the Runtime is made, so that the settings are
        // loaded from the damaged text.
        _folder.Create();
        File.WriteAllText(SettingsFile, text);
        using var runtime = NewRuntime();

        Assert.Equal(music, Settings.Music);
        Assert.Equal(sound, Settings.Sound);
        Assert.Equal(vibration, Settings.Vibration);
        // One warning covers the whole file: the last case lacks music and also has a vibration of
        // the wrong type, and still counts 1.
        Assert.Equal(1, runtime.Log.WarningCount);

        // Assigning the value it already has is enough to write the file, and it keeps the
        // expected text equal to what was loaded.
        Settings.Vibration = vibration;
        SaveSystem.WaitForWrites();
        var expected = $"{{\"music\":{Lower(music)},\"sound\":{Lower(sound)},\"vibration\":{Lower(vibration)}}}";
        Assert.Equal(expected, File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void Music_off_mutes_music_sound_off_pauses_loops_and_both_survive_a_restart_of_the_game()
    {
        using (var runtime = NewRuntime())
        {
            var clip = SoundLibrary.Get(SoundLibrary.MusicLoop)!;
            var music = new GameObject("Music", runtime).AddComponent<AudioSource>();
            var fire = new GameObject("Fire", runtime).AddComponent<AudioSource>();
            MusicPlayer.Play(music, clip);
            SoundPlayer.PlayLooped(fire, SoundLibrary.Get(SoundLibrary.FireLoop));
            // Starting the same loop twice on one source must register that source only once.
            SoundPlayer.PlayLooped(fire, SoundLibrary.Get(SoundLibrary.FireLoop));
            Assert.Single(SoundPlayer.AudioSources);
            runtime.Simulate(0.2f);
            var position = fire.PlaybackPosition;

            Settings.Music = false;
            Settings.Sound = false;
            // The two switches work differently: music is muted but plays on, while the looped
            // sound is paused unmuted and so keeps its position.
            Assert.True(music.Mute);
            Assert.True(music.IsPlaying);
            Assert.True(fire.IsPaused);
            Assert.False(fire.Mute);
            runtime.Simulate(0.2f);
            Assert.Equal(position, fire.PlaybackPosition);

            Settings.Sound = true;
            Assert.False(fire.IsPaused);
            Assert.Equal(position, fire.PlaybackPosition);
            // Sound is switched off again so that the second run has a value other than the
            // default to find.
            Settings.Sound = false;
        }

        using (NewRuntime())
        {
            Assert.False(Settings.Music);
            Assert.False(Settings.Sound);
            Assert.True(Settings.Vibration);
            Assert.Empty(MusicPlayer.AudioSources);      // a new run starts with no registered sources
        }
    }

    /// <summary>
    /// JSON needs true and false in lower case, while bool.ToString gives True and False.
    /// </summary>
    private static string Lower(bool value) => value ? "true" : "false";
}
