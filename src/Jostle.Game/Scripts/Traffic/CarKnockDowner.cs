using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// A driving car knocks down whoever it runs into: each contact it begins with a living character takes 35
/// health and throws the body part it hit along the car's heading. A car creeping at a walking pace or
/// standing hurts nobody, and a car never knocks its own parts.
/// </summary>
public sealed class CarKnockDowner : Behaviour
{
    /// <summary>Health a knock takes.</summary>
    public const float Damage = 35f;

    [Setting] internal bool _enabled = true;
    [Setting] internal float _pushForce = 10f;

    private Car? _car;

    protected override void Awake() => _car = GetComponent<Car>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_enabled || _car == null || !_car.Enabled || !_car.IsDriving)
            return;
        var root = collision.Collider.Transform.Root;
        if (root == Transform.Root)
            return;
        var health = root.GetComponent<HealthManager>();
        if (health == null || health.IsDead)
            return;
        health.health -= Damage;
        // The push goes with the car's cruising speed, not its speed of the moment: any car at speed throws hard.
        collision.Rigidbody?.AddForce(Transform.Forward * (_car.Speed * _pushForce), ForceMode.Impulse);
    }
}
