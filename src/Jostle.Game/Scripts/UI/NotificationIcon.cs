using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.UI;

/// <summary>A small badge that fades in when something new is waiting and out when it has been seen.</summary>
public class NotificationIcon : Behaviour
{
    [Setting] private bool _isOn;
    private AlphaChangingUIAnimation? _animationUI;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            _animationUI ??= GetComponent<AlphaChangingUIAnimation>();
            if (value)
                _animationUI?.PlayShowAnimation();
            else
                _animationUI?.PlayHideAnimation();
        }
    }
}
