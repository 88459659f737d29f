using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Player;

/// <summary>The health of a character; sits beside its ragdoll controller.</summary>
public class HealthManager : Behaviour
{
}
