using Jostle.Engine.Core;
using Jostle.Game.Scripts.Interaction;

namespace Jostle.Game.Scripts.UI;

/// <summary>A screen element that can be switched on and off; what that looks like is up to the kind.</summary>
public abstract class TogglingUIElement : Behaviour, IToggling
{
    public bool IsActive { get; protected set; }

    public abstract void TryEnable();

    public abstract void TryDisable();

    public void SwitchActive()
    {
        if (IsActive)
            TryDisable();
        else
            TryEnable();
    }
}
