using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Props;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// Reached when enough of the watched fires are out. Counts each time one goes out and shows the count
/// against the requirement; the level's help lowers the requirement (shown at once, tested at the next fire).
/// </summary>
public class FiresCheckTrigger : Trigger
{
    [Setting] private Fire[]? _fires = null;
    [Setting] private int _minWentedOutFires = 1;
    [Setting] private int _minWentedOutFiresHelper = 1;
    [Setting] private bool _showUIIndicator = true;
    [Setting] private Sprite? _indicatorIcon = null;
    private int _wentedOutFires;
    private UIAmountIndicator? _uiAmountIndicator;

    /// <summary>Fires out at the last count.</summary>
    public int WentedOutFires => _wentedOutFires;

    /// <summary>Fires that must be out; lowered once by help.</summary>
    public int RequiredFires => _minWentedOutFires;

    /// <summary>The indicator showing the count, once one was made.</summary>
    public UIAmountIndicator? Indicator => _uiAmountIndicator;

    protected override void Awake()
    {
        GameStateController.OnHelp += OnHelp;
        if (_fires == null)
            return;
        for (var i = 0; i < _fires.Length; i++)
        {
            if (_fires[i] != null)
                _fires[i].OnWentedOutEvent += TryTrigger;
        }
    }

    protected override void Start() => RefreshIndicator();

    protected override void OnDestroy()
    {
        GameStateController.OnHelp -= OnHelp;
        if (_fires == null)
            return;
        for (var i = 0; i < _fires.Length; i++)
        {
            if (_fires[i] != null)
                _fires[i].OnWentedOutEvent -= TryTrigger;
        }
    }

    private void TryTrigger()
    {
        _wentedOutFires = 0;
        for (var i = 0; i < _fires!.Length; i++)
        {
            if (_fires[i] != null && _fires[i].Intencity <= 0f)
                _wentedOutFires++;
        }
        if (_wentedOutFires >= _minWentedOutFires)
            ReportTriggered();
        RefreshIndicator();
    }

    // The help rewrites the required total on the indicator, making one even for a goal that shows none.
    private void OnHelp()
    {
        _minWentedOutFires = _minWentedOutFiresHelper;
        GoalIndicator.Take(ref _uiAmountIndicator)?.SetAmountText(_wentedOutFires, _minWentedOutFires, _indicatorIcon ?? GameSprites.Find("flame"));
    }

    private void RefreshIndicator()
    {
        if (!_showUIIndicator)
            return;
        GoalIndicator.Take(ref _uiAmountIndicator)?.SetAmountText(_wentedOutFires, _minWentedOutFires, _indicatorIcon ?? GameSprites.Find("flame"));
    }
}
