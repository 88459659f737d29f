/*
 * Checks what ends a level or counts towards it: end triggers fed by probe reports, a kill goal
 * with its on-screen count, a kill zone, and the ambulance bed. Each test loads the fixture scene
 * made for it and simulates a little before acting, so that the components are running. Reports
 * and deaths are then caused directly and their results read with no frame in between, while the
 * kill zone and the bed need simulated time for bodies to fall. Kill, Shown and Label serve the
 * kill goal's test.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Levels;

public class GoalTriggerTests
{
    /// <summary>
    /// Reports and states are paired by position, so both lists need the same length. In "A A B"
    /// the second A leaves the level Playing and B wins it: a trigger that reports twice counts
    /// once. In "C B A" the win comes at B, and the late A leaves it standing.
    /// </summary>
    [Theory]
    [InlineData("WinAtTwo", "A A B", "Playing Playing Won")]
    [InlineData("WinAtTwo", "C B A", "Playing Won Won")]
    [InlineData("LoseAtZero", "C", "Lost")]
    [InlineData("WatchingNothing", "A B C", "Playing Playing Playing")]
    public void An_end_trigger_ends_the_level_on_the_report_that_reaches_its_count(string endTrigger, string reports, string states)
    {
        using var scene = GoalScene.Load(GoalScene.EndGame);
        scene.Find(endTrigger).SetActive(true);
        scene.Simulate(0.05f);

        var expected = states.Split(' ');
        var goals = reports.Split(' ');
        for (var i = 0; i < goals.Length; i++)
        {
            scene.Get<ProbeTrigger>(goals[i]).Report();
            // Read straight after the report with no frame run, so the level has to end within the
            // Report call itself.
            Assert.Equal(Enum.Parse<PlayState>(expected[i]), scene.State);
        }
    }

    /// <summary>
    /// The bar starts at 3. After two deaths help lowers it to 2, and the label reads 2 of 2, yet
    /// nothing is reported until C3 dies and makes it 3 of 2. C4 then brings a second report: each
    /// death past the bar reports again, although the goal is already triggered.
    /// </summary>
    [Fact]
    public void A_characters_goal_counts_deaths_on_screen_and_help_lowers_the_bar_until_the_next_death()
    {
        using var scene = GoalScene.Load(GoalScene.Kills);
        var goal = scene.Get<CharactersKilledTrigger>("Goal");
        var reports = scene.Get<TriggerReportCounter>("Goal");
        scene.Simulate(0.05f);

        var indicators = new List<UIAmountIndicator>();
        scene.Runtime.FindObjectsOfType(indicators);
        var indicator = Assert.Single(indicators); // the hidden goal makes none
        Assert.Equal(("0", "3"), Shown(indicator));

        Kill(scene, "C1");
        Assert.Equal(("1", "3"), Shown(indicator));
        Kill(scene, "C2");
        Assert.Equal(("2", "3"), Shown(indicator));
        Assert.False(goal.IsTriggered);

        GameStateController.Help();
        Assert.Equal(("2", "2"), Shown(indicator));
        Assert.Equal(0, reports.Reports);
        Assert.Equal(PlayState.Playing, scene.State);

        Kill(scene, "C3");
        Assert.Equal(("3", "2"), Shown(indicator));
        Assert.True(goal.IsTriggered);
        Assert.Equal(1, reports.Reports);
        Kill(scene, "C4");
        Assert.Equal(2, reports.Reports);
    }

    [Fact]
    public void A_kill_zone_kills_what_has_health_on_its_root_and_spares_the_invincible()
    {
        using var scene = GoalScene.Load(GoalScene.KillZone);
        scene.Simulate(1.5f);

        var victim = scene.Get<HealthManager>("Victim");
        Assert.True(victim.IsDead);
        Assert.Equal(0f, victim.health);
        var tough = scene.Get<HealthManager>("Tough");
        Assert.False(tough.IsDead);
        Assert.Equal(100f, tough.health);
        Assert.False(scene.Get<HealthManager>("Sensor").IsDead);
        // Everything fell through the volume onto the floor below it.
        Assert.True(scene.Find("Crate").Transform.Position.Y < -0.4f);
        // Tough's survival means something only if it met the zone; ending up this low shows that
        // it fell through the volume and did not rest above it.
        Assert.True(scene.Find("Tough").Transform.Position.Y < -0.4f);
    }

    [Fact]
    public void The_ambulance_bed_takes_only_its_patient_once_and_slides_in()
    {
        using var scene = GoalScene.Load(GoalScene.Bed);
        var bed = scene.Find("Ambulance/Bed");
        var stray = scene.Find("Stray");
        var patient = scene.Find("Patient");
        var handler = bed.GetComponent<AmbuanceBedAnimationHandler>()!;

        // Long enough for the stray to land on the bed, which must neither win the level nor adopt
        // or retag the box.
        scene.Simulate(0.8f);
        Assert.True(stray.Transform.Position.Y < 1f, "the stray box fell through the bed");
        Assert.Equal(PlayState.Playing, scene.State);
        Assert.Null(stray.Transform.Parent);
        Assert.Equal("CanBeGrabbed", stray.Tag);

        var frames = 0;
        // Advances one frame at a time and stops on the winning one, so the parent, the tags and
        // the sequence are read just as the bed takes the patient. The limit of 120 frames, two
        // seconds, keeps a missed win from looping forever.
        while (scene.State == PlayState.Playing && frames++ < 120)
            scene.Simulate(1f / 60f);
        Assert.Equal(PlayState.Won, scene.State);
        Assert.Same(bed.Transform, patient.Transform.Parent);
        Assert.Equal(AmbulanceBed.DEFAULT_TAG, patient.Tag);
        // The path itself is part of the check: Head can be found under the bed only once the
        // patient has become its child.
        Assert.Equal(AmbulanceBed.DEFAULT_TAG, scene.Find("Ambulance/Bed/Patient/Head").Tag);
        Assert.Equal("Marked", scene.Find("Ambulance/Bed/Patient/Badge").Tag); // no collider, not grabbable anyway
        var sequence = handler.PlayingSequence;
        Assert.NotNull(sequence);

        scene.Simulate(1.5f);
        // The same sequence object after 1.5 s shows that the patient lying on the bed did not
        // start the slide a second time.
        Assert.Same(sequence, handler.PlayingSequence);
        Assert.True(Rotations.Angle(Quaternion.Identity, scene.Find("Ambulance/Bed/Wheels").Transform.Rotation) < 0.5f);
        Assert.Equal(3f, bed.Transform.LocalPosition.Z, 3);
        Assert.Equal(0f, bed.Transform.LocalPosition.X, 3);
    }

    private static void Kill(GoalScene scene, string character) => scene.Get<HealthManager>(character).health = 0f;

    /// <summary>
    /// Asserts that the indicator is showing before it touches Content, which can be null. The
    /// labels come back as text, hence the string comparisons in the test.
    /// </summary>
    private static (string Current, string Total) Shown(UIAmountIndicator indicator)
    {
        Assert.True(indicator.IsShowing);
        var content = indicator.Content!.Transform;
        return (Label(content, "Current"), Label(content, "Total"));
    }

    /// <summary>
    /// Looks through direct children only and takes the first with that name, so a label nested
    /// deeper in the content would end in the exception.
    /// </summary>
    private static string Label(Transform content, string name)
    {
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GameObject.Name == name)
                return child.GameObject.GetComponent<Text>()!.Value;
        }
        throw new InvalidOperationException($"no '{name}' label");
    }
}
