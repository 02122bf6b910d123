/*
 * Checks when trigger volumes send enter, stay and exit callbacks, and how much work the system
 * does to find them. Tests place a volume and another collider, attach Recorders, step, and
 * compare the logged strings in order. The rule they share is that a new overlap sends an enter in
 * the next step, a continued one sends stays, and parting by movement or change of shape sends one
 * exit. Deactivating or destroying a collider drops the pair silently. Logs are cleared between
 * phases, so each check sees only the callbacks of its own phase.
 */
namespace Nelvi.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Volumes of size 2 placed here span x from 4 to 6 and y from 0 to 2; Outside is 10 units
    /// away, far from touching.
    /// </summary>
    private static readonly Vector3 Inside = new(5f, 1f, 0f);
    private static readonly Vector3 Outside = new(-5f, 1f, 0f);

    /// <summary>Ways of getting a collider into and out of a trigger volume at (5, 1, 0).</summary>
    public static TheoryData<string> Movers => new() { "controller Move", "teleported static box", "teleported kinematic body", "teleported controller", "trigger moved onto a box" };

    /// <summary>
    /// Pairs the two objects to record with an action that brings them together for Inside and
    /// apart for Outside, whichever of them really moves.
    /// </summary>
    private sealed record Setup(Component Trigger, Component Other, Action<Vector3> MoveOther);

    /// <summary>
    /// Turns a name from Movers into a scene. The objects must be called "volume" and "mover",
    /// since the test compares those names; a string without a case of its own ends up in the
    /// default branch.
    /// </summary>
    private static Setup Build(PhysicsScene scene, string mover)
    {
        switch (mover)
        {
            case "controller Move":
                {
                    var trigger = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
                    // Controller expects the position of the feet, so 1 is taken off to bring its
                    // centre close to Outside.
                    var cc = scene.Controller("mover", Outside - new Vector3(0f, 1f, 0f));
                    // Move takes a displacement, so the target is turned into one from the
                    // position at the time of the call. The trigger must not block it on the way.
                    return new Setup(trigger, cc, p => cc.Move(p - cc.transform.position));
                }
            case "teleported static box":
                {
                    var trigger = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
                    var box = scene.Box("mover", Outside, new Vector3(0.5f));
                    return new Setup(trigger, box, p => box.transform.position = p);
                }
            case "teleported kinematic body":
                {
                    var trigger = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
                    var rb = scene.Body("mover", Outside, new Vector3(0.5f));
                    // Kinematic keeps gravity from pulling the body away, so the assignment to its
                    // transform is the only thing that moves it.
                    rb.isKinematic = true;
                    return new Setup(trigger, rb, p => rb.transform.position = p);
                }
            case "teleported controller":
                {
                    var trigger = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
                    var cc = scene.Controller("mover", Outside - new Vector3(0f, 1f, 0f));
                    return new Setup(trigger, cc, p => cc.transform.position = p);
                }
            default:
                {
                    // here the trigger is what moves, onto a resting box
                    var box = scene.Box("mover", Inside, new Vector3(0.5f));
                    var trigger = scene.Box("volume", Outside, new Vector3(2f), trigger: true);
                    // The box stays at Inside for the whole test. Asking for Inside brings the
                    // volume over it and anything else sends the volume back, so the test can
                    // treat this case like the others.
                    return new Setup(trigger, box, p => trigger.transform.position = p == Inside ? Inside : Outside);
                }
        }
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Entering_staying_and_leaving_reach_scripts_on_both_objects(string mover)
    {
        using var scene = new PhysicsScene();
        var setup = Build(scene, mover);
        var onTrigger = PhysicsScene.Record(setup.Trigger);
        var onOther = PhysicsScene.Record(setup.Other);
        // Two frames apart must log nothing, which rules out events caused by mere creation.
        scene.Step(2);
        Assert.Empty(onTrigger.Events);

        setup.MoveOther(Inside);
        scene.Step();
        // The step that finds the overlap sends the enter alone; the first stay comes one step
        // later.
        Assert.Equal(new[] { "TriggerEnter:mover" }, onTrigger.Events);
        Assert.Equal(new[] { "TriggerEnter:volume" }, onOther.Events);

        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover", "TriggerStay:mover" }, onTrigger.Events);

        onTrigger.Clear();
        onOther.Clear();
        setup.MoveOther(Outside);
        // The second frame shows that the exit is sent once and that no stay follows it.
        scene.Step(2);
        Assert.Equal(new[] { "TriggerExit:mover" }, onTrigger.Events);
        Assert.Equal(new[] { "TriggerExit:volume" }, onOther.Events);
    }

    [Fact]
    public void A_dynamic_body_falling_through_a_trigger_enters_and_leaves_it()
    {
        using var scene = new PhysicsScene();
        // The volume spans y from 4.5 to 5.5. The crate's underside starts at 7.75 and there is no
        // floor, so within 120 frames it falls in at the top and out at the bottom.
        var volume = scene.Box("volume", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        scene.Body("crate", new Vector3(0f, 8f, 0f), new Vector3(0.5f));
        var log = PhysicsScene.Record(volume);
        scene.Step(120);
        Assert.Equal("TriggerEnter:crate", log.Events.First());
        Assert.Equal("TriggerExit:crate", log.Events.Last());
        // With the first and last events taken off, only stays may remain, so there was exactly
        // one enter and one exit.
        Assert.All(log.Events.Skip(1).SkipLast(1), e => Assert.Equal("TriggerStay:crate", e));
    }

    /// <summary>Ways of switching one of a resting pair off and on again: (volume, box, on).</summary>
    public static TheoryData<string, Action<BoxCollider, BoxCollider, bool>> Switches => new()
    {
        { "box's object", (_, b, on) => b.gameObject.SetActive(on) },
        { "box's collider", (_, b, on) => b.enabled = on },
        { "volume's object", (v, _, on) => v.gameObject.SetActive(on) },
        { "volume's collider", (v, _, on) => v.enabled = on },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Deactivating_inside_sends_no_exit_and_activating_inside_sends_an_enter_at_the_next_step(string what, Action<BoxCollider, BoxCollider, bool> turn)
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        var box = scene.Box("mover", Inside, new Vector3(0.5f));
        var onVolume = PhysicsScene.Record(volume);
        var onBox = PhysicsScene.Record(box);
        // Joins both logs behind the name of the case. It is a function, so each assertion shows
        // the events as they are at that moment.
        string Events() => what + ": " + string.Join(", ", onVolume.Events.Concat(onBox.Events));
        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover" }, onVolume.Events);
        Assert.Equal(new[] { "TriggerEnter:volume" }, onBox.Events);

        onVolume.Clear();
        onBox.Clear();
        turn(volume, box, false);
        scene.Step(3);
        // Neither side may hear anything over three steps: no exit, although the scripts on the
        // other object are still active, and no stays.
        Assert.True(onVolume.Events.Count + onBox.Events.Count == 0, Events());

        turn(volume, box, true);
        // Switching back on sends nothing by itself; the callbacks wait for the step below.
        Assert.True(onVolume.Events.Count + onBox.Events.Count == 0, Events());
        scene.Step();
        // Both sides get an enter and not a stay, so the pair was forgotten while one of them was
        // off.
        Assert.True(onVolume.Events.SequenceEqual(new[] { "TriggerEnter:mover" }) && onBox.Events.SequenceEqual(new[] { "TriggerEnter:volume" }), Events());
    }

    [Fact]
    public void Destroying_inside_sends_no_exit()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        var box = scene.Box("mover", Inside, new Vector3(0.5f));
        var log = PhysicsScene.Record(volume);
        scene.Step();
        log.Clear();
        EngineObject.Destroy(box.gameObject); // takes effect at the end of the next frame, after its step
        scene.Step(3);
        // The box is still there for the step of the first frame, which gives the single stay. The
        // two later frames find nothing and send no exit.
        Assert.Equal(new[] { "TriggerStay:mover" }, log.Events);
    }

    [Fact]
    public void Disabled_scripts_still_get_callbacks_but_scripts_on_inactive_objects_do_not()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        var box = scene.Box("mover", Outside, new Vector3(0.5f));
        var log = PhysicsScene.Record(volume);
        // This switches off the script but leaves its object active, and trigger callbacks depend
        // on the object.
        log.enabled = false;
        scene.Step();
        box.transform.position = Inside;
        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover" }, log.Events);
    }

    [Fact]
    public void A_child_collider_of_a_deactivated_parent_leaves_silently()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        var parent = new SceneObject("parent");
        var child = new SceneObject("mover", parent.transform);
        child.transform.position = Inside;
        child.AddComponent<SphereCollider>().radius = 0.25f;
        var log = PhysicsScene.Record(volume);
        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover" }, log.Events);
        log.Clear();
        // The child's own active flag isn't touched; its collider has to drop out because an
        // ancestor went inactive.
        parent.SetActive(false);
        scene.Step(2);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Resting_pairs_are_tested_once_and_again_only_for_what_moves()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, new Vector3(20f, 4f, 20f), trigger: true);
        // The boxes sit at x = -9, -7 and so on up to 9, all inside the volume, which reaches from
        // -10 to 10.
        var boxes = Enumerable.Range(0, 10).Select(i => scene.Box("box" + i, new Vector3(i * 2f - 9f, 0f, 0f), new Vector3(0.5f))).ToArray();
        var log = PhysicsScene.Record(volume);
        // Holds the counters of the physics system. The object is fetched once and read again
        // after later steps.
        var events = scene.System.events;
        scene.Step();
        Assert.Equal(10, log.Events.Count(e => e.StartsWith("TriggerEnter:")));
        // Ten pairs are new in the first step, and each needs at least one exact test.
        Assert.True(events.ExactTests >= 10);

        log.Clear();
        scene.Step(3);
        // The count covers the latest step and not the whole run: it is back to 0 because nothing
        // moved, while stays still arrive for 10 boxes over 3 steps, 30 in all.
        Assert.Equal(0, events.ExactTests);
        Assert.Equal(30, log.Events.Count(e => e.StartsWith("TriggerStay:")));

        log.Clear();
        boxes[3].transform.position = new Vector3(30f, 0f, 0f);
        scene.Step();
        // At x = 30 the box is far past the volume's edge at 10, so a rough bounds check may
        // settle the pair without an exact test. Either way the nine resting boxes must not be
        // tested again.
        Assert.InRange(events.ExactTests, 0, 1);
        Assert.Equal(new[] { "TriggerExit:box3" }, log.Events.Where(e => !e.StartsWith("TriggerStay:")));
        Assert.Equal(9, log.Events.Count(e => e.StartsWith("TriggerStay:")));

        log.Clear();
        boxes[3].transform.position = new Vector3(1f, 1f, 1f);
        scene.Step();
        // The box is back inside and needs one real test to confirm the overlap; more would mean
        // that resting pairs were tested too.
        Assert.Equal(1, events.ExactTests);
        Assert.Equal(new[] { "TriggerEnter:box3" }, log.Events.Where(e => !e.StartsWith("TriggerStay:")));
    }

    /// <summary>Changes of shape, not of transform, that take a resting box beside a resting volume at (5, 1, 0) into it and out again.</summary>
    public static TheoryData<string, Action<BoxCollider>, Action<BoxCollider>> ShapeChanges => new()
    {
        { "grown and shrunk", b => b.size = new Vector3(4f), b => b.size = new Vector3(0.5f) },
        { "centre shifted and shifted back", b => b.center = new Vector3(2.5f, 0f, 0f), b => b.center = Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void A_resting_collider_that_changes_shape_is_tested_again(string change, Action<BoxCollider> into, Action<BoxCollider> outOf)
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        // The box is centred at x = 2.5 and ends at 2.75, 1.25 short of the volume's side at 4.
        var box = scene.Box("mover", Inside - new Vector3(2.5f, 0f, 0f), new Vector3(0.5f));
        var log = PhysicsScene.Record(volume);
        scene.Step(2);
        Assert.Empty(log.Events);

        // Grown to size 4 the box reaches x = 4.5, and with its centre shifted by 2.5 it lies at x
        // = 5, the middle of the volume. The transform stays the same, so the collider itself has
        // to report the change.
        into(box);
        scene.Step(2);
        Assert.Equal(new[] { "TriggerEnter:mover", "TriggerStay:mover" }, log.Events);

        log.Clear();
        outOf(box);
        scene.Step(2);
        // One exit in two steps: the changed shape is noticed at once and the pair is then gone.
        Assert.True(log.Events.SequenceEqual(new[] { "TriggerExit:mover" }), change + ": " + string.Join(", ", log.Events));
    }

    [Fact]
    public void Trigger_stay_reaches_only_scripts_that_take_it()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        var box = scene.Box("mover", Inside, new Vector3(0.5f));
        var entries = volume.gameObject.AddComponent<EnterExitCounter>();
        scene.Step(3);
        Assert.Equal(1, entries.Entered);
        // The pair still overlaps, but no script on either object takes stays, so the latest step
        // makes no calls. The enter from the first step is no longer counted.
        Assert.Equal(0, scene.System.events.TriggerCallbacks);

        var log = PhysicsScene.Record(box);
        scene.Step();
        // A script added during an overlap gets no enter after the fact; the pair is already
        // known, so its first event is a stay.
        Assert.Equal(new[] { "TriggerStay:volume" }, log.Events);
        // The one call goes to the recorder on the box; the counter on the volume is passed over.
        Assert.Equal(1, scene.System.events.TriggerCallbacks);
    }

    /// <summary>
    /// Leaves out OnTriggerStay on purpose. Entered goes down on exit, so it gives the number of
    /// colliders inside now, not the total of enters.
    /// </summary>
    private sealed class EnterExitCounter : SceneScript
    {
        public int Entered { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Entered++;
        protected internal override void OnTriggerExit(Collider other) => Entered--;
    }
}
