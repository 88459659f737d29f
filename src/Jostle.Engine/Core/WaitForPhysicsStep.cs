namespace Jostle.Engine.Core;

/// <summary>A routine yield that resumes after the next physics step, once its contacts are delivered.</summary>
public sealed class WaitForPhysicsStep
{
    /// <summary>One shared instance: the yield carries no state.</summary>
    public static readonly WaitForPhysicsStep Instance = new();
}
