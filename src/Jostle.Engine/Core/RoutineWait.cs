namespace Jostle.Engine.Core;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    PhysicsStep,
    Condition,
    OtherRoutine,
    Task,
}
