/*
 * Pins down when the engine calls a script and in what order, from scene loading to destruction,
 * and also how objects are copied and looked up. Most tests attach Recorder scripts, which write
 * entries such as "A.Awake" to the shared Journal, run frames, and compare the Journal with an
 * exact list. Journal.Clear() before a step drops the entries of the set-up, so it has to stay
 * just ahead of the step under test. The copy and lookup tests use Linker instead and inspect its
 * fields.
 */
namespace Nelvi.Platform.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Builds A with a child B, then C, each with a Recorder. LoadNow loads the scene before it
    /// returns, so the Journal can be read without running a frame.
    /// </summary>
    private void LoadThreeObjectScene(bool secondDisabled = false)
    {
        Scenes.Add("Three", b =>
        {
            var a = b.CreateObject("A");
            b.AddComponent<Recorder>(a);
            var child = b.CreateObject("B", a.transform);
            b.AddComponent<Recorder>(child).enabled = !secondDisabled;
            var c = b.CreateObject("C");
            b.AddComponent<Recorder>(c);
        });
        Assert.True(Engine.Scenes.LoadNow("Three"));
    }

    [Fact]
    public void A_scene_runs_every_creation_callback_before_any_start_and_keeps_file_order()
    {
        LoadThreeObjectScene();
        // Each script gets Awake and OnEnable together before the next script's turn, and the
        // child B comes before C.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, Journal);
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "A.Start", "B.Start", "C.Start" }, Journal.Where(e => e.EndsWith(".Start")));
        Assert.Equal(new[] { "A.Update", "B.Update", "C.Update" }, Journal.Where(e => e.EndsWith(".Update")));
        // The last Start must come before the first Update, so an Update can rely on what any
        // Start of this scene has set up.
        Assert.True(Journal.IndexOf("C.Start") < Journal.IndexOf("A.Update"));
    }

    [Fact]
    public void The_frame_runs_input_physics_updates_late_updates_animation_and_drawing_in_that_order()
    {
        Engine.AddSystem(new PhaseProbe());
        var o = new SceneObject("A");
        var r = Rec(o);
        // Uses up the Start call, which would otherwise appear in the sequence checked below.
        Frame(); // start
        Journal.Clear();
        r.StartCoroutine(r.Steps(new WaitForEndOfFrame(), 1));
        // Cleared again so that nothing written while the coroutine was being started is counted.
        Journal.Clear();
        Frame();
        // The coroutine waits for the end of the frame, so its entry comes after drawing.
        Assert.Equal(new[] { "input", "A.FixedUpdate", "physics", "A.Update", "A.LateUpdate", "animation", "draw", "A.done@1" }, Journal);
    }

    [Fact]
    public void Objects_activated_later_are_created_inside_SetActive_and_started_at_the_next_frame()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("Q", parent.transform);
        Rec(parent);
        Rec(child);
        // Q is active itself, but its parent is not, so neither script has been created yet.
        Assert.Empty(Journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "Q.Awake", "Q.OnEnable" }, Journal);
        Journal.Clear();
        Frame();
        // FixedUpdate entries are left out, so the test does not depend on how many physics steps
        // fall in the frame.
        Assert.Equal(new[] { "P.Start", "Q.Start", "P.Update", "Q.Update", "P.LateUpdate", "Q.LateUpdate" }, Journal.Where(e => !e.Contains("Fixed")));
    }

    /// <summary>
    /// Each row is a label, an action on an object X with its Recorder, and the entries expected
    /// from it. OnDisable comes once per switch from on to off: a second disable, a deactivation or
    /// a destruction adds no other when the script is already off. The rows are static and reach
    /// the engine through Engine.Current when the action runs.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, Recorder>, string[]> Switches => new()
    {
        { "deactivate", (o, r) => o.SetActive(false), new[] { "X.OnDisable" } },
        { "disable", (o, r) => r.enabled = false, new[] { "X.OnDisable" } },
        { "deactivate then activate", (o, r) => { o.SetActive(false); o.SetActive(true); }, new[] { "X.OnDisable", "X.OnEnable" } },
        { "disable twice", (o, r) => { r.enabled = false; r.enabled = false; }, new[] { "X.OnDisable" } },
        { "disable then deactivate", (o, r) => { r.enabled = false; o.SetActive(false); }, new[] { "X.OnDisable" } },
        { "destroy", (o, r) => Engine.Current.DestroyImmediate(o), new[] { "X.OnDisable", "X.OnDestroy" } },
        { "destroy a disabled one", (o, r) => { r.enabled = false; Engine.Current.DestroyImmediate(r); }, new[] { "X.OnDisable", "X.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Enabling_and_disabling_run_synchronously(string what, Action<SceneObject, Recorder> act, string[] expected)
    {
        var o = new SceneObject("X");
        var r = Rec(o);
        Frame();
        Journal.Clear();
        act(o, r);
        // No frame runs between the action and this check, so the callbacks must have come from
        // inside the call. The message shows the row's label and the entries found.
        Assert.True(expected.SequenceEqual(Journal), $"{what}: {string.Join(", ", Journal)}");
    }

    [Fact]
    public void A_disabled_script_is_created_but_gets_no_per_frame_callbacks_until_enabled()
    {
        var o = new SceneObject("D");
        // The object is off while the script is added, so the script is already disabled when
        // activation creates it.
        o.SetActive(false);
        var r = Rec(o, enabled: false);
        o.SetActive(true);
        Frame(3);
        Assert.Equal(new[] { "D.Awake" }, Journal);
        r.enabled = true;
        Frame();
        // Start was held back during the three disabled frames and comes in the first enabled one,
        // ahead of the other frame callbacks.
        Assert.Equal(new[] { "D.Awake", "D.OnEnable", "D.Start", "D.FixedUpdate", "D.Update", "D.LateUpdate" }, Journal);
    }

    [Fact]
    public void A_script_created_during_an_update_starts_in_the_next_frame()
    {
        var o = new SceneObject("Spawner");
        var r = Rec(o);
        r.onUpdate = self =>
        {
            // frameCount is 1 in the second of the two frames below, so Late is created there and
            // its Start falls in the third frame.
            if (Time.frameCount == 1) Rec(new SceneObject("Late"));
        };
        Frame(2);
        Journal.Clear();
        Frame();
        Assert.Contains("Late.Start", Journal);
        // The frame that starts the script also gives it its first Update, and just one.
        Assert.Equal(1, Journal.Count(e => e == "Late.Update"));
    }

    [Fact]
    public void A_throwing_script_is_logged_with_its_object_name_and_the_frame_goes_on()
    {
        var bad = Rec(new SceneObject("Broken"));
        bad.throwInUpdate = true;
        Rec(new SceneObject("Fine"));
        Frame(3);
        // Fine comes after the throwing script, so its three updates show that the exception did
        // not cut the frame short.
        Assert.Equal(3, Journal.Count(e => e == "Fine.Update"));
        Assert.Equal(3, Journal.Count(e => e == "Fine.LateUpdate"));
        var error = Assert.Single(Log.Errors); // the same failure is reported once
        Assert.Contains("Broken", error.Message);
        Assert.Contains("Update", error.Message);
    }

    [Fact]
    public void A_destroyed_object_and_its_components_test_as_empty_after_the_frame()
    {
        var o = new SceneObject("Gone");
        var r = Rec(o);
        EngineObject.Destroy(o);
        // Destroy only marks the object; it stays valid until the frame has run.
        Assert.True(o);
        Assert.False(o == null);
        Frame();
        Assert.False(o);
        // The variable still holds a reference, but the engine's own == and bool conversion report
        // a destroyed object as empty.
        Assert.True(o == null);
        Assert.True(r == null);
        Assert.False(r);
        Assert.Null(SceneObject.Find("Gone"));
        Assert.Contains("Gone.OnDestroy", Journal);
    }

    [Fact]
    public void Delayed_destruction_waits_for_game_time()
    {
        var o = new SceneObject("Later");
        EngineObject.Destroy(o, 0.5f);
        // Half a second of game time has to fall after the 20th frame and no later than the 35th.
        Frame(20);
        Assert.True(o);
        Frame(15);
        Assert.False(o);
    }

    [Fact]
    public void A_copy_is_created_inside_instantiate_and_its_references_point_into_the_copy()
    {
        var original = new SceneObject("Lamp");
        var flame = new SceneObject("Flame", original.transform);
        var link = original.AddComponent<Linker>();
        link.target = flame;
        link.others.Add(flame.transform);
        link.outside = original; // points at itself: becomes the copy
        var stranger = new SceneObject("Stranger");
        link.elsewhere = stranger;
        Journal.Clear();

        var copy = EngineObject.Instantiate(original, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;
        Assert.NotSame(link, copied);
        // References to objects inside the copied tree, in a field or in a list, must lead to the
        // matching object in the copy. The stranger is outside the tree and stays shared.
        Assert.Same(copy.transform.Find("Flame")!.gameObject, copied.target);
        Assert.Same(copy.transform.Find("Flame"), copied.others[0]);
        // The collections must be new ones, the readonly dictionary included, or a change in the
        // copy would show up in the original.
        Assert.NotSame(link.others, copied.others);
        Assert.NotSame(link.seen, copied.seen);
        Assert.NotSame(link.counts, copied.counts);
        Assert.Same(copy, copied.outside);
        Assert.Same(stranger, copied.elsewhere);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        // Copying must not run Awake on the original again.
        Assert.Equal(1, link.awakeCount);
        Assert.Equal(2, copied.awakeCount); // copied field value, then its own creation

    }

    [Fact]
    public void Lookups_skip_inactive_objects_unless_asked()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden", root.transform);
        hidden.AddComponent<Linker>();
        hidden.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Linker>());
        Assert.NotNull(root.GetComponentInChildren<Linker>(includeInactive: true));
        Assert.Empty(EngineObject.FindObjectsOfType<Linker>());
        Assert.Single(EngineObject.FindObjectsOfType<Linker>(includeInactive: true));
        Assert.Null(SceneObject.Find("Hidden"));
        // The search upwards starts at the object itself, so it finds the Linker on Hidden.
        Assert.Same(hidden.GetComponent<Linker>(), hidden.GetComponentInParent<Linker>(includeInactive: true));
    }

    /// <summary>
    /// Holds one field for each kind of value a copy has to handle: object references, a list of
    /// them, plain collections and a number.
    /// </summary>
    public sealed class Linker : SceneScript
    {
        public SceneObject? target, outside, elsewhere;
        public List<Transform> others = new();
        public HashSet<string> seen = new();
        public readonly Dictionary<string, int> counts = new();
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }
}
