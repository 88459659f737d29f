using System.Globalization;
using Jostle.Engine.Backends;

namespace Jostle.Engine.Tests.Backends;

/// <summary>The window's pacing: logic frames of 1/60 s as real time makes them due, whatever the drawing rate.</summary>
public class FramePacerTests
{
    /// <summary>Gaps in milliseconds between frames shown, and the logic frames run before each of them.</summary>
    [Theory]
    [InlineData("quick frames run none until a logic frame is due", "5 5 5 5 5 5 5", "0 0 0 1 0 0 1")]
    [InlineData("a slow frame runs several, and what is left over carries", "70 10 5", "4 0 1")]
    [InlineData("a stall counts as a tenth of a second, not more", "2000 1", "5 1")]
    [InlineData("a clock that steps back counts as no time", "10 -50 10", "0 0 1")]
    public void Logic_frames_follow_real_time_not_the_frames_shown(string situation, string gaps, string expected)
    {
        var pacer = new FramePacer();
        var now = 100.0;
        Assert.Equal(0, pacer.FramesDue(now));
        var ran = new List<int>();
        foreach (var gap in gaps.Split(' '))
        {
            now += double.Parse(gap, CultureInfo.InvariantCulture) / 1000.0;
            ran.Add(pacer.FramesDue(now));
        }
        Assert.True(expected == string.Join(' ', ran), $"{situation}: ran {string.Join(' ', ran)}");
    }

    [Fact]
    public void Over_a_second_of_uneven_drawing_the_logic_keeps_pace_with_the_clock()
    {
        var pacer = new FramePacer();
        var now = 0.0;
        pacer.FramesDue(now);
        var total = 0;
        // Three quick frames and a slow one, twelve times: 1.02 s.
        for (var i = 0; i < 48; i++)
        {
            now += i % 4 == 3 ? 0.070 : 0.005;
            total += pacer.FramesDue(now);
        }
        Assert.Equal(61, total);
    }
}
