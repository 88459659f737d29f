using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>Marks the point of the player's hierarchy the cameras are meant to frame.</summary>
public sealed class PlayerCameraTarget : Behaviour
{
    [Setting] private float _heightUnderGround;

    public float HeightUnderGround => _heightUnderGround;
}
