/*
 * Subscribes in Awake and adds one per event, so the watched trigger must be set before Awake
 * runs.
 */
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Goals;

namespace Jostle.Game.Tests.Levels;

/// <summary>Counts the reports of one goal.</summary>
public sealed class TriggerReportCounter : Behaviour
{
    public Trigger? watched;

    public int Reports { get; private set; }

    protected internal override void Awake()
    {
        if (watched != null)
            watched.OnTriggeredEvent += () => Reports++;
    }
}
