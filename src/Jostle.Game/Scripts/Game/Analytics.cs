/*
 * Names each event after the record's runtime type, so renaming a record class also renames its
 * event in the log.
 */
using Jostle.Engine.Services;

namespace Jostle.Game.Scripts.Game;

/// <summary>Hands the game's analytics records to the publisher's event log, one line each.</summary>
public static class Analytics
{
    public static bool ReportEvent(AnalyticsEvent analyticsEvent)
    {
        var publisher = KelvorManager.instance;
        if (publisher == null)
            return true;
        // A record that is not a LevelEvent goes out as 0, the number scene index 1 also gets.
        var number = analyticsEvent is LevelEvent level ? level.Number : 0;
        if (analyticsEvent is LevelCompleteEvent complete)
            publisher.ReportEvent(analyticsEvent.GetType().Name, number, ("result", complete.Result.ToString()));
        else
            publisher.ReportEvent(analyticsEvent.GetType().Name, number);
        return true;
    }
}
