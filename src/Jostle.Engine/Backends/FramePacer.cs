using Jostle.Engine.Core;

namespace Jostle.Engine.Backends;

/// <summary>
/// How many logic frames of <see cref="GameClock.FrameSeconds"/> real time has made due before a frame is
/// shown: several after a slow frame, none after a quick one, the remainder carried to the next. A gap longer
/// than <see cref="WindowHost.MaxFrameSeconds"/> (a stall) counts as that long.
/// </summary>
internal sealed class FramePacer
{
    private double _last = double.NaN;
    private double _due;

    /// <summary>Logic frames due at real time <paramref name="nowSeconds"/> (seconds on any steady clock).</summary>
    public int FramesDue(double nowSeconds)
    {
        if (!double.IsNaN(_last))
            _due += Math.Clamp(nowSeconds - _last, 0.0, WindowHost.MaxFrameSeconds);
        _last = nowSeconds;
        var frames = 0;
        while (_due >= GameClock.FrameSeconds)
        {
            _due -= GameClock.FrameSeconds;
            frames++;
        }
        return frames;
    }
}
