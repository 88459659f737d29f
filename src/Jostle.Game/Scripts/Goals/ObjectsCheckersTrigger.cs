/*
 * Counts the checked spots in a list and reports the goal once the count reaches the requirement.
 * Each spot's checked event runs TryTrigger, which recounts, refreshes the indicator and then may
 * call ReportTriggered. Help changes the requirement and the display only.
 */
using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// Reached when enough of its spots hold their objects. It counts at each placement (not at an uncheck) and
/// shows placed against required; help lowers the requirement, tested at the next placement.
/// </summary>
public sealed class ObjectsCheckersTrigger : Trigger
{
    [Setting] private ObjectChecker[]? _objectCheckers = null;
    [Setting] private int _minCheckedObjects = 1;
    [Setting] private int _minCheckedObjectsHelp = 1;
    [Setting] private bool _showIndicator = true;
    [Setting] private Sprite? _indicatorIcon = null;
    private UIAmountIndicator? _uiAmountIndicator;
    private int _checkedObjects;

    public int CheckedObjects => _checkedObjects;

    public int MinCheckedObjects => _minCheckedObjects;

    protected override void Awake()
    {
        GameStateController.OnHelp += OnHelp;
        if (_objectCheckers == null)
            return;
        for (var i = 0; i < _objectCheckers.Length; i++)
        {
            if (_objectCheckers[i] != null)
                _objectCheckers[i].OnObjectCheckedEvent += TryTrigger;
        }
    }

    protected override void Start() => RefreshIndicator();

    protected override void OnDestroy()
    {
        GameStateController.OnHelp -= OnHelp;
        if (_objectCheckers == null)
            return;
        for (var i = 0; i < _objectCheckers.Length; i++)
        {
            if (_objectCheckers[i] != null)
                _objectCheckers[i].OnObjectCheckedEvent -= TryTrigger;
        }
    }

    private void TryTrigger()
    {
        // Recounting from zero takes in spots unchecked since the last placement. With 2 required,
        // placing A gives 1; if A is then removed and B placed, the count is 1 again, not 2. A
        // spot sets its flag before raising the event, so the new placement is included.
        _checkedObjects = 0;
        for (var i = 0; i < _objectCheckers!.Length; i++)
        {
            if (_objectCheckers[i] != null && _objectCheckers[i].IsObjectChecked)
                _checkedObjects++;
        }
        RefreshIndicator();
        if (_checkedObjects >= _minCheckedObjects)
            ReportTriggered();
    }

    private void OnHelp()
    {
        // The help value replaces the requirement instead of being subtracted from it, so a second
        // help changes nothing more.
        _minCheckedObjects = _minCheckedObjectsHelp;
        RefreshIndicator();
    }

    private void RefreshIndicator()
    {
        // Take stores the indicator in the field for reuse and returns null without an indicator
        // controller, in which case the goal still counts unseen.
        if (_showIndicator)
            GoalIndicator.Take(ref _uiAmountIndicator)?.SetAmountText(_checkedObjects, _minCheckedObjects, _indicatorIcon ?? GameSprites.Find("flag"));
    }
}
