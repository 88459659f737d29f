namespace Jostle.Game.Scripts.Boxes;

/// <summary>Something a conveyor carries.</summary>
public interface IConveyorable
{
    /// <summary>Raised when the object lands on a conveyor.</summary>
    event Action OnFallOnConveyorEvent;
}
