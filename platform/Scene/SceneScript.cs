using System.Collections;

namespace Nelvi.Platform;

/// <summary>
/// Base of every script component. The engine calls the overridable methods below; their comments say when.
///
/// Promises (tested in the engine's lifecycle tests):
/// <list type="bullet">
/// <item>Frame order: input, physics steps (<see cref="FixedUpdate"/>, then trigger and contact callbacks),
/// <see cref="Update"/>, delayed calls and sequences, <see cref="LateUpdate"/>, animation, drawing, end of frame.
/// Scripts run in a stable order: the scene file's order, then creation order.</item>
/// <item>When a scene loads (or an object is activated or copied), every <see cref="Awake"/> and <see cref="OnEnable"/>
/// of that batch runs before any of their <see cref="Start"/> calls; <see cref="Start"/> runs once, before the first
/// <see cref="Update"/>, and only while enabled.</item>
/// <item><see cref="OnEnable"/> and <see cref="OnDisable"/> run synchronously inside <c>SetActive</c> and <c>enabled</c>.</item>
/// <item>A disabled script gets no per-frame callbacks but still gets trigger and contact callbacks.</item>
/// <item>Delayed calls (<see cref="Invoke"/>) run on game time; disabling the script or deactivating its object does not
/// cancel them, destroying it does. Sequences (<see cref="StartCoroutine"/>) stop when the object is deactivated or
/// destroyed; starting one again never cancels an earlier run.</item>
/// <item>A callback that throws is logged with its object's name and the frame goes on.</item>
/// </list>
/// </summary>
public abstract class SceneScript : Behaviour
{
    internal bool started;
    internal bool queuedForStart;
    internal int order;       // stable ordering key assigned at registration
    internal ScriptTypeInfo? typeInfo;

    /// <summary>Update-order group: lower runs first; equal groups keep the scene's order.</summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>At creation: once, when the object is first active (even if the script is disabled).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the script becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time the script stops being enabled and active (also before it is destroyed).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Before the first frame in which the script is enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Each frame while enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>After every script's <see cref="Update"/> of the frame, while enabled.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Each physics step while enabled (not while the time scale is 0).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>When the script or its object is destroyed (only if it had been created, i.e. <see cref="Awake"/> ran).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>When another collider enters this object's trigger volume, or this trigger enters another's.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Each physics step while another collider stays in the trigger volume.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>When another collider leaves the trigger volume.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>When this object's body starts touching another body.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Each physics step while the bodies keep touching.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>When this object's character controller runs into a collider during <c>Move</c> (once per collider and move).</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>When the object's collider is clicked or tapped.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>When the app is sent to (true) or returns from (false) the background.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>When the app loses (false) or regains (true) focus, as the host reports it (<see cref="Engine.SetFocus"/>).</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>When the developer overlay is drawn.</summary>
    protected internal virtual void OnGUI() { }

    // ---- delayed and repeating calls, by method name ----

    /// <summary>Calls the named parameterless method of this script after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Scheduler.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Current.Scheduler.Add(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => Engine.Current.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Current.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.Current.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => Engine.Current.Scheduler.IsPending(this, null);

    // ---- timed sequences ----

    /// <summary>
    /// Starts a timed sequence: the enumerator runs at once up to its first wait, then resumes as its waits end
    /// (<c>yield return null</c>: next frame; <see cref="WaitForSeconds"/>: game time; <see cref="WaitForSecondsRealtime"/>;
    /// <see cref="WaitForEndOfFrame"/>; <see cref="WaitUntil"/>; another sequence or enumerator: when it ends).
    /// </summary>
    public Sequence StartCoroutine(IEnumerator routine) => Engine.Current.Sequences.Start(this, routine);

    public void StopCoroutine(Sequence? sequence)
    {
        if (sequence is not null) Engine.Current.Sequences.Stop(sequence);
    }

    public void StopAllCoroutines() => Engine.Current.Sequences.StopAll(this);

    /// <summary>Waits <paramref name="milliseconds"/> of wall-clock time and resumes on the main thread between frames;
    /// the continuation never runs if this script has been destroyed by then.</summary>
    public WallClockDelay Delay(int milliseconds) => new(this, milliseconds);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        started = false;
        queuedForStart = false;
        order = 0;
    }
}
