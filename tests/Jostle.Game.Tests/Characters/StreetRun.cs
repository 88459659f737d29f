using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Characters;

/// <summary>The street test ground headless: passers-by, a protester, a gangster and a chicken with its coop, 15 m apart.</summary>
internal sealed class StreetRun : IDisposable
{
    private StreetRun(LevelRun run) => Run = run;

    public LevelRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public Transform Hips => Run.Hips;

    public HealthManager PlayerHealth => Run.Player.GetComponent<HealthManager>()!;

    /// <summary>Loads the street with the player's whole character moved to <paramref name="position"/>.</summary>
    public static StreetRun Start(Vector3 position, ulong seed = 1) =>
        new(LevelRun.Start("Street", r => r.PlacePlayer(position), seed: seed));

    public GameObject Find(string path) => Run.Find(path);

    /// <summary>The ragdoll of the character placed under <paramref name="name"/>.</summary>
    public MorvikController Character(string name) => Find(name).GetComponent<MorvikController>()!;

    /// <summary>The kind's script on the character's hips.</summary>
    public T Kind<T>(string name) where T : class =>
        Find(name + "/Root").GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    public HealthManager Health(string name) => Find(name).GetComponent<HealthManager>()!;

    public float Simulate(float seconds, Func<bool>? until = null) => Run.Simulate(seconds, until);

    public void Walk(float x, float z) => Run.Walk(x, z);

    public void Dispose() => Run.Dispose();

    /// <summary>Horizontal distance between two points.</summary>
    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
