/*
 * Carries components through their life: creation, enabling, first start, per-frame callbacks,
 * disabling and destruction. Enter wakes a component once, enables it and registers scripts in the
 * ordered lists picked by ScriptTypeInfo, which finds by reflection the callbacks a type
 * overrides. Leave disables a component and Finish destroys it. Enabled scripts wait in a queue
 * until RunPendingStarts has called their Start, and until then the Run methods pass them over.
 * Script callbacks run in try blocks that hand exceptions to Report, so one failing script does
 * not stop the others.
 */
using System.Reflection;

namespace Nelvi.Platform;

/// <summary>Which per-frame, collision, trigger-stay and controller-hit callbacks a script type actually overrides (so empty ones cost nothing).</summary>
internal sealed class ScriptTypeInfo
{
    private static readonly Dictionary<Type, ScriptTypeInfo> cache = new();

    public bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasCollisionCallbacks, HasTriggerStay, HasControllerHit;

    public static ScriptTypeInfo For(Type type)
    {
        // Lookup and building share one lock, so threads asking for the same type at once get the
        // same instance and the reflection runs once per type.
        lock (cache)
        {
            if (cache.TryGetValue(type, out var info)) return info;
            info = new ScriptTypeInfo
            {
                HasUpdate = Overrides(type, nameof(SceneScript.Update)),
                HasLateUpdate = Overrides(type, nameof(SceneScript.LateUpdate)),
                HasFixedUpdate = Overrides(type, nameof(SceneScript.FixedUpdate)),
                HasCollisionCallbacks = Overrides(type, nameof(SceneScript.OnCollisionEnter), typeof(Collision))
                    || Overrides(type, nameof(SceneScript.OnCollisionStay), typeof(Collision))
                    || Overrides(type, nameof(SceneScript.OnCollisionExit), typeof(Collision)),
                HasTriggerStay = Overrides(type, nameof(SceneScript.OnTriggerStay), typeof(Collider)),
                HasControllerHit = Overrides(type, nameof(SceneScript.OnControllerColliderHit), typeof(ControllerColliderHit)),
            };
            cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // The lookup matches the exact parameter list and returns the most derived method, so an
        // override inherited from a class between SceneScript and the type counts too. Where
        // nothing overrides it, the declaring type is SceneScript itself and the answer is false.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(SceneScript);
    }
}

/// <summary>
/// Runs creation, enabling, disabling, start and destruction callbacks, and keeps the ordered lists of scripts
/// that receive per-frame callbacks.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// A script joins these once, when first entered, and stays in them while disabled; Compact
    /// takes it out after its destruction.
    /// </summary>
    private readonly OrderedScripts updates = new(), lateUpdates = new(), fixedUpdates = new();
    private List<SceneScript> pendingStart = new();
    /// <summary>
    /// Holds the pass being run while pendingStart takes new arrivals; the two trade places, so the
    /// lists are reused from pass to pass.
    /// </summary>
    private List<SceneScript> startSwap = new();
    private int nextOrder;
    /// <summary>
    /// The last failure logged for each script and callback, as exception type and message.
    /// </summary>
    private readonly Dictionary<(SceneScript, string), string> reported = new();

    public int ScriptCount => updates.Count + lateUpdates.Count;

    // ---- entering: creation and enabling ----

    public void ComponentAdded(Component c)
    {
        // On an inactive object nothing runs yet: the component stays unawakened until
        // ActivateTree reaches it.
        if (c.gameObject.activeInHierarchy) Enter(c);
    }

    /// <summary>Runs creation and enabling for every object under <paramref name="root"/> that is active in the hierarchy.</summary>
    public void ActivateTree(SceneObject root)
    {
        // The objects are gathered before any callback runs, because callbacks may change the
        // hierarchy being walked.
        var batch = new List<SceneObject>();
        CollectActive(root, batch);
        foreach (var obj in batch)
        {
            // A callback earlier in the batch may have switched this object off or destroyed it.
            if (obj.destroyed || !obj.activeInHierarchy) continue;
            // Copied because a callback may add or remove components on this same object; the test
            // below then skips those destroyed meanwhile.
            foreach (var c in obj.components.ToArray())
                if (!c.destroyed && obj.activeInHierarchy) Enter(c);
        }
    }

