/*
 * Follows the player through death, defeat and revival in a PitRun, and checks the F3 shortcut to
 * victory. Setting health to zero drives the first test: the health bar, the ragdoll and the
 * control flags must react at once, while the lost state follows about a second of simulated time
 * later. The revive then has to undo all of it, which is proved by the hips' height and by walking
 * again. The steps build on each other, since the standing height measured at the start is the
 * yardstick for both lying and revived.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Player;

/// <summary>The player's death loses the level a second later; a revive brings it back on its feet.</summary>
public sealed class DeathAndReviveTests
{
    private readonly ITestOutputHelper _output;

    public DeathAndReviveTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_dead_player_stays_limp_ignores_input_loses_a_second_later_and_a_revive_stands_it_up()
    {
        using var pit = PitRun.Start();
        var controller = pit.Controller;
        var bar = ServiceLocator.Instance!.PlayerHealthBar!;
        var panel = ServiceLocator.Instance.ResultPanel!;
        // Lets the body settle on its feet before its height is taken as the reference.
        pit.Simulate(1.5f);
        var standingHeight = pit.Hips.Position.Y;
        Assert.Equal(1f, bar.Fill, 3);

        // Full health is 100, so 40 has to show as a fill of 0.4.
        pit.Health.health = 40f;
        Assert.Equal(0.4f, bar.Fill, 3);

        // Killed while the stick is held forward.
        pit.Runtime.Input.SetScriptedAxis(InputState.Vertical, 1f);
        var diedAt = pit.Runtime.Time.GameTime;
        pit.Health.health = 0f;
        Assert.Equal(0f, bar.Fill, 3);
        Assert.True(pit.Health.IsDead);
        Assert.True(controller.isRagdoll);
        Assert.False(controller.useControls || controller.autoGetUpWhenPossible || controller.useStepPrediction);

        // NaN marks a loss not yet seen. The callback stores only the first moment play stops, and
        // if that never comes the range check below fails on NaN.
        var lostAt = double.NaN;
        pit.Simulate(1.5f, () =>
        {
            if (double.IsNaN(lostAt) && !GameStateController.IsPlaying)
                lostAt = pit.Runtime.Time.GameTime;
        });
        _output.WriteLine($"lost {lostAt - diedAt:0.000} s after death");
        Assert.InRange(lostAt - diedAt, 1.0, 1.05);
        Assert.True(panel.LosePanel!.IsShowing);
        Assert.False(panel.WinPanel!.IsShowing);
        Assert.Null(pit.Runtime.FindObjectOfType<CameraController>());

        // Lying there for good: no getting up, and once down no steps either.
        var everUp = false;
        // The body may still be falling and sliding here, so height and drift are measured only
        // after these two seconds; attempts to stand count from the start.
        pit.Simulate(2f, () => everUp |= controller.isBalanced || controller.isGettingUp);
        var lying = pit.Hips.Position;
        var highest = float.MinValue;
        pit.Simulate(4f, () =>
        {
            highest = MathF.Max(highest, pit.Hips.Position.Y);
            everUp |= controller.isBalanced || controller.isGettingUp;
        });
        // Horizontal distance only, as height is checked on its own. The stick is still held
        // forward, so a body that obeyed input would drift.
        var drift = Vector2.Distance(new(lying.X, lying.Z), new(pit.Hips.Position.X, pit.Hips.Position.Z));
        _output.WriteLine($"standing hips {standingHeight:0.00} m, lying hips at most {highest:0.00} m, drifted {drift:0.000} m");
        Assert.False(everUp, "the dead body tried to stand");
        Assert.True(controller.isRagdoll);
        Assert.True(highest < standingHeight - 0.3f, $"hips rose to {highest}");
        Assert.True(drift < 0.2f, $"drifted {drift} m");

        // The stick is released before the revive, so the revived height is taken standing still
        // and the later walk starts from fresh input.
        pit.Runtime.Input.SetScriptedAxis(InputState.Vertical, 0f);
        panel.LosePanel.TryHide(false);
        GameStateController.Revive();
        Assert.True(GameStateController.IsPlaying);
        Assert.Equal(100f, pit.Health.health);
        Assert.Equal(1f, bar.Fill, 3);
        Assert.False(pit.Health.IsDead);
        Assert.True(controller.useControls && controller.autoGetUpWhenPossible && controller.useStepPrediction);
        pit.Simulate(2f);
        var revivedHeight = pit.Hips.Position.Y;
        Assert.True(revivedHeight > standingHeight - 0.15f, $"revived hips at {revivedHeight}, standing {standingHeight}");

        var before = pit.Hips.Position;
        // Standing up alone would not show that the controls work again, so the player must also
        // cover more than a metre.
        pit.Runtime.Input.SetScriptedAxis(InputState.Vertical, 1f);
        pit.Simulate(3f);
        var walked = Vector2.Distance(new(before.X, before.Z), new(pit.Hips.Position.X, pit.Hips.Position.Z));
        _output.WriteLine($"revived hips {revivedHeight:0.00} m; walked {walked:0.00} m in 3 s");
        Assert.True(walked > 1f, $"walked {walked} m");
        Assert.False(pit.Health.IsDead);
        Assert.True(GameStateController.IsPlaying);
    }

    [Fact]
    public void Holding_F3_wins_the_level_at_once()
    {
        using var pit = PitRun.Start();
        var panel = ServiceLocator.Instance!.ResultPanel!;
        pit.Simulate(0.5f);
        Assert.True(GameStateController.IsPlaying);
        pit.Runtime.Input.PressKey(Key.F3);
        // Three frames at 60 per second, 0.05 s, so the win cannot depend on a delay like the one
        // after death.
        pit.Simulate(3f / 60f);
        Assert.False(GameStateController.IsPlaying);
        Assert.True(panel.WinPanel!.IsShowing);
        Assert.False(panel.LosePanel!.IsShowing);
    }
}
