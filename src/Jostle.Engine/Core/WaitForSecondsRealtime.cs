namespace Jostle.Engine.Core;

/// <summary>A routine yield that resumes after this many seconds of real time, paused or not.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
