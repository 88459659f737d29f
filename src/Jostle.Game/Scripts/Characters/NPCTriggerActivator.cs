using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// Keeps a character limp from the first frame until the chosen object (usually the player) comes within
/// <c>_triggerDistance</c>; then it stands up and starts its route, for good.
/// </summary>
public sealed class NPCTriggerActivator : Behaviour
{
    [Setting] private GameObject? _triggerObject;
    [Setting] private float _triggerDistance;
    private MorvikController? _morvikController;
    private PathFollower? _pathFolower;
    private bool _isActive;
    private bool _getsUpByItself;

    /// <summary>True once the trigger object has come near.</summary>
    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _morvikController = GetComponentInParent<MorvikController>();
        _pathFolower = GetComponent<PathFollower>();
    }

    protected override void Start() => Deactivate();

    // A limp body gets up by itself once it lies still; until the trigger object comes near it must not.
    private void Deactivate()
    {
        if (_morvikController != null)
        {
            _getsUpByItself = _morvikController.autoGetUpWhenPossible;
            _morvikController.autoGetUpWhenPossible = false;
            _morvikController.ActivateRagdoll();
        }
        if (_pathFolower != null)
            _pathFolower.Enabled = false;
        _isActive = false;
    }

    protected override void FixedUpdate()
    {
        if (_isActive || _triggerObject == null)
            return;
        if (Vector3.Distance(Transform.Position, _triggerObject.Transform.Position) <= _triggerDistance)
            Activate();
    }

    private void Activate()
    {
        if (_morvikController != null)
        {
            _morvikController.autoGetUpWhenPossible = _getsUpByItself;
            _morvikController.DeactivateRagdoll();
        }
        if (_pathFolower != null && !_pathFolower.IsDestroyed)
            _pathFolower.Enabled = true;
        _isActive = true;
    }
}
