/*
 * Runs the save system against real folders and compares the exact text of Settings.json. Most
 * tests open a Runtime or a FlowGame on a folder under _root, change the static Settings, and read
 * the file once the run has ended or WaitForWrites has returned, since a write may still be
 * pending when a setter returns. One test starts the built program as separate processes instead,
 * to cover a real process exit.
 */
using System.Diagnostics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;
using Jostle.Testing;

namespace Jostle.Game.Tests.Flow;

/// <summary>Settings and preferences across the end of a run, a data folder that cannot be used, and files of other versions.</summary>
public sealed class SavingAtTheEdgesTests : IDisposable
{
    private const string SettingsToggles = "LevelCanvas/PauseScreen/Content/Card/SettingsScreen/Window/Card";

    private readonly TempFolder _folder = new("saving");
    private readonly string _root;

    /// <summary>
    /// xUnit builds the class anew for each case, so the folder is created here and removed in
    /// Dispose around every one of them.
    /// </summary>
    public SavingAtTheEdgesTests() => _root = _folder.Create();

    public void Dispose()
    {
        // A write still pending must finish before the folder goes, or it would race with the
        // deletion.
        SaveSystem.WaitForWrites();
        _folder.Dispose();
    }

    private Runtime NewRuntime(string folder) =>
        new(new RuntimeOptions { Strict = true, LogToConsole = false, LogToFile = false, DataDirectory = folder });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_made_on_the_last_frame_is_on_disk_when_the_run_has_ended(bool quitFirst)
    {
        var folder = Path.Combine(_root, "data");
        using (var runtime = NewRuntime(folder))
        {
            // The default is checked first, so the false found on disk must come from the change
            // below.
            Assert.True(Settings.Sound);
            Settings.Vibration = false;
            Settings.Sound = false;
            if (quitFirst)
            {
                runtime.Quit();
                // Quitting itself waited: nothing later in the run has to.
                Assert.Equal("{\"music\":true,\"sound\":false,\"vibration\":false}", File.ReadAllText(Path.Combine(folder, "Settings.json")));
            }
        }

        // With quitFirst false, only the end of the using block has ended the run, so disposing
        // alone must have finished the write. Music was never set, yet it is in the file: all
        // three members are written together.
        Assert.Equal("{\"music\":true,\"sound\":false,\"vibration\":false}", File.ReadAllText(Path.Combine(folder, "Settings.json")));
    }

    /// <summary>
    /// The program itself: each run turns sound off on the settings screen a few frames before it ends,
    /// by the end of --seconds or by the pause screen's Quit, and the process exits right after.
    /// </summary>
    [Fact]
    public void Separate_runs_of_the_program_keep_a_change_made_just_before_they_end()
    {
        // Each script line is a time in seconds, an action and a UI path. The sound switch is
        // clicked at 0.9 s, so a run of 0.95 s leaves only 0.05 s before it ends.
        var start = "0.2 click LevelCanvas/TopBar/PauseButton\n0.4 click LevelCanvas/PauseScreen/Content/Card/Settings\n" +
                    $"0.9 click {SettingsToggles}/Sound/Toggle\n";
        // The settings screen covers the pause card, so it is closed at 0.95 s and Quit is clicked
        // at 1.3 s, which gives it 0.35 s to fade out.
        var quit = start + $"0.95 click {SettingsToggles}/Close\n1.3 click LevelCanvas/PauseScreen/Content/Card/Quit\n";
        var runs = new List<(Process Process, string Folder)>();
        for (var i = 0; i < 4; i++)
        {
            var folder = Path.Combine(_root, "run" + i);
            var script = Path.Combine(_root, $"script{i}.txt");
            File.WriteAllText(script, i % 2 == 0 ? start : quit);
            // Runs 0 and 2 end through --seconds 0.95; runs 1 and 3 end through the Quit click,
            // with 5 s only as an upper bound. All four are started before the first is waited
            // for, each with its own data folder.
            runs.Add((StartProgram("--headless", "--level", "1", "--seconds", i % 2 == 0 ? "0.95" : "5", "--input", script, "--data-dir", folder), folder));
        }

        foreach (var (process, folder) in runs)
        {
            // Standard error is drained in the background while standard output is read to its
            // end; reading them one after the other could block both sides once the child fills
            // the unread pipe.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, output + errors.Result);
            var settings = Path.Combine(folder, "Settings.json");
            Assert.True(File.Exists(settings), $"{folder}: {output}");
            Assert.Equal("{\"music\":true,\"sound\":false,\"vibration\":true}", File.ReadAllText(settings));
        }
    }

