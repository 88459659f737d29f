/*
 * Starts each of the first three levels in turn and gathers its camera background and glow colour,
 * which must all differ once the loop is done. The scenery is checked inside the loop, while that
 * level's run is still open. The glow is located by object path, not by looking at materials.
 */
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Content;

public sealed class LevelLookTests
{
    private static readonly string[] Levels = ["Level1", "Level2", "Level3"];

    [Fact]
    public void The_first_levels_each_have_a_sky_and_a_hazard_of_their_own_and_scenery_nothing_collides_with()
    {
        var skies = new List<Color>();
        var hazards = new List<Color>();
        foreach (var level in Levels)
        {
            using var run = LevelRun.Start(level);
            skies.Add(run.Find("Main Camera").GetComponent<Camera>()!.BackgroundColor);
            var glow = FindGlow(run);
            Assert.True(glow != null, $"{level} has no hazard glow");
            hazards.Add(glow!.Value);

            var scenery = run.Find("Scenery");
            Assert.NotEmpty(scenery.GetComponentsInChildren<MeshRenderer>());
            // Inactive children count too, so a collider on a switched-off object also fails the
            // test.
            Assert.Empty(scenery.GetComponentsInChildren<Collider>(includeInactive: true));
        }
        Assert.Equal(Levels.Length, skies.Distinct().Count());
        Assert.Equal(Levels.Length, hazards.Distinct().Count());
    }

    // The glowing floor of the level's deadly drop: the one renderer whose material glows.
    private static Color? FindGlow(LevelRun run)
    {
        // A level whose glow hangs under another root needs that root added here, or the test
        // reports no glow.
        foreach (var root in new[] { "Pit", "Roadworks", "Chasm" })
        {
            var found = run.Runtime.Find(root + "/Glow");
            if (found != null)
                return found.GetComponent<MeshRenderer>()!.SharedMaterial.Color;
        }
        return null;
    }
}
