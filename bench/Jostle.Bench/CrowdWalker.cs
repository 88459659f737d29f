using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Bench;

/// <summary>
/// Walks a character that nobody steers straight ahead along +z, as a held forward key walks the player: the
/// legs step and the hips are pulled toward the walking speed every frame.
/// </summary>
internal sealed class CrowdWalker : Behaviour
{
    private MorvikController? _controller;

    protected internal override void Start()
    {
        _controller = GetComponent<MorvikController>();
    }

    protected internal override void LateUpdate()
    {
        var controller = _controller;
        if (controller == null || controller.isRagdoll || !controller.isBalanced || controller.root.rigidbody == null)
            return;
        controller.walkForward = true;
        controller.isKeyDown = true;
        controller.moveAxisUsed = true;
        var body = controller.root.rigidbody;
        var velocity = body.Velocity;
        var wanted = new Vector3(0f, velocity.Y, controller.moveSpeed);
        body.Velocity = velocity + (wanted - velocity) * 0.8f;
    }
}
