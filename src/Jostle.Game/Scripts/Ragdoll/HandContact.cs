/*
 * Joins a grabbing hand to what it touches and later undoes the join. OnCollisionEnter creates the
 * joint and records the object in the controller's grabbed field; Update polls that field and
 * removes the joint once it is null. Letting go is therefore requested by clearing grabbed.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>A hand in grab mode welds itself to the first grabbable object it touches.</summary>
public sealed class HandContact : Behaviour
{
    private const string GrabbableTag = "CanBeGrabbed";

    public MorvikController? Morvik_Player;
    public FixedJoint? joint;
    public WeaponManager? weaponManager;
    public BlockPhysics? block;

    protected override void Awake()
    {
        if (Morvik_Player != null && Morvik_Player.COMP != null)
            weaponManager = Morvik_Player.COMP.GetComponent<WeaponManager>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var controller = Morvik_Player;
        var other = collision.GameObject;
        if (controller == null || other == null || !controller.useControls || !other.CompareTag(GrabbableTag))
            return;
        // An existing joint blocks a second one, so a hand holds one object at a time.
        if (other.Layer == controller.GameObject.Layer || joint != null || !controller.isGrabbing)
            return;
        if (weaponManager != null && weaponManager.Weapon != null)
            return;

        joint = GameObject.AddComponent<FixedJoint>();
        // No load can snap the weld; it lasts until code destroys it.
        joint.BreakForce = float.PositiveInfinity;
        joint.ConnectedBody = collision.Rigidbody;
        controller.grabbed = other.Transform;

        var found = collision.Collider?.GameObject.GetComponentInParent<BlockPhysics>();
        if (found != null)
        {
            // Remembered so that Update can undo Block(false) on the same object after grabbed has
            // been cleared.
            block = found;
            block.Block(false);
        }
    }

    protected override void Update()
    {
        if (joint == null || Morvik_Player == null || Morvik_Player.grabbed != null)
            return;
        Destroy(joint);
        // Clearing the reference lets the next collision pass the joint check and grab again.
        joint = null;
        if (block != null)
        {
            block.Block(true);
            block = null;
        }
    }
}
