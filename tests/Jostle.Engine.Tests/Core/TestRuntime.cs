using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Core;

/// <summary>A strict headless runtime over a fresh temporary data folder.</summary>
public static class TestRuntime
{
    public static Runtime Create(IContentSource? content = null, string? dataDirectory = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            DataDirectory = dataDirectory ?? NewDataDirectory(),
        });
        runtime.Content = content;
        return runtime;
    }

    /// <summary>A runtime that has loaded one scene built by <paramref name="build"/>.</summary>
    public static Runtime WithScene(Action<Runtime> build)
    {
        var runtime = Create(new CodeContent().Scene("Test", build));
        runtime.Start(0);
        return runtime;
    }

    /// <summary>A fresh data folder path, removed at the end of the test run.</summary>
    public static string NewDataDirectory() => TempFolder.NewPath("runtime");

    /// <summary>Runs headless frames of 1/60 s.</summary>
    public static void Frames(this Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
            runtime.RunFrame(1f / 60f);
    }
}
