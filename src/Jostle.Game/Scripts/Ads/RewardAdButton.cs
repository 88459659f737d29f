using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Ads;

/// <summary>
/// A button that grants something after a rewarded video: revive, skip, help. It is not interactable
/// between its click and the video's result; a finished video runs <see cref="onAdFinished"/> and then,
/// unless told otherwise, hides the button.
/// </summary>
public class RewardAdButton : Behaviour
{
    public List<ActionCall> onAdFinished = new();
    [Setting] private bool _dontDeactivateAfterClick;
    private Button? _button;
    private Action<AdResult>? _onResult;

    private Button? Button => _button ??= GetComponent<Button>();

    protected override void Awake()
    {
        _onResult = OnAdResult;
        Button?.OnClick.AddListener(ShowAd);
        Ads.PreloadRewarded();
    }

    protected override void OnEnable()
    {
        if (Button != null)
            Button.Interactable = true;
    }

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(ShowAd);

    public void ShowAd()
    {
        if (Button != null)
            Button.Interactable = false;
        if (!Ads.ShowRewarded(Name, _onResult) && Button != null)
            Button.Interactable = true;
    }

    private void OnAdResult(AdResult result)
    {
        if (result == AdResult.Finished)
        {
            for (var i = 0; i < onAdFinished.Count; i++)
                onAdFinished[i].Invoke();
            if (!_dontDeactivateAfterClick)
            {
                GameObject.SetActive(false);
                return;
            }
        }
        if (Button != null)
            Button.Interactable = true;
    }
}
