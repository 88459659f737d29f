using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Player;

/// <summary>Holding an object that carries this marker stops the player from turning.</summary>
public sealed class BlockingRotationGrabbing : Behaviour
{
}
