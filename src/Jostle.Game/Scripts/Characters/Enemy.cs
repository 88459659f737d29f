using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Navigation;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A hostile character on a ragdoll. It is switched on only while a player is near; meanwhile its path
/// follower, if it has one, walks it around instead, so it either patrols or chases, never both. Chasing, it
/// asks for a path to the player every physics step, turns its hips toward the path's next corner and pushes
/// them along their facing, with the walk request raised so the legs step; within <see cref="attackDistance"/>
/// it stops, faces the player and starts its kind's <see cref="Attack"/>.
/// </summary>
public abstract class Enemy : Target
{
    /// <summary>The enemy's ragdoll, on the top object of its hierarchy.</summary>
    public MorvikController? morvikController;

    /// <summary>Horizontal distance to the player at which the enemy stops and attacks, in metres.</summary>
    public float attackDistance = 2.5f;

    /// <summary>Multiplier on the ragdoll's <c>moveSpeed</c> while chasing.</summary>
    [Setting] private float _playerFollowSpeedMultiplier = 1f;

    /// <summary>Set and cleared by the attack routine; a new attack starts only while it is false.</summary>
    public bool isAttacking;

    /// <summary>A navigation agent the kind may use; the enemy moves its body itself, so the agent's own updates are off.</summary>
    public NavigationAgent? agent;

    public PathFollower? pathFollower;

    private readonly NavigationPath _currentPath = new();
    private int _nextPathPoint;

    /// <summary>The path computed at the last physics step of the chase (the player's place at the enemy's height).</summary>
    public NavigationPath CurrentPath => _currentPath;

    /// <summary>Index of the corner of <see cref="CurrentPath"/> the enemy steers to.</summary>
    public int NextPathPoint => _nextPathPoint;

    protected override void Awake()
    {
        morvikController = Transform.Root.GameObject.GetComponent<MorvikController>();
        if (morvikController != null && morvikController.root.transform == null)
            morvikController.PlayerSetup();
        if (agent != null)
        {
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        }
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

    protected override void OnEnable() => Runtime.Navigation.ShowPath(_currentPath);

    protected override void FixedUpdate()
    {
        var controller = morvikController;
        var target = player;
        if (!GameStateController.IsPlaying || controller == null || target == null || target.IsDestroyed)
            return;
        var root = controller.root;
        if (root.transform == null)
            return;
        var dt = Time.FixedDeltaTime;
        var own = Transform.Position;
        var playerPosition = target.Transform.Position;
        var destination = new Vector3(playerPosition.X, own.Y, playerPosition.Z);

        Runtime.Navigation.CalculatePath(own, destination, _currentPath);
        _nextPathPoint = 1;
        var hips = root.transform.Position;
        if (_currentPath.Count > _nextPathPoint && root.joint != null)
        {
            var corner = _currentPath[_nextPathPoint];
            var direction = Steering.Direction(new Vector3(corner.X, hips.Y, corner.Z) - hips);
            if (direction != Vector3.Zero)
            {
                root.joint.TargetRotation = Rotations.Slerp(Rotations.Inverse(root.transform.Rotation),
                    Rotations.Inverse(Rotations.LookRotation(direction)), controller.rotationSpeed * dt);
            }
        }

        var distance = Vector3.Distance(own, destination);
        if (distance > attackDistance)
        {
            Steering.Push(controller, controller.moveSpeed * _playerFollowSpeedMultiplier, dt);
            Steering.RequestWalk(controller);
            return;
        }
        if (root.joint != null)
            root.joint.TargetRotation = Rotations.Inverse(Rotations.LookRotation(destination - hips));
        Steering.StopWalk(controller);
        if (controller.isBalanced && !isAttacking)
            StartRoutine(Attack());
    }

    protected override void OnDisable()
    {
        Runtime.Navigation.HidePath(_currentPath);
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
