using Jostle.Engine.Core;
using Jostle.Game;

namespace Jostle;

/// <summary>
/// Runs the game's logic frames of exactly 1/60 s as fast as the machine allows, drawing nothing. Stops
/// after the given seconds of the real (unscaled) clock, or, without a limit, when the level is won or lost,
/// the game quits, or ten minutes have passed.
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = GameClock.FrameSeconds;

    /// <summary>The cap of a run without --seconds, so a stuck run still ends.</summary>
    public const double UnlimitedRunCap = 600;

    public static void Run(Runtime runtime, double? seconds, IPlayResult result)
    {
        var limit = seconds ?? UnlimitedRunCap;
        // Count frames rather than add up floats, so "--seconds 2" is exactly 120 frames.
        var frames = (long)Math.Round(limit / FrameSeconds);
        for (long i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            runtime.RunLogicFrame(FrameSeconds);
            if (seconds == null && result.State != PlayState.Playing)
                break;
        }
    }
}
