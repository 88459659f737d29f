using Jostle.Game.Scripts.Goals;

namespace Jostle.Game.Tests.Levels;

/// <summary>A goal the test reports by hand.</summary>
public sealed class ProbeTrigger : Trigger
{
    public void Report() => ReportTriggered();
}
