using System.Collections;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Tweening;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// Freezes an object placed on its spot once it has (nearly) stopped, so it can no longer be grabbed, and
/// slides it into the spot's exact place. The first placement is final.
/// </summary>
public sealed class ObjectsCheckerBlocker : Behaviour
{
    public const float BLOCK_VELOCITY = 0.1f;
    public const string DEFAULT_TAG = "Untagged";

    [Setting] private bool _snapping = true;
    [Setting] private float _snappingDuration = 0.5f;
    private ObjectChecker? _checker;
    private Rigidbody? _checkedBody;

    /// <summary>The placed object has been frozen on the spot.</summary>
    public bool IsBlocked { get; private set; }

    protected override void Awake()
    {
        _checker = GetComponent<ObjectChecker>();
        if (_checker != null)
            _checker.OnObjectCheckedEvent += BlockObject;
    }

    protected override void OnDestroy()
    {
        if (_checker != null)
            _checker.OnObjectCheckedEvent -= BlockObject;
    }

    private void BlockObject()
    {
        _checkedBody ??= _checker?.CheckingObject?.GetComponent<Rigidbody>();
        if (_checkedBody != null)
            StartRoutine(Blocking(_checkedBody));
    }

    private IEnumerator Blocking(Rigidbody body)
    {
        while (body.Velocity.Length() > BLOCK_VELOCITY && body.AngularVelocity.Length() > BLOCK_VELOCITY)
        {
            if (_checker == null || !_checker.IsObjectChecked)
                yield break;
            yield return null;
        }
        // A kinematic body still moves at the velocity it had: stop it, or the placed object creeps off its spot.
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        body.IsKinematic = true;
        var placed = body.GameObject;
        placed.Tag = DEFAULT_TAG;
        IsBlocked = true;
        if (!_snapping)
            yield break;
        placed.Transform.TweenPosition(Transform.Position, _snappingDuration);
        placed.Transform.TweenRotation(Transform.Rotation, _snappingDuration);
    }
}
