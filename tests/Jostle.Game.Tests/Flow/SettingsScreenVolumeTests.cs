/*
 * Works the switches and volume sliders of the settings screen through their components, with no
 * mouse or keys. A switch must change its state and its image colour on each press, and a slider
 * must reach both the running audio and the stored DesktopSettings.
 */
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class SettingsScreenVolumeTests
{
    private const string Card = "LevelCanvas/PauseScreen/Content/Card/SettingsScreen/Window/Card";

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    [InlineData("Vibration")]
    public void An_off_switch_shows_the_off_colour_and_on_again_the_on_colour(string name)
    {
        using var game = new FlowGame().Boot();
        Pause.IsOn = true;                                  // the settings screen lives on the pause card
        game.Runtime.Simulate(0.1f);
        var toggle = game.Runtime.Find($"{Card}/{name}/Toggle")!;
        var image = toggle.GetComponent<Image>()!;
        var ui = toggle.GetComponent<ToggleUI>()!;
        // The switch starts on, so the first press below turns it off.
        Assert.Equal(ui.colorOn, image.Color);

        toggle.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(ui.IsOn);
        Assert.Equal(ui.colorOff, image.Color);
        // Were the two colours equal, the comparisons around this one could not tell on from off.
        Assert.NotEqual(ui.colorOn, ui.colorOff);

        toggle.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(ui.colorOn, image.Color);
    }

    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.6f)]
    [InlineData(2, 0f)]
    public void A_volume_slider_of_the_levels_settings_screen_is_heard_and_kept(int row, float value)
    {
        using var game = new FlowGame().Boot();
        Pause.IsOn = true;                                  // the settings screen lives on the pause card
        game.Runtime.Simulate(0.1f);
        var sliders = game.Runtime.Find(Card)!.GetComponent<VolumeSliders>()!;
        sliders.Row(row).Value = value;

        var audio = game.Runtime.Audio;
        // Rows 0, 1 and 2 are master, music and effects, so row 1 set to 0.6 must show up in both
        // MusicVolume properties.
        var heard = row switch { 0 => audio.MasterVolume, 1 => audio.MusicVolume, _ => audio.EffectsVolume };
        var kept = row switch { 0 => DesktopSettings.MasterVolume, 1 => DesktopSettings.MusicVolume, _ => DesktopSettings.EffectsVolume };
        Assert.Equal(value, heard, 4);
        Assert.Equal(value, kept, 4);
        // A slider may move only its own volume: for row 0 the music volume must still be 1, for
        // rows 1 and 2 the master volume.
        Assert.Equal(1f, row == 0 ? audio.MusicVolume : audio.MasterVolume);
    }
}
