using System.Text.Json;
using System.Text.Json.Nodes;

namespace Jostle.Engine.Core;

/// <summary>
/// Stored preferences: integer, float and text values by key, kept in "preferences.json" in the data
/// folder and written after every change (temporary file, then rename). A file that cannot be read gives
/// no values and a warning; an entry that cannot be read is left out with a warning and the others are
/// kept. Either way the file is set aside as "preferences.json.corrupt" before anything is written over
/// it, so nothing stored is ever lost.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Func<string> _path;
    private readonly Log _log;
    private bool _loaded;
    private bool _setAsideNeeded;

    /// <param name="path">Gives the file's path on first use (the data folder is created lazily).</param>
    /// <param name="log">Where read and write failures are reported.</param>
    public Preferences(Func<string> path, Log log)
    {
        _path = path;
        _log = log;
    }

    public bool HasKey(string key)
    {
        Load();
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Load();
        return _values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Load();
        return _values.TryGetValue(key, out var value) && value is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        Load();
        return _values.TryGetValue(key, out var value) && value is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can be stored.");
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key)
    {
        Load();
        if (_values.Remove(key))
            Save();
    }

    public void DeleteAll()
    {
        Load();
        if (_values.Count == 0)
            return;
        _values.Clear();
        Save();
    }

    private void Set(string key, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Load();
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (_loaded)
            return;
        _loaded = true;
        try
        {
            var path = _path();
            if (!File.Exists(path))
                return;
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            string? firstBad = null;
            var badCount = 0;
            foreach (var (key, node) in root)
            {
                if (ReadEntry(node, out var value) is { } problem)
                {
                    firstBad ??= $"the entry '{Shorten(key)}' {problem}";
                    badCount++;
                    continue;
                }
                _values[key] = value!;
            }
            if (firstBad != null)
            {
                // One bad entry costs only itself; the file is set aside before the next write all the same.
                _setAsideNeeded = true;
                var more = badCount > 1 ? $" and {badCount - 1} more" : "";
                _log.Warning($"Stored preferences: {firstBad}{more} could not be read; kept the {_values.Count} readable ones.");
            }
        }
        catch (DataFolderUnavailableException)
        {
            // Said once by the folder itself; the values live in memory for the run.
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _setAsideNeeded = true;
            _log.Warning($"Stored preferences could not be read ({error.Message}); starting from none.");
        }
    }

    /// <summary>One stored entry, <c>{"type": "int" | "float" | "string", "value": …}</c>; null, or what is wrong with it.</summary>
    private static string? ReadEntry(JsonNode? node, out object? value)
    {
        value = null;
        if (node is not JsonObject entry || entry["type"] is not JsonValue typeNode || !typeNode.TryGetValue<string>(out var type) || entry["value"] is not JsonValue stored)
            return "is not {\"type\": …, \"value\": …}";
        switch (type)
        {
            case "int" when stored.TryGetValue<int>(out var i):
                value = i;
                return null;
            case "float" when stored.TryGetValue<float>(out var f) && float.IsFinite(f):
                value = f;
                return null;
            case "string" when stored.TryGetValue<string>(out var text):
                value = text;
                return null;
            case "int" or "float" or "string":
                return $"holds no {type} value";
            default:
                return $"has the unknown type '{Shorten(type)}'";
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..39] + "…";

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            var (type, node) = value switch
            {
                int i => ("int", JsonValue.Create(i)),
                float f => ("float", JsonValue.Create(f)),
                _ => ("string", (JsonNode)JsonValue.Create((string)value)),
            };
            root[key] = new JsonObject { ["type"] = type, ["value"] = node };
        }
        try
        {
            var path = _path();
            if (_setAsideNeeded)
            {
                // Keep the unreadable file for whoever wants to recover it, rather than writing over it.
                if (File.Exists(path))
                    File.Move(path, path + ".corrupt", overwrite: true);
                _setAsideNeeded = false;
            }
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (DataFolderUnavailableException)
        {
            // Said once by the folder itself; the values live in memory for the run.
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Stored preferences could not be written ({error.Message}); they are kept for this run only.");
        }
    }
}
