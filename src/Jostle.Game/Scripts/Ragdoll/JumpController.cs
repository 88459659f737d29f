/*
 * Throws a whole ragdoll along a launch velocity in two stages. React makes the character limp and
 * stills its parts at once; Launch waits for a physics step, then gives each part the same
 * velocity so the body flies together.
 */
using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Launching;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>A character's receiver for launch pads: it goes limp and flies with the launch velocity.</summary>
public sealed class JumpController : Behaviour, ILaunchReceiver
{
    [Setting] private MorvikController? _morvikController;

    /// <summary>Called by a launch pad with the world launch velocity.</summary>
    public void React(Vector3 velocity)
    {
        // Cancels a launch still waiting for its step, so of two quick calls the later velocity
        // wins.
        StopAllRoutines();
        if (_morvikController == null)
            return;
        _morvikController.ActivateRagdoll();
        _morvikController.LeaveGround();
        var parts = _morvikController.AllBodyParts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].rigidbody == null)
                continue;
            parts[i].rigidbody.Velocity = Vector3.Zero;
            parts[i].rigidbody.AngularDrag = 0f;
        }
        StartRoutine(Launch(velocity));
    }

    private IEnumerator Launch(Vector3 velocity)
    {
        yield return new WaitForPhysicsStep();
        // React returns before starting this routine when the controller is null, hence the
        // null-forgiving mark.
        var controller = _morvikController!;
        var parts = controller.AllBodyParts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].rigidbody != null)
                parts[i].rigidbody.Velocity = velocity;
        }
        // A held object gets the same velocity; otherwise it would drag on the hand joined to it.
        var held = controller.grabbed?.GameObject.GetComponent<Jostle.Engine.Physics.Rigidbody>();
        if (held != null)
            held.Velocity = velocity;
    }
}
