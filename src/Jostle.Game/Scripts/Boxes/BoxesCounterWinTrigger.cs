using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>
/// Wins the level once enough boxes rest on box floors (or enough items were added by other goals). The count
/// follows the register down as well as up; help lowers the target and wins at once when it is already met.
/// </summary>
public sealed class BoxesCounterWinTrigger : Behaviour
{
    [Setting] private int _boxesCountToWin = 3;
    [Setting] private int _boxesCountToWinWithHelp = 1;
    [Setting] private Sprite? _uiIndicatorBoxIcon = null;
    private int _currentBoxesCount;
    private UIAmountIndicator? _uiAmountIndicator;
    private BoxesHolder? _subscribedHolder;
    private Action<int>? _onCountChanged;

    public int CurrentBoxesCount => _currentBoxesCount;

    public int BoxesCountToWin => _boxesCountToWin;

    private static BoxesHolder? BoxesHolder => ServiceLocator.Instance?.BoxesHolder;

    protected override void Awake()
    {
        GameStateController.OnHelp += OnHelp;
        _subscribedHolder = BoxesHolder;
        if (_subscribedHolder == null)
            return;
        _onCountChanged = OnCountChanged;
        _subscribedHolder.boxes.CountChanged += _onCountChanged;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        GameStateController.OnHelp -= OnHelp;
        if (_subscribedHolder != null && _onCountChanged != null)
            _subscribedHolder.boxes.CountChanged = (_subscribedHolder.boxes.CountChanged - _onCountChanged) ?? (static _ => { });
    }

    /// <summary>Counts one more item (a chicken in its coop).</summary>
    public void Add()
    {
        _currentBoxesCount++;
        Refresh();
        if (_currentBoxesCount >= _boxesCountToWin)
            GameStateController.TryWin(false);
    }

    private void OnCountChanged(int count)
    {
        _currentBoxesCount = count;
        Refresh();
        if (_currentBoxesCount >= _boxesCountToWin)
            GameStateController.TryWin(false);
    }

    private void OnHelp()
    {
        _boxesCountToWin = _boxesCountToWinWithHelp;
        OnCountChanged(_currentBoxesCount);
    }

    private void Refresh() =>
        GoalIndicator.Take(ref _uiAmountIndicator)?.SetAmountText(_currentBoxesCount, _boxesCountToWin, _uiIndicatorBoxIcon ?? GameSprites.Find("crate"));
}
