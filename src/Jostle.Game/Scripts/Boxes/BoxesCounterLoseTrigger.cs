using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>
/// Loses the level once too many boxes are lost: boxes falling into its own volume (the water, the void under
/// a dock), each counted once however often it falls in, or, with <c>_countMainBoxHolder</c>, the peak count of
/// the boxes on box floors (for levels where a box on the floor is a box spoilt). The count never goes down.
/// </summary>
public sealed class BoxesCounterLoseTrigger : Behaviour
{
    [Setting] private bool _countMainBoxHolder = false;
    [Setting] private int _boxesCountToLose = 0;
    [Setting] private bool _showUIIndicator = true;
    [Setting] private Sprite? _uiIndicatorBoxIcon = null;
    private List<Box> _countedBox = new();
    private UIAmountIndicator? _uiAmountIndicator;
    private int _currentBoxesCount;
    private BoxesHolder? _subscribedHolder;
    private Action<int>? _onCountChanged;

    public int CurrentBoxesCount => _currentBoxesCount;

    /// <summary>The indicator this trigger made, or null when it never needed one.</summary>
    public UIAmountIndicator? Indicator => _uiAmountIndicator;

    private static BoxesHolder? BoxesHolder => ServiceLocator.Instance?.BoxesHolder;

    protected override void Awake()
    {
        _countedBox = new List<Box>();
        if (!_countMainBoxHolder)
            return;
        _subscribedHolder = BoxesHolder;
        if (_subscribedHolder == null)
            return;
        _onCountChanged = TryLose;
        _subscribedHolder.boxes.CountChanged += _onCountChanged;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (_subscribedHolder != null && _onCountChanged != null)
            _subscribedHolder.boxes.CountChanged = (_subscribedHolder.boxes.CountChanged - _onCountChanged) ?? (static _ => { });
    }

    private void TryLose(int boxesCount)
    {
        if (boxesCount <= _currentBoxesCount)
            return;
        _currentBoxesCount = boxesCount;
        Refresh();
        if (boxesCount >= _boxesCountToLose)
            GameStateController.TryLose();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_countMainBoxHolder)
            return;
        var box = BoxFloor.BoxOf(other);
        if (box == null || _countedBox.Contains(box))
            return;
        _countedBox.Add(box);
        _currentBoxesCount++;
        Refresh();
        if (_countedBox.Count >= _boxesCountToLose)
            GameStateController.TryLose();
    }

    private void Refresh()
    {
        if (_showUIIndicator)
            GoalIndicator.Take(ref _uiAmountIndicator)?.SetAmountText(_currentBoxesCount, _boxesCountToLose, _uiIndicatorBoxIcon ?? GameSprites.Find("crate"));
    }
}
