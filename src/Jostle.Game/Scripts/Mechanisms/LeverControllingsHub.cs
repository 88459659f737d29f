using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// A kinematic body (a crane trolley, a platform) that levers steer: each physics step it moves by what the
/// levers fed it for that step, then forgets it.
/// </summary>
public sealed class LeverControllingsHub : Behaviour
{
    private const float NoMotion = 9.9999994e-11f;
    private Rigidbody? _rigidbody;
    private Vector3 _moveDirection;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody != null)
            _rigidbody.IsKinematic = true;
    }

    /// <summary>Adds a velocity for the coming physics step; several levers may feed one body.</summary>
    public void MovePosition(Vector3 direction) => _moveDirection += direction;

    protected override void FixedUpdate()
    {
        if (_moveDirection.LengthSquared() < NoMotion)
            return;
        _rigidbody?.MovePosition(_rigidbody.Position + _moveDirection * Time.DeltaTime);
        _moveDirection = Vector3.Zero;
    }
}
