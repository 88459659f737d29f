namespace Jostle.Game.Scripts.Props;

/// <summary>One of the world's three axes.</summary>
public enum Axis
{
    x = 0,
    y = 1,
    z = 2,
}
