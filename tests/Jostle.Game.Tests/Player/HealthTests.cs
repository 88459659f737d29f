/*
 * Tests the health setter of HealthManager in a bare runtime, with no scene loaded and no frames
 * run, so each result comes straight from the write. Character builds a manager in a chosen state
 * and counts its Hit and OnDeadEvent calls; the tests then write health and compare the stored
 * value, the dead flag and the counts.
 */
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Tests.Player;

/// <summary>The health setter on its own: clamping, hits, invincibility and dying once.</summary>
public sealed class HealthTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// runtime and Dispose ends it.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions
    {
        Strict = true,
        LogToConsole = false,
        LogToFile = false,
        Headless = true,
        DataDirectory = TempFolder.NewPath("health"),
    });

    private (HealthManager Health, Func<int> Hits, Func<int> Deaths) Character(float health, bool invincible)
    {
        var manager = new GameObject("Character", _runtime).AddComponent<HealthManager>();
        // Sets the starting state through the underlying members and before the handlers attach,
        // so setting up counts no hit or death.
        manager._health = health;
        manager._isInvincible = invincible;
        var hits = 0;
        var deaths = 0;
        manager.Hit += () => hits++;
        manager.OnDeadEvent += () => deaths++;
        // Returns functions rather than numbers, because plain ints would be copied here while
        // still zero.
        return (manager, () => hits, () => deaths);
    }

    [Theory]
    [InlineData(100f, false, 150f, 100f, 0, false)]
    [InlineData(100f, false, -20f, 0f, 1, true)]
    [InlineData(100f, false, 100f, 100f, 0, false)]
    [InlineData(100f, false, 40f, 40f, 1, false)]
    [InlineData(50f, false, 70f, 70f, 0, false)]
    [InlineData(30f, false, -5f, 0f, 1, true)] // a car hit of 35 on 30 health
    [InlineData(100f, false, 0.001f, 0.001f, 1, false)]
    [InlineData(100f, true, 0f, 100f, 0, false)]
    [InlineData(100f, true, 150f, 100f, 0, false)]
    public void Writing_health(float start, bool invincible, float written, float stored, int hits, bool dead)
    {
        var (health, hitCount, deaths) = Character(start, invincible);
        health.health = written;
        Assert.Equal(stored, health.health);
        Assert.Equal(hits, hitCount());
        Assert.Equal(dead, health.IsDead);
        Assert.Equal(dead ? 1 : 0, deaths());
    }

    [Fact]
    public void A_character_dies_once_and_later_writes_still_clamp()
    {
        var (health, hits, deaths) = Character(100f, invincible: false);
        health.health = 0f;
        health.health = 0f;
        // Lies below the stored 0, so it counts as the second hit although it clamps back to 0;
        // writing 0 over 0 does not count.
        health.health = -10f;
        Assert.Equal(0f, health.health);
        health.health = 150f;
        Assert.Equal(100f, health.health);
        Assert.True(health.IsDead);
        Assert.Equal(1, deaths());
        Assert.Equal(2, hits());
    }

    [Fact]
    public void A_revive_brings_back_only_the_player()
    {
        var (health, _, _) = Character(100f, invincible: false);
        health.health = 0f;
        GameStateController.Revive();
        Assert.True(health.IsDead);
        Assert.Equal(0f, health.health);
    }

    public void Dispose() => _runtime.Dispose();
}
