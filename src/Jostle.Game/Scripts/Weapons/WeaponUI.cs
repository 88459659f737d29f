/*
 * Shows the round count in one of two looks, normal or out of ammo, and one flag remembers which
 * is on so that repeated calls change nothing. WeaponManager sets the number, then calls one of
 * the two state methods depending on whether the gun has rounds.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// The rounds left in the held pistols. At none the count turns to the warning colour and pulses until the
/// pistols have rounds again.
/// </summary>
public class WeaponUI : UIAmountIndicator
{
    [Setting] private Color _outOfAmmoColor = new(0.93f, 0.27f, 0.22f);
    [Setting] private float _animationDuration = 0.35f;
    [Setting] private float _animationScale = 1.2f;

    /// <summary>
    /// Stays white if there is no count text when Awake runs.
    /// </summary>
    private Color _defaultColor = Color.White;
    private Tween? _playingSequence;
    private bool _isOutOfAmmoState;

    public bool IsOutOfAmmoState => _isOutOfAmmoState;

    protected override void Awake()
    {
        base.Awake();
        if (CurrentAmountText != null)
            _defaultColor = CurrentAmountText.Color;
    }

    public override void SetAmountText(int amount, Sprite? icon) => base.SetAmountText(amount, icon);

    public void TrySetOutOfAmmoState()
    {
        // Without this guard a second call would start another endless pulse and overwrite the
        // only handle to the first, which could then no longer be killed.
        if (_isOutOfAmmoState)
            return;
        if (CurrentAmountText != null)
            CurrentAmountText.Color = _outOfAmmoColor;
        // A loop count of -1 repeats without end, so the tween is kept for TrySetWithAmmoState to
        // kill.
        if (Content != null)
            _playingSequence = Content.Transform.TweenScale(_animationScale, _animationDuration).SetLoops(-1, LoopType.Yoyo);
        _isOutOfAmmoState = true;
    }

    public void TrySetWithAmmoState()
    {
        if (!_isOutOfAmmoState)
            return;
        if (CurrentAmountText != null)
            CurrentAmountText.Color = _defaultColor;
        if (_playingSequence != null)
        {
            _playingSequence.Kill();
            _playingSequence = null;
            // The pulse can be stopped at any point of its swing, so the scale is put back by
            // hand.
            if (Content != null)
                Content.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        _isOutOfAmmoState = false;
    }
}
