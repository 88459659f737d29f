using Jostle.Engine.Core;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// Something a character can hold and attack with. A weapon that starts under a character's hand is held by
/// that character; one lying free is dropped.
/// </summary>
public abstract class Weapon : Behaviour
{
    /// <summary>A one-handed weapon is held in the left hand (else the right).</summary>
    [Setting] protected internal bool _isLeft;

    /// <summary>True while a character holds the weapon.</summary>
    public bool isPickedUp;

    /// <summary>The holder.</summary>
    public MorvikController? morvikController;

    /// <summary>The holder's upper arm, forearm and hand on the holding side.</summary>
    public BodyPart arm;
    public BodyPart armLow;
    public BodyPart hand;

    protected override void Awake()
    {
        if (Transform.Parent != null)
            PickUp(Transform.Root.GameObject.GetComponent<MorvikController>());
        else
            Drop();
    }

    /// <summary>Takes the weapon into the holder's hand on its side.</summary>
    public virtual void PickUp(MorvikController? newMorvikController)
    {
        morvikController = newMorvikController;
        if (newMorvikController != null)
        {
            if (newMorvikController.root.transform == null)
                newMorvikController.PlayerSetup();
            arm = _isLeft ? newMorvikController.armLeft : newMorvikController.armRight;
            armLow = _isLeft ? newMorvikController.armLeftLow : newMorvikController.armRightLow;
            hand = _isLeft ? newMorvikController.handLeft : newMorvikController.handRight;
        }
        isPickedUp = true;
    }

    /// <summary>Lets the weapon go as a free object.</summary>
    public virtual void Drop()
    {
        if (Transform.Parent != null)
            Transform.SetParent(null, keepWorldPose: true);
        isPickedUp = false;
    }

    public abstract void Attack();
}