    private static void CollectActive(SceneObject obj, List<SceneObject> into)
    {
        // A switched-off object hides its whole subtree, even children whose own flag is on.
        // Parents are added before their children, so they are entered first.
        if (!obj.activeSelf) return;
        into.Add(obj);
        foreach (var child in obj.transform.children) CollectActive(child.gameObject, into);
    }

    /// <summary>How many times a script has entered the scene (been created or its object switched on): what physics
    /// keeps about which scripts take a callback holds until this changes.</summary>
    public int ScriptsEntered { get; private set; }

    private void Enter(Component c)
    {
        var script = c as SceneScript;
        // Counted on every entry, also when an awakened script's object is switched on again or
        // the script is disabled. Toggling enabled alone goes through EnabledChanged and does not
        // count.
        if (script is not null) ScriptsEntered++;
        if (!c.awakened)
        {
            // Set before Awake runs, so that a callback leading back here for the same component
            // cannot wake it twice.
            c.awakened = true;
            if (script is not null)
            {
                // Comes before Awake and before the enabled test, so a disabled script already has
                // its order and its place in the lists when it is enabled later.
                Register(script);
                try { script.Awake(); }
                catch (Exception e) { Report(script, "Awake", e); }
                // Awake may have destroyed the component or switched its object off; enabling it
                // now would leave it enabled on an inactive object.
                if (c.destroyed || !c.gameObject.activeInHierarchy) return;
            }
        }
        // Components that are not a Behaviour have no switch and count as enabled. A disabled
        // script has had its Awake by now, but gets OnEnable and Start only once enabled.
        bool enabled = c is not Behaviour b || b.enabled;
        if (!enabled) return;
        // The engine side comes up before OnEnable and, in Leave, goes down after OnDisable, so
        // both script callbacks run between the two.
        try { c.OnEngineEnable(); }
        catch (Exception e) { Log.Error($"{c}: enabling failed: {e.Message}"); }
        if (script is not null)
        {
            try { script.OnEnable(); }
            catch (Exception e) { Report(script, "OnEnable", e); }
            QueueStart(script);
        }
    }

    private void Register(SceneScript s)
    {
        // Must be set before the Add calls below, which sort by it. It rises with each script
        // registered, so equal execution orders keep the order of first entry.
        s.order = nextOrder++;
        s.typeInfo = ScriptTypeInfo.For(s.GetType());
        if (s.typeInfo.HasUpdate) updates.Add(s);
        if (s.typeInfo.HasLateUpdate) lateUpdates.Add(s);
        if (s.typeInfo.HasFixedUpdate) fixedUpdates.Add(s);
    }

    private void QueueStart(SceneScript s)
    {
        // Start runs once in a script's life, so enabling it again after that queues nothing; the
        // second flag prevents a double entry when it is toggled before the next pass.
        if (s.started || s.queuedForStart) return;
        s.queuedForStart = true;
        pendingStart.Add(s);
    }

    // ---- leaving: disabling ----

