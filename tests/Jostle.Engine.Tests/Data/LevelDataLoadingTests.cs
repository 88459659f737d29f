/*
 * Loads the "Good" fixture scenes through a real runtime and compares the objects, settings and
 * references with what the files hold. Most tests call Start, which builds a strict runtime over
 * that folder and starts one scene by its index. The last two tests write their own one-scene
 * folder instead, because their content must be refused. Together they also pin the order of
 * loading: objects and settings first, then references, and only then Awake.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;
using Jostle.Engine.Tests.Data.Probes;

namespace Jostle.Engine.Tests.Data;

public sealed class LevelDataLoadingTests
{
    /// <summary>
    /// These are positions in the scene list of the "Good" folder, so reordering that list means
    /// changing them too.
    /// </summary>
    private const int RoundTrip = 0;
    private const int Lifecycle = 1;

    [Fact]
    public void A_scene_builds_its_tree_with_poses_and_object_flags()
    {
        using var runtime = Start(RoundTrip);
        var scene = runtime.Scenes.ActiveScene;

        Assert.Equal("RoundTrip", scene.Name);
        Assert.Equal(["Rig", "BigCrate", "Target"], scene.RootObjects.Select(o => o.Name));
        var rig = runtime.Find("Rig")!;
        Assert.Equal("Player", rig.Tag);
        Assert.Equal(7, rig.Layer);
        Assert.Equal(new Vector3(1, 2, 3), rig.Transform.LocalPosition);
        // Rotations are compared by the angle between them, since one built from Euler angles
        // carries rounding error and exact equality could fail.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), rig.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), rig.Transform.LocalScale);
        // The arm sits one unit up in the rig's frame: the rig is scaled by 2.
        Assert.Equal(new Vector3(1, 4, 3), runtime.Find("Rig/Arm")!.Transform.Position);
        // Find has to reach inactive objects as well, or the target would be null here.
        var target = runtime.Find("Target")!;
        Assert.False(target.ActiveSelf);
        Assert.Equal("Goal", target.Tag);
        Assert.False(rig.GetComponent<Probe>()!.Enabled);
    }

    [Fact]
    public void Every_kind_of_setting_is_filled()
    {
        using var runtime = Start(RoundTrip);
        var probe = runtime.Find("Rig")!.GetComponent<Probe>()!;
        var arm = runtime.Find("Rig/Arm")!;

        Assert.True(probe.flag);
        Assert.Equal(-4, probe.count);
        Assert.Equal(2.5f, probe.speed);
        Assert.Equal(0.125, probe.precise);
        Assert.Equal("hello", probe.label);
        Assert.Equal(ProbeMode.Fast, probe.mode);
        // Left is 1 and Up is 4, so the file's two names must combine to 5.
        Assert.Equal(ProbeDirections.Left | ProbeDirections.Up, probe.directions);
        Assert.Equal(new Vector2(1, 2), probe.v2);
        Assert.Equal(new Vector3(1, 2, 3), probe.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), probe.v4);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, 90), probe.turn) < 0.01f);
        Assert.Equal("#FF800080", probe.tint.ToHex());
        // The setting holds a template by name; nothing is built from it here.
        Assert.Equal("Crate", probe.spawn!.Name);
        Assert.Equal([0.5f, 1.5f], probe.weights!);
        Assert.Equal(["a", "b"], probe.names);
        // A nested record keeps the defaults the file does not name.
        Assert.Equal(("Space", "A", true), (probe.jump.key, probe.jump.button, probe.jump.holdButton));
        // Min and Max only read private fields, so these numbers can arrive only through the
        // fields marked as settings.
        Assert.Equal((1f, 3f), (probe.range.Min, probe.range.Max));
        Assert.Equal((4f, 5f), (probe.ranges![0].Min, probe.ranges[0].Max));
        // References must resolve to the very objects in the scene, not to equal copies, whether
        // the field asks for an object, a transform or a component.
        Assert.Same(runtime.Find("Target"), probe.partner);
        Assert.Same(arm.Transform, probe.anchor);
        Assert.Same(arm.GetComponent<Mover>(), probe.mover);
        Assert.Same(arm.GetComponent<Mover>(), probe.anyMover);
        Assert.Equal([arm.Transform, runtime.Find("Target")!.Transform], probe.waypoints);
        Assert.Equal("beep", probe.clip!.Name);
        // The registered asset function makes a new ProbeClip on each call, so the same instance
        // in both places shows that "beep" was resolved once and shared.
        Assert.Same(probe.clip, probe.clips![0]);
        Assert.Equal("boop", probe.clips[1].Name);
        // The field starts at -1, so 42 must have come from the file.
        Assert.Equal(42f, probe.Secret);
        Assert.Equal(3, probe.Level);
        Assert.Equal(4f, arm.GetComponent<Mover>()!.speed);
    }

    [Fact]
    public void A_template_instance_takes_its_name_pose_additions_and_overrides()
    {
        using var runtime = Start(RoundTrip);
        var crate = runtime.Find("BigCrate")!;
        var probe = crate.GetComponent<Probe>()!;

        Assert.Equal(new Vector3(5, 0, 0), crate.Transform.Position);
        Assert.Equal(["Lid", "Hinge", "Sticker"], crate.Transform.Children.Select(t => t.GameObject.Name));
        // The exact list shows that overriding the template's Probe changed the existing component
        // and did not add a second one.
        Assert.Equal([typeof(Transform), typeof(Probe), typeof(Mover)], crate.Components.Select(c => c.GetType()));
        Assert.Equal(7f, crate.GetComponent<Mover>()!.speed);
        Assert.Equal(9f, runtime.Find("BigCrate/Lid")!.GetComponent<Mover>()!.speed);
        Assert.False(runtime.Find("BigCrate/Lid")!.GetComponent<Mover>()!.Enabled);
        Assert.Equal(2f, runtime.Find("BigCrate/Hinge")!.GetComponent<Mover>()!.speed);
        // The hinge lies half a unit beyond the crate at x = 5, so children move with the
        // instance's pose.
        Assert.Equal(new Vector3(5.5f, 0, 0), runtime.Find("BigCrate/Hinge")!.Transform.Position);
        // A plain instance of Crate has the label "crate", as the next test shows, so this value
        // comes from the scene's override.
        Assert.Equal("override", probe.label);
        // References inside a template point into the same instance.
        Assert.Same(runtime.Find("BigCrate/Lid"), probe.partner);
        Assert.Same(crate.Transform, probe.anchor);
        Assert.Same(runtime.Find("BigCrate/Hinge")!.GetComponent<Mover>(), probe.mover);
    }

    [Fact]
    public void Instantiated_templates_reference_their_own_objects()
    {
        using var runtime = Start(RoundTrip);

        // One instance is made by name and one through a Template value, and both must behave
        // alike. With two copies alive, a reference that strayed into the other copy would fail
        // the checks below.
        var first = runtime.Instantiate("Crate", new Vector3(0, 0, 10), Quaternion.Identity);
        var second = runtime.Instantiate(new Template("Crate"), new Vector3(0, 0, 20), Quaternion.Identity);

        Assert.Equal("crate", first.GetComponent<Probe>()!.label);
        Assert.Same(first.Transform.Find("Lid")!.GameObject, first.GetComponent<Probe>()!.partner);
        Assert.Same(second.Transform.Find("Lid")!.GameObject, second.GetComponent<Probe>()!.partner);
        // The lid sits one unit above its crate: (0, 0, 20) plus (0, 1, 0).
        Assert.Equal(new Vector3(0, 1, 20), second.Transform.Find("Lid")!.Transform.Position);
    }

    [Fact]
    public void Nothing_wakes_before_the_whole_scene_and_its_references_exist()
    {
        using var runtime = Start(Lifecycle);
        var finder = runtime.Find("Finder")!.GetComponent<PartnerFinder>()!;

        // PartnerFinder stores what it saw during Awake, so these checks look back at that moment
        // and not at the finished scene.
        Assert.Same(runtime.Find("Late/Deep"), finder.FoundInAwake);
        Assert.Same(runtime.Find("Late/Deep")!.GetComponent<Mover>(), finder.MoverSeenInAwake);
        // Awake would have recorded -1 for a missing mover. Seeing 6 means that both the reference
        // and the other component's own setting were in place before anything woke.
        Assert.Equal(6f, finder.MoverSpeedSeenInAwake);
    }

    [Fact]
    public void The_fixture_content_validates_clean()
    {
        Assert.Empty(new ContentValidator(FixtureContent.Library("Good")).ValidateAll());
    }

    [Fact]
    public void A_component_name_shared_by_two_types_is_refused_naming_both()
    {
        FixtureContent.WithOneScene("{\"objects\": [{\"name\": \"A\", \"components\": [{\"type\": \"Twin\"}]}]}", library =>
        {
            // Two component types in the test assembly are called Twin, so the short name alone
            // cannot choose one, and the message must give both full names.
            var error = Assert.Throws<LevelDataException>(() => library.CheckScene(0));

            Assert.Contains("Jostle.Engine.Tests.Data.Probes.Twin", error.Message);
            Assert.Contains("Jostle.Engine.Tests.Data.Twins.Twin", error.Message);
            Assert.Equal(1, error.Line);
        });
    }

    [Fact]
    public void A_value_a_setter_refuses_fails_the_load_and_leaves_nothing_awake()
    {
        // The layout matters: the refused Size stands on the fifth line of this text, which the
        // expected message names. Calm is valid and comes first, so a loader that woke objects as
        // it built them would be caught.
        const string scene = """
            {
              "objects": [
                { "name": "Calm", "components": [{ "type": "Fussy", "Size": 2 }] },
                { "name": "Cross", "components": [{ "type": "Fussy",
                  "Size": -1 }] }
              ]
            }
            """;
        FixtureContent.WithOneScene(scene, library =>
        {
            using var runtime = FixtureContent.NewRuntime(library);
            // The count is static and lasts beyond this test, so only its change is compared.
            var awakeBefore = Fussy.AwakeCount;

            var error = Assert.Throws<LevelDataException>(() => runtime.Start(0));
            // Running a frame after the refusal gives any wake-up still waiting a chance to show
            // itself.
            runtime.RunFrame(1f / 60f);

            Assert.StartsWith("One.json:5: object 'Cross', field 'Fussy.Size': the value was refused", error.Message);
            Assert.Empty(runtime.Scenes.ActiveScene.RootObjects);
            Assert.Equal(awakeBefore, Fussy.AwakeCount);
        });
    }

    /// <summary>
    /// Returns a runtime with the scene already loaded; the caller must dispose it.
    /// </summary>
    private static Runtime Start(int scene)
    {
        var runtime = FixtureContent.NewRuntime(FixtureContent.Library("Good"));
        runtime.Start(scene);
        return runtime;
    }
}
