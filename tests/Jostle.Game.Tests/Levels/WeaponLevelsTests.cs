/*
 * Plays the weapon scenes through LevelRun and checks the outcome on the live components: throws,
 * health, ammunition, aim targets and UI. Timed behaviour is observed through the callback given
 * to Simulate, which can record values as the run advances or end it early by returning true.
 * Tests knock a character out by writing 0 to its HealthManager instead of fighting it. Each test
 * owns one run and disposes it, so no scene state passes between them.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.UI;
using Jostle.Game.Scripts.Weapons;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// The two weapon levels played headless: the knife thrower of the range, the range's pistols against its
/// targets, the held weapon's picture on the Attack button, and the level number on the title cards.
/// </summary>
public sealed class WeaponLevelsTests
{
    /// <summary>
    /// The knife thrower is a target of the pistols too, which makes five. The names must match the
    /// root objects of the ShootingRange scene.
    /// </summary>
    private static readonly string[] RangeTargets = ["Target1", "Target2", "Target3", "Target4", "Knifer"];

    private readonly ITestOutputHelper _output;

    public WeaponLevelsTests(ITestOutputHelper output) => _output = output;

    private static HealthManager Health(LevelRun run, string name) => run.Find(name).GetComponent<HealthManager>()!;

    [Theory]
    // player's start (z), the thrower knocked out first, seconds, knives thrown
    [InlineData(0f, false, 6f, 0)]     // 16 m off: out of reach
    [InlineData(6.4f, false, 6.8f, 3)] // within 12 m: the first 0.5 s in, then every 2.5 s
    [InlineData(6.4f, true, 6.8f, 0)]  // knocked out, it throws no more
    public void The_knife_thrower_throws_at_the_player_within_its_reach_every_few_seconds_and_each_knife_hurts(
        float startZ, bool knockedOut, float seconds, int throws)
    {
        // The player is placed before play begins. With the thrower 16 m away from z 0, a start at
        // z 6.4 leaves about 9.6 m, inside the 12 m reach.
        using var run = LevelRun.Start("ShootingRange", r => r.PlacePlayer(new Vector3(0f, 0f, startZ)));
        var thrower = run.Find("Knifer").GetComponent<KnifeThrower>()!;
        var player = Health(run, "Player");
        if (knockedOut)
            Health(run, "Knifer").health = 0f;
        var times = new List<float>();
        var healths = new List<float>();
        var time = 0f;
        var lastHealth = player.health;
        var lastThrows = 0;
        run.Simulate(seconds, () =>
        {
            // Time is counted by hand, one 60th of a second per callback, so the recorded times
            // have the resolution of one frame.
            time += 1f / 60f;
            // A throw is noticed as a change of the counter since the previous callback;
            // lastThrows must be updated after this test, or no change would be seen.
            if (thrower.Throws != lastThrows)
                times.Add(time);
            lastThrows = thrower.Throws;
            if (player.health != lastHealth)
                healths.Add(player.health);
            lastHealth = player.health;
        });
        _output.WriteLine($"start z {startZ}, knocked out {knockedOut}: throws at {string.Join(", ", times.Select(t => t.ToString("0.00")))}; player's health {string.Join(" → ", healths)}");

        // In 6.8 s the throws fall at about 0.5, 3.0 and 5.5 s, and the next would come at 8.0 s,
        // after the run has ended.
        Assert.Equal(throws, thrower.Throws);
        // Compares neighbouring throws only, so the loop does nothing in the cases without a
        // throw. The 0.05 s either side of 2.5 s is three frames.
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 2.45f, 2.55f);
        // Every knife thrown found the player's body, 20 a knife.
        Assert.Equal(100f - 20f * throws, player.health);
        // Three hits leave 100 - 60 = 40 health, so the level must still be in play.
        Assert.Equal(PlayState.Playing, run.State);
    }

    [Fact]
    public void The_range_pistols_run_dry_before_any_target_falls_and_every_target_knocked_out_leaves_the_aim()
    {
        using var run = LevelRun.Start("ShootingRange");
        run.Simulate(1f);
        // G picks up the pistols; the test sends no attack key after that, and the shots follow
        // from the simulation alone.
        run.TapKey(Key.G);
        var gun = run.Find("Pistols").GetComponent<Gun>()!;
        var player = run.Find("Player/Root").GetComponent<Scripts.Player.Player>()!;
        // Stops as soon as at least 12 shots are out and the ammunition is 0, or gives up after 10
        // s. The extra second that follows lets the last shots take effect before health is read.
        run.Simulate(10f, () => gun.ShotsFired >= 12 && gun.ammo == 0);
        run.Simulate(1f);
        var standing = RangeTargets.Select(name => Health(run, name)).ToList();
        _output.WriteLine($"rounds out after {gun.ShotsFired} shots: {string.Join(", ", standing.Select(h => $"{h.GameObject.Name} {h.health:0}"))}");
        Assert.Equal(0, gun.ammo);
        Assert.All(standing, health => Assert.False(health.IsDead, $"{health.GameObject.Name} fell to the first six rounds"));
        // All five are still aimed at, which gives the count that the knockout below must lower by
        // one.
        Assert.Equal(RangeTargets.Length, player.nearTargets.Count);

        // A target knocked out is no longer aimed at; the others stay.
        Health(run, "Target3").health = 0f;
        // The aim list is not changed by the health write itself as far as this test relies on it;
        // it gets 0.2 s of play to catch up.
        run.Simulate(0.2f);
        Assert.Equal(RangeTargets.Length - 1, player.nearTargets.Count);
        // A near target may be a part deep inside a character, so it is identified by the name of
        // its root object.
        Assert.DoesNotContain(player.nearTargets, target => target.Transform.Root.GameObject.Name == "Target3");
    }

    [Theory]
    [InlineData("Scrapyard", "Bat", "bat")]
    [InlineData("ShootingRange", "Pistols", "pistols")]
    public void The_attack_button_carries_the_picture_of_the_weapon_picked_up(string scene, string weapon, string sprite)
    {
        using var run = LevelRun.Start(scene);
        run.Simulate(1f);
        var attack = ServiceLocator.Instance!.AttackButton!;
        var icon = attack.GameObject.GetComponentInChildren<AttackUI>(includeInactive: true)!;
        // Shows that the icon checked below comes from the pickup and was not there from the
        // start.
        Assert.Null(icon.Icon);
        run.TapKey(Key.G);
        run.Simulate(0.5f);
        Assert.Equal(weapon, run.Find("Player/COMP").GetComponent<WeaponManager>()!.Weapon!.Name);
        Assert.Same(GameSprites.Find(sprite), icon.Icon);
        var picture = attack.GameObject.Transform.Find("Icon")!.GameObject;
        Assert.True(picture.ActiveSelf);
        // It sits over the button's top edge, not half off its bottom.
        var button = attack.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var shown = picture.GetComponent<RectTransform>()!.ScreenRect;
        // The centre of the picture must lie within a pixel of the button's Y, which is its top
        // edge. For a button at Y 200, a picture 40 px high would have to start between 179 and
        // 181.
        Assert.InRange(shown.Y + shown.Height / 2f, button.Y - 1f, button.Y + 1f);
    }

    [Theory]
    [InlineData("Scrapyard", "SCRAPYARD")]
    [InlineData("ShootingRange", "SHOOTING RANGE")]
    public void A_title_card_shows_its_levels_place_in_the_scene_list(string scene, string name)
    {
        // The index in the scene list is itself the level number. IndexOf gives -1 for a missing
        // scene and 0 for the first entry, and the assert rejects both.
        var level = GameContent.Open().SceneFiles.ToList().IndexOf($"Scenes/{scene}.json");
        Assert.True(level > 0, $"{scene} is not in the scene list");
        using var run = LevelRun.Start(scene);
        run.Simulate(0.1f);
        Assert.Equal($"LEVEL {level} · {name}", run.Find("TitleCanvas/Title/Name").GetComponent<Text>()!.Value);
    }
}
