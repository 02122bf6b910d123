using System.Buffers;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Nelvi.Platform;

/// <summary>
/// Tracks touching pairs (from the solver's contacts) and trigger overlaps (from exact shape tests), and sends
/// enter / stay / exit callbacks to every script on both objects, enabled or not, on objects active in the hierarchy.
/// A collider that leaves the world (deactivated, disabled, destroyed) drops out of its pairs silently.
/// Pairs are dispatched in a fixed order (by registration number) so runs repeat exactly.
/// </summary>
internal sealed class PhysicsEvents
{
    private readonly PhysicsSystem system;
    private Dictionary<long, ContactInfo> contacts = new(), previousContacts = new();
    /// <summary>The trigger overlaps as of the last step, and those of them that a move of this step put in question
    /// (after the step's tests, what is left there has ended).</summary>
    private readonly Dictionary<long, Overlap> overlaps = new(), questioned = new();
    private int step;
    /// <summary>The overlaps that began this step, and (in order) those with a script on either side that takes "trigger
    /// stay": made again only when the overlaps or the scene's scripts have changed.</summary>
    private readonly List<long> entered = new(), staying = new();
    private bool stayingKnown;
    private int stayingStamp;
    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly List<(RigidBodyShape Shape, Collider Collider)> found = new();
    private readonly List<Collider> moved = new();
    private readonly List<long> keys = new();
    private readonly List<SceneScript> receivers = new();

    public PhysicsEvents(PhysicsSystem system) => this.system = system;

    /// <summary>Exact shape tests the last step's trigger pass made.</summary>
    public int ExactTests { get; private set; }

    /// <summary>Trigger callbacks the last step delivered to scripts.</summary>
    public int TriggerCallbacks { get; private set; }

    /// <summary>A trigger overlap and the step it began in.</summary>
    private readonly record struct Overlap(Collider Trigger, Collider Other, int Since);

    private readonly record struct ContactInfo(Collider A, Collider B, Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityA, Vector3 VelocityB);

    private static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Drops every pair involving <paramref name="c"/> without telling anyone.</summary>
    public void Forget(Collider c)
    {
        RemoveWith(contacts, c, static (v, x) => ReferenceEquals(v.A, x) || ReferenceEquals(v.B, x));
        RemoveWith(previousContacts, c, static (v, x) => ReferenceEquals(v.A, x) || ReferenceEquals(v.B, x));
        RemoveWith(overlaps, c, static (v, x) => ReferenceEquals(v.Trigger, x) || ReferenceEquals(v.Other, x));
        RemoveWith(questioned, c, static (v, x) => ReferenceEquals(v.Trigger, x) || ReferenceEquals(v.Other, x));
        stayingKnown = false;
    }

    private static void RemoveWith<T>(Dictionary<long, T> d, Collider c, Func<T, Collider, bool> involves)
    {
        foreach (var (k, v) in d) // removing while enumerating is allowed
            if (involves(v, c)) d.Remove(k);
    }

    /// <summary>Takes a made-up pair through the contact and overlap tables as a step does (see <see cref="PhysicsRehearsal"/>).</summary>
    internal static void RehearseTables()
    {
        var e = new PhysicsEvents(null!);
        e.contacts[1] = default;
        bool known = e.contacts.ContainsKey(1);
        (e.previousContacts, e.contacts) = (e.contacts, e.previousContacts);
        e.SortedKeys(e.previousContacts.Keys);
        foreach (long k in e.keys)
            known &= e.previousContacts.TryGetValue(k, out _) && !e.contacts.ContainsKey(k);
        RemoveWith(e.previousContacts, null!, static (v, x) => ReferenceEquals(v.A, x));
        e.overlaps[1] = default;
        foreach (var (k, p) in e.overlaps) e.questioned[k] = p;
        foreach (long k in e.questioned.Keys) e.overlaps.Remove(k);
        if (e.questioned.Remove(1, out var going)) e.overlaps[1] = going;
        e.questioned[2] = going;
        e.SortedKeys(e.questioned.Keys);
        known &= e.overlaps.TryGetValue(1, out _) && e.questioned.TryGetValue(2, out _);
        RemoveWith(e.overlaps, null!, static (v, x) => ReferenceEquals(v.Trigger, x));
        e.questioned.Clear();
        if (!known || e.overlaps.Count != 0 || e.previousContacts.Count != 0) throw new InvalidOperationException("the physics tables lost a rehearsed pair");
    }

