using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Characters;

/// <summary>Walks a character around its waypoints, in list order, while no player is near.</summary>
public class PathFollower : Behaviour
{
    /// <summary>The waypoints; workers add and remove entries while they carry boxes.</summary>
    public List<Transform> path = new();

    public bool loop = true;

    /// <summary>Index of the waypoint being walked to.</summary>
    public int nextPoint;

    /// <summary>True during a pause at a waypoint.</summary>
    public bool isWaiting;

    public void ResetNextPoint() => nextPoint = 0;
}
