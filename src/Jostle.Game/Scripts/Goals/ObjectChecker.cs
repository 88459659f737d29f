using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// A marked spot waiting for one object. When the object arrives (enters the spot's volume, or comes close
/// enough) the spot is checked and the player lets go of what it carries, so the object is put down there.
/// The companions on the spot (glow, ghost, blocker, screen mark) follow its two events.
/// </summary>
public sealed class ObjectChecker : Behaviour
{
    [Setting] private GameObject? _checkingObject = null;
    [Setting] private CheckType _checkType = CheckType.Trigger;
    [Setting] private float _checkDistance = 0f;
    [Setting] private bool _canUncheck = true;
    private bool _isObjectChecked;

    public event Action OnObjectCheckedEvent = static () => { };

    /// <summary>Raised by every uncheck: with unchecking allowed, also while the object was not checked.</summary>
    public event Action OnObjectUncheckedEvent = static () => { };

    public GameObject? CheckingObject => _checkingObject;

    public bool IsObjectChecked => _isObjectChecked;

    protected override void Start()
    {
        // Every companion starts in its unchecked look.
        _isObjectChecked = false;
        OnObjectUncheckedEvent();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_checkType == CheckType.Trigger && Matches(other))
            TryCheck();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_checkType == CheckType.Trigger && Matches(other))
            TryUncheck();
    }

    protected override void FixedUpdate()
    {
        if (_checkType != CheckType.Distance || _checkingObject == null)
            return;
        if (Vector3.Distance(Transform.Position, _checkingObject.Transform.Position) <= _checkDistance)
            TryCheck();
        else
            TryUncheck();
    }

    /// <summary>Checks the spot and has the player let go; nothing when already checked.</summary>
    public void TryCheck()
    {
        if (_isObjectChecked)
            return;
        _isObjectChecked = true;
        OnObjectCheckedEvent();
        ServiceLocator.Instance?.DropButton?.OnClick.Invoke();
    }

    /// <summary>Unchecks the spot. Without unchecking allowed, only a checked spot is unchecked.</summary>
    public void TryUncheck()
    {
        if (!_canUncheck && !_isObjectChecked)
            return;
        _isObjectChecked = false;
        OnObjectUncheckedEvent();
    }

    // The object itself, or a direct child of it; a grandchild does not count.
    private bool Matches(Collider other)
    {
        if (_checkingObject == null || other == null)
            return false;
        var own = other.GameObject;
        if (own == _checkingObject)
            return true;
        var parent = own.Transform.Parent;
        return parent != null && parent.GameObject == _checkingObject;
    }
}
