namespace Jostle.Game.Scripts.Props;

/// <summary>The frame a turn is measured in.</summary>
public enum RotationSpace
{
    /// <summary>About the world's axes.</summary>
    World,

    /// <summary>About the object's own axes.</summary>
    Self,
}
