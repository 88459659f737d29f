namespace Jostle.Game.Scripts.Interaction;

/// <summary>Something the player can switch on and off (an extinguisher, a switchable control on screen).</summary>
public interface IToggling
{
    bool IsActive { get; }

    /// <summary>Switches on; does nothing when already on.</summary>
    void TryEnable();

    /// <summary>Switches off; does nothing when already off.</summary>
    void TryDisable();

    /// <summary>Off when on, on when off.</summary>
    void SwitchActive();
}
