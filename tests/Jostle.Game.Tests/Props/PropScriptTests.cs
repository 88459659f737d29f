/*
 * Loads the prop yard, changes or adds an object, simulates, and reads back transforms, playing
 * state or materials. Sampling callbacks return false so that Simulate runs its full time, and
 * they latch what they saw in captured locals because a pulse or sound may be over by the end. The
 * tests on random looks start a fresh level per seed and compare what each one shows. SetInterval
 * reaches a private field by reflection, so it depends on that field's name.
 */
using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Props;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Props;

/// <summary>The small prop scripts on the prop yard: bounce and pad feedback, limits, help, ignored pairs, taps and random looks.</summary>
public sealed class PropScriptTests
{
    [Fact]
    public void A_trampoline_bounces_for_a_landing_box_but_not_for_a_trigger_passing_through()
    {
        using var run = LevelRun.Start("PropYard");
        var bounce = run.Find("Tramp").GetComponent<Animation>()!;
        var mat = run.Find("Tramp/Mat").Transform;
        var rest = mat.LocalPosition.Y;
        // A falling trigger: it passes through the mat, unkicked, and the mat keeps still.
        var ghost = new GameObject("Ghost", run.Runtime);
        ghost.Transform.Position = new Vector3(10.6f, 4f, 0.6f);
        var ghostZone = ghost.AddComponent<BoxCollider>();
        ghostZone.IsTrigger = true;
        ghostZone.Size = new Vector3(0.3f);
        ghost.AddComponent<Rigidbody>();
        var box = run.Find("TrampBox");
        // The box starts much higher than the trigger so that they arrive apart. With gravity near
        // 9.81, one second of fall is about 4.9 m: the trigger is then below zero while the box is
        // still around 4 m up, so the first check concerns the trigger alone.
        box.Transform.Position = new Vector3(10f, 9f, 0f);
        run.Simulate(1.0f);
        Assert.False(bounce.IsPlaying, "the mat bounced for a trigger");
        Assert.True(ghost.Transform.Position.Y < 0f, $"the trigger was stopped or thrown: {ghost.Transform.Position}");

        var deepest = rest;
        // This half second has to cover the landing, since the dip is gone again by the last check
        // and can only be caught while sampling.
        run.Simulate(0.5f, () =>
        {
            deepest = MathF.Min(deepest, mat.LocalPosition.Y);
            return false;
        });
        Assert.True(box.Transform.Position.Y > 1f, "the box was not thrown");
        Assert.True(deepest < rest - 0.05f, $"the mat did not dip ({deepest:0.000} against {rest:0.000})");
        // Another second lets the bounce play out; the mat must come back to its rest height, not
        // stay dipped.
        run.Simulate(1f);
        Assert.InRange(mat.LocalPosition.Y, rest - 1e-3f, rest + 1e-3f);
    }

