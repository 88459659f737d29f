using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// A list of actions taking one value (a slider's new value, a pointer). Listeners added or removed while
/// it is raised take effect from the next time. An exception in one listener is logged and the rest still run.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener))
            _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception error) when (Runtime.Current is { } runtime)
            {
                runtime.ReportException(error, snapshot[i].Target);
            }
        }
    }
}
