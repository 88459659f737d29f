using Jostle.Engine.Core;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Player;

/// <summary>Marks the character the person playing controls; sits on its hips.</summary>
public class Player : Behaviour
{
    /// <summary>Targets currently in range. Created with the object and never replaced.</summary>
    public readonly ObservableList<Target> nearTargets = new();

    /// <summary>Box-carrying workers annoyed by the box the player holds.</summary>
    public List<Mover> annoyingMovers = new();
}
