namespace Jostle.Game.Scripts.Ads;

/// <summary>How a rewarded request ended.</summary>
public enum AdResult
{
    /// <summary>Watched to the end: grant the reward.</summary>
    Finished = 0,

    /// <summary>Closed early or failed: no reward.</summary>
    Closed = 1,
}
