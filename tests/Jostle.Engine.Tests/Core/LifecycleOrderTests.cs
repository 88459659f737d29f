/*
 * Checks the order in which a runtime calls its behaviours, by running small scenes whose Recorder
 * components append to a shared list and comparing that list with an expected string. The
 * scenarios are delegates held by name in a dictionary, and the theory's data pairs each name with
 * its expected calls, so both tables must use the same names. A scenario that is about a later
 * phase clears the list once its setup has run. Separate tests cover a scene change with a
 * surviving object, and exceptions thrown by game code.
 */
using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Core;

public class LifecycleOrderTests
{
    /// <summary>
    /// Swaps the recorder's own list for the shared one after the component exists. While a scene
    /// or template is being built, Awake has not yet been called, so no entry is lost. On an object
    /// that is already live, the first calls would land in the old list instead.
    /// </summary>
    private static Recorder Add(GameObject obj, List<string> journal)
    {
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        return r;
    }

    /// <summary>Each scenario returns the journal of calls it produced.</summary>
    private static readonly Dictionary<string, Func<List<string>>> Scenarios = new()
    {
        // A scene of a parent and a child: created and enabled in hierarchy order, first-frame calls
        // before the first physics step, then step, frame and after-frame calls.
        ["scene load"] = () =>
        {
            var journal = new List<string>();
            var runtime = TestRuntime.WithScene(rt =>
            {
                var parent = new GameObject("P", rt);
                Add(parent, journal);
                var child = new GameObject("C", rt);
                child.Transform.SetParent(parent.Transform);
                Add(child, journal);
            });
            // A frame of 0.02 s is long enough for one physics step, so FixedUpdate appears once
            // for each object. The scenarios that run frames of 0 s expect no FixedUpdate at all.
            runtime.RunFrame(0.02f);
            return journal;
        },
        ["deactivate and reactivate parent"] = () =>
        {
            var journal = new List<string>();
            GameObject? parent = null;
            var runtime = TestRuntime.WithScene(rt =>
            {
                parent = new GameObject("P", rt);
                Add(parent, journal);
                var child = new GameObject("C", rt);
                child.Transform.SetParent(parent.Transform);
                Add(child, journal);
            });
            // Drops the Awake and OnEnable entries of the load, which leaves only what the
            // SetActive calls cause.
            journal.Clear();
            parent!.SetActive(false);
            // This frame must add nothing: the expected text goes straight from C.OnDisable to
            // P.OnEnable, so the inactive parent silences its child as well.
            runtime.RunFrame(0f);
            // No frame follows, so the OnEnable entries have to be written during SetActive
            // itself. Awake is not repeated.
            parent.SetActive(true);
            return journal;
        },
        // Destroyed in a frame call: the rest of the frame still runs for it, then it is disabled and
        // destroyed at the end of the frame, and it is never called again.
        ["destroy in mid-frame"] = () =>
        {
            var journal = new List<string>();
            var runtime = TestRuntime.WithScene(rt =>
            {
                var a = new GameObject("A", rt);
                // OnUpdate runs just after "Update" is written, so the destroy request falls
                // between A.Update and A.LateUpdate.
                Add(a, journal).OnUpdate = r => r.Runtime.Destroy(r.GameObject);
            });
            runtime.RunFrame(0f);
            // A second frame would add entries if the object were still called; the expected text
            // ends at A.OnDestroy.
            runtime.RunFrame(0f);
            return journal;
        },
        // A template instance wakes as a whole, after its tree exists, so a created call finds its child.
        ["template instancing"] = () =>
        {
            var journal = new List<string>();
            // Start needs a scene to load. An empty one keeps the journal free of entries other
            // than those of the template instance.
            var content = new CodeContent()
                .Scene("Empty", _ => { })
                .Template("Pair", rt =>
                {
                    var root = new GameObject("Root", rt);
                    // The callback adds its finding right after Root.Awake is written, so "found
                    // Leaf" stands before Root.OnEnable. Had the root woken before the leaf was
                    // parented, the entry would be "no Leaf" and the comparison would fail.
                    Add(root, journal).OnAwake = r => journal.Add(r.Transform.Find("Leaf") != null ? "found Leaf" : "no Leaf");
                    var leaf = new GameObject("Leaf", rt);
                    leaf.Transform.SetParent(root.Transform);
                    Add(leaf, journal);
                    return root;
                });
            var runtime = TestRuntime.Create(content);
            runtime.Start(0);
            runtime.Instantiate("Pair", new Vector3(1, 2, 3), Quaternion.Identity);
            runtime.RunFrame(0f);
            return journal;
        },
        // An object made inactive gets nothing until activated; then created, enabled, first frame.
        ["inactive until activated"] = () =>
        {
            var journal = new List<string>();
            GameObject? sleeper = null;
            var runtime = TestRuntime.WithScene(rt =>
            {
                sleeper = new GameObject("S", rt);
                // Must happen inside the scene builder, before the load wakes its objects;
                // otherwise Awake would be recorded ahead of the marker.
                sleeper.SetActive(false);
                Add(sleeper, journal);
            });
            runtime.RunFrame(0f);
            // Separates the frame spent inactive from the activation. It is the first expected
            // entry, which proves that nothing was called before it.
            journal.Add("--");
            sleeper!.SetActive(true);
            runtime.RunFrame(0f);
            return journal;
        },
        ["disable component"] = () =>
        {
            var journal = new List<string>();
            Recorder? recorder = null;
            var runtime = TestRuntime.WithScene(rt => recorder = Add(new GameObject("A", rt), journal));
            // Uses up Awake, OnEnable and Start before the journal is cleared. Start is then
            // missing from the expected text after the component is enabled again, because it runs
            // only once.
            runtime.RunFrame(0f);
            journal.Clear();
            recorder!.Enabled = false;
            // Adds no entry while the component is disabled: A.OnDisable is followed directly by
            // A.OnEnable.
            runtime.RunFrame(0f);
            recorder.Enabled = true;
            runtime.RunFrame(0f);
            return journal;
        },
    };

