using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Props;

/// <summary>Spins its object steadily: each frame by the Euler angles <c>axis × speed × frame time</c> degrees, about the world's axes or its own. A turntable with a kinematic body turns what stands on it.</summary>
public sealed class Rotator : Behaviour
{
    [Setting] private Vector3 _axis = Vector3.UnitY;
    [Setting] private float _speed;
    [Setting] private RotationSpace _space = RotationSpace.Self;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        var turn = Rotations.Euler(_axis * (_speed * Time.DeltaTime));
        var rotation = PropMotion.RotationOf(Transform, _body);
        PropMotion.TurnTo(Transform, _body, _space == RotationSpace.World ? turn * rotation : rotation * turn);
    }
}
