using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Characters;

/// <summary>A placard on a pole, carried by a pedestrian by its handle.</summary>
public sealed class Poster : Behaviour
{
    [Setting] private Rigidbody? _handleRigidbody;

    /// <summary>The body of the pole's handle, which the carrier's hand holds.</summary>
    public Rigidbody? HandleRigidbody => _handleRigidbody;
}
