using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Mechanisms;
using Jostle.Game.Scripts.Traffic;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Traffic;

/// <summary>
/// The roadworks test ground headless: a 50 m test road with one car and a light on a red button, and an avenue
/// whose two ways a spawner fills, with a crossing light on a floor button.
/// </summary>
internal sealed class RoadworksRun : IDisposable
{
    private RoadworksRun(LevelRun run) => Run = run;

    public LevelRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public Car TestCar => Get<Car>("TestCar");

    public TrafficLight TestLight => Get<TrafficLight>("TestLight");

    public RedButton TestButton => Get<RedButton>("TestButton");

    public TrafficLight CrossingLight => Get<TrafficLight>("CrossingLight");

    public CarsSpawner Spawner => Get<CarsSpawner>("Traffic");

    /// <summary>Loads the roadworks with the player's whole character at <paramref name="player"/> (default: on the pavement between the roads).</summary>
    public static RoadworksRun Start(Vector3? player = null, ulong seed = 1) =>
        new(LevelRun.Start("Roadworks", r => r.PlacePlayer(player ?? new Vector3(-1f, 0f, -8f)), seed: seed));

    public GameObject Find(string path) => Run.Find(path);

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public float Simulate(float seconds, Func<bool>? until = null) => Run.Simulate(seconds, until);

    /// <summary>
    /// Lines of the run's log that read exactly <paramref name="text"/>, counted from now on; only those written
    /// about the object at <paramref name="about"/>, when given.
    /// </summary>
    public Func<int> CountLog(string text, string? about = null)
    {
        var count = 0;
        Runtime.Log.Written += entry =>
        {
            if (entry.Message == text && (about == null || entry.Context?.StartsWith(about + " (", StringComparison.Ordinal) == true))
                count++;
        };
        return () => count;
    }

    public void Dispose() => Run.Dispose();
}
