using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Bench;

/// <summary>
/// The player in the yard, walking forward on held input for twenty seconds across the open side after a
/// second of standing: how deep its feet went into the ground and how low its hips went. The yard's player
/// presses its feet down harder than the levels' walkers.
/// </summary>
internal static class YardWalk
{
    private const int StandFrames = 60;
    private const int WalkFrames = 20 * 60;
    private static readonly Vector3 OpenGround = new(-8f, 0f, -27f);

    /// <summary>
    /// What a walk measured: the deepest foot below the ground (m), the lowest hips as a share of their standing
    /// height, and the share of frames with both feet more than 2 cm up (a walk keeps it under a quarter; a
    /// setting that turns the gait into hops raises it).
    /// </summary>
    public readonly record struct Result(float DeepestFoot, float LowestHips, float BothFeetOff);

    public static Result Walk(string dataDirectory, Action<PhysicsWorld> settings, float footOffset)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = dataDirectory,
        })
        {
            Content = GameContent.Open(),
        };
        GameContext.For(runtime);
        runtime.Start("Yard");
        settings(runtime.Physics);
        var player = runtime.Find("Player")!;
        player.Transform.Position = OpenGround;
        var controller = player.GetComponent<MorvikController>()!;
        var right = controller.footRight;
        var left = controller.footLeft;
        var rightCollider = right.transform.GameObject.GetComponent<Collider>()!;
        var leftCollider = left.transform.GameObject.GetComponent<Collider>()!;
        rightCollider.ContactOffset = footOffset;
        leftCollider.ContactOffset = footOffset;
        for (var i = 0; i < StandFrames; i++)
            runtime.RunFrame(GameClock.FrameSeconds);
        var hips = controller.root.transform;
        var standing = hips.Position.Y;
        var lowest = standing;
        runtime.Input.SetScriptedAxis(InputState.Vertical, 1f);
        var deepest = 0f;
        var bothOff = 0;
        for (var i = 0; i < WalkFrames; i++)
        {
            runtime.RunFrame(GameClock.FrameSeconds);
            var rightHeight = CrowdScene.LowestPoint(right.transform, rightCollider);
            var leftHeight = CrowdScene.LowestPoint(left.transform, leftCollider);
            deepest = MathF.Max(deepest, -MathF.Min(rightHeight, leftHeight));
            if (rightHeight > 0.02f && leftHeight > 0.02f)
                bothOff++;
            lowest = MathF.Min(lowest, hips.Position.Y);
        }
        return new Result(deepest, lowest / standing, bothOff / (float)WalkFrames);
    }
}