    public void HierarchyActivityChanged(SceneObject obj, bool wasActive)
    {
        // wasActive is the state before the change. Switching on a child below an inactive parent
        // gives false both times, so no callback runs.
        bool now = obj.activeInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    private void DeactivateTree(SceneObject root)
    {
        var batch = new List<SceneObject>();
        CollectWasActive(root, batch, true);
        foreach (var obj in batch)
        {
            foreach (var c in obj.components.ToArray())
                if (!c.destroyed && c.awakened) Leave(c);
            // Done after the object's components have left, and for disabled scripts too: Leave
            // skips those, but their sequences may still be running.
            foreach (var c in obj.components)
                if (c is SceneScript s) Engine.Current.Sequences.StopAll(s);
        }
    }

    private static void CollectWasActive(SceneObject obj, List<SceneObject> into, bool isRoot)
    {
        // The root is taken whatever its own flag says, since that flag may be what was just
        // switched off. A switched-off descendant was inactive already, so its subtree is left
        // out.
        if (!isRoot && !obj.activeSelf) return;
        into.Add(obj);
        foreach (var child in obj.transform.children) CollectWasActive(child.gameObject, into, false);
    }

    private void Leave(Component c)
    {
        // A disabled behaviour had its OnDisable when it was switched off and must not get a
        // second one.
        if (c is Behaviour b && !b.enabled) return;
        if (c is SceneScript s)
        {
            try { s.OnDisable(); }
            catch (Exception e) { Report(s, "OnDisable", e); }
        }
        try { c.OnEngineDisable(); }
        catch (Exception e) { Log.Error($"{c}: disabling failed: {e.Message}"); }
    }

    public void EnabledChanged(Behaviour b, bool enabled)
    {
        // Called by the enabled setter after the new value is stored, and only for an awakened
        // behaviour on an active object, so neither is checked again here.
        if (enabled)
        {
            try { b.OnEngineEnable(); }
            catch (Exception e) { Log.Error($"{b}: enabling failed: {e.Message}"); }
            if (b is SceneScript s)
            {
                try { s.OnEnable(); }
                catch (Exception e) { Report(s, "OnEnable", e); }
                QueueStart(s);
            }
        }
        else
        {
            if (b is SceneScript s)
            {
                try { s.OnDisable(); }
                catch (Exception e) { Report(s, "OnDisable", e); }
            }
            try { b.OnEngineDisable(); }
            catch (Exception e) { Log.Error($"{b}: disabling failed: {e.Message}"); }
        }
    }

    // ---- destruction ----

    public void DestroyObject(SceneObject obj)
    {
        if (obj.destroyed) return;
        bool wasActive = obj.activeInHierarchy;
        if (wasActive) DeactivateTree(obj);
        // Listed in full first, since OnDestroy callbacks may change the hierarchy during the
        // loop.
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            foreach (var c in o.components.ToArray())
                Finish(c);
            // Marked only after its components are finished, so their OnDestroy callbacks still
            // see the object as alive.
            o.destroyed = true;
        }
        obj.transform.DetachForDestroy();
        obj.scene?.RemoveRoot(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        // An object cannot exist without its transform, so destroying the transform destroys the
        // whole object.
        if (c is Transform) { DestroyObject(c.gameObject); return; }
        if (c.awakened && c.gameObject.activeInHierarchy) Leave(c);
        if (c is SceneScript s) Engine.Current.Sequences.StopAll(s);
        Finish(c);
        c.gameObject.components.Remove(c);
    }

    private void Finish(Component c)
    {
        if (c.destroyed) return;
        // A script that never woke, because its object was never active, gets no OnDestroy; the
        // engine side is torn down regardless.
        if (c.awakened && c is SceneScript s)
        {
            try { s.OnDestroy(); }
            catch (Exception e) { Report(s, "OnDestroy", e); }
        }
        try { c.OnEngineDestroy(); }
        catch (Exception e) { Log.Error($"{c}: destroying failed: {e.Message}"); }
        // Set after the callbacks: from here on the component compares equal to null.
        c.destroyed = true;
        // Catches sequences that OnDestroy itself started.
        if (c is SceneScript script) Engine.Current.Sequences.StopAll(script);
    }

    // ---- the frame's phases ----

    /// <summary>Runs Start for every script queued before this call; scripts queued while it runs wait for the next pass.</summary>
    public void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        (pendingStart, startSwap) = (startSwap, pendingStart);
        pendingStart.Clear();
        // Start follows the order of first entry alone; ExecutionOrder sorts only the per-frame
        // lists.
        startSwap.Sort((a, b) => a.order.CompareTo(b.order));
        foreach (var s in startSwap)
        {
            // Cleared even when the script is skipped below, so a script disabled before its Start
            // can be queued again when enabled.
            s.queuedForStart = false;
            if (s.started || !s.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not retried and the script still gets
            // its updates.
            s.started = true;
            try { s.Start(); }
            catch (Exception e) { Report(s, "Start", e); }
        }
        startSwap.Clear();
    }

    public void RunUpdates()
    {
        var list = updates.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            // The snapshot may hold scripts disabled or destroyed earlier in this phase, as well
            // as ones whose Start is still pending; all are skipped here.
            if (!s.started || !s.isActiveAndEnabled) continue;
            try { s.Update(); }
            catch (Exception e) { Report(s, "Update", e); }
        }
    }