    [Fact]
    public void A_jump_pad_plays_its_sound_and_pulses_each_time_it_fires()
    {
        using var run = LevelRun.Start("PropYard");
        var pad = run.Find("Pad");
        var animator = pad.GetComponent<Animator>()!;
        var source = pad.GetComponent<AudioSource>()!;
        var face = run.Find("Pad/Face").Transform;
        var rest = face.LocalPosition.Y;
        // The second throw shows that the pad fires again after settling. Each round drops a new
        // parcel, and the first must have flown clear of the pad by then, which the Z check
        // confirms.
        for (var throwNumber = 0; throwNumber < 2; throwNumber++)
        {
            var crate = new GameObject("Parcel", run.Runtime);
            crate.Transform.Position = new Vector3(0f, 1f, 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<Jostle.Engine.Launching.BodyLaunchReceiver>();
            var fired = false;
            var highest = rest;
            run.Simulate(2f, () =>
            {
                // State and sound must coincide in a single sample; seeing one after the other
                // would not set the flag.
                fired |= animator.IsInState("Launch") && source.IsPlaying;
                highest = MathF.Max(highest, face.LocalPosition.Y);
                return false;
            });
            Assert.True(fired, $"throw {throwNumber + 1}: no pulse and sound together");
            Assert.True(highest > rest + 0.1f, $"throw {throwNumber + 1}: the face did not punch up");
            // Settling matters for the next round as well: a pad still in its launch state would
            // make the second pulse look real without a new firing.
            Assert.True(animator.IsInState("Idle"), "the pad did not settle after its pulse");
            Assert.True(crate.Transform.Position.Z > 4f, $"throw {throwNumber + 1}: the parcel was not thrown toward the target");
        }
    }

    /// <summary>
    /// An interval of 0 to 0 means no limit, so 5 stays 5. One zero bound still limits: with -2 to
    /// 0, 5 becomes 0 and -7 becomes -2. A value already inside, such as 2 in 1 to 3, is left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 5f)]
    [InlineData(-2f, 0f, 5f, 0f)]
    [InlineData(-2f, 0f, -7f, -2f)]
    [InlineData(1f, 3f, 2f, 2f)]
    public void A_position_limiter_clamps_only_the_axes_it_limits(float min, float max, float x, float expectedX)
    {
        using var run = LevelRun.Start("PropYard");
        var marker = new GameObject("Marker", run.Runtime);
        var limiter = marker.AddComponent<PositionLimiter>();
        SetInterval(limiter, "_xLimit", min, max);
        marker.Transform.Position = new Vector3(x, 7f, -9f);
        run.Simulate(0.1f);
        Assert.Equal(expectedX, marker.Transform.Position.X, 4);
        // Compared exactly, without tolerance, because axes that are not limited must come through
        // unchanged.
        Assert.Equal(new Vector2(7f, -9f), new Vector2(marker.Transform.Position.Y, marker.Transform.Position.Z));
        Assert.Equal(min != 0f || max != 0f, limiter.LimitX);
        Assert.False(limiter.LimitY);
    }

    [Fact]
    public void A_ferry_moves_at_its_help_speed_only_once_help_is_asked_and_then_stays_fast()
    {
        using var run = LevelRun.Start("PropYard");
        var ferry = run.Find("Ferry");
        var moving = ferry.GetComponent<DirectionMoving>()!;
        // The limiter would stop the ferry at its end. At help speed the two measured seconds
        // cover about 40 m, so it has to be off for the distances to show the speed.
        ferry.GetComponent<PositionLimiter>()!.Enabled = false;
        var before = ferry.Transform.Position.Z;
        run.Simulate(1f);
        var slow = ferry.Transform.Position.Z - before;
        GameStateController.Help();
        // Gives the request a moment to take effect, so that no slow movement is mixed into the
        // next measured second.
        run.Simulate(0.1f);
        before = ferry.Transform.Position.Z;
        run.Simulate(1f);
        var fast = ferry.Transform.Position.Z - before;
        // Measures one more second without asking again, which shows that a single request is
        // enough to keep the speed.
        before = ferry.Transform.Position.Z;
        run.Simulate(1f);
        var later = ferry.Transform.Position.Z - before;
        Assert.InRange(slow, 0.75f, 0.85f);
        Assert.InRange(fast, 19f, 21f);
        Assert.InRange(later, 19f, 21f);
        Assert.Equal(20f, moving.Speed);
    }

    [Fact]
    public void A_ball_falls_through_the_shelf_it_ignores_and_rests_on_the_one_below()
    {
        using var run = LevelRun.Start("PropYard");
        var ball = run.Find("Ball");
        run.Simulate(3f);
        var physics = run.Runtime.Physics;
        var own = ball.GetComponent<Collider>()!;
        // The ignoring is a rule between two colliders, so both shelves are asked: the ball must
        // still collide with the lower one or it would not come to rest.
        Assert.True(physics.GetIgnoreCollision(own, run.Find("UpperShelf").GetComponent<Collider>()!));
        Assert.False(physics.GetIgnoreCollision(own, run.Find("LowerShelf").GetComponent<Collider>()!));
        // Resting on the lower shelf's top (1.55 m), radius 0.2 m.
        Assert.InRange(ball.Transform.Position.Y, 1.72f, 1.78f);
    }

    /// <summary>
    /// The crate must be shoved and heard, the ball neither. Sound and push are checked together,
    /// so a tap that plays the sound without moving anything fails too.
    /// </summary>
    [Theory]
    [InlineData("CrateRest", true)]
    [InlineData("Ball", false)]
    public void A_tap_shoves_a_body_on_the_push_layers_along_the_camera_ray_and_nothing_else(string target, bool pushed)
    {
        using var run = LevelRun.Start("PropYard");
        // Both bodies must be at rest before the tap, because the ball's row allows just 1 cm of
        // sideways movement afterwards.
        run.Simulate(2f);
        var body = run.Find(target);
        var camera = Camera.Main!;
        // Turn the camera onto the body, keeping it right of the screen's middle: the left half is the joystick's.
        var toBody = body.Transform.Position - camera.Transform.Position;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toBody));
        // Aiming a tenth of the distance to the left of the body puts it about 5.7 degrees right
        // of the middle, whatever the distance.
        camera.Transform.Rotation = Jostle.Engine.Mathematics.Rotations.LookRotation(toBody - right * (0.1f * toBody.Length()));
        // Left running, the controller would set the camera's pose again in the next frame and
        // undo the aim.
        camera.GetComponent<Jostle.Game.Scripts.Ragdoll.CameraController>()!.Enabled = false;
        run.Simulate(0.1f);
        var screen = camera.WorldToScreenPoint(body.Transform.Position);
        var before = body.Transform.Position;
        // Flattened to the ground, so that forward measures the shove along the floor and a camera
        // looking down does not shorten the result.
        var along = Vector3.Normalize(new Vector3(before.X - camera.Transform.Position.X, 0f, before.Z - camera.Transform.Position.Z));
        var sound = run.Find("Pusher").GetComponent<AudioSource>()!;
        var heard = false;
        run.PointerDown(new Vector2(screen.X, screen.Y));
        run.Simulate(0.05f, () =>
        {
            heard |= sound.IsPlaying;
            return false;
        });
        run.PointerUp(new Vector2(screen.X, screen.Y));
        run.Simulate(1f);
        var moved = body.Transform.Position - before;
        var forward = Vector3.Dot(moved, along);
        Assert.Equal(pushed, heard);
        if (pushed)
            Assert.True(forward > 0.3f, $"the crate moved {moved} after the tap");
        else
            Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 0f, 0.01f);
    }

    /// <summary>
    /// Each seed loads the level twice: equal looks show that the seed decides, and the set then
    /// counts distinct pairs. Three colours and three textures allow nine pairs, of which six seeds
    /// must reach at least three.
    /// </summary>
    [Fact]
    public void Repeated_crates_take_their_looks_from_their_lists_the_same_for_a_seed_and_varied_across_seeds()
    {
        var looks = new HashSet<(Color, string)>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var first = Look(seed);
            Assert.Equal(first, Look(seed));
            Assert.Contains(first.Item1, new[] { Color.FromHex("#B98A4E"), Color.FromHex("#9E6B3A"), Color.FromHex("#C7A070") });
            Assert.Contains(first.Item2, new[] { "crate", "planks", "stripes" });
            looks.Add(first);
        }
        Assert.True(looks.Count >= 3, $"six seeds gave only {looks.Count} looks");
    }

    [Fact]
    public void A_prop_with_several_looks_keeps_one_and_itself_whichever_the_seed_picks()
    {
        var kept = new HashSet<string>();
        for (ulong seed = 1; seed <= 8; seed++)
        {
            using var run = LevelRun.Start("PropYard", seed: seed);
            // The choice and the removal of the other looks need a little simulated time before
            // the renderers are counted.
            run.Simulate(0.1f);
            // Asked of the runtime directly because a missing barrel is one of the outcomes under
            // test; the assert below then names the seed.
            var barrel = run.Runtime.Find("Barrel");
            Assert.True(barrel != null && !barrel.IsDestroyed, $"seed {seed}: the prop removed itself");
            var looks = barrel.GetComponentsInChildren<MeshRenderer>();
            // Exactly one renderer may be left: none means the prop lost its look, two or more
            // that the others were not removed.
            Assert.Single(looks);
            Assert.NotNull(barrel.GetComponent<Collider>());
            kept.Add(looks[0].GameObject.Name);
        }
        Assert.True(kept.Count >= 2, $"eight seeds kept only {string.Join(", ", kept)}");
    }

    /// <summary>
    /// Reads the look without simulating, so it must be settled by the time Start returns. The
    /// colour and the texture's name are returned instead of the material, since the run is
    /// disposed here and looks from separate levels are compared by value.
    /// </summary>
    private static (Color, string) Look(ulong seed)
    {
        using var run = LevelRun.Start("PropYard", seed: seed);
        var material = run.Find("CrateRest/Whole").GetComponent<MeshRenderer>()!.Material;
        return (material.Color, material.Texture!.Name);
    }

    /// <summary>
    /// The field must be a non-public instance field of PositionLimiter. If it is renamed, GetField
    /// returns null and this throws at run time; the compiler will not notice.
    /// </summary>
    private static void SetInterval(PositionLimiter limiter, string field, float min, float max)
    {
        var interval = new Interval(min, max);
        typeof(PositionLimiter).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(limiter, interval);
    }
}
