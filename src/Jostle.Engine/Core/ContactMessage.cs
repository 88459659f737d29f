namespace Jostle.Engine.Core;

/// <summary>The contact and trigger calls the physics layer delivers through the lifecycle.</summary>
public enum ContactMessage
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
    TriggerStay,
}
