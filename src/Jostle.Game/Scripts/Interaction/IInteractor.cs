namespace Jostle.Game.Scripts.Interaction;

/// <summary>
/// Something on the player that acts on the interact and drop buttons (the grabber, the weapon manager, the
/// red-button presser). <see cref="InteractorsManager"/> routes each click to exactly one of them.
/// </summary>
public interface IInteractor
{
    /// <summary>There is something this interactor could act on now.</summary>
    bool CanInteract { get; }

    /// <summary>This interactor holds something the drop button may release.</summary>
    bool CanDrop { get; }

    /// <summary>Rank among interactors that can act at once; the larger wins.</summary>
    int Priority { get; }

    /// <summary>Acts; true when the interactor now holds something, false when the action is over.</summary>
    bool Interact();

    /// <summary>Lets go of what is held.</summary>
    void Drop();
}
