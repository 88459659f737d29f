namespace Jostle.Engine.Audio;

/// <summary>How a 3D source's volume falls with its distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Full volume up to the minimum distance, then minimum distance ÷ distance, held beyond the maximum distance.</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}
