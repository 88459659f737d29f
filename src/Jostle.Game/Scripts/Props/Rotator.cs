using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Game.Scripts.Props;

/// <summary>Spins its object steadily: each frame by the Euler angles <c>axis × speed × frame time</c> degrees, about the world's axes or its own.</summary>
public sealed class Rotator : Behaviour
{
    [Setting] private Vector3 _axis = Vector3.UnitY;
    [Setting] private float _speed;
    [Setting] private RotationSpace _space = RotationSpace.Self;

    protected override void Update()
    {
        var turn = Rotations.Euler(_axis * (_speed * Time.DeltaTime));
        Transform.Rotation = _space == RotationSpace.World
            ? turn * Transform.Rotation
            : Transform.Rotation * turn;
    }
}
