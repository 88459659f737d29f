namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// What the traffic needs of a car's on-screen pointer: the spawner links it to the level's traffic light, so it
/// shows only while cars have green, and removes it from cars that need none. The car finds it on its own object.
/// </summary>
public interface ICarPointerController
{
    /// <summary>The light the pointer obeys; null shows it whenever the car is out of view.</summary>
    TrafficLight? TrafficLight { get; set; }

    /// <summary>Removes the pointer's arrow and the controller itself.</summary>
    void DestroySelf();
}
