namespace Jostle.Engine.Core;

/// <summary>A routine yield that resumes after this many seconds of game time (stops while paused).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
