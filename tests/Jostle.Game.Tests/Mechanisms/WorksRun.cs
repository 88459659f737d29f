using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Interaction;
using Jostle.Game.Scripts.Mechanisms;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Mechanisms;

/// <summary>The works test ground headless: a lever, a floor button and its gate, a red button and its belt, a fire.</summary>
internal sealed class WorksRun : IDisposable
{
    private WorksRun(LevelRun run) => Run = run;

    public LevelRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public Grabber Grabber => Run.Grabber;

    public InteractorsManager Interactors => Run.Interactors;

    public InteractionManager Presser => Run.Find("Player/Root/Reach").GetComponent<InteractionManager>()!;

    public Transform Hips => Run.Hips;

    /// <summary>Loads the works with the whole character moved to <paramref name="position"/>.</summary>
    /// <summary>The works with the player at <paramref name="position"/>; <paramref name="before"/> runs before anything has stepped.</summary>
    public static WorksRun Start(Vector3 position, ulong seed = 1, Action<LevelRun>? before = null) =>
        new(LevelRun.Start("Works", r =>
        {
            r.PlacePlayer(position);
            before?.Invoke(r);
        }, seed: seed));

    public GameObject Find(string path) => Run.Find(path);

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public float Simulate(float seconds, Func<bool>? until = null) => Run.Simulate(seconds, until);

    public void Walk(float x, float z) => Run.Walk(x, z);

    /// <summary>Counts the switch's announcements, on and off.</summary>
    public List<bool> Record(Toggler toggler)
    {
        var seen = new List<bool>();
        toggler.Toggle += seen.Add;
        return seen;
    }

    public void Dispose() => Run.Dispose();
}