    public void Update()
    {
        (previousContacts, contacts) = (contacts, previousContacts);
        contacts.Clear();
        CollectContacts();
        step++;
        CollectOverlaps();
        DispatchContacts();
        DispatchOverlaps();
    }

    // ---- gathering ----

    private void CollectContacts()
    {
        foreach (var rb in system.bodies)
        {
            var body = rb.body!;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                var c1 = system.ColliderOf(data.Key.Key1);
                var c2 = system.ColliderOf(data.Key.Key2);
                if (c1 is null || c2 is null || c1.isTrigger || c2.isTrigger || !c1.Detects || !c2.Detects) continue;
                long key = Key(c1, c2);
                if (contacts.ContainsKey(key)) continue;
                var contact = FirstContact(ref data);
                var b1 = arbiter.Body1;
                Vector3 point = (Vector3)b1.Position + (Vector3)contact.RelativePosition1;
                Vector3 normal = contact.Normal; // from body 1 toward body 2
                if (ReferenceEquals(c1.body, b1)) normal = -normal;
                contacts[key] = new ContactInfo(c1, c2, point, normal, c1.body!.Velocity, c2.body!.Velocity);
            }
        }
    }

    private static ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) return data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0) return data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0) return data.Contact2;
        return data.Contact3;
    }

    /// <summary>
    /// Finds the trigger overlaps of this step. A pair of colliders neither of which has moved, changed shape or been
    /// switched since the last step keeps its answer; only pairs with a collider that did are tested again: a moved
    /// trigger against everything in its bounds, any other moved collider against the resting triggers in its bounds.
    /// </summary>
    private void CollectOverlaps()
    {
        var colliders = system.colliders;
        ExactTests = 0;
        questioned.Clear();
        entered.Clear();
        moved.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].overlapState.Look(colliders[i])) moved.Add(colliders[i]);
        if (moved.Count == 0) return;
        foreach (var (k, p) in overlaps)
            if (p.Trigger.overlapState.moved || p.Other.overlapState.moved) questioned[k] = p;
        foreach (long k in questioned.Keys) overlaps.Remove(k);
        foreach (var c in moved)
        {
            if (!c.Detects || c.body is null) continue;
            if (c.isTrigger) TestAgainstEverything(c);
            TestAgainstRestingTriggers(c);
        }
        if (questioned.Count > 0) stayingKnown = false; // these have ended
    }

    /// <summary>Keeps a pair found overlapping this step: a questioned one goes on, any other begins now.</summary>
    private void Found(long key, Collider trigger, Collider other)
    {
        if (questioned.Remove(key, out var going))
        {
            overlaps[key] = going;
            return;
        }
        overlaps[key] = other.isTrigger && other.id < trigger.id ? new(other, trigger, step) : new(trigger, other, step); // of two triggers, the one registered first
        entered.Add(key);
        stayingKnown = false;
    }

    private void TestAgainstEverything(Collider trigger)
    {
        foreach (var shape in trigger.shapes)
            foreach (var (otherShape, other) in Candidates(trigger, shape))
            {
                long key = Key(trigger, other);
                if (!overlaps.ContainsKey(key) && Touch(shape, otherShape)) Found(key, trigger, other);
            }
    }

    private void TestAgainstRestingTriggers(Collider c)
    {
        foreach (var shape in c.shapes)
            foreach (var (triggerShape, trigger) in Candidates(c, shape))
            {
                if (!trigger.isTrigger || trigger.overlapState.moved) continue; // a moved trigger tests its own bounds
                long key = Key(trigger, c);
                if (!overlaps.ContainsKey(key) && Touch(triggerShape, shape)) Found(key, trigger, c);
            }
    }

    /// <summary>The shapes of other detecting colliders, on other bodies, whose bounds meet <paramref name="shape"/>'s.</summary>
    private List<(RigidBodyShape Shape, Collider Collider)> Candidates(Collider c, RigidBodyShape shape)
    {
        proxies.Clear();
        found.Clear();
        var box = shape.WorldBoundingBox;
        system.world.DynamicTree.Query(proxies, box);
        foreach (var proxy in proxies)
        {
            if (proxy is not RigidBodyShape otherShape) continue;
            var other = system.ColliderOf(proxy);
            if (other is null || ReferenceEquals(other, c) || !other.Detects || ReferenceEquals(other.body, c.body)) continue;
            found.Add((otherShape, other));
        }
        return found;
    }

    private bool Touch(RigidBodyShape a, RigidBodyShape b)
    {
        ExactTests++;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    // ---- sending ----

    private void DispatchContacts()
    {
        SortedKeys(contacts.Keys);
        foreach (long k in keys)
        {
            if (!contacts.TryGetValue(k, out var c) || !c.A.IsRegistered || !c.B.IsRegistered) continue;
            bool stay = previousContacts.ContainsKey(k);
            var callback = stay ? Callback.CollisionStay : Callback.CollisionEnter;
            SendContact(c.A, callback, c.B, c.Point, c.NormalTowardA, c.VelocityA - c.VelocityB);
            SendContact(c.B, callback, c.A, c.Point, -c.NormalTowardA, c.VelocityB - c.VelocityA);
        }
        SortedKeys(previousContacts.Keys);
        foreach (long k in keys)
        {
            if (contacts.ContainsKey(k) || !previousContacts.TryGetValue(k, out var c)) continue;
            if (!c.A.IsRegistered || !c.B.IsRegistered) continue;
            SendContact(c.A, Callback.CollisionExit, c.B, c.Point, c.NormalTowardA, Vector3.Zero);
            SendContact(c.B, Callback.CollisionExit, c.A, c.Point, -c.NormalTowardA, Vector3.Zero);
        }
    }

    private void DispatchOverlaps()
    {
        // "stay" goes only to scripts that take it: pairs that only stay, with no such script on either side, are passed over
        TriggerCallbacks = 0;
        var sending = OverlapsToSend();
        foreach (long k in sending)
        {
            // a callback may have switched off a collider of a later pair, which then drops out silently
            if (!overlaps.TryGetValue(k, out var p) || !p.Trigger.IsRegistered || !p.Other.IsRegistered) continue;
            var callback = p.Since == step ? Callback.TriggerEnter : Callback.TriggerStay;
            SendTrigger(p.Trigger, callback, p.Other);
            SendTrigger(p.Other, callback, p.Trigger);
        }
        SortedKeys(questioned.Keys);
        foreach (long k in keys)
        {
            if (!questioned.TryGetValue(k, out var p) || !p.Trigger.IsRegistered || !p.Other.IsRegistered) continue;
            SendTrigger(p.Trigger, Callback.TriggerExit, p.Other);
            SendTrigger(p.Other, Callback.TriggerExit, p.Trigger);
        }
    }

    /// <summary>In order, the overlaps that begin this step and those that stay with a script that takes "stay".</summary>
    private List<long> OverlapsToSend()
    {
        int stamp = system.Engine.Lifecycle.ScriptsEntered;
        if (!stayingKnown || stamp != stayingStamp)
        {
            staying.Clear();
            foreach (var (k, p) in overlaps)
                if (TakesStay(p.Trigger) || TakesStay(p.Other)) staying.Add(k);
            staying.Sort();
            stayingKnown = true;
            stayingStamp = stamp;
        }
        if (entered.Count == 0) return staying;
        keys.Clear();
        keys.AddRange(staying);
        foreach (long k in entered)
            if (staying.BinarySearch(k) < 0) keys.Add(k);
        keys.Sort();
        return keys;
    }

    private void SortedKeys(IEnumerable<long> source)
    {
        keys.Clear();
        keys.AddRange(source);
        keys.Sort();
    }

    private enum Callback { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    /// <summary>Sends a contact callback, building its <see cref="Collision"/> only when a script there takes one.</summary>
    private void SendContact(Collider c, Callback callback, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (Gather(c, Takes.Collisions) > 0) Dispatch(callback, new Collision(other, point, normal, relativeVelocity), other);
    }

    private void SendTrigger(Collider c, Callback callback, Collider other)
    {
        if (Gather(c, callback == Callback.TriggerStay ? Takes.TriggerStay : Takes.Any) == 0) return;
        TriggerCallbacks += receivers.Count;
        Dispatch(callback, null, other);
    }

    /// <summary>
    /// Whether a script on the collider's object (or its rigid body's) takes "trigger stay". The answer is kept until
    /// a script enters the scene somewhere or the collider is bound anew (a script that leaves only makes it cautious).
    /// </summary>
    private bool TakesStay(Collider c)
    {
        ref var state = ref c.overlapState;
        int stamp = system.Engine.Lifecycle.ScriptsEntered + 1;
        if (state.stayStamp != stamp)
        {
            state.takesStay = Gather(c, Takes.TriggerStay) > 0;
            state.stayStamp = stamp;
        }
        return state.takesStay;
    }

    /// <summary>Which scripts a callback is gathered for: contacts and "stay" only reach types that override them.</summary>
    private enum Takes { Any, Collisions, TriggerStay }

    /// <summary>
    /// Collects the scripts on the collider's object (and on its rigid body's object, if that is another one) that
    /// take the callback (the others would do nothing). Returns how many.
    /// </summary>
    private int Gather(Collider c, Takes takes)
    {
        receivers.Clear();
        Gather(c.gameObject, takes);
        var rbObject = c.boundRigidbody is { } rb ? rb.gameObject : null;
        if (rbObject is not null && !ReferenceEquals(rbObject, c.gameObject)) Gather(rbObject, takes);
        return receivers.Count;
    }

    /// <summary>Calls the gathered scripts with the collision (for contact callbacks) or the other collider (for trigger callbacks).</summary>
    private void Dispatch(Callback callback, Collision? collision, Collider other)
    {
        int count = receivers.Count;
        var lifecycle = system.Engine.Lifecycle;
        var snapshot = ArrayPool<SceneScript>.Shared.Rent(count); // the callbacks may add or remove scripts
        receivers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var s = snapshot[i];
                if (s.destroyed || !s.gameObject.activeInHierarchy) continue;
                try { Call(s, callback, collision, other); }
                catch (Exception e) { lifecycle.Report(s, NameOf(callback), e); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<SceneScript>.Shared.Return(snapshot);
        }
    }

    private static bool Accepts(SceneScript s, Takes takes)
    {
        if (takes == Takes.Any) return true;
        var info = s.typeInfo ?? ScriptTypeInfo.For(s.GetType());
        return takes == Takes.Collisions ? info.HasCollisionCallbacks : info.HasTriggerStay;
    }

    private static void Call(SceneScript s, Callback callback, Collision? collision, Collider other)
    {
        switch (callback)
        {
            case Callback.CollisionEnter: s.OnCollisionEnter(collision!); break;
            case Callback.CollisionStay: s.OnCollisionStay(collision!); break;
            case Callback.CollisionExit: s.OnCollisionExit(collision!); break;
            case Callback.TriggerEnter: s.OnTriggerEnter(other); break;
            case Callback.TriggerStay: s.OnTriggerStay(other); break;
            case Callback.TriggerExit: s.OnTriggerExit(other); break;
        }
    }

    private static string NameOf(Callback callback) => callback switch
    {
        Callback.CollisionEnter => nameof(SceneScript.OnCollisionEnter),
        Callback.CollisionStay => nameof(SceneScript.OnCollisionStay),
        Callback.CollisionExit => nameof(SceneScript.OnCollisionExit),
        Callback.TriggerEnter => nameof(SceneScript.OnTriggerEnter),
        Callback.TriggerStay => nameof(SceneScript.OnTriggerStay),
        _ => nameof(SceneScript.OnTriggerExit),
    };

    private void Gather(SceneObject obj, Takes takes)
    {
        if (!obj.activeInHierarchy) return;
        foreach (var comp in obj.components)
            if (comp is SceneScript s && !s.destroyed && Accepts(s, takes)) receivers.Add(s);
    }
}

/// <summary>
/// What the trigger pass last saw of a collider: where its body stood and whether it was a detecting trigger. The
/// default value (after the collider's shapes are made) has seen nothing, so the next look counts as a move. A
/// static collider's own body moves only when the physics system places it (which sets <see cref="posed"/>), so
/// until then a look at one does not read the body.
/// </summary>
internal struct OverlapState
{
    private bool seen, trigger, detects;
    private Vector3 position;
    private Quaternion orientation;

    /// <summary>Whether the last look found the collider moved or changed.</summary>
    public bool moved;

    /// <summary>Set when the physics system has placed the collider's own static body since the last look.</summary>
    public bool posed;

    /// <summary>Whether a script there takes "trigger stay", as found when the scene's count of entered scripts was <c>stayStamp - 1</c>.</summary>
    public bool takesStay;
    public int stayStamp;

    /// <summary>Notes the collider as it stands now; returns (and keeps in <see cref="moved"/>) whether it differs from the last look.</summary>
    public bool Look(Collider c)
    {
        if (seen && !posed && c.ownsBody && c is not CharacterController) // a controller places its own body
        {
            moved = c.isTrigger != trigger;
            trigger = c.isTrigger;
            return moved;
        }
        posed = false;
        var body = c.body;
        Vector3 p = body is null ? default : body.Position;
        Quaternion q = body is null ? default : body.Orientation;
        moved = !seen || p != position || q != orientation || c.isTrigger != trigger || c.Detects != detects;
        seen = true;
        position = p;
        orientation = q;
        trigger = c.isTrigger;
        detects = c.Detects;
        return moved;
    }
}
