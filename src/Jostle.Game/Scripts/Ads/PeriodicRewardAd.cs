/*
 * Runs a repeating offer: a routine hides the icon, waits, then shows it and enables its button. A
 * click asks Ads for a rewarded video. Only a Finished result starts the wait again; a closed or
 * refused request leaves the offer up.
 */
using System.Collections;
using Jostle.Engine.Core;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.Ads;

/// <summary>An icon that offers a rewarded video, hides after a watched one and comes back after the interval.</summary>
public class PeriodicRewardAd : PeriodicAd
{
    public int moneyReward = 100;
    public float iconTransitionDuration = 0.125f;
    public Ease iconTransitionEase = Ease.Linear;
    private CanvasGroup? _icon;
    private Button? _button;
    private bool _isOn;
    private Routine? _offer;
    private Action<AdResult>? _onResult;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _icon ??= GetComponent<CanvasGroup>();
            _button ??= GetComponent<Button>();
            if (_icon != null)
            {
                // Ends a fade still running, so two tweens don't fight over the alpha.
                Runtime.Tweens.Kill(_icon);
                _icon.TweenAlpha(value ? 1f : 0f, iconTransitionDuration).SetEase(iconTransitionEase).SetUpdate(true);
            }
            if (_button != null)
                _button.Interactable = value;
            _isOn = value;
        }
    }

    /// <summary>
    /// Skips the base Start, so its endless period loop doesn't run here.
    /// </summary>
    protected override void Start()
    {
        _onResult = OnAdResult;
        StartOffer(0);
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);

    private void StartOffer(int delayMinutes)
    {
        // Stops the earlier routine, which could otherwise show the icon before the new delay
        // ends.
        StopRoutine(_offer);
        _offer = StartRoutine(Offer(delayMinutes));
    }

    private IEnumerator Offer(int delayMinutes)
    {
        IsOn = false;
        // An interval of 3 waits 180 seconds.
        yield return new WaitForSeconds(delayMinutes * 60f);
        IsOn = true;
    }

    private void OnClick() => Ads.ShowRewarded(null, _onResult);

    private void OnAdResult(AdResult result)
    {
        // Before ads are initialised, this runs inside the click itself.
        if (result == AdResult.Finished)
            StartOffer(intervalInMinutes);
    }
}