    public void RunLateUpdates()
    {
        var list = lateUpdates.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (!s.started || !s.isActiveAndEnabled) continue;
            try { s.LateUpdate(); }
            catch (Exception e) { Report(s, "LateUpdate", e); }
        }
    }

    public void RunFixedUpdates()
    {
        var list = fixedUpdates.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (!s.started || !s.isActiveAndEnabled) continue;
            try { s.FixedUpdate(); }
            catch (Exception e) { Report(s, "FixedUpdate", e); }
        }
    }

    /// <summary>Every live script in the stable order (for broadcasts such as application pause).</summary>
    public IEnumerable<SceneScript> AllScripts() =>
        updates.Snapshot().Concat(lateUpdates.Snapshot()).Concat(fixedUpdates.Snapshot())
            .Where(s => !s.destroyed).Distinct().OrderBy(s => s.order);

    public void Compact()
    {
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
    }

    /// <summary>Logs a failing callback with its object's name; a repeat of the same failure is logged once.</summary>
    public void Report(SceneScript s, string callback, Exception e)
    {
        // Reflection wraps the real exception, so it is unwrapped to log the actual cause.
        var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
        string objName = s.destroyed ? "(destroyed)" : SafeName(s);
        string key = inner.GetType().Name + ":" + inner.Message;
        var id = (s, callback);
        // Only the last failure is compared: A, A, B, A is logged as A, B, A.
        if (reported.TryGetValue(id, out var last) && last == key) return;
        reported[id] = key;
        Log.Error($"{objName} ({s.GetType().Name}).{callback} failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
    }

    private static string SafeName(Component c)
    {
        // gameObject throws when the component has no owner, and reporting a failure must not fail
        // itself.
        try { return c.gameObject.Path; }
        catch (InvalidOperationException) { return "(detached)"; }
    }

    /// <summary>
    /// Scripts in a stable order. Iteration runs over a copy taken when the list last changed, so a script added
    /// during a phase does not disturb that phase.
    /// </summary>
    private sealed class OrderedScripts
    {
        private readonly List<SceneScript> items = new();
        private SceneScript[] snapshot = Array.Empty<SceneScript>();
        private bool changed;

        public int Count => items.Count;

        public void Add(SceneScript s)
        {
            int group = s.ExecutionOrder;
            // Searches from the end, where a new script usually belongs by its order. With
            // execution orders 0, 0, 10, a new script of 0 passes the 10, stops after the second 0
            // and goes in at index 2. The list is not sorted again, so a later change of
            // ExecutionOrder does not move a script.
            int i = items.Count;
            while (i > 0 && Compare(items[i - 1], s, group) > 0) i--;
            items.Insert(i, s);
            changed = true;
        }

        private static int Compare(SceneScript a, SceneScript b, int bGroup)
        {
            int c = a.ExecutionOrder.CompareTo(bGroup);
            return c != 0 ? c : a.order.CompareTo(b.order);
        }

        public SceneScript[] Snapshot()
        {
            if (changed)
            {
                // A new array replaces the old one, so a phase still running over the old one is
                // undisturbed.
                snapshot = items.ToArray();
                changed = false;
            }
            return snapshot;
        }

        public void Compact()
        {
            // The snapshot is renewed only when something was removed, which spares an allocation
            // otherwise.
            if (items.RemoveAll(s => s.destroyed) > 0) changed = true;
        }
    }
}
