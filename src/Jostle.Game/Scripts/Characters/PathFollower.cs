using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Navigation;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// Walks a character around its waypoints, in list order, while no player is near: each physics step it asks
/// for a path to the next waypoint, faces the path's next corner and pushes the hips along at a quarter of the
/// ragdoll's speed. At a waypoint it may pause a while (the run's seeded random numbers decide, so a run
/// replays the same).
/// </summary>
public class PathFollower : Behaviour
{
    /// <summary>Within this many metres (level) a waypoint counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>A navigation agent the level may give; the follower steers the body itself and does not use it.</summary>
    [Setting] private NavigationAgent? _agent;

    /// <summary>The waypoints; workers add and remove entries while they carry boxes.</summary>
    public List<Transform> path = new();

    public bool loop = true;

    /// <summary>Bounds of a pause at a waypoint, in seconds.</summary>
    public float minInterval = 0.5f;

    public float maxInterval = 2f;

    /// <summary>Chance of a pause at a waypoint: a whole number drawn from 0 to 100 must not exceed it (so 100 always, a negative value never).</summary>
    public int probabilityPercent = 50;

    /// <summary>Steer facing away from the way walked.</summary>
    [Setting] private bool _inverseDirection;

    /// <summary>Index of the waypoint being walked to.</summary>
    public int nextPoint;

    /// <summary>True during a pause at a waypoint.</summary>
    public bool isWaiting;

    private MorvikController? _morvikController;
    private readonly NavigationPath _currentPath = new();
    private int _nextPathPoint;

    /// <summary>The agent the level gave, for kinds that place it; the follower itself does not use it.</summary>
    public NavigationAgent? Agent => _agent;

    /// <summary>The path computed at the last walking step.</summary>
    public NavigationPath CurrentPath => _currentPath;

    public void ResetNextPoint() => nextPoint = 0;

    protected override void Awake()
    {
        _morvikController = GetComponentInParent<MorvikController>();
        if (_morvikController != null && _morvikController.root.transform == null)
            _morvikController.PlayerSetup();
    }

    protected override void OnEnable() => Runtime.Navigation.ShowPath(_currentPath);

    protected override void OnDisable()
    {
        Runtime.Navigation.HidePath(_currentPath);
        // Switching off stops the pause routine; a pause left marked would keep the follower waiting for ever
        // once it is switched on again (when the player leaves an enemy it had been chasing).
        isWaiting = false;
    }

    protected override void FixedUpdate()
    {
        var controller = _morvikController;
        if (controller == null || controller.root.transform == null)
            return;
        if (isWaiting || path.Count == 0)
        {
            Steering.ClearWalk(controller);
            return;
        }
        // Workers take waypoints out of the list while it is walked.
        nextPoint = Math.Clamp(nextPoint, 0, path.Count - 1);
        var waypoint = path[nextPoint];
        if (waypoint == null || waypoint.GameObject.IsDestroyed)
            return;
        var own = Transform.Position;
        var w = waypoint.Position;
        var destination = new Vector3(w.X, own.Y, w.Z);
        if (Vector3.Distance(own, destination) > ArriveDistance)
        {
            Walk(controller, own, destination);
            return;
        }

        Steering.StopWalk(controller);
        if (nextPoint < path.Count - 1)
            nextPoint = Math.Clamp(nextPoint + 1, 0, path.Count);
        else if (loop)
            nextPoint = 0;
        else
            return;
        StartRoutine(Pause());
    }

    private void Walk(MorvikController controller, Vector3 own, Vector3 destination)
    {
        Runtime.Navigation.CalculatePath(own, destination, _currentPath);
        _nextPathPoint = 1;
        if (_currentPath.Count <= _nextPathPoint)
            return;
        var root = controller.root;
        var hips = root.transform.Position;
        var corner = _currentPath[_nextPathPoint];
        var offset = new Vector3(corner.X, hips.Y, corner.Z) - hips;
        var direction = Steering.Direction(_inverseDirection ? -offset : offset);
        // Standing right on the corner gives no direction; the hips keep the facing they have.
        if (direction != Vector3.Zero && root.joint != null)
            root.joint.TargetRotation = Rotations.Inverse(Rotations.LookRotation(direction));
        Steering.Push(controller, controller.moveSpeed * 0.25f, Time.FixedDeltaTime);
        Steering.RequestWalk(controller);
    }

    private IEnumerator Pause()
    {
        var draw = Runtime.Random.Range(0, 101);
        if (draw > probabilityPercent)
            yield break;
        isWaiting = true;
        yield return new WaitForSeconds(Runtime.Random.Range(minInterval, maxInterval));
        isWaiting = false;
    }
}
