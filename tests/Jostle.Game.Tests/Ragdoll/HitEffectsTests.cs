/*
 * Checks that the player's hit effects appear when they should and that they leave the simulation
 * untouched. The first test compares walking with a hard fall; the second plays the same walk with
 * and without the effects and compares the results.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Tests.Ragdoll;

public sealed class HitEffectsTests
{
    [Fact]
    public void Walking_raises_dust_at_the_feet_and_a_hard_fall_sparks_flashes_and_shakes_the_camera()
    {
        using var yard = YardRun.Start();
        var effects = yard.Find("Player").GetComponent<HitEffects>()!;
        var camera = yard.Runtime.FindObjectOfType<CameraController>()!;
        yard.Simulate(1f);
        Assert.Equal(0, effects.Sparks!.ParticleCount);

        var dust = 0;
        yard.Axis(InputState.Vertical, 1f);
        // Keeps the highest count of any frame, since particles come and go during the walk.
        yard.Simulate(3f, () => dust = Math.Max(dust, effects.Dust!.ParticleCount));
        yard.Axis(InputState.Vertical, 0f);
        Assert.True(dust >= 6, $"at most {dust} dust particles while walking");
        Assert.Equal(0, effects.Sparks.ParticleCount);       // steps are no knocks
        Assert.False(camera.IsShaking);

        // Lifted 8 m and dropped: the body meets the ground at well over 10 m/s.
        yard.Simulate(1.5f);
        var lift = new Vector3(0f, 8f, 0f);
        // Every rigidbody moves by the same offset, so the limbs keep their places relative to
        // each other and the joints are not pulled apart.
        foreach (var body in yard.Find("Player").GetComponentsInChildren<Jostle.Engine.Physics.Rigidbody>())
            body.Position += lift;
        bool sparked = false, flashed = false, shook = false;
        yard.Simulate(2.5f, () =>
        {
            sparked |= effects.Sparks.ParticleCount > 0;
            flashed |= effects.FlashLeft > 0f;
            shook |= camera.IsShaking;
        });
        Assert.True(sparked);
        Assert.True(flashed);
        Assert.True(shook);
    }

    [Fact]
    public void The_effects_leave_the_games_random_numbers_and_every_pose_as_they_were()
    {
        // Plays one fixed walk and returns the next random number and the hips' position. One
        // extra draw from the shared generator during the run would shift that number.
        static (uint Next, Vector3 Hips) Play(bool effects)
        {
            using var yard = YardRun.Start();
            if (!effects)
                yard.Runtime.Destroy(yard.Find("Player").GetComponent<HitEffects>());
            yard.Simulate(1f / 60f);
            yard.Axis(InputState.Vertical, 1f);
            yard.Simulate(4f);
            return (yard.Runtime.Random.NextUInt(), yard.Hips.Position);
        }

        var with = Play(effects: true);
        var without = Play(effects: false);
        // Compared without tolerance, so even a tiny push on the body from the effects would show
        // after four seconds of walking.
        Assert.Equal(without.Hips, with.Hips);
        Assert.Equal(without.Next, with.Next);
    }
}
