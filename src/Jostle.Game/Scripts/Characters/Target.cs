using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Characters;

/// <summary>Anything the player can aim at and attack. It is switched on only while a player is near.</summary>
public class Target : Behaviour
{
    private Player.Player? _player;

    /// <summary>The point aiming uses; the target's own transform unless the level says otherwise.</summary>
    public Transform? selfTarget;

    /// <summary>The player that has this target in range, or null.</summary>
    public Player.Player? player
    {
        get => _player;
        set
        {
            if (_player == value)
                return;
            _player = value;
            OnPlayerChanged(value);
        }
    }

    protected override void Awake() => selfTarget = Transform;

    protected override void OnDestroy() => _player?.nearTargets.Remove(this);

    /// <summary>The base switches the target on exactly while it has a player.</summary>
    protected virtual void OnPlayerChanged(Player.Player? newPlayer) => Enabled = newPlayer != null;
}
