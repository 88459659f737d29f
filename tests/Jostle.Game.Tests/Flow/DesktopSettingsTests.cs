/*
 * Checks DesktopSettings through the file it keeps in the data folder. Runtimes made within a test
 * share one folder, so what is saved under the first is read under the second, while xUnit's new
 * instance per case gives each case a folder of its own. Saving may still be under way after a
 * setter returns, so SaveSystem.WaitForWrites comes before the file is read or the folder removed.
 */
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new("desktop-settings");

    private string DesktopFile => _folder.File("DesktopSettings.json");

    private Runtime NewRuntime() =>
        new(new RuntimeOptions { Strict = true, LogToConsole = false, LogToFile = false, DataDirectory = _folder.Path });

    public void Dispose()
    {
        SaveSystem.WaitForWrites();
        _folder.Dispose();
    }

    [Fact]
    public void Changes_survive_a_restart_in_a_file_of_their_own_and_leave_the_three_switches_alone()
    {
        using (NewRuntime())
        {
            // No file exists yet, so these are the built-in defaults.
            Assert.True(DesktopSettings.CameraRelativeMovement);
            Assert.Equal(1f, DesktopSettings.MouseSensitivity);
            DesktopSettings.CameraRelativeMovement = false;
            DesktopSettings.MouseSensitivity = 1.75f;
            DesktopSettings.InvertY = true;
            SaveSystem.WaitForWrites();
        }

        Assert.False(File.Exists(_folder.File("Settings.json")));
        // The exact text pins field order and the defaults of untouched settings too, so adding,
        // renaming or reordering a setting means updating this string and the complete records in
        // the theory below.
        Assert.Equal("{\"cameraRelativeMovement\":false,\"mouseSensitivity\":1.75,\"invertX\":false,\"invertY\":true,"
            + "\"masterVolume\":1,\"musicVolume\":1,\"effectsVolume\":1,\"fullscreen\":false,\"verticalSync\":false,\"frameCap\":60,\"antialiasing\":false,\"keys\":{}}",
            File.ReadAllText(DesktopFile));
        using (NewRuntime())
        {
            Assert.False(DesktopSettings.CameraRelativeMovement);
            Assert.Equal(1.75f, DesktopSettings.MouseSensitivity);
            Assert.False(DesktopSettings.InvertX);
            Assert.True(DesktopSettings.InvertY);
        }
    }

    /// <summary>
    /// Text that is not JSON, or not an object, gives all defaults. In the third case only the bad
    /// field falls back: "no" becomes true, while sensitivity 2 and invertX are kept. The last two
    /// are complete records, where 1e30 is brought down to 3 and -4 up to 0.25 without a warning.
    /// </summary>
    [Theory]
    [InlineData("{{{ not json", true, 1f, false, 1)]
    [InlineData("\"a string\"", true, 1f, false, 1)]
    [InlineData("{\"cameraRelativeMovement\":\"no\",\"mouseSensitivity\":2,\"invertX\":true,\"invertY\":false}", true, 2f, true, 1)]
    [InlineData("{\"cameraRelativeMovement\":false,\"mouseSensitivity\":1e30,\"invertX\":false,\"invertY\":false,\"masterVolume\":1,\"musicVolume\":1,\"effectsVolume\":1,\"fullscreen\":false,\"verticalSync\":false,\"frameCap\":60,\"antialiasing\":false,\"keys\":{}}", false, 3f, false, 0)]
    [InlineData("{\"cameraRelativeMovement\":false,\"mouseSensitivity\":-4,\"invertX\":false,\"invertY\":false,\"masterVolume\":1,\"musicVolume\":1,\"effectsVolume\":1,\"fullscreen\":false,\"verticalSync\":false,\"frameCap\":60,\"antialiasing\":false,\"keys\":{}}", false, 0.25f, false, 0)]
    public void A_corrupt_file_gives_defaults_and_one_warning_and_a_wild_sensitivity_is_kept_in_range(string text, bool relative, float sensitivity, bool invertX, int warnings)
    {
        _folder.Create();
        // The file has to be in place before the runtime is created, so that the settings are read
        // from it.
        File.WriteAllText(DesktopFile, text);
        using var runtime = NewRuntime();

        Assert.Equal(relative, DesktopSettings.CameraRelativeMovement);
        Assert.Equal(sensitivity, DesktopSettings.MouseSensitivity);
        Assert.Equal(invertX, DesktopSettings.InvertX);
        Assert.Equal(warnings, runtime.Log.WarningCount);

        // The next change rewrites the whole record, in range.
        DesktopSettings.InvertY = true;
        SaveSystem.WaitForWrites();
        // Only the first field is compared; it must hold the value in effect, so the text "no" is
        // written back as true.
        Assert.StartsWith("{\"cameraRelativeMovement\":" + (relative ? "true" : "false"), File.ReadAllText(DesktopFile));
    }
}
