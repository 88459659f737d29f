/*
 * Shows or hides a model from two sources: the spot's checked and unchecked events, and the
 * player's grab and drop events. Grabbing and unchecking only prompt a fresh test in TryShowModel,
 * while checking and dropping hide the model outright. Both paths go through SetShown.
 */
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// A ghost of the object in its place, shown while the player carries that object to an unchecked spot and
/// hidden once it is placed or put down.
/// </summary>
public sealed class ObjectCheckerVisualisation : Behaviour
{
    [Setting] private GameObject? _visualModel = null;
    private ObjectChecker? _checker;
    private MorvikController? _playerController;

    public bool IsModelShowing => _visualModel != null && _visualModel.ActiveInHierarchy;

    protected override void Awake()
    {
        _checker = GetComponent<ObjectChecker>();
        if (_checker == null)
            return;
        _checker.OnObjectCheckedEvent += TryHideModel;
        _checker.OnObjectUncheckedEvent += TryShowModel;
    }

    protected override void Start()
    {
        _playerController = ServiceLocator.Instance?.Player?.MorvikController;
        // In a scene without a player the model follows the checker's events alone, and with
        // nothing held it stays hidden.
        if (_playerController == null)
            return;
        _playerController.OnGrabbedEvent += TryShowModel;
        _playerController.OnDroppedEvent += TryHideModel;
    }

    protected override void OnDestroy()
    {
        if (_checker != null)
        {
            _checker.OnObjectCheckedEvent -= TryHideModel;
            _checker.OnObjectUncheckedEvent -= TryShowModel;
        }
        if (_playerController != null)
        {
            _playerController.OnGrabbedEvent -= TryShowModel;
            _playerController.OnDroppedEvent -= TryHideModel;
        }
    }

    private void TryShowModel()
    {
        var held = _playerController?.grabbed;
        var wanted = _checker?.CheckingObject?.Transform;
        // Holding the object itself or a direct child of it counts, the same depth the checker
        // accepts for colliders; a grandchild gives false.
        var carried = held != null && wanted != null && (held == wanted || held.Parent == wanted);
        SetShown(carried && _checker != null && !_checker.IsObjectChecked);
    }

    private void TryHideModel() => SetShown(false);

    private void SetShown(bool shown)
    {
        // A distance spot that allows unchecking raises its unchecked event on each physics step
        // while the object is away, so SetActive is called only on a real change.
        if (_visualModel != null && _visualModel.ActiveSelf != shown)
            _visualModel.SetActive(shown);
    }
}
