using Jostle.Game.Scripts.Characters;

namespace Jostle.Game.Tests.Player;

/// <summary>A target that counts how often its player changes.</summary>
public sealed class CountingTarget : Target
{
    public int PlayerChanges { get; private set; }

    protected override void OnPlayerChanged(Scripts.Player.Player? newPlayer)
    {
        PlayerChanges++;
        base.OnPlayerChanged(newPlayer);
    }
}
