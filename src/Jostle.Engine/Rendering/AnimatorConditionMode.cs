namespace Jostle.Engine.Rendering;

/// <summary>How a transition tests a parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is then used up).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float is above the threshold.</summary>
    Greater,
    /// <summary>A float is below the threshold.</summary>
    Less,
}
