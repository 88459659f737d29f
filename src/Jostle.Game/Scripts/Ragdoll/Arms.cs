namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>Which arms an arm-pose operation acts on.</summary>
public enum Arms
{
    Left = 0,
    Right = 1,
    Both = 2,
}
