using System.Collections;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Ads;

/// <summary>Counts out a period again and again; the base of periodic offers.</summary>
public class PeriodicAd : Behaviour
{
    public int intervalInMinutes = 3;

    protected override void Start() => StartRoutine(Period());

    private IEnumerator Period()
    {
        while (true)
            yield return new WaitForSeconds(intervalInMinutes * 60f);
    }
}
