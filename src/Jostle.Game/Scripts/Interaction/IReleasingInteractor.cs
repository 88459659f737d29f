namespace Jostle.Game.Scripts.Interaction;

/// <summary>
/// An interactor whose hold can end without the drop button: a carried box landing on a conveyor or a box
/// floor, the body going limp, a placed object taken from the hands. It says so, and the arbiter stops
/// waiting for a drop click that would have nothing left to drop.
/// </summary>
public interface IReleasingInteractor : IInteractor
{
    /// <summary>Raised when what was held, or being taken, is let go by any way but <see cref="IInteractor.Drop"/>.</summary>
    event Action Released;
}
