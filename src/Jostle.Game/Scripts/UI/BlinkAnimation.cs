using System.Collections;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.UI;

/// <summary>Blinks an object on and off at a frequency, in game time (it stops while paused).</summary>
public class BlinkAnimation : Behaviour
{
    [Setting] private GameObject? _blinkingObject;
    [Setting] private float _blinkingFrequency = 2f;
    [Setting] private bool _isBlink;

    protected override void Start() => StartRoutine(Blink());

    private IEnumerator Blink()
    {
        var wait = new WaitForSeconds(1f / _blinkingFrequency);
        while (true)
        {
            _blinkingObject?.SetActive(!_isBlink);
            _isBlink = !_isBlink;
            yield return wait;
        }
    }
}
