namespace Jostle.Engine.Paths;

/// <summary>How a distance or time beyond a path's ends is read.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps round: past the end starts again from the start (a closed path runs on smoothly).</summary>
    Loop = 0,

    /// <summary>Bounces: past the end comes back along the path toward the start, and so on.</summary>
    Reverse = 1,

    /// <summary>Holds at the ends: before the start is the start, past the end is the end.</summary>
    Stop = 2,
}
