using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>Moves the body of its <see cref="LeverControllingsHub"/> along an axis, as fast as its lever is pushed over.</summary>
public sealed class LeverControllingMoving : Behaviour
{
    [Setting] private Lever? _lever = null;
    [Setting] private Vector3 _movingAxis = Vector3.Zero;
    [Setting] private float _speed = 0f;
    private LeverControllingsHub? _rigidbodyMover;

    protected override void Awake() => _rigidbodyMover = GetComponent<LeverControllingsHub>();

    protected override void FixedUpdate()
    {
        if (_lever != null)
            _rigidbodyMover?.MovePosition(_movingAxis * _speed * _lever.Value);
    }
}
