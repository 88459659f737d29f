/*
 * Wires the events of an assigned ObjectChecker straight to the enable and disable methods of the
 * TogglingUIElement on its own object, with no state of its own.
 */
using Jostle.Engine.Core;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Goals;

/// <summary>A mark on screen that switches on while its spot is checked.</summary>
public sealed class ObjectsCheckerUIIndicator : Behaviour
{
    [Setting] private ObjectChecker? _checker = null;
    private TogglingUIElement? _uiToggle;

    protected override void Awake()
    {
        _uiToggle = GetComponent<TogglingUIElement>();
        if (_checker == null)
        {
            // With no spot to follow the component removes itself; OnDestroy then finds no checker
            // and has nothing to unsubscribe.
            Destroy(this);
            return;
        }
        if (_uiToggle == null)
            return;
        _checker.OnObjectCheckedEvent += _uiToggle.TryEnable;
        _checker.OnObjectUncheckedEvent += _uiToggle.TryDisable;
    }

    protected override void OnDestroy()
    {
        if (_checker == null || _uiToggle == null)
            return;
        _checker.OnObjectCheckedEvent -= _uiToggle.TryEnable;
        _checker.OnObjectUncheckedEvent -= _uiToggle.TryDisable;
    }
}
