using Jostle.Engine.Core;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>The picture on the attack button of the weapon in hand.</summary>
public class AttackUI : Behaviour
{
    [Setting] private Image? _icon;

    public Sprite? Icon => _icon?.Sprite;

    public void SetIcon(Sprite? icon)
    {
        if (_icon == null)
            return;
        _icon.Sprite = icon;
        _icon.GameObject.SetActive(icon != null);
    }
}
