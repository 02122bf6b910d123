/*
 * Plays the part of the input hardware from code or a JSON timeline. Scripting calls edit a
 * pending "next" state; Poll runs the timeline changes due for the frame, moves the current state
 * to "previous" and copies the pending state to the current one. The query methods read only
 * current and previous, so a frame's answers stay the same until the next Poll. Held keys,
 * buttons, axes and the mouse position persist between frames, while mouse movement and scrolling
 * are used up by one Poll.
 */
using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>
/// An input device driven by code or by a timeline, for headless runs and tests. Changes made between frames
/// take effect at the next <see cref="Poll"/>; a timeline entry applies at the start of its frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    /// <summary>
    /// For each kind of button: the state of this frame, of the frame before, and the one being
    /// prepared. Presses and releases are found by comparing the first two.
    /// </summary>
    private readonly HashSet<Key> keys = new(), prevKeys = new(), nextKeys = new();
    private readonly HashSet<MouseButton> mouse = new(), prevMouse = new(), nextMouse = new();
    private readonly HashSet<GamepadButton> pad = new(), prevPad = new(), nextPad = new();
    private readonly Dictionary<GamepadAxis, float> axes = new(), nextAxes = new();
    private Vector2 nextMouseDelta, nextMousePosition;
    private float nextWheel;
    /// <summary>
    /// Poll and SetTouches replace these lists and do not edit them, so a list handed out by
    /// Touches keeps its frame's content.
    /// </summary>
    private List<Touch> touches = new(), nextTouches = new();
    private readonly SortedDictionary<int, List<Action<ScriptedInput>>> timeline = new();
    /// <summary>
    /// Also the number of the frame the next Poll will start, and so the timeline key it looks up.
    /// </summary>
    private int polls;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool CursorLocked { get; set; }
    public bool IsGamepadConnected { get; set; }

    /// <summary>Number of frames polled so far; timeline frames count from 0.</summary>
    public int Frame => polls;

    // ---- scripting ----

    public ScriptedInput Press(Key k) { nextKeys.Add(k); return this; }
    /// <summary>
    /// Undoes a Press that no Poll has picked up yet; the key then never appears as down.
    /// </summary>
    public ScriptedInput Release(Key k) { nextKeys.Remove(k); return this; }
    public ScriptedInput Press(MouseButton b) { nextMouse.Add(b); return this; }
    public ScriptedInput Release(MouseButton b) { nextMouse.Remove(b); return this; }
    public ScriptedInput Press(GamepadButton b) { IsGamepadConnected = true; nextPad.Add(b); return this; }
    public ScriptedInput Release(GamepadButton b) { nextPad.Remove(b); return this; }
    /// <summary>
    /// The gamepad counts as connected at once, but the axis value waits for the next Poll. The
    /// value is stored as given, so the caller keeps it within the axis range.
    /// </summary>
    public ScriptedInput SetAxis(GamepadAxis a, float v) { IsGamepadConnected = true; nextAxes[a] = v; return this; }

    /// <summary>Mouse movement for the next frame only.</summary>
    public ScriptedInput MoveMouse(Vector2 delta) { nextMouseDelta += delta; return this; }
    /// <summary>
    /// Independent of MoveMouse: neither call changes what the other one reports.
    /// </summary>
    public ScriptedInput SetMousePosition(Vector2 p) { nextMousePosition = p; return this; }
    public ScriptedInput Scroll(float amount) { nextWheel += amount; return this; }

    /// <summary>The fingers on the screen for the next frame (phases as given).</summary>
    public ScriptedInput SetTouches(params Touch[] t) { nextTouches = t.ToList(); return this; }

    /// <summary>Runs <paramref name="change"/> at the start of frame <paramref name="frame"/>.</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> change)
    {
        // Changes for the same frame run in the order they were added. A frame that has already
        // been polled is not looked up again, so a change added for it does not run.
        if (!timeline.TryGetValue(frame, out var list)) timeline[frame] = list = new();
        list.Add(change);
        return this;
    }

    /// <summary>
    /// Loads a timeline: [ { "frame": 0, "down": ["W", "LeftShift"], "up": ["W"], "mouseDelta": [4, 0],
    /// "mouseDown": ["Left"], "mouseUp": ["Left"], "buttonsDown": ["South"], "buttonsUp": [], "axes": { "LeftY": 1 } } ].
    /// Throws <see cref="FormatException"/> naming the entry and field.
    /// </summary>
    public ScriptedInput LoadTimeline(string json, string source)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        int index = 0;
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            string where = $"{source}: entry {index++}";
            if (!e.TryGetProperty("frame", out var f) || !f.TryGetInt32(out int frame))
                throw new FormatException($"{where}: field 'frame' must be a frame number");
            // Collected first and scheduled only once the whole entry has parsed, so a bad entry
            // adds nothing; entries before it are already scheduled.
            var actions = new List<Action<ScriptedInput>>();
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "frame": break;
                    case "down": foreach (var k in Names<Key>(p.Value, where, p.Name)) actions.Add(s => s.Press(k)); break;
                    case "up": foreach (var k in Names<Key>(p.Value, where, p.Name)) actions.Add(s => s.Release(k)); break;
                    case "mouseDown": foreach (var b in Names<MouseButton>(p.Value, where, p.Name)) actions.Add(s => s.Press(b)); break;
                    case "mouseUp": foreach (var b in Names<MouseButton>(p.Value, where, p.Name)) actions.Add(s => s.Release(b)); break;
                    case "buttonsDown": foreach (var b in Names<GamepadButton>(p.Value, where, p.Name)) actions.Add(s => s.Press(b)); break;
                    case "buttonsUp": foreach (var b in Names<GamepadButton>(p.Value, where, p.Name)) actions.Add(s => s.Release(b)); break;
                    case "mouseDelta":
                        // Read now rather than inside the lambda, which runs during a later Poll,
                        // when the JSON document has been disposed.
                        var d = new Vector2(p.Value[0].GetSingle(), p.Value[1].GetSingle());
                        actions.Add(s => s.MoveMouse(d));
                        break;
                    case "axes":
                        foreach (var a in p.Value.EnumerateObject())
                        {
                            if (!Enum.TryParse<GamepadAxis>(a.Name, out var axis)) throw new FormatException($"{where}: field 'axes': no axis '{a.Name}'");
                            float v = a.Value.GetSingle();
                            actions.Add(s => s.SetAxis(axis, v));
                        }
                        break;
                    default: throw new FormatException($"{where}: no field '{p.Name}'");
                }
            }
            foreach (var a in actions) At(frame, a);
        }
        return this;
    }

    /// <summary>
    /// Lazy: a bad name throws when the caller's loop reaches it. Letter case is ignored here,
    /// unlike the axis names in LoadTimeline.
    /// </summary>
    private static IEnumerable<T> Names<T>(JsonElement list, string where, string field) where T : struct, Enum
    {
        foreach (var n in list.EnumerateArray())
        {
            var s = n.GetString();
            if (!Enum.TryParse<T>(s, ignoreCase: true, out var v)) throw new FormatException($"{where}: field '{field}': no {typeof(T).Name} '{s}'");
            yield return v;
        }
    }

    // ---- the device ----

    public void Poll()
    {
        // Runs before the copies below, so a change scheduled for this frame is visible in it. The
        // entry is removed as it is taken and runs once.
        if (timeline.Remove(polls, out var changes))
            foreach (var c in changes) c(this);
        polls++;
        // The order matters: the current set must be saved as previous before it is overwritten.
        // The pending set is copied, not swapped, so a held key stays down until Release.
        Copy(keys, prevKeys); Copy(nextKeys, keys);
        Copy(mouse, prevMouse); Copy(nextMouse, mouse);
        Copy(pad, prevPad); Copy(nextPad, pad);
        axes.Clear();
        foreach (var (k, v) in nextAxes) axes[k] = v;
        MouseDelta = nextMouseDelta;
        nextMouseDelta = Vector2.Zero;
        MousePosition = nextMousePosition;
        MouseWheel = nextWheel;
        nextWheel = 0f;
        // Both lists must be empty: when only the pending one is, the code below still has to
        // clear the fingers of the last frame.
        if (touches.Count == 0 && nextTouches.Count == 0) return; // no fingers: the empty list stays
        // A finger set once as Began reads Began in this frame and Stationary in the next ones;
        // one set as Ended shows for this frame and is gone in the next.
        touches = nextTouches.ToList();
        // a finger that began or ended lasts one frame in that phase
        nextTouches = nextTouches.Where(t => t.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            .Select(t => t with { phase = t.phase == TouchPhase.Began ? TouchPhase.Stationary : t.phase, deltaPosition = Vector2.Zero }).ToList();
    }

    private static void Copy<T>(HashSet<T> from, HashSet<T> to)
    {
        to.Clear();
        foreach (var x in from) to.Add(x); // UnionWith would box the set's enumerator
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);
    /// <summary>
    /// True for one frame: if Press comes before the Poll of frame 3, this holds in frame 3 and is
    /// false in frame 4, when prevKeys has the key too.
    /// </summary>
    public bool WasKeyPressed(Key key) => keys.Contains(key) && !prevKeys.Contains(key);
    public bool WasKeyReleased(Key key) => !keys.Contains(key) && prevKeys.Contains(key);
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool IsMouseDown(MouseButton button) => mouse.Contains(button);
    public bool WasMousePressed(MouseButton button) => mouse.Contains(button) && !prevMouse.Contains(button);
    public bool WasMouseReleased(MouseButton button) => !mouse.Contains(button) && prevMouse.Contains(button);
    public bool IsGamepadButtonDown(GamepadButton button) => pad.Contains(button);
    public bool WasGamepadButtonPressed(GamepadButton button) => pad.Contains(button) && !prevPad.Contains(button);
    /// <summary>
    /// An axis that was never set reads 0, its rest position.
    /// </summary>
    public float GamepadAxisValue(GamepadAxis axis) => axes.TryGetValue(axis, out var v) ? v : 0f;
    public IReadOnlyList<Touch> Touches => touches;
}
