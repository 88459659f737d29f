using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// A switch of the level (lever, red button, floor button): an on/off state and an event that announces
/// every change. Mechanisms and workers listen to it; the first frame announces the state once, whatever it
/// is, so every listener starts in step with the switch.
/// </summary>
public class Toggler : Behaviour
{
    [Setting] private bool _isOn = false;

    /// <summary>An inverted switch stores the opposite of what it is told.</summary>
    public bool invert;

    /// <summary>Raised with the new state on every change, and once on the first frame.</summary>
    public event Action<bool> Toggle = static _ => { };

    /// <summary>The switch's state; setting it (inverted when <see cref="invert"/> is set) announces a change only.</summary>
    public bool isOn
    {
        get => _isOn;
        set
        {
            var effective = invert ? !value : value;
            if (effective == _isOn)
                return;
            Toggle(effective);
            _isOn = effective;
        }
    }

    protected override void Start() => Toggle(_isOn);
}
