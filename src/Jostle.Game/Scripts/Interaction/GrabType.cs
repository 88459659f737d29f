namespace Jostle.Game.Scripts.Interaction;

/// <summary>How the grabber takes hold of an object.</summary>
public enum GrabType
{
    /// <summary>Lifted to the chest; how far the body bends follows the height, not this value.</summary>
    WithBend = 0,

    /// <summary>Lifted to the chest; like <see cref="WithBend"/>, the height decides the bend.</summary>
    WithoutBend = 1,

    /// <summary>Held with both hands and dragged, never lifted; the body keeps facing it.</summary>
    Large = 2,

    /// <summary>A handle taken with the right hand only.</summary>
    Lever = 3,
}
