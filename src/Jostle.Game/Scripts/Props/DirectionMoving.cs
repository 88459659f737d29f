using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Moves its object steadily along a world direction: a sliding platform, a drifting obstacle. Once the player
/// asks for help it moves at its help speed for the rest of the level.
/// </summary>
public sealed class DirectionMoving : Behaviour
{
    [Setting] private Vector3 _direction;
    [Setting] private float _speed;
    [Setting] private float _speedWithHelp = 20f;

    private Action? _onHelp;

    public float Speed => _speed;

    protected override void Awake()
    {
        _onHelp = SpeedUp;
        GameStateController.OnHelp += _onHelp;
    }

    protected override void OnDestroy()
    {
        if (_onHelp != null)
            GameStateController.OnHelp -= _onHelp;
    }

    protected override void Update() => Transform.Position += _direction * (_speed * Time.DeltaTime);

    private void SpeedUp() => _speed = _speedWithHelp;
}
