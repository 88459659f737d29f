using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Interaction;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Interaction;

/// <summary>The depot test ground headless, with the player's grabber and the measures a carry is judged by.</summary>
internal sealed class DepotRun : IDisposable
{
    private DepotRun(LevelRun run) => Run = run;

    public LevelRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public MorvikController Player => Run.Player;

    public Grabber Grabber => Run.Grabber;

    public InteractorsManager Interactors => Run.Interactors;

    public Transform Hips => Run.Hips;

    /// <summary>Loads the depot with the whole character moved by <paramref name="offset"/> from its start.</summary>
    public static DepotRun Start(Vector3 offset, ulong seed = 1) =>
        new(LevelRun.Start("Depot", r => r.PlacePlayer(offset), seed: seed));

    public GameObject Find(string path) => Run.Find(path);

    public Rigidbody Body(string path) => Find(path).GetComponent<Rigidbody>()!;

    public float Simulate(float seconds, Func<bool>? until = null) => Run.Simulate(seconds, until);

    public void Walk(float x, float z) => Run.Walk(x, z);

    /// <summary>Midway between the two hands.</summary>
    public Vector3 Hands() => 0.5f * (Player.handLeft.transform.Position + Player.handRight.transform.Position);

    public float Tilt() => Vectors.Angle(Hips.Up, Vector3.UnitY);

    /// <summary>True when the grabber's pick-up has ended with the object held.</summary>
    public bool Holding(Transform target) => Player.grabbed == target && !Grabber.IsPickingUp;

    public void Dispose() => Run.Dispose();
}
