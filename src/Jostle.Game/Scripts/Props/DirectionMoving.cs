using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Moves its object steadily along a world direction: a ferry, a drifting obstacle; a platform with a kinematic body carries what stands on it. Once the player
/// asks for help it moves at its help speed for the rest of the level.
/// </summary>
public sealed class DirectionMoving : Behaviour
{
    [Setting] private Vector3 _direction;
    [Setting] private float _speed;
    [Setting] private float _speedWithHelp = 20f;

    private Action? _onHelp;
    private Rigidbody? _body;

    public float Speed => _speed;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _onHelp = SpeedUp;
        GameStateController.OnHelp += _onHelp;
    }

    protected override void OnDestroy()
    {
        if (_onHelp != null)
            GameStateController.OnHelp -= _onHelp;
    }

    protected override void Update() =>
        PropMotion.MoveTo(Transform, _body, PropMotion.PositionOf(Transform, _body) + _direction * (_speed * Time.DeltaTime));

    private void SpeedUp() => _speed = _speedWithHelp;
}
