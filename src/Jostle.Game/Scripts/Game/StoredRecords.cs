namespace Jostle.Game.Scripts.Game;

/// <summary>The records of one run read from their files, each read at most once until the game quits.</summary>
internal sealed class StoredRecords
{
    private readonly Dictionary<Type, object> _loaded = new();

    public T Get<T>(string fileName) where T : new()
    {
        if (_loaded.TryGetValue(typeof(T), out var record))
            return (T)record;
        var read = SaveSystem.TryLoadFromJson<T>(fileName);
        _loaded[typeof(T)] = read!;
        return read;
    }

    public void Forget() => _loaded.Clear();
}
