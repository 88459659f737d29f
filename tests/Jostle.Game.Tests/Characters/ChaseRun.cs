using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Characters;

/// <summary>
/// The chase yard with its hunter made an enemy: a trigger mark on the hips on the targets' layer, carrying a
/// <see cref="ProbeEnemy"/> and a path follower over the yard's two waypoints.
/// </summary>
internal sealed class ChaseRun : IDisposable
{
    public const int TargetLayer = 10;

    private ChaseRun(LevelRun level)
    {
        Level = level;
        Hunter = level.Find("Hunter").GetComponent<MorvikController>()!;
        using (level.Runtime.BeginBatch())
        {
            var mark = new GameObject("Mark", level.Runtime) { Layer = TargetLayer };
            mark.Transform.SetParent(Hunter.root.transform, false);
            var zone = mark.AddComponent<SphereCollider>();
            zone.IsTrigger = true;
            zone.Radius = 0.2f;
            Enemy = mark.AddComponent<ProbeEnemy>();
            Follower = mark.AddComponent<PathFollower>();
            Follower.path.Add(level.Find("WaypointWest").Transform);
            Follower.path.Add(level.Find("WaypointEast").Transform);
        }
    }

    public LevelRun Level { get; }

    public Runtime Runtime => Level.Runtime;

    public MorvikController Hunter { get; }

    public ProbeEnemy Enemy { get; }

    public PathFollower Follower { get; }

    public Transform HunterHips => Hunter.root.transform;

    public Transform PlayerHips => Level.Hips;

    public static ChaseRun Start(ulong seed = 1, Action<LevelRun>? place = null) => new(LevelRun.Start("ChaseYard", place, seed: seed));

    /// <summary>Level distance between the hunter's hips and the player's.</summary>
    public float Gap()
    {
        var d = HunterHips.Position - PlayerHips.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>Moves the player's whole body by <paramref name="offset"/> at once (its parts all hang under the top object).</summary>
    public void MovePlayer(Vector3 offset) => Level.Find("Player").Transform.Position += offset;

    /// <summary>Level distance from the hunter's hips to the wall's box (zero inside it).</summary>
    public float WallGap()
    {
        var wall = Level.Find("Wall").Transform;
        var half = wall.LossyScale / 2f;
        var p = HunterHips.Position - wall.Position;
        var dx = MathF.Max(0f, MathF.Abs(p.X) - half.X);
        var dz = MathF.Max(0f, MathF.Abs(p.Z) - half.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public void Dispose() => Level.Dispose();
}
