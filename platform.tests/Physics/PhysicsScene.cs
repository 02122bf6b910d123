/*
 * Builds a small physics world for tests and logs what it reports. The constructor joins a physics
 * system to an engine on a manual clock, the helpers create named objects with colliders, and Step
 * advances the world by whole frames. Record attaches a Recorder to an existing object, which then
 * logs the callbacks sent to it. The names passed to the helpers matter, because Recorder writes
 * the other object's name into its strings and tests compare those strings exactly.
 */
namespace Nelvi.Platform.Tests.Physics;

/// <summary>An engine with a physics system, a manual clock and helpers to build colliders in code.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Time moves with the frames run and not with the wall clock, so results don't depend on
    /// machine speed. The tests count 60 frames as one second.
    /// </summary>
    public Engine Engine { get; } = new(new EngineOptions { Clock = new ManualClock() });
    public PhysicsSystem System { get; }

    public PhysicsScene() => System = Engine.AddSystem(new PhysicsSystem());

    public void Step(int frames = 1) => Engine.RunFrames(frames);

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Box runs first, so the shape is already on the object when the Rigidbody joins it.
    /// </summary>
    public Rigidbody Body(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var box = Box(name, position, size);
        var rb = box.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A controller standing with its feet at <paramref name="feet"/> (radius 0.5, height 2).</summary>
    public CharacterController Controller(string name, Vector3 feet)
    {
        var o = new SceneObject(name) { layer = Layers.NameToLayer("Player") };
        // The position is the middle of the controller, half its height above the feet plus a gap
        // of 0.02: feet at y = 0 give y = 1.02.
        o.transform.position = feet + new Vector3(0f, 1f + 0.02f, 0f);
        return o.AddComponent<CharacterController>();
    }

    public static Recorder Record(Component on) => on.gameObject.AddComponent<Recorder>();

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes every physics callback it gets as "Event:otherName".</summary>
internal sealed class Recorder : SceneScript
{
    public List<string> Events { get; } = new();
    public List<Collision> Contacts { get; } = new();
    public List<ControllerColliderHit> ControllerHits { get; } = new();

    /// <summary>
    /// Empties the strings only; Contacts and ControllerHits keep their entries across a Clear.
    /// </summary>
    public void Clear() => Events.Clear();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.name);

    protected internal override void OnCollisionEnter(Collision c)
    {
        Events.Add("CollisionEnter:" + c.gameObject.name);
        Contacts.Add(c);
    }

    protected internal override void OnCollisionStay(Collision c) => Events.Add("CollisionStay:" + c.gameObject.name);
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.gameObject.name);

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        Events.Add("ControllerHit:" + hit.gameObject.name);
        ControllerHits.Add(hit);
    }
}
