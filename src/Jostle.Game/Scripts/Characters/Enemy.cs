using System.Collections;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A hostile character on a ragdoll. It is switched on only while a player is near; meanwhile its path
/// follower, if it has one, walks it around instead, so it either patrols or chases, never both.
/// </summary>
public abstract class Enemy : Target
{
    /// <summary>The enemy's ragdoll, on the top object of its hierarchy.</summary>
    public MorvikController? morvikController;

    /// <summary>Horizontal distance to the player at which the enemy stops and attacks, in metres.</summary>
    public float attackDistance = 2.5f;

    /// <summary>Set and cleared by the attack routine; a new attack starts only while it is false.</summary>
    public bool isAttacking;

    public PathFollower? pathFollower;

    protected override void Awake()
    {
        morvikController = Transform.Root.GameObject.GetComponent<MorvikController>();
        if (morvikController != null && morvikController.root.transform == null)
            morvikController.PlayerSetup();
        // Aiming goes at the chest, not at the object that carries the script.
        selfTarget = morvikController?.body.transform ?? Transform;
        pathFollower = GetComponent<PathFollower>();
        Enabled = false;
    }

    protected override void OnPlayerChanged(Player.Player? newPlayer)
    {
        base.OnPlayerChanged(newPlayer);
        if (pathFollower != null)
            pathFollower.Enabled = newPlayer == null;
    }

    protected override void OnDisable()
    {
        var controller = morvikController;
        if (controller == null || !controller.walkForward || !controller.moveAxisUsed)
            return;
        controller.walkForward = false;
        controller.isKeyDown = false;
        controller.moveAxisUsed = false;
    }

    /// <summary>The kind's attack, run as a routine by the enemy itself when it is close enough.</summary>
    public abstract IEnumerator Attack();
}
