namespace Jostle.Engine.Input;

public enum PointerPhase
{
    /// <summary>Not touching.</summary>
    None,
    /// <summary>Went down this frame.</summary>
    Began,
    /// <summary>Down since an earlier frame.</summary>
    Held,
    /// <summary>Went up this frame.</summary>
    Ended,
}
