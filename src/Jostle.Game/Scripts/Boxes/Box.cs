using Jostle.Engine.Core;
using Jostle.Engine.Navigation;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Characters;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>A carriable crate: the player and workers pick it up, conveyors carry it, goals count it.</summary>
public class Box : Behaviour, IConveyorable
{
    private bool _isOnConveyor;
    private NavigationObstacle? _obstacle;

    public event Action OnFallOnConveyorEvent = static () => { };

    public Transform ObjectTransform => Transform;

    public Rigidbody? Body { get; private set; }

    public Collider? BodyCollider { get; private set; }

    /// <summary>The worker that has chosen this box as its next one.</summary>
    public Mover? TargetedMover { get; set; }

    /// <summary>A worker is holding the box.</summary>
    public bool IsGrapped { get; set; }

    public bool IsTargeted => TargetedMover != null;

    /// <summary>True while path-finding characters walk round the box.</summary>
    public bool IsObstacle => _obstacle != null && _obstacle.Enabled;

    /// <summary>Path-finding characters walk round the box again, unless a worker holds it.</summary>
    public void TryEnableObstacle()
    {
        if (_obstacle != null && !_obstacle.Enabled && !IsGrapped)
            _obstacle.Enabled = true;
    }

    /// <summary>Path-finding characters may walk up to the box (a worker fetching it), unless a worker holds it.</summary>
    public void TryDisableObstacle()
    {
        if (_obstacle != null && _obstacle.Enabled && !IsGrapped)
            _obstacle.Enabled = false;
    }

    /// <summary>Setting true announces the landing every time, even when the box already rode a conveyor.</summary>
    public bool IsOnConveyor
    {
        get => _isOnConveyor;
        set
        {
            if (value)
                OnFallOnConveyorEvent();
            _isOnConveyor = value;
        }
    }

    protected override void Awake()
    {
        _obstacle = GetComponent<NavigationObstacle>();
        Body = GetComponent<Rigidbody>();
        BodyCollider = GetComponent<Collider>();
    }
}
