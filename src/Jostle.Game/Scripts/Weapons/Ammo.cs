using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Audio;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A box of rounds lying about. A character holding a gun who comes within its pick-up sphere takes the
/// rounds into the gun and the box is gone; without a gun in hand it is left where it is.
/// </summary>
public class Ammo : Behaviour
{
    [Setting] private int _amount = 5;
    [Setting] private AudioSource? _audioSource;
    [Setting] private AudioClip? _pickUpSound;

    private bool _taken;

    public int Amount => _amount;

    /// <summary>The box is used up.</summary>
    public void OnPickUp()
    {
        _taken = true;
        Runtime.Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || other.IsTrigger)
            return;
        var manager = Weapon.ManagerOf(other);
        if (manager?.Weapon is not Gun gun)
            return;
        gun.ammo += Amount;
        SoundPlayer.Play(_audioSource, _pickUpSound);
        OnPickUp();
        manager.OnAmmoTaken();
    }
}
