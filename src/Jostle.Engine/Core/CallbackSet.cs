namespace Jostle.Engine.Core;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    Start = 1 << 3,
    CollisionEnter = 1 << 4,
    CollisionExit = 1 << 5,
    TriggerEnter = 1 << 6,
    TriggerExit = 1 << 7,
    TriggerStay = 1 << 8,
}
