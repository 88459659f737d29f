using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Interaction;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Interaction;

/// <summary>
/// The interact and drop buttons reach exactly one interactor: A, its child B and C after them, each set up by
/// hand as (can act, priority, keeps hold).
/// </summary>
public sealed class InteractionArbitrationTests
{
    public static TheoryData<string, string, string, string, string, bool> Clicks() => new()
    {
        // A, B, C as "can/priority/holds" ("-" cannot act); who is asked; occupied afterwards
        { "equal priority: the first in the body", "y/0/y", "y/0/y", "y/0/y", "A", true },
        { "a child comes before a later sibling", "-", "y/1/y", "y/1/y", "B", true },
        { "a later higher priority wins", "y/0/y", "y/0/y", "y/2/y", "C", true },
        { "a later equal priority does not replace", "-", "y/3/y", "y/3/y", "B", true },
        { "an interactor that declines leaves the hands free", "y/5/n", "y/0/y", "-", "A", false },
        { "only ready interactors are candidates", "-", "-", "y/0/y", "C", true },
        { "nobody ready: nothing happens", "-", "-", "-", "", false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void An_interact_click_goes_to_the_ready_interactor_of_highest_rank(string because, string a, string b, string c,
        string asked, bool occupied)
    {
        using var scene = GoalScene.Load(GoalScene.Interactors);
        var probes = Probes(scene);
        Set(probes["A"], a);
        Set(probes["B"], b);
        Set(probes["C"], c);
        scene.Simulate(2f / 60f);
        var manager = scene.Get<InteractorsManager>("Player");
        var grab = scene.Get<Button>("Canvas/Grab");
        Assert.Equal(a != "-" || b != "-" || c != "-", grab.GameObject.ActiveSelf);

        grab.OnClick.Invoke();

        foreach (var (name, probe) in probes)
            Assert.True(probe.Interacts == (name == asked ? 1 : 0), $"{because}: {name} was asked {probe.Interacts} times");
        Assert.Equal(occupied, manager.OccupationInteractor != null);
        if (occupied)
            Assert.False(grab.GameObject.ActiveSelf, because);

        // A second click: ignored while occupied, asked again when the first one declined.
        grab.OnClick.Invoke();
        var again = asked == "" ? 0 : probes[asked].Interacts;
        Assert.Equal(asked == "" ? 0 : occupied ? 1 : 2, again);
    }

    [Fact]
    public void While_occupied_the_drop_button_follows_the_holder_and_a_drop_or_a_release_frees_the_hands()
    {
        using var scene = GoalScene.Load(GoalScene.Interactors);
        var probes = Probes(scene);
        Set(probes["A"], "y/0/y");
        scene.Simulate(2f / 60f);
        var manager = scene.Get<InteractorsManager>("Player");
        var grab = scene.Get<Button>("Canvas/Grab");
        var drop = scene.Get<Button>("Canvas/Drop");

        // A drop click with nothing held does nothing.
        drop.OnClick.Invoke();
        Assert.Equal(0, probes["A"].Drops);

        // Picking up: held, but nothing to drop yet: neither button shows.
        grab.OnClick.Invoke();
        scene.Simulate(2f / 60f);
        Assert.False(grab.GameObject.ActiveSelf);
        Assert.False(drop.GameObject.ActiveSelf);
        probes["A"].canDrop = true;
        scene.Simulate(2f / 60f);
        Assert.True(drop.GameObject.ActiveSelf);

        drop.OnClick.Invoke();
        Assert.Equal(1, probes["A"].Drops);
        Assert.Null(manager.OccupationInteractor);
        Assert.False(drop.GameObject.ActiveSelf);
        scene.Simulate(2f / 60f);
        Assert.True(grab.GameObject.ActiveSelf);

        // Held again, then let go without the drop button: the hands are free and the grab button is back.
        grab.OnClick.Invoke();
        scene.Simulate(2f / 60f);
        Assert.True(drop.GameObject.ActiveSelf);
        probes["A"].Release();
        Assert.Null(manager.OccupationInteractor);
        Assert.False(drop.GameObject.ActiveSelf);
        scene.Simulate(2f / 60f);
        Assert.True(grab.GameObject.ActiveSelf);
        grab.OnClick.Invoke();
        Assert.Equal(3, probes["A"].Interacts);
        Assert.Equal(1, probes["A"].Drops);
    }

    private static Dictionary<string, ProbeInteractor> Probes(GoalScene scene) => new()
    {
        ["A"] = scene.Get<ProbeInteractor>("Player/A"),
        ["B"] = scene.Get<ProbeInteractor>("Player/A/B"),
        ["C"] = scene.Get<ProbeInteractor>("Player/C"),
    };

    private static void Set(ProbeInteractor probe, string setup)
    {
        if (setup == "-")
            return;
        var parts = setup.Split('/');
        probe.canInteract = parts[0] == "y";
        probe.priority = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        probe.holds = parts[2] == "y";
    }
}
