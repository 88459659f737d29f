/*
 * Checks two sound components against a live Runtime: ImpactSoundPlayer, which plays a clip when
 * an impact is fast enough, and RelativeVelocityVolumeController, which sets a source's volume
 * from a body's speed. Most tests call TryPlayImpact directly with a chosen velocity, while the
 * crate test lets physics produce the impact. Player attaches the source and the impact component
 * together, and the tests read the result from the return value or from AudioSource.IsPlaying.
 */
using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

public sealed class ImpactSoundTests : IDisposable
{
    private readonly TempFolder _folder = new("impact");
    private readonly Runtime _runtime;

    public ImpactSoundTests()
    {
        _runtime = new Runtime(new RuntimeOptions { Strict = true, LogToConsole = false, LogToFile = false, DataDirectory = _folder.Path });
        _runtime.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Pending saves are waited for after the runtime has shut down and before the folder is
    /// deleted, so a late write does not meet a missing directory.
    /// </summary>
    public void Dispose()
    {
        _runtime.Dispose();
        SaveSystem.WaitForWrites();
        _folder.Dispose();
    }

    private static AudioClip[] Clips => new[] { SoundLibrary.Get(SoundLibrary.ImpactSoft)!, SoundLibrary.Get(SoundLibrary.ImpactHard)! };

    /// <summary>
    /// Adds a silent source and a player with a threshold of 1, all in one batch so the fields are
    /// set before it closes.
    /// </summary>
    private ImpactSoundPlayer Player(GameObject on, bool siblings = true)
    {
        using (_runtime.BeginBatch())
        {
            // Nothing may start by itself, or IsPlaying would no longer show that an impact was
            // heard.
            on.AddComponent<AudioSource>().PlayOnAwake = false;
            var player = on.AddComponent<ImpactSoundPlayer>();
            player.Sounds = Clips;
            player.VelocityToPlay = 1f;
            player.AllowImpactWithSiblings = siblings;
            return player;
        }
    }

    /// <summary>
    /// The threshold set by Player is 1, so 0.99 is refused and 1 is accepted. The velocity points
    /// down the Y axis, so its length counts, not its sign.
    /// </summary>
    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]             // exactly the threshold plays
    [InlineData(7f, true)]
    public void Only_impacts_at_least_as_fast_as_the_threshold_play(float speed, bool plays)
    {
        var box = new GameObject("Box", _runtime);
        var wall = new GameObject("Wall", _runtime);
        var player = Player(box);

        Assert.Equal(plays, player.TryPlayImpact(wall.Transform, new Vector3(0f, -speed, 0f)));
        Assert.Equal(plays, box.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Hand and foot share the parent Figure, while the crate has no parent. The crate must be
    /// heard in both rows, so turning siblings off silences only the figure's own parts.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Parts_of_one_figure_bumping_play_only_when_siblings_are_allowed(bool siblings, bool plays)
    {
        var figure = new GameObject("Figure", _runtime);
        var hand = new GameObject("Hand", _runtime);
        hand.Transform.SetParent(figure.Transform);
        var foot = new GameObject("Foot", _runtime);
        foot.Transform.SetParent(figure.Transform);
        var stranger = new GameObject("Crate", _runtime);
        var player = Player(hand, siblings);

        Assert.Equal(plays, player.TryPlayImpact(foot.Transform, new Vector3(5f, 0f, 0f)));
        // No frame passes since the first call, so in the row with siblings allowed a clip that
        // has just started does not refuse the next impact.
        Assert.True(player.TryPlayImpact(stranger.Transform, new Vector3(5f, 0f, 0f)));
    }

    [Fact]
    public void With_sound_off_or_without_clips_nothing_is_heard()
    {
        var box = new GameObject("Box", _runtime);
        var player = Player(box);
        Settings.Sound = false;
        player.TryPlayImpact(new GameObject("Wall", _runtime).Transform, new Vector3(0f, 9f, 0f));
        Assert.False(box.GetComponent<AudioSource>()!.IsPlaying);

        // Sound is back on here, so the refusal below can only come from the empty clip array.
        Settings.Sound = true;
        player.Sounds = Array.Empty<AudioClip>();
        Assert.False(player.TryPlayImpact(new GameObject("Wall", _runtime).Transform, new Vector3(0f, 9f, 0f)));
    }

    [Fact]
    public void A_crate_dropped_on_the_floor_plays_on_landing_and_is_quiet_at_rest()
    {
        var ground = new GameObject("Ground", _runtime);
        // The ground is 1 high and centred at -0.5, which puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var crate = new GameObject("Crate", _runtime);
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        Player(crate);
        var source = crate.GetComponent<AudioSource>()!;

        // Under ordinary gravity 0.3 seconds is a fall of about 0.44, so the crate that started at
        // 2 has not landed yet.
        _runtime.Simulate(0.3f);
        Assert.False(source.IsPlaying);                // still in the air
        var heard = false;
        for (var frame = 0; frame < 60; frame++)
        {
            _runtime.RunFrame(1f / 60f);
            // Sampled after every frame, because a short clip may have ended before the loop does.
            heard |= source.IsPlaying;
        }
        Assert.True(heard);
        Assert.True(crate.Transform.Position.Y < 0.6f);
        _runtime.Simulate(2f);                        // resting contact makes no new impacts
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Only X and Z count, and the volume runs linearly from the slow to the fast speed. For (1.5,
    /// -9, 2) the ground speed is the root of 2.25 + 4, which is 2.5, and 2.5 of 5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0f, 0f, 0f)]           // straight up/down never counts
    [InlineData(0f, -30f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 0f, 1f)]           // ground speed 5 at or past the fast speed
    [InlineData(1.5f, -9f, 2f, 0f, 0.5f)]      // ground speed 2.5 half way
    [InlineData(1.5f, 0f, 2f, 2.5f, 0f)]       // equal speeds: silent
    public void Volume_follows_ground_speed_between_the_two_speeds(float x, float y, float z, float min, float expected)
    {
        var obj = new GameObject("Cart", _runtime);
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var source = obj.AddComponent<AudioSource>();
        var controller = obj.AddComponent<RelativeVelocityVolumeController>();
        controller.ControllingAudioSource = source;
        controller.ReferenceRigidbody = body;
        controller.MinVolumeVelocity = min;
        // A min of 0 gives the range 0 to 5. Any other min makes both speeds equal, a range of
        // zero width where a plain division would be by zero; the expected volume is 0.
        controller.MaxVolumeVelocity = min == 0f ? 5f : min;
        body.Velocity = new Vector3(x, y, z);
        _runtime.RunFrame(1f / 60f);

        Assert.Equal(expected, source.Volume, 2);
    }
}
