namespace Jostle.Game.Scripts.Game;

/// <summary>
/// One record type kept in its own JSON file, read at most once per run at the first read of
/// <see cref="Data"/> and written whole on each <see cref="Save"/>. The file is named after the type
/// without "Data": <c>SettingsData</c> lives in <c>Settings.json</c>. The record read belongs to the
/// running game and is forgotten when it quits.
/// </summary>
public abstract class JsonStorage<T> where T : new()
{
    private static string? _fileName;

    protected JsonStorage()
    {
    }

    /// <summary>The record, loaded from the file on first read.</summary>
    /// <exception cref="InvalidOperationException">No game runs on this thread.</exception>
    public static T Data => Context.Records.Get<T>(FileName);

    // Derived from the type alone, so one name serves every run.
    public static string FileName => _fileName ??= typeof(T).Name.Replace("Data", "", StringComparison.Ordinal) + ".json";

    /// <summary>Writes the whole record; returns at once.</summary>
    public static void Save() => SaveSystem.SaveToJson(Data, FileName);

    // A record belongs to a run: without one there is nowhere to keep it, and writing to the player's data
    // folder from outside a run would be a mistake.
    private static GameContext Context =>
        GameContext.Current ?? throw new InvalidOperationException($"{typeof(T).Name} is kept by a running game; none runs on this thread.");
}
