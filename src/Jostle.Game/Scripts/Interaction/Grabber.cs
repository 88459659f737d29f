using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Interaction;

/// <summary>Picks what the character's hands reach for; it holds back while the player is fighting.</summary>
public class Grabber : Behaviour
{
}
