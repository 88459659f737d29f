using System.Reflection;
using System.Text.Json;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// Records kept as JSON files in the persistent data folder. Writes run on a worker thread that nobody
/// waits for; they run one after another in the order they were asked for, each replacing the whole file
/// through a temporary file, so quick successive changes always leave one complete record on disk.
/// </summary>
public static class SaveSystem
{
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
        var text = JsonSerializer.Serialize(saveObject, JsonOptions);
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
        WaitForWrites();
        var (record, problem) = Task.Run(() => Read<T>(path)).GetAwaiter().GetResult();
        if (problem != null)
            Runtime.Current?.Log.Warning($"{fileName}: {problem}; using the defaults for what is missing.");
        return record;
    }

    /// <summary>Deletes the file if it exists.</summary>
    public static void ResetData(string fileName)
    {
        var path = SavePath + fileName;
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

    /// <summary>Blocks until every write asked for so far has finished; for quitting and for tests.</summary>
    public static void WaitForWrites()
    {
        Task last;
        lock (WriteLock)
            last = _lastWrite;
        last.Wait();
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

    private static (T Record, string? Problem) Read<T>(string path) where T : new()
    {
        string text;
        try
        {
            if (!File.Exists(path))
                return (new T(), null);
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (new T(), "could not be read (" + error.Message + ")");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return (new T(), "not valid JSON");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (new T(), "not a JSON object");
            return Fill<T>(document.RootElement);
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
