/*
 * Runs scripts' enumerators as sequences that pause and resume, and keeps the timers and
 * continuations behind awaited delays. Sequences.Start advances a new sequence at once to its
 * first wait; Advance turns the yielded object into a wait kind with its data, and later Resume
 * calls test that data and advance what is ready. A finished or stopped sequence is only marked
 * done, and Resume drops it from the list at the end of a pass. Awaited delays go another way:
 * WallClockDelay hands its continuation to MainThreadQueue, whose RunDue runs due timers first and
 * posted callbacks after them.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Nelvi.Platform;

/// <summary>Wait for an amount of game time (scaled; a time scale of 0 holds it).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Wait for an amount of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
}

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running timed sequence. It ends by itself, by <see cref="SceneScript.StopCoroutine"/>, or when its object is deactivated or destroyed.</summary>
public sealed class Sequence
{
    internal readonly SceneScript Owner;
    /// <summary>
    /// The enumerator being stepped is on top, and those below it wait for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Kind WaitKind;
    /// <summary>
    /// Measured in game time for GameTime and in real time for RealTime; it means nothing for the
    /// other kinds.
    /// </summary>
    internal double WaitUntilTime;
    internal int WaitFrame;
    internal Func<bool>? WaitCondition;
    internal bool WaitConditionIsWhile;
    internal Sequence? WaitOn;

    internal enum Kind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Condition, Other }

    internal Sequence(SceneScript owner) => Owner = owner;

    /// <summary>True once the sequence has run to its end or has been stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Runs every script's timed sequences.</summary>
internal sealed class Sequences
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();

    public Sequences(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Sequence Start(SceneScript owner, IEnumerator routine)
    {
        var seq = new Sequence(owner);
        // A refused start still returns a sequence, already done and with its body never run, so
        // another sequence waiting on it goes on at once.
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"{owner}: a sequence cannot start while its object is inactive");
            seq.IsDone = true;
            return seq;
        }
        seq.Stack.Push(routine);
        running.Add(seq);
        // The body runs to its first wait before the caller gets the sequence back. One that ends
        // here still counts as running until the next Resume clears it out.
        Advance(seq);
        return seq;
    }

    public void Stop(Sequence seq)
    {
        // The running list is left alone because StopAll calls this while looping over it.
        seq.IsDone = true;
        seq.Stack.Clear();
    }

    public void StopAll(SceneScript owner)
    {
        foreach (var s in running)
            if (ReferenceEquals(s.Owner, owner)) Stop(s);
    }

    /// <summary>Resumes the sequences whose wait of one of the given kinds is over.</summary>
    public void Resume(bool endOfFrame, bool fixedStep)
    {
        if (running.Count == 0) return;
        var t = engine.Time;
        // A resumed body may start new sequences, which changes the running list. Looping over a
        // copy allows that, and the new ones are first looked at in a later pass.
        var batch = running.ToArray();
        foreach (var s in batch)
        {
            if (s.IsDone) continue;
            if (s.Owner.destroyed) { Stop(s); continue; }
            // The order of the arms matters: the guarded arm makes an end-of-frame or physics pass
            // skip all other kinds, which are tested only when both flags are false. The frame
            // test keeps timed waits from ending too early: with WaitFrame 10, even a wait of zero
            // seconds needs frameCount 11.
            bool ready = s.WaitKind switch
            {
                Sequence.Kind.EndOfFrame => endOfFrame,
                Sequence.Kind.FixedStep => fixedStep,
                _ when endOfFrame || fixedStep => false,
                Sequence.Kind.NextFrame => t.frameCount > s.WaitFrame,
                Sequence.Kind.GameTime => t.frameCount > s.WaitFrame && t.time >= s.WaitUntilTime,
                Sequence.Kind.RealTime => t.frameCount > s.WaitFrame && t.realtimeSinceStartup >= s.WaitUntilTime,
                Sequence.Kind.Condition => CheckCondition(s),
                Sequence.Kind.Other => s.WaitOn is null || s.WaitOn.IsDone,
                _ => true,
            };
            if (ready) Advance(s);
        }
        running.RemoveAll(s => s.IsDone);
    }

    /// <summary>
    /// Tells whether the wait is over, for both WaitUntil and WaitWhile. A condition that throws is
    /// reported and ends its sequence; the false result then keeps the callers from advancing it.
    /// </summary>
    private bool CheckCondition(Sequence s)
    {
        try
        {
            bool v = s.WaitCondition!();
            return s.WaitConditionIsWhile ? !v : v;
        }
        catch (Exception e)
        {
            engine.Lifecycle.Report(s.Owner, "sequence condition", e);
            Stop(s);
            return false;
        }
    }

    /// <summary>
    /// Steps the top enumerator until something has to be waited for, the sequence ends or it
    /// fails. An exception in a nested enumerator ends the whole sequence; the enclosing ones get
    /// no chance to catch it.
    /// </summary>
    private void Advance(Sequence s)
    {
        var t = engine.Time;
        while (!s.IsDone)
        {
            if (s.Stack.Count == 0) { s.IsDone = true; return; }
            var top = s.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                engine.Lifecycle.Report(s.Owner, "sequence", e);
                Stop(s);
                return;
            }
            // Stop has emptied the stack by now, so the Pop below would throw.
            if (s.IsDone) return; // stopped from inside
            if (!more)
            {
                s.Stack.Pop();
                continue; // the enclosing enumerator goes on at once
            }
            // Wait data is written afresh for each yield, so nothing from the previous wait can
            // decide the next one.
            s.WaitFrame = engine.CurrentFrameNumber;
            s.WaitOn = null;
            s.WaitCondition = null;
            switch (top.Current)
            {
                case null:
                    s.WaitKind = Sequence.Kind.NextFrame;
                    return;
                case WaitForSeconds w:
                    s.WaitKind = Sequence.Kind.GameTime;
                    s.WaitUntilTime = t.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    s.WaitKind = Sequence.Kind.RealTime;
                    s.WaitUntilTime = t.realtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    s.WaitKind = Sequence.Kind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    s.WaitKind = Sequence.Kind.FixedStep;
                    return;
                case WaitUntil w:
                    s.WaitKind = Sequence.Kind.Condition;
                    s.WaitCondition = w.Condition;
                    s.WaitConditionIsWhile = false;
                    // A condition that is already met costs no frame: the body goes on at once.
                    if (CheckCondition(s)) continue;
                    return;
                case WaitWhile w:
                    s.WaitKind = Sequence.Kind.Condition;
                    s.WaitCondition = w.Condition;
                    s.WaitConditionIsWhile = true;
                    if (CheckCondition(s)) continue;
                    return;
                case IEnumerator nested:
                    // A nested enumerator begins in the same frame and belongs to this sequence,
                    // so stopping the sequence ends it too.
                    s.Stack.Push(nested);
                    continue;
                case Sequence other:
                    s.WaitKind = Sequence.Kind.Other;
                    s.WaitOn = other;
                    // Stopped counts as done here, just like having run to the end.
                    if (other.IsDone) continue;
                    return;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    s.WaitKind = Sequence.Kind.NextFrame;
                    return;
            }
        }
    }
}

/// <summary>An awaitable wall-clock delay owned by a script (see <see cref="SceneScript.Delay"/>).</summary>
public readonly struct WallClockDelay
{
    private readonly SceneScript owner;
    private readonly int milliseconds;

    public WallClockDelay(SceneScript owner, int milliseconds)
    {
        this.owner = owner;
        this.milliseconds = milliseconds;
    }

    public Awaiter GetAwaiter() => new(owner, milliseconds);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly SceneScript owner;
        private readonly int milliseconds;

        public Awaiter(SceneScript owner, int milliseconds)
        {
            this.owner = owner;
            this.milliseconds = milliseconds;
        }

        /// <summary>
        /// Never complete up front, so even a delay of 0 ms goes through the queue and resumes from
        /// RunDue.
        /// </summary>
        public bool IsCompleted => false;

        /// <summary>
        /// Dividing by 1000.0 keeps the fraction: 250 ms becomes 0.25 s. If the owner is destroyed
        /// before the time is up, the continuation is dropped and the code after the await does not
        /// run.
        /// </summary>
        public void OnCompleted(Action continuation) =>
            Engine.Current.MainThread.After(owner, milliseconds / 1000.0, continuation);

        public void GetResult() { }
    }
}

/// <summary>
/// Work that must run on the main thread between frames: due wall-clock delays and continuations posted to the
/// engine's synchronisation context. Each runs inside a guard, so a failure is logged and the loop goes on.
/// </summary>
internal sealed class MainThreadQueue : SynchronizationContext
{
    private readonly Engine engine;
    /// <summary>
    /// Concurrent because continuations may be posted from any thread. The timers below are a plain
    /// list without a lock, so After belongs on the thread that calls RunDue.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<(SendOrPostCallback, object?)> posted = new();
    private readonly List<(double Due, EngineObject? Owner, Action Run)> timers = new();

    public MainThreadQueue(Engine engine) => this.engine = engine;

    public int PendingTimers => timers.Count;

    public void After(EngineObject? owner, double seconds, Action run) =>
        timers.Add((engine.Clock.Now + seconds, owner, run));

    public override void Post(SendOrPostCallback d, object? state) => posted.Enqueue((d, state));

    /// <summary>
    /// Runs the callback at once on the calling thread, without the queue or its guard.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state) => d(state);

    /// <summary>
    /// Copies must feed the same queue, or their posts would not reach RunDue.
    /// </summary>
    public override SynchronizationContext CreateCopy() => this;

    public void RunDue()
    {
        if (timers.Count > 0) RunDueTimers(engine.Clock.Now);
        // The count is fixed before the loop, so a callback that posts again waits for the next
        // RunDue and cannot keep this one going forever. Posts made by the timers just run are
        // included.
        int n = posted.Count;
        while (n-- > 0 && posted.TryDequeue(out var item))
            Guard(item.Item1, item.Item2);
    }

    private void RunDueTimers(double now)
    {
        // Due timers are copied out and removed before any runs, because a continuation may call
        // After and change the list. OrderBy is stable, so timers with equal times run in the
        // order they were added.
        var ready = timers.Where(t => t.Due <= now).OrderBy(t => t.Due).ToList();
        timers.RemoveAll(t => t.Due <= now);
        foreach (var (_, owner, run) in ready)
        {
            if (owner is not null && owner.destroyed) continue;
            Guard(run);
        }
    }

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { ReportFailure(e); }
    }

    private static void Guard(SendOrPostCallback d, object? state)
    {
        try { d(state); }
        catch (Exception e) { ReportFailure(e); }
    }

    private static void ReportFailure(Exception e) =>
        Log.Error($"asynchronous continuation failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
