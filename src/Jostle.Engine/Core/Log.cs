namespace Jostle.Engine.Core;

/// <summary>
/// Info, warning and error lines with the name of the object they concern, written to standard error and to
/// "jostle.log" in the data folder. The last lines are also kept in memory for tests and the overlay.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptEntries = 512;
    private readonly Queue<LogEntry> _recent = new();
    private readonly object _gate = new();
    private readonly bool _toConsole;
    private readonly Func<string?> _logFilePath;
    private StreamWriter? _file;
    private bool _fileFailed;

    /// <param name="logFilePath">Gives the log file's path when the first line is written; null for none.</param>
    /// <param name="toConsole">Echo lines to standard error.</param>
    public Log(Func<string?> logFilePath, bool toConsole)
    {
        _logFilePath = logFilePath;
        _toConsole = toConsole;
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>The most recent lines, oldest first.</summary>
    public LogEntry[] Recent()
    {
        lock (_gate)
            return _recent.ToArray();
    }

    /// <summary>True when a recent line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
        {
            foreach (var entry in _recent)
            {
                if (entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }

    public void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, Describe(context));
        lock (_gate)
        {
            if (level == LogLevel.Error)
                ErrorCount++;
            else if (level == LogLevel.Warning)
                WarningCount++;
            _recent.Enqueue(entry);
            if (_recent.Count > KeptEntries)
                _recent.Dequeue();
            if (_toConsole)
                Console.Error.WriteLine(entry.ToString());
            WriteToFile(entry);
        }
        Written?.Invoke(entry);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static string? Describe(object? context) => context switch
    {
        null => null,
        GameObject obj => obj.ScenePath,
        Component component => component.ToString(),
        _ => context.ToString(),
    };

    private void WriteToFile(LogEntry entry)
    {
        if (_fileFailed)
            return;
        try
        {
            if (_file == null)
            {
                var path = _logFilePath();
                if (path == null)
                {
                    _fileFailed = true;
                    return;
                }
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            _file.WriteLine(entry.ToString());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A log file we cannot write must not stop the game; the console still has the lines.
            _fileFailed = true;
            if (_toConsole)
                Console.Error.WriteLine($"[warning] Cannot write the log file: {error.Message}");
        }
    }
}
