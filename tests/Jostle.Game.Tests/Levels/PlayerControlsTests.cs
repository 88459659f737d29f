using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// The player's controls move the player alone, and only while the level is in play: no other character
/// reads them or shows and hides them, and a won or lost level stops a body whose move key is still held.
/// </summary>
public sealed class PlayerControlsTests
{
    private readonly ITestOutputHelper _output;

    public PlayerControlsTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Bending_with_R_bends_the_player_and_no_dummy()
    {
        using var run = LevelRun.Start("Level1");
        var dummy = run.Find("Dummy1").GetComponent<MorvikController>()!;
        var dummyTorsoRest = dummy.body.joint.TargetRotation;
        var playerTorsoRest = run.Player.body.joint.TargetRotation;
        run.Simulate(0.5f);

        run.PressKey(Key.R);
        run.Simulate(2f);

        Assert.NotEqual(playerTorsoRest, run.Player.body.joint.TargetRotation);
        Assert.Equal(dummyTorsoRest, dummy.body.joint.TargetRotation);
    }

    [Fact]
    public void A_limp_character_leaves_the_players_bending_slider_and_grab_button_alone()
    {
        using var run = LevelRun.Start("Level2");
        var slider = ServiceLocator.Instance!.PlayerBendingSlider!;
        var patient = run.Find("Patient").GetComponent<MorvikController>()!;

        // The patient goes limp as it settles on the bench and never gets up; the player's controls stay.
        run.Simulate(4f);
        Assert.True(patient.isRagdoll);

        Assert.True(slider.GameObject.ActiveInHierarchy, "the bending slider (and the grab button on it) was hidden");
    }

    [Fact]
    public void A_character_with_its_controls_on_does_not_walk_on_the_players_keys()
    {
        using var run = LevelRun.Start("Level1");
        // A character that moves by itself (a worker, a pedestrian) keeps its controls on.
        var dummy = run.Find("Dummy2").GetComponent<MorvikController>()!;
        dummy.useControls = true;
        run.Simulate(1f);
        var start = dummy.root.transform.Position;

        run.Axis(InputState.Horizontal, 1f);     // the player walks east, away from this dummy
        run.Simulate(1.5f);

        var moved = Vector3.Distance(start, dummy.root.transform.Position);
        Assert.True(moved < 0.1f, $"the dummy moved {moved:0.00} m with the player's key");
    }

    public static TheoryData<string, float, float, float, float, bool> HeldKeyAtTheEnd() => new()
    {
        // scene, start x, z, walk x, z (a long clear walk), won (else lost)
        { "Level2", -3f, -1f, 0f, -1f, true },
        { "Level2", -3f, -1f, 0f, -1f, false },
        { "Level3", 0f, -3f, 0f, 1f, true },
        { "Yard", 0f, 0f, 0f, 1f, false },
    };

    /// <summary>The level ends one second into a walk and the key stays held for ten seconds more.</summary>
    [Theory]
    [MemberData(nameof(HeldKeyAtTheEnd))]
    public void A_won_or_lost_level_stops_the_player_whose_move_key_is_still_held(string scene, float x, float z, float walkX,
        float walkZ, bool won)
    {
        using var run = LevelRun.Start(scene, r => r.PlacePlayer(new Vector3(x, 0f, z)));
        run.Simulate(0.5f);
        run.Axis(InputState.Horizontal, walkX);
        run.Axis(InputState.Vertical, walkZ);
        run.Simulate(1f);
        var walked = Flat(run.Hips.Position) - new Vector2(x, z);
        Assert.True(walked.Length() > 0.8f, $"the walk covered only {walked.Length():0.00} m before the end");

        if (won)
            GameStateController.TryWin(true);
        else
            GameStateController.TryLose();
        var atEnd = Flat(run.Hips.Position);
        var farthest = 0f;
        var lowest = float.MaxValue;
        run.Simulate(10f, () =>
        {
            farthest = MathF.Max(farthest, Vector2.Distance(atEnd, Flat(run.Hips.Position)));
            lowest = MathF.Min(lowest, run.Hips.Position.Y);
        });
        _output.WriteLine($"{scene} {(won ? "won" : "lost")}: walked {walked.Length():0.00} m in 1 s, then {farthest:0.00} m after the end, hips down to {lowest:0.00} m");

        Assert.False(GameStateController.IsPlaying);
        Assert.True(farthest < 0.6f, $"the body went on {farthest:0.00} m after the level ended");
        Assert.True(lowest > 0.7f, $"the body fell (hips at {lowest:0.00} m)");
    }

    /// <summary>
    /// A finger already on the jump button when the level ends lifts behind the result panel: that release
    /// does nothing, while the same touch in play jumps.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_touch_jump_button_jumps_only_while_the_level_is_in_play(bool inPlay)
    {
        using var run = LevelRun.Start("Level1");
        run.Simulate(1f);
        var standing = run.Hips.Position.Y;
        var button = run.Player.jump.holdButton!.GameObject;
        Assert.True(run.Runtime.GetModule<IPointerTargetLocator>()!.TryGetScreenCenter(button, out var centre));

        run.PointerDown(centre);
        run.Simulate(0.2f);
        if (!inPlay)
            GameStateController.TryWin(true);
        run.Simulate(0.1f);
        run.PointerUp(centre);
        var highest = standing;
        run.Simulate(1f, () => highest = MathF.Max(highest, run.Hips.Position.Y));
        _output.WriteLine($"in play {inPlay}: hips rose {highest - standing:0.00} m");

        if (inPlay)
            Assert.True(highest - standing > 0.1f, $"the touch did not jump (hips rose {highest - standing:0.00} m)");
        else
            Assert.True(highest - standing < 0.05f, $"the body jumped {highest - standing:0.00} m after the level ended");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
