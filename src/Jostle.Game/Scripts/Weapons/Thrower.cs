using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A melee weapon that can also throw a knife: asked to attack a point, it swings as any melee weapon and, as
/// the swing strikes, sends a knife from where it is at that point. Attacked without a point it only swings.
/// Dropped, it is only hidden: it stays where it hangs.
/// </summary>
public class Thrower : Melee
{
    /// <summary>The knife thrown; its root carries a <see cref="Knife"/>.</summary>
    [Setting] public Template? projectileTemplate;

    /// <summary>The thrower's own look, hidden when it is dropped.</summary>
    public MeshRenderer? meshRenderer;

    protected override void FindParts()
    {
        base.FindParts();
        meshRenderer = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    /// <summary>Swings and throws a knife at <paramref name="target"/> as the swing strikes.</summary>
    public void Attack(Vector3 target)
    {
        if (isInHook)
            return;
        StartHook();
        StartRoutine(Throw(target));
    }

    private IEnumerator Throw(Vector3 target)
    {
        while (!isAttacking)
            yield return null;
        if (projectileTemplate == null)
            yield break;
        var thrown = Runtime.Instantiate(projectileTemplate, Transform.Position, Quaternion.Identity);
        var knife = thrown.GetComponent<Knife>();
        if (knife == null)
            yield break;
        knife.target = target;
        knife.owner = Transform.Root;
    }

    public override void Drop()
    {
        if (meshRenderer != null)
            meshRenderer.Enabled = false;
    }
}
