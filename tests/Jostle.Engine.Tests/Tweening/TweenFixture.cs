/*
 * Steps a Runtime over a temporary data folder in fixed frames, so tests can state times as frame
 * counts: 30 frames are 0.5 s.
 */
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Tweening;

/// <summary>A headless runtime for tween tests; frames are 1/60 s of real time.</summary>
internal sealed class TweenFixture : IDisposable
{
    private readonly TempFolder _dataDirectory = new("tween");

    public TweenFixture() =>
        Runtime = new Runtime(new RuntimeOptions { Strict = true, DataDirectory = _dataDirectory.Path, LogToConsole = false, LogToFile = false });

    public Runtime Runtime { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Runtime.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        // Dispose the runtime before the folder it was given as data directory.
        Runtime.Dispose();
        _dataDirectory.Dispose();
    }
}
