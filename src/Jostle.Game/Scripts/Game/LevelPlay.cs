namespace Jostle.Game.Scripts.Game;

/// <summary>The level in play as <see cref="GameStateController"/> keeps it for one run.</summary>
internal sealed class LevelPlay
{
    public PlayState State { get; set; } = PlayState.Playing;

    public bool IsHelpActive { get; set; }

    /// <summary>Ends the waits before an interstitial of this attempt when the game quits.</summary>
    public CancellationTokenSource Waits { get; private set; } = new();

    public Action? OnRevive { get; set; }

    public Action? OnHelp { get; set; }

    /// <summary>
    /// A fresh source for the next attempt's waits. The old one is dropped without being cancelled: a pending
    /// wait of the last attempt runs out on its own.
    /// </summary>
    public void RenewWaits() => Waits = new CancellationTokenSource();

    public void CancelWaits()
    {
        try
        {
            Waits.Cancel();
            Waits.Dispose();
        }
        catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException)
        {
        }
    }
}
