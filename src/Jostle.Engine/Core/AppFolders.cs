namespace Jostle.Engine.Core;

/// <summary>
/// The persistent data folder: the one given on the command line, else $XDG_DATA_HOME/jostle, else
/// ~/.local/share/jostle. Created on first use.
/// </summary>
public sealed class AppFolders
{
    private readonly string _dataDirectory;
    private bool _created;

    public AppFolders(string? dataDirectory = null)
    {
        _dataDirectory = Path.GetFullPath(string.IsNullOrWhiteSpace(dataDirectory) ? DefaultDataDirectory() : dataDirectory);
    }

    /// <summary>The folder's full path, created if missing. Throws IOException when it cannot be made.</summary>
    public string DataDirectory
    {
        get
        {
            if (!_created)
            {
                Directory.CreateDirectory(_dataDirectory);
                _created = true;
            }
            return _dataDirectory;
        }
    }

    /// <summary>The folder's path without creating it.</summary>
    public string DataDirectoryPath => _dataDirectory;

    /// <summary>A file in the data folder.</summary>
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
}
