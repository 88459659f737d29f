using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Gives the animator on its object the open and close states of a screen: the boolean parameter "open"
/// fades the window's canvas group in (usable at once) or out (unusable as soon as it starts to go). The
/// window stays active, so its controls are set up when the level loads rather than on first opening. It
/// plays in real time, so a screen opened from the pause screen still moves.
/// </summary>
public class ScreenOpenAnimation : Behaviour
{
    public const string OpenParameter = "open";

    [Setting] private CanvasGroup? _window;
    [Setting] private float _duration = 0.2f;

    public CanvasGroup? Window
    {
        get => _window;
        set => _window = value;
    }

    protected override void Awake()
    {
        var animator = GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = Build(MathF.Max(_duration, 0.01f));
    }

    private AnimatorController Build(float duration)
    {
        var controller = new AnimatorController("screen").AddBool(OpenParameter);
        var hidden = controller.AddState("Hidden", Clip("Hidden", AnimationCurve.Constant(0f), usable: false));
        var open = controller.AddState("Open", Clip("Open", AnimationCurve.EaseInOut(0f, 0f, duration, 1f), usable: true));
        var closing = controller.AddState("Closing", Clip("Closing", AnimationCurve.EaseInOut(0f, 1f, duration, 0f), usable: false));
        controller.DefaultState = hidden;
        var opens = new AnimatorCondition(OpenParameter, AnimatorConditionMode.If);
        var closes = new AnimatorCondition(OpenParameter, AnimatorConditionMode.IfNot);
        controller.AddTransition(hidden, open, opens);
        controller.AddTransition(closing, open, opens);
        controller.AddTransition(open, closing, closes);
        return controller;
    }

    private AnimationClip Clip(string name, AnimationCurve alpha, bool usable)
    {
        var window = _window;
        if (window == null)
            return new AnimationClip(name);
        return new AnimationClip(name)
            .AddCurve("", _ => value => window.Alpha = value, alpha)
            .AddCurve("", _ => value =>
            {
                window.Interactable = value > 0.5f;
                window.BlocksRaycasts = value > 0.5f;
            }, AnimationCurve.Constant(usable ? 1f : 0f));
    }
}
