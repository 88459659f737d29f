using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>The shape of an object for collisions, queries and trigger volumes.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
