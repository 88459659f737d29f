/*
 * Checks that preferences outlive a runtime and that damaged or unwritable storage loses as little
 * as possible. A restart is played by making another runtime over the same data folder, and damage
 * by rewriting the file in between. A file with nothing readable gives an empty store, while one
 * bad entry loses only itself; in both cases the old text is found in a ".corrupt" copy after the
 * next write. Where the folder cannot be used, values last for the run and one warning is logged.
 */
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Core;

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_restart_and_missing_keys_give_defaults()
    {
        var folder = TestRuntime.NewDataDirectory();
        // The block disposes the first runtime before the second is made, so the second can know
        // the values only from the folder.
        using (var first = TestRuntime.Create(dataDirectory: folder))
        {
            Assert.False(first.Preferences.HasKey("Levels_Count"));
            Assert.Equal(7, first.Preferences.GetInt("Levels_Count", 7));
            first.Preferences.SetInt("Levels_Count", 3);
            first.Preferences.SetFloat("volume", 0.25f);
            first.Preferences.SetString("name", "Jo");
            // Set and then deleted, to show that a deletion carries over the restart as well.
            first.Preferences.SetInt("gone", 1);
            first.Preferences.DeleteKey("gone");
        }
        using var second = TestRuntime.Create(dataDirectory: folder);
        Assert.Equal(3, second.Preferences.GetInt("Levels_Count"));
        Assert.Equal(0.25f, second.Preferences.GetFloat("volume"));
        Assert.Equal("Jo", second.Preferences.GetString("name"));
        Assert.False(second.Preferences.HasKey("gone"));
        Assert.Equal(0, second.Preferences.GetInt("volume")); // a float is not an int
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Levels_Count\": {\"type\": \"int\", \"value\": \"three\"}}")]
    [InlineData("{\"Levels_Count\": 3}")]
    public void A_corrupt_file_reads_as_empty_with_a_warning_and_is_kept_aside(string content)
    {
        var folder = TestRuntime.NewDataDirectory();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Preferences.FileName);
        File.WriteAllText(path, content);

        using var runtime = TestRuntime.Create(dataDirectory: folder);
        // The cases are broken syntax, a root that is not an object, and two files whose only
        // entry is malformed, so no key is left in any of them.
        Assert.False(runtime.Preferences.HasKey("Levels_Count"));
        Assert.Contains(runtime.Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("preferences"));

        // This is the write that replaces the damaged file, so the copy beside it is checked only
        // afterwards.
        runtime.Preferences.SetInt("Levels_Count", 2);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        // The earlier runtime is still open here, so SetInt must already have put the value on
        // disk without waiting for Dispose.
        using var again = TestRuntime.Create(dataDirectory: folder);
        Assert.Equal(2, again.Preferences.GetInt("Levels_Count"));
    }

    // what the "volume" entry is damaged into
    [Theory]
    [InlineData("{\"type\": \"float\", \"value\": \"loud\"}")]
    [InlineData("{\"type\": \"decibel\", \"value\": 3}")]
    [InlineData("{\"type\": \"int\", \"value\": 2.5}")]
    [InlineData("{\"type\": \"int\", \"value\": 99999999999}")]
    [InlineData("{\"value\": 0.5}")]
    [InlineData("0.5")]
    [InlineData("null")]
    public void One_bad_entry_costs_only_itself_and_is_logged(string damaged)
    {
        var folder = TestRuntime.NewDataDirectory();
        using (var first = TestRuntime.Create(dataDirectory: folder))
        {
            first.Preferences.SetInt("Levels_Count", 2);
            first.Preferences.SetFloat("volume", 0.5f);
            first.Preferences.SetString("name", "Jo");
        }
        var path = Path.Combine(folder, Preferences.FileName);
        var written = File.ReadAllText(path);
        // Group 1 is the entry's object, from its opening brace to the first closing one, which
        // works because entries hold no nested objects. The key and the commas around it stay, so
        // the file is still valid JSON after the swap. The pattern expects exactly one space after
        // the colon; if the written format changes, the next assertion prints the file.
        var entry = System.Text.RegularExpressions.Regex.Match(written, "\"volume\": (\\{[^}]*\\})");
        Assert.True(entry.Success, written);
        var text = written.Replace(entry.Groups[1].Value, damaged);
        File.WriteAllText(path, text);

        using var second = TestRuntime.Create(dataDirectory: folder);
        Assert.Equal(2, second.Preferences.GetInt("Levels_Count"));
        Assert.Equal("Jo", second.Preferences.GetString("name"));
        // A damaged value is dropped, not converted: 2.5 is not rounded to an int, and
        // 99999999999, above the int limit of 2147483647, is not cut down to fit.
        Assert.False(second.Preferences.HasKey("volume"));
        var warning = Assert.Single(second.Log.Recent(), e => e.Level == LogLevel.Warning);
        Assert.Contains("'volume'", warning.Message);

        // The damaged file is kept aside whole before the first write replaces it.
        second.Preferences.SetInt("Levels_Count", 3);
        Assert.Equal(text, File.ReadAllText(path + ".corrupt"));
        using var third = TestRuntime.Create(dataDirectory: folder);
        Assert.Equal(3, third.Preferences.GetInt("Levels_Count"));
        Assert.Equal("Jo", third.Preferences.GetString("name"));
    }

    [Fact]
    public void An_unusable_folder_keeps_values_for_the_run_and_says_so_once()
    {
        // A file where the data folder should be makes every write fail, even for root.
        using var folder = new TempFolder("blocked");
        var blocker = folder.File("blocker");
        folder.Create();
        File.WriteAllText(blocker, "not a folder");

        // The data folder would lie beneath an ordinary file, so it cannot be created.
        using var runtime = TestRuntime.Create(dataDirectory: Path.Combine(blocker, "data"));
        runtime.Preferences.SetInt("Levels_Count", 4);
        runtime.Preferences.SetString("name", "Jo");
        Assert.Equal(4, runtime.Preferences.GetInt("Levels_Count"));
        // Two values were set, yet the whole log holds a single line, so the failure is not
        // reported for each write.
        var line = Assert.Single(runtime.Log.Recent());
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("cannot be used", line.Message);
    }
}
