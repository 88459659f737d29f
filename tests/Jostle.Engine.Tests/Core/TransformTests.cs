/*
 * Checks how world and local values of a transform relate through its parent, and what a change of
 * parent does to pose and active state. Objects are made in a runtime with an empty scene and read
 * back without running a frame, so each value must be right as soon as something above it changes.
 * Positions and directions are compared through Near, because rotations leave small float errors.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie less than 0.0001 apart, measured as one distance and not axis
    /// by axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_follow_the_parent_chain()
    {
        var runtime = TestRuntime.WithScene(_ => { });
        var parent = new GameObject("P", runtime);
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", runtime);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by the parent's
        // (1, 0, 0), which gives (3, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 0, 0), child.Transform.Position); // +z turned 90° about y is +x, scaled by 2
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A direction is only turned, so its length stays 1; a vector is scaled as well and comes
        // out with length 2. Neither takes on the parent's position.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));

        // The child is not touched, yet its world position follows: (0, 5, 0) + (2, 0, 0) = (2, 5,
        // 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool keepWorldPose)
    {
        var runtime = TestRuntime.WithScene(_ => { });
        var parent = new GameObject("P", runtime);
        parent.Transform.Position = new Vector3(0, 10, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 0, 90);
        var obj = new GameObject("O", runtime);
        obj.Transform.Position = new Vector3(1, 2, 3);

        obj.Transform.SetParent(parent.Transform, keepWorldPose);

        if (keepWorldPose)
        {
            Near(new Vector3(1, 2, 3), obj.Transform.Position);
            Assert.True(Rotations.Angle(Quaternion.Identity, obj.Transform.Rotation) < 0.01f);
        }
        else
        {
            // The numbers set before the move now count as local, so the parent's turn and shift
            // carry the object elsewhere in the world.
            Near(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
            Near(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), obj.Transform.Position);
        }
        Assert.Equal("P/O", obj.ScenePath);
        Assert.Same(obj, runtime.Find("P/O"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_under_an_active_one_enables()
    {
        var journal = new List<string>();
        var runtime = TestRuntime.WithScene(_ => { });
        var asleep = new GameObject("Asleep", runtime);
        asleep.SetActive(false);
        var obj = new GameObject("O", runtime);
        // The object is already live, so Awake and OnEnable come before Journal is assigned and
        // stay in the recorder's own list. Only the two calls caused by reparenting reach this
        // journal.
        obj.AddComponent<Recorder>().Journal = journal;

        obj.Transform.SetParent(asleep.Transform);
        Assert.False(obj.ActiveInHierarchy);
        obj.Transform.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal("O.OnDisable O.OnEnable", string.Join(' ', journal));
        // A transform that is its own parent would make the chain endless, so the call must throw.
        Assert.Throws<InvalidOperationException>(() => asleep.Transform.SetParent(asleep.Transform));
    }
}
