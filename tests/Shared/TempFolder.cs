namespace Jostle.Testing;

/// <summary>
/// A folder of one test's own inside this test run's temporary folder, removed with everything in it when
/// the test disposes it. The run's folder itself goes when the test process exits, with whatever a test
/// could not remove (the data folder of a runtime made by a helper that hands back only the runtime).
/// </summary>
internal sealed class TempFolder : IDisposable
{
    private static readonly Lazy<string> RunFolder = new(CreateRunFolder);

    /// <param name="purpose">Names the folder, so a leftover says which test made it.</param>
    public TempFolder(string purpose) => Path = NewPath(purpose);

    /// <summary>The folder's path. It is not made here: whoever writes in it first makes it.</summary>
    public string Path { get; }

    /// <summary>The path of a file in the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes the folder and returns its path.</summary>
    public string Create() => Directory.CreateDirectory(Path).FullName;

    /// <summary>A fresh path in the run's folder, removed when the test process exits.</summary>
    public static string NewPath(string purpose) =>
        System.IO.Path.Combine(RunFolder.Value, purpose + "-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose() => Delete(Path);

    private static string CreateRunFolder()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "jostle-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(folder);
        return folder;
    }

    // A write the game queued before its runtime ended may still be landing: a few tries, then leave it for
    // the end of the run.
    private static void Delete(string folder)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException)
            {
                Thread.Sleep(20);
            }
            catch (UnauthorizedAccessException)
            {
                return;
            }
        }
    }
}
