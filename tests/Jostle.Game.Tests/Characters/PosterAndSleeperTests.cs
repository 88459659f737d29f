using System.Numerics;
using Jostle.Game.Scripts.Characters;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>The street's protester holds its placard high until annoyed; its sleeper lies limp until the player comes near.</summary>
public sealed class PosterAndSleeperTests(ITestOutputHelper output)
{
    [Fact]
    public void The_protester_holds_its_placard_up_in_the_right_hand_and_lets_it_fall_when_bumped_keeping_the_arm_raised()
    {
        using var street = StreetRun.Start(new Vector3(15f, 0f, -3f));
        var protester = street.Character("Protester");
        var carrier = street.Kind<PedestrianPosterController>("Protester");
        var pedestrian = street.Kind<Pedestrian>("Protester");
        var board = street.Find("Placard/Board").Transform;
        var hand = protester.handRight.transform;
        var annoyed = 0;
        pedestrian.OnAnnoyedEvent += () => annoyed++;

        // Held for 10 s standing: once the arm is up the board stays above the head, the pole in the hand.
        var lowestBoard = float.MaxValue;
        var farthestHand = 0f;
        street.Simulate(10f, () =>
        {
            // The arm takes about a second to rise.
            if (street.Runtime.Time.GameTime > 2.0)
                lowestBoard = MathF.Min(lowestBoard, board.Position.Y);
            farthestHand = MathF.Max(farthestHand, Vector3.Distance(hand.Position, street.Find("Placard").Transform.Position));
            return false;
        });
        var head = protester.head.transform.Position.Y;
        output.WriteLine($"held 10 s: board at least {lowestBoard:0.00} m up after the first 2 s (head {head:0.00} m), hand at most {farthestHand:0.00} m from the handle, balanced {protester.isBalanced}");
        Assert.True(carrier.HoldsPoster);
        Assert.True(protester.isBalanced);
        Assert.InRange(lowestBoard, head + 0.15f, 4f);
        Assert.InRange(farthestHand, 0f, 0.1f);
        Assert.Equal(0, annoyed);

        // The player walks into the protester: each of the player's parts entering its sphere annoys it; the placard
        // comes down, the arm stays up.
        street.Walk(0f, 1f);
        street.Simulate(8f, () => annoyed > 0);
        street.Walk(0f, 0f);
        street.Simulate(3f);
        output.WriteLine($"bumped: annoyed {annoyed} times, placard board at {board.Position.Y:0.00} m, holds {carrier.HoldsPoster}, grabbing {protester.isGrabbing}");
        Assert.InRange(annoyed, 1, 100);
        Assert.False(carrier.HoldsPoster);
        Assert.InRange(board.Position.Y, 0f, 1.2f);
        Assert.True(protester.isGrabbing);
    }

    [Fact]
    public void The_sleeper_lies_limp_while_the_player_is_far_and_stands_up_for_good_once_the_player_comes_within_three_metres()
    {
        using var street = StreetRun.Start(new Vector3(-15f, 0f, -8f));
        var sleeper = street.Character("Sleeper");
        var activator = street.Kind<NPCTriggerActivator>("Sleeper");
        var follower = street.Kind<PathFollower>("Sleeper");
        var hips = sleeper.root.transform;

        // 6 s, the player 8 m away: limp, on the ground, no route.
        var highest = 0f;
        street.Simulate(6f, () =>
        {
            if (street.Runtime.Time.GameTime > 3.0)
                highest = MathF.Max(highest, hips.Position.Y);
            return false;
        });
        output.WriteLine($"far: hips at most {highest:0.00} m in the last 3 s, limp {sleeper.isRagdoll}, route on {follower.Enabled}");
        Assert.True(sleeper.isRagdoll);
        Assert.False(activator.IsActive);
        Assert.False(follower.Enabled);
        Assert.InRange(highest, 0f, 0.5f);

        // The player walks up: it stands once within 3 m and keeps standing after the player leaves again.
        street.Walk(0f, 1f);
        var woke = street.Simulate(8f, () => activator.IsActive);
        var distance = StreetRun.Flat(street.Hips.Position, street.Find("Sleeper/Root").Transform.Position);
        street.Walk(0f, -1f);
        street.Simulate(3f);
        street.Walk(0f, 0f);
        street.Simulate(3f);
        output.WriteLine($"woke {woke:0.00} s into the walk, the player {distance:0.00} m off; 6 s later hips {hips.Position.Y:0.00} m, balanced {sleeper.isBalanced}, route on {follower.Enabled}");
        Assert.True(activator.IsActive);
        Assert.InRange(distance, 0f, 3.2f);
        Assert.True(sleeper.isBalanced);
        Assert.True(follower.Enabled);
        Assert.InRange(hips.Position.Y, 0.85f, 1.1f);
    }
}
