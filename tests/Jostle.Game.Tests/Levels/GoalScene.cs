/*
 * Builds a headless Runtime on the test fixtures, starts one scene by number and hands out its
 * objects and components. Load is the way in, Simulate advances time in fixed frames of 1/60 s,
 * and the caller disposes the scene to end the runtime. Lookups throw with the path in the
 * message, so a misspelt name fails where it is used.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Game.Scripts.Goals;

namespace Jostle.Game.Tests.Levels;

/// <summary>One of the goal fixture scenes running headless.</summary>
internal sealed class GoalScene : IDisposable
{
    /// <summary>
    /// These numbers go straight to Runtime.Start, so they must agree with the numbering of the
    /// scenes in the fixture content.
    /// </summary>
    public const int EndGame = 0;
    public const int Kills = 1;
    public const int KillZone = 2;
    public const int Bed = 3;
    public const int Interactors = 4;
    public const int BoxGoals = 5;
    public const int Checkers = 6;

    private GoalScene(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>How the level stands, as a run would report it.</summary>
    public PlayState State => GameContext.For(Runtime).State;

    public static GoalScene Load(int scene)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = TempFolder.NewPath("goal"),
        })
        {
            Content = new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures"),
                typeof(Trigger).Assembly, typeof(ProbeTrigger).Assembly, typeof(ContentLibrary).Assembly),
        };
        // Read only for what the getter does, and ahead of Start; keep that order.
        _ = runtime.Tweens;
        runtime.Start(scene);
        return new GoalScene(runtime);
    }

    public GameObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public void Simulate(float seconds)
    {
        // Rounded, not truncated, so that 2f / 60f gives two frames even if the product lands just
        // under 2. Anything below half a frame runs none.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
            Runtime.RunFrame(1f / 60f);
    }

    public void Dispose() => Runtime.Dispose();
}
