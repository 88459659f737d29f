using System.Collections;

namespace Jostle.Engine.Core;

/// <summary>
/// The base of game scripts: a component that can run timed routines. Routines stop when the behaviour is
/// disabled, its object deactivated, or either destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>
    /// Starts a routine. It runs at once up to its first yield; then it resumes as its yields ask: null for
    /// the next frame, <see cref="WaitForSeconds"/> (game time), <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForPhysicsStep"/>, <see cref="WaitUntil"/>/<see cref="WaitWhile"/>, another routine or
    /// enumerator (waits for it to finish), or a task.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"'{this}' is not active, so it cannot start a routine.");
        return Runtime.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine started by this behaviour; a finished or null routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);
}
