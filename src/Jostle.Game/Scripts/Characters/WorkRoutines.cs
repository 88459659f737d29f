using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// Runs a worker's fetching and delivering routines. The worker's own script is switched off for as long as
/// it is calm, which is exactly when it works, and a switched-off script runs no routines; this one stays on.
/// </summary>
public sealed class WorkRoutines : Behaviour
{
}
