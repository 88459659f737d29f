using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// One full-screen image that survives scene loads: it covers the screen before a scene change and
/// uncovers it after a load. Every fade starts from the opposite end, whatever the image showed before.
/// </summary>
public class Fader : Behaviour
{
    private static Fader? _instance;
    private static Runtime? _boundTo;

    public Image? image;
    public float duration = 0.125f;
    public Ease ease = Ease.InOutExpo;
    private Tween? _tween;

    /// <summary>The fader in use, or null.</summary>
    internal static Fader? Current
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

    protected override void Awake()
    {
        if (Current != null)
            return;
        _instance = this;
        Runtime.DontDestroyOnLoad(Transform.Root.GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Fades the screen to opaque in <paramref name="color"/> (the image's own when null), then runs <paramref name="onComplete"/>.</summary>
    public static void FadeIn(Color? color = null, Action? onComplete = null) => Fade(1f, color, onComplete);

    /// <summary>Fades the screen to clear, then runs <paramref name="onComplete"/>.</summary>
    public static void FadeOut(Action? onComplete = null) => Fade(0f, null, onComplete);

    private static void Fade(float alpha, Color? color, Action? onComplete)
    {
        var fader = Current;
        if (fader == null || fader.image == null)
        {
            onComplete?.Invoke();
            return;
        }
        fader.Run(alpha, color ?? fader.image.Color, onComplete);
    }

    private void Run(float alpha, Color color, Action? onComplete)
    {
        var target = image!;
        _tween?.Kill();
        target.Color = color.WithAlpha(alpha == 0f ? 1f : 0f);
        // While the screen is covered it also catches pointers, so nothing is pressed through it.
        target.RaycastTarget = true;
        _tween = target.TweenAlpha(alpha, duration).SetEase(ease).OnComplete(() =>
        {
            target.RaycastTarget = alpha > 0f;
            onComplete?.Invoke();
        });
    }
}