    [Fact]
    public void Temporary_files_left_by_killed_runs_are_removed_at_start_and_nothing_else()
    {
        var folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        using (var ended = Process.Start(new ProcessStartInfo("true"))!)
            ended.WaitForExit();
        // The id is read from a process that has already been waited for, so the temporary file
        // named after it belongs to no running writer.
        var deadPid = 0;
        using (var ended = Process.Start(new ProcessStartInfo("true"))!)
        {
            ended.WaitForExit();
            deadPid = ended.Id;
        }
        string[] stale =
        [
            ".Settings.json.3f9a0c12.tmp",                    // as earlier versions named them
            ".preferences.json.0b7e44d1.tmp",
            $".Settings.json.{deadPid}-5c0ffee1.tmp",          // its process has ended
        ];
        // Each name fails one condition for removal: the first belongs to a live process,
        // .notes.tmp names no save file, Settings.json.tmp lacks the leading dot, and the last
        // does not end in .tmp.
        string[] kept =
        [
            ".Settings.json.1-5c0ffee1.tmp",                  // process 1 still runs: maybe a write in progress
            ".notes.tmp",
            "Settings.json.tmp",
            "preferences.json.corrupt",
        ];
        // The text is JSON cut off in the middle, as an interrupted write would leave it.
        foreach (var name in stale.Concat(kept))
            File.WriteAllText(Path.Combine(folder, name), "{\"music\":");
        // Music is off here, unlike the default, so reading false below proves that the real file
        // was left in place and read.
        File.WriteAllText(Path.Combine(folder, "Settings.json"), "{\"music\":false,\"sound\":true,\"vibration\":true}");

        using (NewRuntime(folder))
            Assert.False(Settings.Music);

        foreach (var name in stale)
            Assert.False(File.Exists(Path.Combine(folder, name)), name);
        foreach (var name in kept)
            Assert.True(File.Exists(Path.Combine(folder, name)), name);
    }

    public static TheoryData<string> UnusableFolders => new() { "a file", "under a file", "a dangling link" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_one_line_and_play_goes_on_in_memory(string kind)
    {
        var blocker = Path.Combine(_root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        // The three kinds are a path that is itself a file, a path whose parent is a file, and a
        // link to a target that is never created.
        var folder = kind switch
        {
            "a file" => blocker,
            "under a file" => Path.Combine(blocker, "jostle"),
            _ => Path.Combine(_root, "link"),
        };
        if (kind == "a dangling link")
            File.CreateSymbolicLink(folder, Path.Combine(_root, "gone"));

        using (var game = new FlowGame(dataDirectory: folder).Boot())
        {
            Settings.Sound = false;
            game.Runtime.Preferences.SetInt("Levels_Count", 2);
            game.Runtime.Simulate(0.5f);

            Assert.False(Settings.Sound);
            Assert.Equal(2, game.Runtime.Preferences.GetInt("Levels_Count"));
            // A setting and a preference were both changed, yet the log may hold just one entry
            // above Info: the folder is reported once, not once per failed save.
            var lines = game.Runtime.Log.Recent().Where(e => e.Level != LogLevel.Info).ToList();
            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("cannot be used", line.Message);
            Assert.DoesNotContain('\n', line.Message);
        }
        // The file standing in the way must not have been overwritten or replaced.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    // how Settings.json was written by another version, what this one writes after turning vibration off
    [Theory]
    [InlineData(
        "{\n  \"music\": false,\n  \"sound\": true,\n  \"vibration\": true,\n  \"language\": \"fr\",\n  \"volume\": { \"master\": 0.8, \"steps\": [1, 2] }\n}",
        "{\"music\":false,\"sound\":true,\"vibration\":false,\"language\":\"fr\",\"volume\":{\"master\":0.8,\"steps\":[1,2]}}")]
    [InlineData(
        "{\"haptics\":\"strong\",\"vibration\":\"yes\",\"sound\":false}",
        "{\"music\":true,\"sound\":false,\"vibration\":false,\"haptics\":\"strong\"}")]
    [InlineData(
        "{\"music\":true,\"music\":false,\"a\\\"b\":null,\"sound\":true,\"vibration\":true}",
        "{\"music\":false,\"sound\":true,\"vibration\":false,\"a\\u0022b\":null}")]
    public void Members_this_version_does_not_know_survive_a_rewrite_after_the_three_it_owns(string before, string after)
    {
        var folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "Settings.json");
        File.WriteAllText(file, before);

        using (NewRuntime(folder))
        {
            Settings.Vibration = false;
            SaveSystem.WaitForWrites();
            Assert.Equal(after, File.ReadAllText(file));
            Settings.Music = Settings.Music;               // a second rewrite keeps them too
        }
        Assert.Equal(after, File.ReadAllText(file));
    }

    /// <summary>
    /// Starts jostle.dll from the test output folder with the host named by DOTNET_HOST_PATH, or
    /// with dotnet from the path when that variable is unset or empty. Both output streams are
    /// redirected, so the caller has to read them.
    /// </summary>
    private static Process StartProgram(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "jostle.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }
}