    /// <summary>
    /// Each row holds a key of Scenarios and the calls it should give, separated by single spaces
    /// as the test joins them. An entry that contains a space itself, such as "found Leaf", simply
    /// reads as two words.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "scene load", "P.Awake P.OnEnable C.Awake C.OnEnable P.Start C.Start P.FixedUpdate C.FixedUpdate P.Update C.Update P.LateUpdate C.LateUpdate" },
        { "deactivate and reactivate parent", "P.OnDisable C.OnDisable P.OnEnable C.OnEnable" },
        { "destroy in mid-frame", "A.Awake A.OnEnable A.Start A.Update A.LateUpdate A.OnDisable A.OnDestroy" },
        { "template instancing", "Root.Awake found Leaf Root.OnEnable Leaf.Awake Leaf.OnEnable Root.Start Leaf.Start Root.Update Leaf.Update Root.LateUpdate Leaf.LateUpdate" },
        { "inactive until activated", "-- S.Awake S.OnEnable S.Start S.Update S.LateUpdate" },
        { "disable component", "A.OnDisable A.OnEnable A.Update A.LateUpdate" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_come_in_frame_order(string scenario, string expected)
    {
        // The scenario runs only here, with its own runtime and list, so cases cannot affect one
        // another. A name missing from the dictionary throws KeyNotFoundException.
        var journal = Scenarios[scenario]();
        Assert.Equal(expected, string.Join(' ', journal));
    }

    [Fact]
    public void Scene_load_replaces_everything_but_survivors()
    {
        var journal = new List<string>();
        var content = new CodeContent()
            .Scene("Boot", rt =>
            {
                var keeper = new GameObject("Keeper", rt);
                Add(keeper, journal);
                rt.DontDestroyOnLoad(keeper);
                Add(new GameObject("BootOnly", rt), journal);
            })
            .Scene("Level", rt => Add(new GameObject("LevelObject", rt), journal));
        var runtime = TestRuntime.Create(content);
        var loaded = new List<int>();
        // Subscribed before Start, so that the load of scene 0 is counted too and the list ends as
        // 0, 1.
        runtime.Scenes.SceneLoaded += scene => loaded.Add(scene.Index);
        runtime.Start(0);
        runtime.RunFrame(0f);
        journal.Clear();

        runtime.Scenes.LoadScene(1);
        runtime.RunFrame(0f);

        // Leaves out frame calls such as Keeper.Update, which would mix with the load. Keeper has
        // no entry in the filtered result, so a survivor is neither disabled nor woken again.
        var lifecycle = journal.Where(e => e.EndsWith("Awake") || e.Contains("Enable") || e.Contains("Disable") || e.EndsWith("Destroy"));
        Assert.Equal("BootOnly.OnDisable BootOnly.OnDestroy LevelObject.Awake LevelObject.OnEnable", string.Join(' ', lifecycle));
        Assert.Equal(new[] { 0, 1 }, loaded);
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
        Assert.NotNull(runtime.Find("Keeper"));
        Assert.Null(runtime.Find("BootOnly"));
    }

    [Fact]
    public void Exceptions_in_game_code_are_logged_with_the_object_and_play_goes_on()
    {
        // TestRuntime.Create sets Strict to true; this runtime leaves it at its default, since the
        // test needs exceptions to be caught and counted while the frames go on.
        var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, DataDirectory = TestRuntime.NewDataDirectory() });
        runtime.Content = new CodeContent().Scene("S", rt =>
        {
            var bad = new GameObject("Bad", rt);
            bad.AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
            new GameObject("Good", rt).AddComponent<Recorder>();
        });
        runtime.Start(0);
        runtime.Frames(3);
        // Bad throws once in each of the three frames, which gives 3. A lower count would mean
        // that the first exception had stopped its updates.
        Assert.Equal(3, runtime.ExceptionCount);
        Assert.Contains(runtime.Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("boom") && e.Context == "Bad (Recorder)");
    }
}
