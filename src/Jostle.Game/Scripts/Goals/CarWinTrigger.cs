using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Traffic;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// The car goal, on the car to be delivered: the car is held still from the first frame (its target speed
/// 0), and once it has been brought within <c>_distanceToWin</c> of <c>_finishingTarget</c> the level is won,
/// the target (its marker) goes and the car is let drive on. Checked each physics step while the level is
/// in play. Without a car on its object the goal removes itself.
/// </summary>
public class CarWinTrigger : Behaviour
{
    [Setting] private GameObject? _finishingTarget;
    [Setting] private float _distanceToWin;
    private Car? _car;

    public Car? Car => _car;

    public GameObject? FinishingTarget => _finishingTarget;

    public float DistanceToWin => _distanceToWin;

    /// <summary>True once the car has been delivered.</summary>
    public bool IsDelivered { get; private set; }

    protected override void Awake()
    {
        _car = GetComponent<Car>();
        if (_car == null)
            Destroy(this);
    }

    protected override void Start()
    {
        if (_car != null)
            _car.TargetSpeed = 0f;
    }

    protected override void FixedUpdate()
    {
        if (_car == null || _finishingTarget == null || IsDelivered || !GameStateController.IsPlaying)
            return;
        if (Vector3.Distance(Transform.Position, _finishingTarget.Transform.Position) > _distanceToWin)
            return;
        IsDelivered = true;
        _finishingTarget.SetActive(false);
        _car.TargetSpeed = _car.Speed;
        GameStateController.TryWin(false);
    }
}
