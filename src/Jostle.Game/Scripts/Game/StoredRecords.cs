using System.Text.Json;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The records of one run read from their files, each read at most once until the game quits, and each
/// file's object as it was read, so members this version does not know go back into the file with the next
/// write.
/// </summary>
internal sealed class StoredRecords
{
    private readonly Dictionary<Type, object> _loaded = new();
    private readonly Dictionary<string, JsonElement> _filesAsRead = new(StringComparer.Ordinal);

    public T Get<T>(string fileName) where T : new()
    {
        if (_loaded.TryGetValue(typeof(T), out var record))
            return (T)record;
        var read = SaveSystem.TryLoadFromJson<T>(fileName);
        _loaded[typeof(T)] = read!;
        return read;
    }

    /// <summary>The JSON object last read from <paramref name="path"/>, or null when none was.</summary>
    public JsonElement? FileAsRead(string path) => _filesAsRead.TryGetValue(path, out var read) ? read : null;

    public void RememberFile(string path, JsonElement? read)
    {
        if (read is { } found)
            _filesAsRead[path] = found;
        else
            _filesAsRead.Remove(path);
    }

    public void Forget()
    {
        _loaded.Clear();
        _filesAsRead.Clear();
    }
}
