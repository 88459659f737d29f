using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// Marks a collider a car brakes for when its look-ahead ray meets it: the stop zone before a traffic light's
/// crossing (the light switches the zone's object on at red and off at green), or the body of a car ahead.
/// </summary>
public sealed class CarStopTrigger : Component
{
}
