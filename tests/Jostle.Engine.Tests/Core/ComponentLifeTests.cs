/*
 * Checks the order of component callbacks and the states a component passes through when it is
 * switched, started and destroyed. Recorders write their calls to a journal as text, and the tests
 * compare filtered journal lines after running frames by hand. The ordering tests share a row of
 * three objects and switch the middle one, so a component wrongly put back at the end would show
 * up after C.
 */
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Core;

/// <summary>A component switched off and on again keeps its place in every per-step and per-frame call.</summary>
public class ComponentLifeTests
{
    /// <summary>
    /// Calls are grouped by phase first and follow creation order within a phase.
    /// </summary>
    private const string InOrder =
        "A.FixedUpdate B.FixedUpdate C.FixedUpdate A.Update B.Update C.Update A.LateUpdate B.LateUpdate C.LateUpdate";

    /// <summary>Three objects A, B and C, made in that order; B sits under a plain parent object.</summary>
    private sealed class Row : IDisposable
    {
        /// <summary>
        /// One list shared by the three recorders keeps their calls in the order they happened,
        /// across objects.
        /// </summary>
        public readonly List<string> Journal = new();
        public readonly Runtime Runtime;
        public Recorder A = null!, B = null!, C = null!;
        public GameObject BParent = null!;

        public Row()
        {
            Runtime = TestRuntime.WithScene(rt =>
            {
                A = Add(new GameObject("A", rt));
                BParent = new GameObject("BParent", rt);
                var b = new GameObject("B", rt);
                // The parent gives a third way to switch B off: through the hierarchy, with B's
                // own flags untouched.
                b.Transform.SetParent(BParent.Transform);
                B = Add(b);
                C = Add(new GameObject("C", rt));
            });
        }

        public void Dispose() => Runtime.Dispose();

        private Recorder Add(GameObject obj)
        {
            var r = obj.AddComponent<Recorder>();
            r.Journal = Journal;
            return r;
        }

        /// <summary>One frame with one physics step; returns its per-step and per-frame calls.</summary>
        public string Frame()
        {
            // Clearing first limits the result to this frame. The suffix "Update" matches the
            // fixed, frame and late calls and drops Start, OnEnable and OnDisable, so the first
            // frame compares equal to later ones.
            Journal.Clear();
            Runtime.RunFrame(GameClock.PhysicsStep);
            return string.Join(' ', Journal.Where(e => e.EndsWith("Update", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// The same expectations are run for each way, since being off through a flag, an object or a
    /// parent must not affect the order.
    /// </summary>
    public static TheoryData<string> Ways => new() { "component", "object", "parent" };

    private static void Switch(Row row, string way, bool on)
    {
        switch (way)
        {
            case "component": row.B.Enabled = on; break;
            case "object": row.B.GameObject.SetActive(on); break;
            default: row.BParent.SetActive(on); break;
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Switched_off_for_a_frame_and_on_again_it_is_called_where_it_was(string way)
    {
        using var row = new Row();
        Assert.Equal(InOrder, row.Frame());
        Switch(row, way, on: false);
        Assert.Equal("A.FixedUpdate C.FixedUpdate A.Update C.Update A.LateUpdate C.LateUpdate", row.Frame());
        Switch(row, way, on: true);
        Assert.Equal(InOrder, row.Frame());
        // A second frame shows that the restored place lasts, not just for the frame after
        // switching on.
        Assert.Equal(InOrder, row.Frame());
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Switched_on_again_during_a_frame_call_it_joins_the_next_phase_in_its_place(string way)
    {
        using var row = new Row();
        // This frame gets the starts over with, so that B is later resumed rather than started for
        // the first time.
        row.Frame();
        Switch(row, way, on: false);
        row.Frame();
        // The hook runs inside A's Update, while the frame's calls are still being handed out.
        row.A.OnUpdate = _ => Switch(row, way, on: true);
        // Turned on during A's frame call: B's frame call has passed for this frame, its after-frame call has not.
        Assert.Equal("A.FixedUpdate C.FixedUpdate A.Update C.Update A.LateUpdate B.LateUpdate C.LateUpdate", row.Frame());
        // The hook is removed so that the last frame checks the order with nothing switched during
        // it.
        row.A.OnUpdate = null;
        Assert.Equal(InOrder, row.Frame());
    }

    [Fact]
    public void Switched_off_and_on_before_its_first_frame_it_starts_once_in_its_place()
    {
        using var row = new Row();
        // Repeated switching before any frame must not queue B's Start twice or move it behind C.
        row.B.Enabled = false;
        row.B.Enabled = true;
        row.B.Enabled = false;
        row.B.Enabled = true;
        row.Journal.Clear();
        row.Runtime.RunFrame(GameClock.PhysicsStep);
        Assert.Equal("A.Start B.Start C.Start " + InOrder,
            string.Join(' ', row.Journal.Where(e => !e.Contains("Enable") && !e.Contains("Disable"))));
    }

    [Fact]
    public void A_life_goes_through_its_states_once_each_way()
    {
        using var runtime = TestRuntime.WithScene(_ => { });
        var obj = new GameObject("O", runtime);
        // With both object and component off, the two switches can be made one at a time, which
        // exposes Attached and Awake as separate states before Starting.
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Enabled = false;
        var seen = new List<string> { r.State.ToString() };
        obj.SetActive(true);
        seen.Add(r.State.ToString());
        r.Enabled = true;
        seen.Add(r.State.ToString());
        // A frame of zero length is enough to move the component from Starting to Running.
        runtime.RunFrame(0f);
        seen.Add(r.State.ToString());
        obj.SetActive(false);
        seen.Add(r.State.ToString());
        // Coming back from Stopped leads straight to Running; the journal below has a second
        // OnEnable but no second Start.
        obj.SetActive(true);
        seen.Add(r.State.ToString());
        r.Enabled = false;
        runtime.Destroy(r);
        // The state is read after a further frame, once the requested destruction has been carried
        // out.
        runtime.RunFrame(0f);
        seen.Add(r.State.ToString());

        Assert.Equal("Attached Awake Starting Running Stopped Running Destroyed", string.Join(' ', seen));
        Assert.Equal("O.Awake O.OnEnable O.Start O.OnDisable O.OnEnable O.OnDisable O.OnDestroy",
            string.Join(' ', r.Journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_move_outside_the_lifecycle_is_refused_and_leaves_the_state_as_it_was()
    {
        using var runtime = TestRuntime.WithScene(rt => new GameObject("O", rt).AddComponent<Recorder>());
        runtime.RunFrame(0f);
        var r = runtime.Find("O")!.GetComponent<Recorder>()!;
        // A live component is stopped before it is destroyed; a started one never waits to start again.
        var fault = Assert.Throws<InvalidOperationException>(() => r.MoveTo(ComponentState.Destroyed));
        Assert.Contains("from Running to Destroyed", fault.Message);
        Assert.Throws<InvalidOperationException>(() => r.MoveTo(ComponentState.Starting));
        // Both refused moves must throw before changing anything, so the component is still
        // Running.
        Assert.Equal(ComponentState.Running, r.State);
    }
}
