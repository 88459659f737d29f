using Jostle.Engine.Core;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// Makes its object's physics layer solid to the player alone: the player's body parts bump into colliders on
/// that layer, everything else (dummies, crates, the ground) passes through them. A level puts a safety line
/// on such a layer along a drop the player should shove things over but never follow. Give the barrier a
/// layer nothing else uses; the rule is undone when the barrier goes.
/// </summary>
public class PlayerOnlyBarrier : Behaviour
{
    private const int LayerCount = 32;

    protected override void Awake() => SetRule(ignore: true);

    protected override void OnDestroy() => SetRule(ignore: false);

    private void SetRule(bool ignore)
    {
        var layer = GameObject.Layer;
        if (layer == PlayerLayer.Index)
            return; // a barrier on the player's own layer would shut out nothing
        var physics = Runtime.Physics;
        for (var other = 0; other < LayerCount; other++)
        {
            if (other != PlayerLayer.Index)
                physics.IgnoreLayerCollision(layer, other, ignore);
        }
    }
}
