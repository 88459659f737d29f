using Jostle.Engine.Core;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The start screen over the first level of a run ("drag to move"): it gives way to the play controls the
/// first time the player touches the joystick or walks with the keys or a pad, and is not shown again until
/// the game is started anew.
/// </summary>
public class MoveTutorial : Behaviour
{
    [Setting] private CanvasGroup? _joystick;
    [Setting] private CanvasGroup? _mainScreen;
    [Setting] private CanvasGroup? _startScreen;

    /// <summary>The line naming the keys to walk and jump with: the player's own, as the Controls page has them.</summary>
    [Setting] private Text? _keysText;
    [Setting] private float _duration = 0.5f;
    [Setting] private float _delay = 0.5f;
    [Setting] private Ease _ease = Ease.Linear;
    private CanvasGroup? _canvasGroup;
    private FloatingJoystick? _stick;
    private bool _showing;
    private bool _hiddenByResult;
    private Tween? _showTween;

    protected override void Start()
    {
        if (_keysText != null)
            _keysText.Value = KeysLine();
        _canvasGroup = GetComponent<CanvasGroup>();
        var manager = PrimitiveGameManager.Instance;
        if (manager == null || manager.DontShowTutorial)
        {
            SetUsable(_mainScreen, true);
            SetUsable(_startScreen, false);
            if (_mainScreen != null)
                _mainScreen.Alpha = 1f;
            if (_startScreen != null)
                _startScreen.Alpha = 0f;
            return;
        }
        if (_mainScreen != null)
            _mainScreen.Alpha = 0f;
        _showTween = _canvasGroup?.TweenAlpha(1f, _duration).SetEase(_ease).SetDelay(_delay);
        manager.DontShowTutorial = true;
        _showing = true;
        _stick = _joystick?.GetComponent<FloatingJoystick>();
        _stick?.OnFingerDown.AddListener(Close);
    }

    protected override void OnDestroy() => _stick?.OnFingerDown.RemoveListener(Close);

    // A player on a keyboard or a pad walks without touching the stick; walking is the lesson learnt.
    protected override void Update()
    {
        if (!_showing)
            return;
        // A level that ends before anyone walked (a fall, a shortcut) leaves the screen to its result panel;
        // the card comes back if a revive resumes play.
        if (!GameStateController.IsPlaying)
        {
            _showTween?.Kill();
            _showTween = null;
            if (_canvasGroup != null)
                _canvasGroup.Alpha = 0f;
            _hiddenByResult = true;
            return;
        }
        if (_hiddenByResult)
        {
            _hiddenByResult = false;
            if (_canvasGroup != null)
                _canvasGroup.Alpha = 1f;
        }
        var input = Runtime.Input;
        if (MathF.Abs(input.GetAxis("Horizontal")) > 0.2f || MathF.Abs(input.GetAxis("Vertical")) > 0.2f)
            Close();
    }

    private static string KeysLine()
    {
        return $"or use {KeyBindings.NameOf(PlayAction.MoveForward)} {KeyBindings.NameOf(PlayAction.MoveLeft)} "
               + $"{KeyBindings.NameOf(PlayAction.MoveBack)} {KeyBindings.NameOf(PlayAction.MoveRight)}"
               + $"  \u00b7  {KeyBindings.NameOf(PlayAction.Jump)} to jump";
    }

    /// <summary>Hands the screen to the play controls.</summary>

    public void Close()
    {
        _showing = false;
        // A player who walks before the card has faded in must not see it come back afterwards.
        _showTween?.Kill();
        _showTween = null;
        SetUsable(_mainScreen, true);
        SetUsable(_startScreen, false);
        _mainScreen?.TweenAlpha(1f, 0.4f);
        _startScreen?.TweenAlpha(0f, 0.4f);
    }

    private static void SetUsable(CanvasGroup? group, bool usable)
    {
        if (group == null)
            return;
        group.Interactable = usable;
        group.BlocksRaycasts = usable;
    }
}
