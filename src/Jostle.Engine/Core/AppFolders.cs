namespace Jostle.Engine.Core;

/// <summary>
/// The persistent data folder: the one given on the command line, else $XDG_DATA_HOME/jostle, else
/// ~/.local/share/jostle. Created on first use, when temporary files left by runs that were killed in the
/// middle of a write are also removed. A folder that cannot be made is reported once; everything that
/// would be stored there then stays in memory for the run.
/// </summary>
public sealed class AppFolders
{
    private readonly string _dataDirectory;
    private readonly Action<string>? _reportUnusable;
    private readonly object _gate = new();
    private bool _checked;
    private string? _problem;

    /// <param name="dataDirectory">The folder; null or blank for the default.</param>
    /// <param name="reportUnusable">Told once, in one line, when the folder turns out unusable.</param>
    public AppFolders(string? dataDirectory = null, Action<string>? reportUnusable = null)
    {
        _dataDirectory = Path.GetFullPath(string.IsNullOrWhiteSpace(dataDirectory) ? DefaultDataDirectory() : dataDirectory);
        _reportUnusable = reportUnusable;
    }

    /// <summary>The folder's full path, created if missing.</summary>
    /// <exception cref="DataFolderUnavailableException">The folder cannot be made or used.</exception>
    public string DataDirectory =>
        TryGetDataDirectory(out var path) ? path : throw new DataFolderUnavailableException(_problem!);

    /// <summary>Why the folder cannot be used, once its first use has found out; otherwise null.</summary>
    public string? Problem
    {
        get
        {
            lock (_gate)
                return _problem;
        }
    }

    /// <summary>The folder's path without creating it.</summary>
    public string DataDirectoryPath => _dataDirectory;

    /// <summary>The folder's full path, created if missing; false when it cannot be used.</summary>
    public bool TryGetDataDirectory(out string path)
    {
        path = _dataDirectory;
        string? report = null;
        string? problem;
        lock (_gate)
        {
            if (!_checked)
            {
                _checked = true;
                try
                {
                    Directory.CreateDirectory(_dataDirectory);
                    AtomicFile.RemoveStaleTemporaries(_dataDirectory);
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    _problem = $"the data folder '{_dataDirectory}' cannot be used ({Reason(error)})";
                    report = $"The data folder '{_dataDirectory}' cannot be used ({Reason(error)}); settings and progress are kept for this run only.";
                }
            }
            problem = _problem;
        }
        // Told outside the lock: the log asks for its own file in this folder.
        if (report != null)
            _reportUnusable?.Invoke(report);
        return problem == null;
    }

    /// <summary>A file in the data folder.</summary>
    /// <exception cref="DataFolderUnavailableException">The folder cannot be made or used.</exception>
    public string DataFile(string fileName) => Path.Combine(DataDirectory, fileName);

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "jostle");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "jostle");
    }

    private string Reason(Exception error)
    {
        if (new FileInfo(_dataDirectory).LinkTarget != null && !Directory.Exists(_dataDirectory))
            return "it is a link to nothing";
        if (File.Exists(_dataDirectory))
            return "a file is in its place";
        for (var parent = Path.GetDirectoryName(_dataDirectory); parent != null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
                return $"'{parent}' is a file, not a folder";
        }
        if (error is UnauthorizedAccessException)
            return "no permission to create or write it";
        return error.Message.TrimEnd('.');
    }
}
