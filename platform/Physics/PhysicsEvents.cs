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
    private Dictionary<long, (Collider Trigger, Collider Other)> overlaps = new(), previousOverlaps = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<long> keys = new();
    private readonly List<SceneScript> receivers = new();

    public PhysicsEvents(PhysicsSystem system) => this.system = system;

    private readonly record struct ContactInfo(Collider A, Collider B, Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityA, Vector3 VelocityB);

    private static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Drops every pair involving <paramref name="c"/> without telling anyone.</summary>
    public void Forget(Collider c)
    {
        RemoveWith(contacts, c, static (v, x) => ReferenceEquals(v.A, x) || ReferenceEquals(v.B, x));
        RemoveWith(previousContacts, c, static (v, x) => ReferenceEquals(v.A, x) || ReferenceEquals(v.B, x));
        RemoveWith(overlaps, c, static (v, x) => ReferenceEquals(v.Trigger, x) || ReferenceEquals(v.Other, x));
        RemoveWith(previousOverlaps, c, static (v, x) => ReferenceEquals(v.Trigger, x) || ReferenceEquals(v.Other, x));
    }

    private static void RemoveWith<T>(Dictionary<long, T> d, Collider c, Func<T, Collider, bool> involves)
    {
        if (d.Count == 0) return;
        foreach (var (k, v) in d.ToArray())
            if (involves(v, c)) d.Remove(k);
    }

    public void Update()
    {
        (previousContacts, contacts) = (contacts, previousContacts);
        contacts.Clear();
        CollectContacts();
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();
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

    private void CollectOverlaps()
    {
        var tree = system.world.DynamicTree;
        var colliders = system.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.isTrigger || !trigger.Detects || trigger.body is null) continue;
            foreach (var shape in trigger.shapes)
            {
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape otherShape) continue;
                    var other = system.ColliderOf(proxy);
                    if (other is null || ReferenceEquals(other, trigger) || !other.Detects) continue;
                    if (ReferenceEquals(other.body, trigger.body)) continue;
                    long key = Key(trigger, other);
                    if (overlaps.ContainsKey(key)) continue;
                    if (Touch(shape, otherShape)) overlaps[key] = (trigger, other);
                }
            }
        }
    }

    internal static bool Touch(RigidBodyShape a, RigidBodyShape b)
    {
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
        SortedKeys(overlaps.Keys);
        foreach (long k in keys)
        {
            if (!overlaps.TryGetValue(k, out var p) || !p.Trigger.IsRegistered || !p.Other.IsRegistered) continue;
            if (previousOverlaps.ContainsKey(k))
            {
                SendTrigger(p.Trigger, Callback.TriggerStay, p.Other);
                SendTrigger(p.Other, Callback.TriggerStay, p.Trigger);
            }
            else
            {
                SendTrigger(p.Trigger, Callback.TriggerEnter, p.Other);
                SendTrigger(p.Other, Callback.TriggerEnter, p.Trigger);
            }
        }
        SortedKeys(previousOverlaps.Keys);
        foreach (long k in keys)
        {
            if (overlaps.ContainsKey(k) || !previousOverlaps.TryGetValue(k, out var p)) continue;
            if (!p.Trigger.IsRegistered || !p.Other.IsRegistered) continue;
            SendTrigger(p.Trigger, Callback.TriggerExit, p.Other);
            SendTrigger(p.Other, Callback.TriggerExit, p.Trigger);
        }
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
        if (Gather(c, contact: true) > 0) Dispatch(callback, new Collision(other, point, normal, relativeVelocity), other);
    }

    private void SendTrigger(Collider c, Callback callback, Collider other)
    {
        if (Gather(c, contact: false) > 0) Dispatch(callback, null, other);
    }

    /// <summary>
    /// Collects the scripts on the collider's object (and on its rigid body's object, if that is another one); for
    /// contacts, only those whose type takes collision callbacks (the others would do nothing). Returns how many.
    /// </summary>
    private int Gather(Collider c, bool contact)
    {
        receivers.Clear();
        Gather(c.gameObject, contact);
        var rbObject = c.boundRigidbody is { } rb ? rb.gameObject : null;
        if (rbObject is not null && !ReferenceEquals(rbObject, c.gameObject)) Gather(rbObject, contact);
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

    private static bool TakesCollisions(SceneScript s) => (s.typeInfo ?? ScriptTypeInfo.For(s.GetType())).HasCollisionCallbacks;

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

    private void Gather(SceneObject obj, bool contact)
    {
        if (!obj.activeInHierarchy) return;
        foreach (var comp in obj.components)
            if (comp is SceneScript s && !s.destroyed && (!contact || TakesCollisions(s))) receivers.Add(s);
    }
}
