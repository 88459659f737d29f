using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>A carriable box.</summary>
public class Box : Behaviour
{
}
