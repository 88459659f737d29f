using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// One record type kept in its own JSON file, read at most once per run at the first read of
/// <see cref="Data"/> and written whole on each <see cref="Save"/>. The file is named after the type
/// without "Data": <c>SettingsData</c> lives in <c>Settings.json</c>.
/// </summary>
public abstract class JsonStorage<T> where T : new()
{
    private static T _data = new();
    private static bool _isLoaded;
    private static string? _fileName;
    private static Runtime? _boundTo;
    private static Runtime? _quitSubscribedOn;

    protected JsonStorage()
    {
    }

    /// <summary>The record, loaded from the file on first read.</summary>
    public static T Data
    {
        get
        {
            if (RuntimeBinding.Rebind(ref _boundTo))
                Forget();
            if (_isLoaded)
                return _data;
            _isLoaded = true;
            if (_boundTo != null)
            {
                _boundTo.Scenes.ApplicationQuitting += ApplicationOnQuitting;
                _quitSubscribedOn = _boundTo;
            }
            _data = SaveSystem.TryLoadFromJson<T>(FileName);
            return _data;
        }
    }

    public static string FileName => _fileName ??= typeof(T).Name.Replace("Data", "", StringComparison.Ordinal) + ".json";

    /// <summary>Writes the whole record; returns at once.</summary>
    public static void Save() => SaveSystem.SaveToJson(Data, FileName);

    // Nothing is saved here: every change was saved when it was made.
    private static void ApplicationOnQuitting()
    {
        Forget();
    }

    private static void Forget()
    {
        _isLoaded = false;
        _data = new T();
        if (_quitSubscribedOn != null)
        {
            _quitSubscribedOn.Scenes.ApplicationQuitting -= ApplicationOnQuitting;
            _quitSubscribedOn = null;
        }
    }
}
