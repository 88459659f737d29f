namespace Jostle.Engine.Physics;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
