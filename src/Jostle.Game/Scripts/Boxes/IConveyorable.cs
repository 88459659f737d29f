using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>Something a conveyor can carry.</summary>
public interface IConveyorable
{
    /// <summary>Raised when the object lands on a conveyor.</summary>
    event Action OnFallOnConveyorEvent;

    Transform ObjectTransform { get; }

    Rigidbody? Body { get; }

    Collider? BodyCollider { get; }

    /// <summary>Whether a conveyor is carrying the object now.</summary>
    bool IsOnConveyor { get; set; }
}
