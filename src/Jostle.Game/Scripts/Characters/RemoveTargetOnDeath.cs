using Jostle.Engine.Core;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// Takes a character off the player's targets once it is knocked out, so a player with pistols turns to the
/// next one instead of emptying the pistols into a limp body. Only plain aim marks go: a hostile character's
/// own behaviour is a target too, and its death already removes it. Sits on the character's top object,
/// beside its health.
/// </summary>
public sealed class RemoveTargetOnDeath : Behaviour
{
    private readonly List<Target> _targets = new();
    private HealthManager? _health;
    private Action? _onDead;

    protected override void Awake()
    {
        _health = GetComponent<HealthManager>();
        if (_health == null)
            return;
        _onDead = RemoveTargets;
        _health.OnDeadEvent += _onDead;
    }

    protected override void OnDestroy()
    {
        if (_health != null && _onDead != null)
            _health.OnDeadEvent -= _onDead;
    }

    private void RemoveTargets()
    {
        _targets.Clear();
        GameObject.GetComponentsInChildren(_targets);
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].GetType() == typeof(Target))
                Destroy(_targets[i]);
        }
        _targets.Clear();
    }
}
