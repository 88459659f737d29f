using System.Collections;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Characters;

namespace Jostle.Game.Tests.Characters;

/// <summary>An enemy whose attack only counts: a second of standing still with <see cref="Enemy.isAttacking"/> set.</summary>
public sealed class ProbeEnemy : Enemy
{
    public int Attacks { get; private set; }

    public float FirstAttackTime { get; private set; } = -1f;

    public override IEnumerator Attack()
    {
        isAttacking = true;
        Attacks++;
        if (FirstAttackTime < 0f)
            FirstAttackTime = (float)Runtime.Time.GameTime;
        yield return new WaitForSeconds(1f);
        isAttacking = false;
    }
}
