using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// One full-screen image that survives scene loads: it covers the screen before a scene change and
/// uncovers it after a load. Every fade starts from the opposite end, whatever the image showed before.
/// </summary>
public class Fader : Behaviour
{
    public Image? image;
    public float duration = 0.125f;
    public Ease ease = Ease.InOutExpo;
    private Tween? _tween;

    /// <summary>The fader in use, or null.</summary>
    internal static Fader? Current => GameContext.Current?.Fader.Holder;

    // A second fader (the boot scene loaded again) stays as it is and is never used.
    protected override void Awake()
    {
        if (GameContext.For(Runtime).Fader.TryClaim(this))
            Runtime.DontDestroyOnLoad(Transform.Root.GameObject);
    }

    protected override void OnDestroy() => GameContext.For(Runtime).Fader.Release(this);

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
