using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Dims the screen around one element with a pointing hand and a caption and waits for the player to tap
/// it. Requests queue and are shown one at a time; a shown panel holds the queue back.
/// </summary>
public partial class UIHighlighter : Behaviour
{
    private static UIHighlighter? _instance;
    private static Runtime? _boundTo;

    public bool canShow = true;

    /// <summary>True only when a highlighter exists and may show the next request.</summary>
    public static bool CanShow
    {
        get => Instance is { canShow: true };
        set
        {
            var instance = Instance;
            if (instance == null)
                return;
            instance.canShow = value;
            if (value)
                instance.ShowNext();
        }
    }

    internal static UIHighlighter? Instance
    {
        get
        {
            if (RuntimeBinding.Rebind(ref _boundTo))
                _instance = null;
            if (_instance != null && _instance.IsDestroyed)
                _instance = null;
            return _instance;
        }
    }
}
