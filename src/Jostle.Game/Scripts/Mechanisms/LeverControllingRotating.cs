using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// Names the lever of a turning mechanism in the level data. It turns nothing: no level has a mechanism that
/// turns with a lever yet, and the lever it names is kept for the one that will.
/// </summary>
public sealed class LeverControllingRotating : Behaviour
{
    [Setting] private Lever? _lever = null;

    public Lever? Lever => _lever;
}
