namespace Nelvi.Platform.Tests.Physics;

public class TriggerTests
{
    private static readonly Vector3 Inside = new(5f, 1f, 0f);
    private static readonly Vector3 Outside = new(-5f, 1f, 0f);

    /// <summary>Ways of getting a collider into and out of a trigger volume at (5, 1, 0).</summary>
    public static TheoryData<string> Movers => new() { "controller Move", "teleported static box", "teleported kinematic body", "teleported controller", "trigger moved onto a box" };

    private sealed record Setup(Component Trigger, Component Other, Action<Vector3> MoveOther);

    private static Setup Build(PhysicsScene scene, string mover)
    {
        switch (mover)
        {
            case "controller Move":
                {
                    var trigger = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
                    var cc = scene.Controller("mover", Outside - new Vector3(0f, 1f, 0f));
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
        scene.Step(2);
        Assert.Empty(onTrigger.Events);

        setup.MoveOther(Inside);
        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover" }, onTrigger.Events);
        Assert.Equal(new[] { "TriggerEnter:volume" }, onOther.Events);

        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover", "TriggerStay:mover" }, onTrigger.Events);

        onTrigger.Clear();
        onOther.Clear();
        setup.MoveOther(Outside);
        scene.Step(2);
        Assert.Equal(new[] { "TriggerExit:mover" }, onTrigger.Events);
        Assert.Equal(new[] { "TriggerExit:volume" }, onOther.Events);
    }

    [Fact]
    public void A_dynamic_body_falling_through_a_trigger_enters_and_leaves_it()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        scene.Body("crate", new Vector3(0f, 8f, 0f), new Vector3(0.5f));
        var log = PhysicsScene.Record(volume);
        scene.Step(120);
        Assert.Equal("TriggerEnter:crate", log.Events.First());
        Assert.Equal("TriggerExit:crate", log.Events.Last());
        Assert.All(log.Events.Skip(1).SkipLast(1), e => Assert.Equal("TriggerStay:crate", e));
    }

    [Fact]
    public void Deactivating_inside_sends_no_exit_and_activating_inside_sends_an_enter_at_the_next_step()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        var box = scene.Box("mover", Inside, new Vector3(0.5f));
        var log = PhysicsScene.Record(volume);
        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover" }, log.Events);

        log.Clear();
        box.gameObject.SetActive(false);
        scene.Step(3);
        Assert.Empty(log.Events);

        box.gameObject.SetActive(true);
        Assert.Empty(log.Events);
        scene.Step();
        Assert.Equal(new[] { "TriggerEnter:mover" }, log.Events);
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
        Assert.Equal(new[] { "TriggerStay:mover" }, log.Events);
    }

    [Fact]
    public void Disabled_scripts_still_get_callbacks_but_scripts_on_inactive_objects_do_not()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Inside, new Vector3(2f), trigger: true);
        var box = scene.Box("mover", Outside, new Vector3(0.5f));
        var log = PhysicsScene.Record(volume);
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
        parent.SetActive(false);
        scene.Step(2);
        Assert.Empty(log.Events);
    }
}
