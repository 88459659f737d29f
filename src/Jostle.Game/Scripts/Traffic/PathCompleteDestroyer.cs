using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Paths;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>Removes a spawned car once it comes within its stop distance of its way's end.</summary>
public sealed class PathCompleteDestroyer : Behaviour
{
    [Setting] internal BezierPath? _path;
    [Setting] internal float _stopDistance;

    /// <summary>Gives the way to watch and how near its end the car goes.</summary>
    public void Initialize(BezierPath path, float stopDistance)
    {
        _path = path;
        _stopDistance = stopDistance;
    }

    protected override void Update()
    {
        if (_path != null && Vector3.Distance(Transform.Position, _path.EndPoint) <= _stopDistance)
            Destroy(GameObject);
    }
}
