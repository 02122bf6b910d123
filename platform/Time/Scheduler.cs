/*
 * Holds calls to script methods in one list and makes them once game time reaches their due time.
 * Add resolves the name through FindMethod and stores a delegate bound to the owner; Run copies
 * the due entries to a second list and calls them in time order. Both lists share the same entry
 * objects, so the Cancelled flag lets a call stop others, or itself, while Run is still going
 * through its batch.
 */
using System.Reflection;

namespace Nelvi.Platform;

/// <summary>Delayed and repeating calls of a script's methods by name, on game time.</summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public required SceneScript Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        /// <summary>
        /// Seconds between calls when above zero; zero repeats as game time moves on, and a
        /// negative value means a single call.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private readonly Engine engine;
    /// <summary>
    /// Static and so shared by all schedulers, hence the lock in FindMethod. Misses are stored as
    /// null, which spares a second search.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    public Scheduler(Engine engine) => this.engine = engine;

    public int Count => entries.Count;

    public void Add(SceneScript owner, string methodName, float delay, float repeat)
    {
        if (owner.destroyed) return;
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{owner}: Invoke found no method named '{methodName}' without parameters");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Method = methodName,
            Call = method.CreateDelegate<Action>(owner),
            Due = engine.Time.time + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    /// <summary>Finds a parameterless instance method by name on the type or its bases, any visibility.</summary>
    public static MethodInfo? FindMethod(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var m)) return m;
            // Goes type by type because reflection on a derived type leaves out its bases' private
            // methods; the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methods[(type, name)] = m;
            return m;
        }
    }

    public void Cancel(SceneScript owner, string? methodName)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName))
                e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(SceneScript owner, string? methodName) =>
        entries.Any(e => !e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName));

    /// <summary>Runs the calls that are due. Calls added while running wait for the next frame.</summary>
    public void Run()
    {
        double now = engine.Time.time;
        due.Clear();
        foreach (var e in entries)
            if (e.Due <= now && !e.Cancelled) due.Add(e);
        if (due.Count == 0) return;
        due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in due)
        {
            // Cancel takes an entry out of entries but not out of this batch.
            if (e.Cancelled) continue;
            if (e.Owner.destroyed) { e.Cancelled = true; continue; }
            // Counts from the planned time, so the pace does not drift. With Due 1.0, Repeat 0.5
            // and now 2.2, one call is made and Due becomes 1.5; missed calls follow one per Run.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else if (e.Repeat == 0f) e.Due = now + 1e-6; // a zero rate repeats every frame
            else e.Cancelled = true;
            // The entry is rescheduled or flagged before the call, so Cancel and IsPending see its
            // new state from inside.
            try { e.Call(); }
            catch (Exception ex) { engine.Lifecycle.Report(e.Owner, e.Method, ex); }
        }
        entries.RemoveAll(e => e.Cancelled || e.Owner.destroyed);
    }

    public void DropDestroyed() => entries.RemoveAll(e => e.Owner.destroyed);
}
