using System.Reflection;
using System.Text.Json;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// Records kept as JSON files in the persistent data folder. Writes run on a worker thread that play never
/// waits for; they run one after another in the order they were asked for, each replacing the whole file
/// through a temporary file, so quick successive changes always leave one complete record on disk.
/// Quitting waits for the writes still on their way (at most <see cref="QuitWait"/>), so a change made
/// just before the end is kept. Members of a file that this version does not know are written back after
/// the record's own. With no usable data folder the records live in memory for the run.
/// </summary>
public static class SaveSystem
{
    /// <summary>How long quitting waits for pending writes, so a stuck disk cannot hold the game open.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = false };

    // The one queue of writes is the process's, not a run's: the files outlive the run that wrote them, and
    // a run started after another must read what that one asked to write.
    private static readonly object WriteLock = new();
    private static Task _lastWrite = Task.CompletedTask;

    /// <summary>The running game's data folder followed by "/", computed on first use in a run.</summary>
    public static string SavePath => GameContext.Current?.SavePath ?? AppFolders.DefaultDataDirectory() + "/";

    /// <summary>Writes the record as it is now; returns at once.</summary>
    public static void SaveToJson<T>(T saveObject, string fileName)
    {
        var path = SavePath + fileName;
        if (!FolderUsable())
            return;
        var text = Compose(saveObject, path);
        lock (WriteLock)
            _lastWrite = _lastWrite.ContinueWith(_ => Write(path, text), TaskScheduler.Default);
    }

    /// <summary>
    /// Reads a record, or makes a default one when the file does not exist. A file that is not a JSON
    /// object, or lacks members, gives the defaults for what is missing and a warning in the log.
    /// </summary>
    public static T TryLoadFromJson<T>(string fileName) where T : new()
    {
        var path = SavePath + fileName;
        if (!FolderUsable())
            return new T();
        WaitForWrites();
        var (record, readObject, problem) = Task.Run(() => Read<T>(path)).GetAwaiter().GetResult();
        if (GameContext.Current is { } context)
            context.Records.RememberFile(path, readObject);
        if (problem != null)
            Runtime.Current?.Log.Warning($"{fileName}: {problem}; using the defaults for what is missing.");
        return record;
    }

    /// <summary>Deletes the file if it exists.</summary>
    public static void ResetData(string fileName)
    {
        var path = SavePath + fileName;
        GameContext.Current?.Records.RememberFile(path, null);
        if (!FolderUsable())
            return;
        WaitForWrites();
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Runtime.Current?.Log.Warning($"{fileName} could not be deleted: {error.Message}");
        }
    }

    /// <summary>Blocks until every write asked for so far has finished; for tests.</summary>
    public static void WaitForWrites()
    {
        Task last;
        lock (WriteLock)
            last = _lastWrite;
        last.Wait();
    }

    /// <summary>Blocks until every write asked for so far has finished, or the time is up; false when it is.</summary>
    public static bool WaitForWrites(TimeSpan timeout)
    {
        Task last;
        lock (WriteLock)
            last = _lastWrite;
        return last.Wait(timeout);
    }

    /// <summary>
    /// Quitting, the end of a timed run and closing the window all end the run through its quitting
    /// notification, and the process may end right after it, taking unfinished writes with it.
    /// </summary>
    internal static void WaitAtQuitting(Log log)
    {
        if (!WaitForWrites(QuitWait))
            log.Warning($"The settings were still being written after {QuitWait.TotalSeconds:0} s at quitting; the last change may not be kept.");
    }

    // The folder says once why it cannot be used; here it only means nothing goes to disk.
    private static bool FolderUsable() => Runtime.Current is not { } runtime || runtime.Folders.TryGetDataDirectory(out _);

    /// <summary>The record's members in declaration order, then those of the file read before that it does not know.</summary>
    private static string Compose<T>(T saveObject, string path)
    {
        var text = JsonSerializer.Serialize(saveObject, JsonOptions);
        if (GameContext.Current?.Records.FileAsRead(path) is not { } read)
            return text;
        using var record = JsonDocument.Parse(text);
        if (record.RootElement.ValueKind != JsonValueKind.Object)
            return text;
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                foreach (var member in record.RootElement.EnumerateObject())
                    member.WriteTo(writer);
                foreach (var member in read.EnumerateObject())
                {
                    if (!IsMemberOf(record.RootElement, member))
                        member.WriteTo(writer);
                }
                writer.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            // A member that cannot be written again (half a surrogate pair in its name): the record alone.
            return text;
        }
    }

    private static bool IsMemberOf(JsonElement record, JsonProperty member)
    {
        foreach (var own in record.EnumerateObject())
        {
            if (member.NameEquals(own.Name))
                return true;
        }
        return false;
    }

    private static void Write(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A failed write is not reported: the change stays in memory for the rest of the run.
        }
    }

    private static (T Record, JsonElement? ReadObject, string? Problem) Read<T>(string path) where T : new()
    {
        string text;
        try
        {
            if (!File.Exists(path))
                return (new T(), null, null);
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (new T(), null, "could not be read (" + error.Message + ")");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return (new T(), null, "not valid JSON");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return (new T(), null, "not a JSON object");
            try
            {
                var (record, problem) = Fill<T>(root);
                return (record, root.Clone(), problem);
            }
            catch (InvalidOperationException)
            {
                return (new T(), null, "not readable text");
            }
        }
    }

    /// <summary>Takes each public field from its member of the same name; a missing or mistyped member keeps its default.</summary>
    private static (T Record, string? Problem) Fill<T>(JsonElement root) where T : new()
    {
        var record = new T();
        List<string>? missing = null;
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!root.TryGetProperty(field.Name, out var member))
            {
                (missing ??= new()).Add(field.Name);
                continue;
            }
            try
            {
                field.SetValue(record, member.Deserialize(field.FieldType, JsonOptions));
            }
            catch (Exception error) when (error is JsonException or InvalidOperationException or ArgumentException)
            {
                (missing ??= new()).Add(field.Name);
            }
        }
        return (record, missing == null ? null : "no usable " + string.Join(", ", missing));
    }
}
