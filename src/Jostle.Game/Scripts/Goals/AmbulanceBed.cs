using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// The delivery goal: when the object to be delivered (an injured character, say) touches the bed, it is
/// laid on it for good, the player lets go, the bed slides into the ambulance and the level is won.
/// Nothing else that touches the bed counts.
/// </summary>
public class AmbulanceBed : Behaviour
{
    public const string DEFAULT_TAG = "Untagged";

    [Setting] private GameObject? _triggerObject = null;
    private AmbuanceBedAnimationHandler? _animationHandler;
    private readonly List<Collider> _colliders = new();

    protected override void Awake()
    {
        _animationHandler = GetComponent<AmbuanceBedAnimationHandler>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root;
        if (root == Transform.Root || _triggerObject == null || root != _triggerObject.Transform.Root)
            return;

        // Once a child of the bed, the delivered object shares the bed's root, so its later touches are ignored.
        _triggerObject.Transform.SetParent(Transform, true);
        _colliders.Clear();
        _triggerObject.GetComponentsInChildren(_colliders, includeInactive: true);
        for (var i = 0; i < _colliders.Count; i++)
            _colliders[i].GameObject.Tag = DEFAULT_TAG;

        var player = ServiceLocator.Instance?.Player;
        var controller = player?.GetComponentInParent<MorvikController>();
        if (controller != null)
            controller.isGrabbing = false;

        _animationHandler?.PlayMoveInAnimation();
        GameStateController.TryWin(false);
    }
}
