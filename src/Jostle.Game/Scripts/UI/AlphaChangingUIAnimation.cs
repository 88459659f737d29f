/*
 * Fades a canvas group in or out for a panel; showing and hiding share one routine and one
 * sequence field, so a new request replaces the fade still running.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>Shows and hides a screen by fading its canvas group, in real time so it also plays while paused.</summary>
public class AlphaChangingUIAnimation : Behaviour, IUIPanelAnimationHandler
{
    [Setting] private CanvasGroup? _animatingGroup;
    [Setting] private float _animationDuration = 0.25f;
    private Sequence? _playingSequence;

    public CanvasGroup? AnimatingGroup
    {
        get => _animatingGroup;
        set => _animatingGroup = value;
    }

    public float AnimationDuration
    {
        get => _animationDuration;
        set => _animationDuration = value;
    }

    public void PlayShowAnimation(Action? onComplete = null) => Play(1f, true, onComplete);

    public void PlayHideAnimation(Action? onComplete = null) => Play(0f, false, onComplete);

    /// <summary>
    /// Ends a running fade with its component, so it does not go on changing the group afterwards.
    /// </summary>
    protected override void OnDestroy() => _playingSequence?.Kill();

    private void Play(float alpha, bool usable, Action? onComplete)
    {
        _playingSequence?.Kill();
        _playingSequence = Runtime.Tweens.Sequence();
        if (_animatingGroup != null)
        {
            // Input switches before the fade runs: a hiding panel stops taking clicks while still
            // visible, and a showing one takes them from the start.
            _animatingGroup.Interactable = usable;
            _animatingGroup.BlocksRaycasts = usable;
            _playingSequence.Append(_animatingGroup.TweenAlpha(alpha, _animationDuration));
        }
        _playingSequence.SetUpdate(true);
        // Attached even without a group, when the sequence holds no tween.
        if (onComplete != null)
            _playingSequence.OnComplete(onComplete);
    }
}
