using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Props;

/// <summary>Switches off collisions between one collider (its own unless set) and a list of others, for the whole level.</summary>
public sealed class IgnoreCollision : Behaviour
{
    [Setting] private Collider? _collider;
    [Setting] private Collider[] _ignoreColliders = Array.Empty<Collider>();

    protected override void Awake()
    {
        _collider ??= GetComponent<Collider>();
        if (_collider == null)
            return;
        for (var i = 0; i < _ignoreColliders.Length; i++)
        {
            if (_ignoreColliders[i] != null)
                Runtime.Physics.IgnoreCollision(_collider, _ignoreColliders[i]);
        }
    }
}
