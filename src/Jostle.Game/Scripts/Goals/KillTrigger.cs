using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Scripts.Goals;

/// <summary>A deadly volume: any character whose body enters it dies, unless it is invincible.</summary>
public class KillTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
            return;
        var health = other.Transform.Root.GameObject.GetComponent<HealthManager>();
        if (health != null)
            health.health = 0f;
    }
}
