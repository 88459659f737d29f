using Jostle.Engine.Core;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Game;

/// <summary>The pause switch: it freezes game time and shows the scene's pause screen.</summary>
public static class Pause
{
    private static bool _isOn;
    private static Runtime? _boundTo;

    public static bool IsOn
    {
        get
        {
            if (RuntimeBinding.Rebind(ref _boundTo))
                _isOn = false;
            return _isOn;
        }
        set
        {
            if (value == IsOn)
                return;
            if (_boundTo != null)
                _boundTo.Time.TimeScale = value ? 0f : 1f;
            var screen = PauseUI;
            if (value)
                screen?.TryShow(true);
            else
                screen?.TryHide(true);
            _isOn = value;
        }
    }

    /// <summary>The scene's pause screen.</summary>
    public static PauseUI? PauseUI => ServiceLocator.Instance?.PauseUI;
}
