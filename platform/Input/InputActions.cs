/*
 * Turns raw device state into named actions that game code can poll or subscribe to. Once a frame
 * InputSystem.Input polls its device and calls Evaluate on the actions of its registered maps.
 * Evaluate gets a value from Compute, which reads the binding paths through Control, and compares
 * it with the previous frame's value to set the pressed and released flags and raise events. Maps
 * are built in code or by InputActionMap.FromJson, which rejects unknown control paths while
 * loading, and they take part only after AddMap. The flags hold until the next Evaluate, so an
 * action has to be evaluated once per frame.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>
/// Button forces the Button value kind and raises performed only on the press; the other two also
/// raise it when a held value changes.
/// </summary>
public enum InputActionType { Button, Value, PassThrough }

/// <summary>
/// Decides the shape Compute gives the stored vector: (1, 0) or zero for Button, (x, 0) for Float,
/// both components for Vector2.
/// </summary>
public enum InputValueKind { Button, Float, Vector2 }

/// <summary>
/// One binding of an action to a control. Paths: "&lt;Keyboard&gt;/e", "&lt;Keyboard&gt;/leftShift", "&lt;Mouse&gt;/leftButton",
/// "&lt;Mouse&gt;/delta", "&lt;Mouse&gt;/scroll", "&lt;Gamepad&gt;/buttonSouth", "&lt;Gamepad&gt;/leftStick", "&lt;Gamepad&gt;/rightTrigger";
/// a 2D composite takes four button paths (up, down, left, right).
/// </summary>
public sealed class InputBinding
{
    public string path = "";
    /// <summary>
    /// Setting one of these makes the binding a composite, and Compute then ignores path. A
    /// direction left null reads as not pushed.
    /// </summary>
    public string? up, down, left, right;
    /// <summary>Multiplies the control's value (e.g. 0.05 for a mouse delta in pixels).</summary>
    public float scale = 1f;

    public bool IsComposite => up is not null || down is not null || left is not null || right is not null;

    public override string ToString() => IsComposite ? $"2D({up},{down},{left},{right})" : path;
}

/// <summary>
/// A named action with bindings. Each frame, after the devices are read, the action computes its value; a button
/// reports started and performed when pressed and canceled when released; a value reports performed whenever it
/// changes while non-zero and canceled when it returns to zero.
/// </summary>
public sealed class InputAction
{
    /// <summary>
    /// Holds the action itself, not a snapshot: a context kept after the callback reports whatever
    /// value and phase the action has when it is read.
    /// </summary>
    public readonly struct CallbackContext
    {
        public CallbackContext(InputAction action) => this.action = action;
        public InputAction action { get; }
        public T ReadValue<T>() where T : struct => action.ReadValue<T>();
        public bool performed => action.phaseThisFrame == Phase.Performed;
        public bool canceled => action.phaseThisFrame == Phase.Canceled;
    }

    /// <summary>
    /// None is also passed while started is raised, so a started handler sees both performed and
    /// canceled as false.
    /// </summary>
    internal enum Phase { None, Performed, Canceled }

    public InputAction(string name, InputActionType type = InputActionType.Button, InputValueKind kind = InputValueKind.Button)
    {
        this.name = name;
        this.type = type;
        // A Button action drops the requested kind. JSON that gives "value": "Vector2" but no
        // "type" therefore still yields a Button value.
        valueKind = type == InputActionType.Button ? InputValueKind.Button : kind;
    }

    public string name { get; }
    public InputActionType type { get; }
    public InputValueKind valueKind { get; }
    public List<InputBinding> bindings { get; } = new();
    public bool enabled { get; private set; } = true;

    public event Action<CallbackContext>? started;
    public event Action<CallbackContext>? performed;
    public event Action<CallbackContext>? canceled;

    /// <summary>
    /// An action counts as on when value is not zero, whatever its kind. previous is the value
    /// before the latest Evaluate that ran while enabled.
    /// </summary>
    private Vector2 value, previous;
    internal Phase phaseThisFrame;
    private bool pressedThisFrame, releasedThisFrame;

    public void Enable() => enabled = true;

    /// <summary>
    /// Cancels a held action at once instead of waiting for the next frame. If the control is still
    /// held when the action is enabled again, the next Evaluate sees a change from zero and raises
    /// started and performed anew.
    /// </summary>
    public void Disable()
    {
        if (!enabled) return;
        enabled = false;
        if (value != Vector2.Zero)
        {
            // Cleared before raising, so canceled handlers read zero and a second Disable raises
            // nothing.
            value = Vector2.Zero;
            Raise(canceled, Phase.Canceled);
        }
    }

    public InputAction AddBinding(string path, float scale = 1f)
    {
        bindings.Add(new InputBinding { path = path, scale = scale });
        return this;
    }

    public InputAction AddComposite(string up, string down, string left, string right)
    {
        bindings.Add(new InputBinding { up = up, down = down, left = left, right = right });
        return this;
    }

    public T ReadValue<T>() where T : struct
    {
        // each cast is to T's own type, which the compiler does without boxing
        if (typeof(T) == typeof(Vector2)) return (T)(object)value;
        // float and bool look at X alone, which is where Compute puts the result of the Button and
        // Float kinds.
        if (typeof(T) == typeof(float)) return (T)(object)value.X;
        if (typeof(T) == typeof(bool)) return (T)(object)(value.X != 0f);
        throw new InvalidOperationException($"action '{name}' has no {typeof(T).Name} value");
    }

    public bool IsPressed() => value != Vector2.Zero;
    public bool WasPressedThisFrame() => pressedThisFrame;
    public bool WasReleasedThisFrame() => releasedThisFrame;
    /// <summary>
    /// For a Button this is true only in the frame of the press; for the other types also in frames
    /// where a held value changed.
    /// </summary>
    public bool triggered => phaseThisFrame == Phase.Performed;

    internal void Evaluate(IInputDevice device)
    {
        phaseThisFrame = Phase.None;
        // Reset before the enabled test, so a disabled action does not keep last frame's press or
        // release.
        pressedThisFrame = releasedThisFrame = false;
        if (!enabled) return;
        previous = value;
        value = Compute(device);
        bool wasOn = previous != Vector2.Zero, isOn = value != Vector2.Zero;
        pressedThisFrame = isOn && !wasOn;
        releasedThisFrame = wasOn && !isOn;
        // Example for a Value action reading 0, 0.5, 0.8, 0.8, 0: the 0.5 frame raises started
        // then performed, the first 0.8 performed, the second 0.8 nothing, and the return to 0
        // canceled.
        if (pressedThisFrame)
        {
            Raise(started, Phase.None);
            Raise(performed, Phase.Performed);
        }
        else if (isOn && type != InputActionType.Button && value != previous)
            Raise(performed, Phase.Performed);
        else if (releasedThisFrame)
            Raise(canceled, Phase.Canceled);
        if (type == InputActionType.PassThrough && isOn && value == previous && !pressedThisFrame)
            phaseThisFrame = Phase.None;
    }

    private void Raise(Action<CallbackContext>? handlers, Phase phase)
    {
        // Set before the null test, so triggered works for code that polls and has no handlers
        // subscribed.
        if (phase != Phase.None) phaseThisFrame = phase;
        if (handlers is null) return;
        // Handlers are called one by one rather than through the combined delegate, where the
        // first exception would skip the rest. A failure is logged, and the frame's evaluation
        // goes on.
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(new CallbackContext(this)); }
            catch (Exception e) { Log.Error($"input action '{name}': a handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Reads the bindings in list order and keeps the one with the longest scaled vector. The
    /// comparison is strict, so on a tie the earlier binding stays, and a binding scaled by 0
    /// cannot win.
    /// </summary>
    private Vector2 Compute(IInputDevice device)
    {
        Vector2 best = Vector2.Zero;
        foreach (var b in bindings)
        {
            Vector2 v;
            if (b.IsComposite)
            {
                // Buttons read as (1, 0), so X is their state. Opposite directions held together
                // cancel to 0.
                float x = Control.Read(device, b.right).X - Control.Read(device, b.left).X;
                float y = Control.Read(device, b.up).X - Control.Read(device, b.down).X;
                v = new Vector2(x, y);
                // Keeps diagonals from being longer than straight pushes: up and right give (1,
                // 1), shortened to about (0.71, 0.71). The binding's scale is applied afterwards
                // and may exceed 1 again.
                if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
            }
            else v = Control.Read(device, b.path);
            v *= b.scale;
            // the binding with the largest actuation wins
            if (v.LengthSquared() > best.LengthSquared()) best = v;
        }
        // Float falls back to Y because scroll reports only there: a wheel value of 2 arrives as
        // (0, 2) and is stored as (2, 0).
        return valueKind switch
        {
            InputValueKind.Button => best != Vector2.Zero ? Vector2.UnitX : Vector2.Zero,
            InputValueKind.Float => new Vector2(best.X != 0f ? best.X : best.Y, 0f),
            _ => best,
        };
    }
}

/// <summary>Reads one control path from a device.</summary>
internal static class Control
{
    /// <summary>
    /// Returns zero for an empty, malformed or unknown path instead of throwing, so a misspelt path
    /// added through AddBinding just never actuates. Buttons and keys read as (1, 0).
    /// </summary>
    public static Vector2 Read(IInputDevice d, string? path)
    {
        if (string.IsNullOrEmpty(path)) return Vector2.Zero;
        int slash = path.IndexOf('/');
        if (slash < 0) return Vector2.Zero;
        // Splits at the first slash only, which lets a control name contain one, as "dpad/up"
        // does. Spans avoid allocating strings on this per-frame path.
        ReadOnlySpan<char> device = path.AsSpan(0, slash), control = path.AsSpan(slash + 1);
        switch (device)
        {
            case "<Keyboard>":
                return KeyAt(path) is Key k && d.IsKeyDown(k) ? Vector2.UnitX : Vector2.Zero;
            case "<Mouse>":
                return control switch
                {
                    "delta" => d.MouseDelta,
                    "scroll" => new Vector2(0, d.MouseWheel),
                    "leftButton" => d.IsMouseDown(MouseButton.Left) ? Vector2.UnitX : Vector2.Zero,
                    "rightButton" => d.IsMouseDown(MouseButton.Right) ? Vector2.UnitX : Vector2.Zero,
                    "middleButton" => d.IsMouseDown(MouseButton.Middle) ? Vector2.UnitX : Vector2.Zero,
                    _ => Vector2.Zero,
                };
            case "<Gamepad>":
                if (!d.IsGamepadConnected) return Vector2.Zero;
                // Triggers are reduced to on or off: 0.6 reads as 1, while exactly 0.5 reads as 0.
                // Names outside the list are tried as buttons.
                return control switch
                {
                    "leftStick" => Dead(new Vector2(d.GamepadAxisValue(GamepadAxis.LeftX), d.GamepadAxisValue(GamepadAxis.LeftY))),
                    "rightStick" => Dead(new Vector2(d.GamepadAxisValue(GamepadAxis.RightX), d.GamepadAxisValue(GamepadAxis.RightY))),
                    "leftTrigger" => new Vector2(d.GamepadAxisValue(GamepadAxis.LeftTrigger) > 0.5f ? 1f : 0f, 0f),
                    "rightTrigger" => new Vector2(d.GamepadAxisValue(GamepadAxis.RightTrigger) > 0.5f ? 1f : 0f, 0f),
                    _ => ButtonOf(control) is GamepadButton b && d.IsGamepadButtonDown(b) ? Vector2.UnitX : Vector2.Zero,
                };
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>
    /// Drops small stick offsets, which would otherwise keep an action on, since on means not zero.
    /// (0.1, 0.1) has length 0.14 and becomes zero; (0.1, 0.12) has length 0.16 and passes
    /// unscaled.
    /// </summary>
    private static Vector2 Dead(Vector2 v) => v.Length() < 0.15f ? Vector2.Zero : v;

    /// <summary>
    /// Answers without a device whether Read would recognise the path. The names here repeat those
    /// in Read, so a control added there must be added here too or FromJson will reject it.
    /// </summary>
    public static bool IsKnown(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return false;
        string device = path[..slash], control = path[(slash + 1)..];
        return device switch
        {
            "<Keyboard>" => KeyOf(control) is not null,
            "<Mouse>" => control is "delta" or "scroll" or "leftButton" or "rightButton" or "middleButton",
            "<Gamepad>" => control is "leftStick" or "rightStick" or "leftTrigger" or "rightTrigger" || ButtonOf(control) is not null,
            _ => false,
        };
    }

    /// <summary>
    /// Keyed by the whole path, so a lookup needs no substring. Unknown keys are cached as null,
    /// and entries stay for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Key?> keysByPath = new();

    /// <summary>The key of a keyboard path, parsed once per path.</summary>
    private static Key? KeyAt(string path) => keysByPath.GetOrAdd(path, static p => KeyOf(p[(p.IndexOf('/') + 1)..]));

    private static Key? KeyOf(string control)
    {
        string c = control.Length == 1 ? control.ToUpperInvariant() : control;
        // Enum.TryParse takes a bare number as the enum's underlying value, so "5" would become
        // Key.E. Prefixed, it becomes Digit5.
        if (c.Length == 1 && char.IsDigit(c[0])) c = "Digit" + c;
        c = c switch
        {
            "upArrow" => "Up",
            "downArrow" => "Down",
            "leftArrow" => "Left",
            "rightArrow" => "Right",
            "escape" => "Escape",
            "space" => "Space",
            "enter" => "Enter",
            "backspace" => "Backspace",
            "tab" => "Tab",
            "leftShift" => "LeftShift",
            "rightShift" => "RightShift",
            "leftCtrl" => "LeftCtrl",
            "rightCtrl" => "RightCtrl",
            _ => c,
        };
        // Names the switch passes through, such as "f1" or "leftAlt", match the enum in any letter
        // case. "none" parses but is refused, since it is not a key.
        return Enum.TryParse<Key>(c, ignoreCase: true, out var k) && k != Key.None ? k : null;
    }

    private static GamepadButton? ButtonOf(ReadOnlySpan<char> control) => control switch
    {
        "buttonSouth" => GamepadButton.South,
        "buttonEast" => GamepadButton.East,
        "buttonWest" => GamepadButton.West,
        "buttonNorth" => GamepadButton.North,
        "leftShoulder" => GamepadButton.LeftShoulder,
        "rightShoulder" => GamepadButton.RightShoulder,
        "select" => GamepadButton.Select,
        "start" => GamepadButton.Start,
        "dpad/up" or "dpadUp" => GamepadButton.DpadUp,
        "dpadDown" => GamepadButton.DpadDown,
        "dpadLeft" => GamepadButton.DpadLeft,
        "dpadRight" => GamepadButton.DpadRight,
        _ => null,
    };
}

/// <summary>A named set of actions, authored as data.</summary>
public sealed class InputActionMap
{
    public InputActionMap(string name) => this.name = name;

    public string name { get; }
    public List<InputAction> actions { get; } = new();

    /// <summary>
    /// Compares names by exact case and returns the first match. Add does not check for duplicates,
    /// so a later action of the same name is still evaluated but not found here.
    /// </summary>
    public InputAction? FindAction(string actionName)
    {
        foreach (var a in actions)
            if (a.name == actionName) return a;
        return null;
    }

    public InputAction this[string actionName] =>
        FindAction(actionName) ?? throw new KeyNotFoundException($"input map '{name}' has no action '{actionName}'");

    public InputAction Add(InputAction action)
    {
        actions.Add(action);
        return action;
    }

    public void Enable() { foreach (var a in actions) a.Enable(); }
    /// <summary>
    /// Held actions raise canceled from inside this loop, so their handlers must not add or remove
    /// actions of this map.
    /// </summary>
    public void Disable() { foreach (var a in actions) a.Disable(); }

    /// <summary>
    /// Reads maps from JSON: { "maps": [ { "name": "Player", "actions": [ { "name": "Interact", "type": "Button",
    /// "value": "Button|Float|Vector2", "bindings": [ "&lt;Keyboard&gt;/e", { "path": "&lt;Mouse&gt;/delta", "scale": 0.1 },
    /// { "up": "&lt;Keyboard&gt;/w", "down": "...", "left": "...", "right": "..." } ] } ] } ] }.
    /// Throws <see cref="FormatException"/> naming the source, the action and the binding.
    /// </summary>
    public static List<InputActionMap> FromJson(string json, string source)
    {
        var maps = new List<InputActionMap>();
        // The document is disposed on return; the maps keep only strings and numbers taken out of
        // it.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var m in doc.RootElement.GetProperty("maps").EnumerateArray())
        {
            var map = new InputActionMap(m.GetProperty("name").GetString() ?? "");
            foreach (var a in m.GetProperty("actions").EnumerateArray())
            {
                string actionName = a.GetProperty("name").GetString() ?? "";
                string where = $"{source}: map '{map.name}', action '{actionName}'";
                var type = a.TryGetProperty("type", out var t) ? ParseEnum<InputActionType>(t.GetString(), where, "type") : InputActionType.Button;
                var kind = a.TryGetProperty("value", out var v) ? ParseEnum<InputValueKind>(v.GetString(), where, "value") : InputValueKind.Button;
                var action = map.Add(new InputAction(actionName, type, kind));
                foreach (var b in a.GetProperty("bindings").EnumerateArray())
                {
                    var binding = b.ValueKind == JsonValueKind.String
                        ? new InputBinding { path = b.GetString() ?? "" }
                        : new InputBinding
                        {
                            path = b.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "",
                            up = Opt(b, "up"), down = Opt(b, "down"), left = Opt(b, "left"), right = Opt(b, "right"),
                            scale = b.TryGetProperty("scale", out var s) ? s.GetSingle() : 1f,
                        };
                    // A composite needs four known paths: a missing direction is null and is
                    // refused here, although Compute would accept it. An exception leaves the
                    // method before any map is returned.
                    foreach (var path in binding.IsComposite ? new[] { binding.up, binding.down, binding.left, binding.right } : new[] { binding.path })
                        if (path is null || !Control.IsKnown(path))
                            throw new FormatException($"{where}: binding '{path}' names no control");
                    action.bindings.Add(binding);
                }
            }
            maps.Add(map);
        }
        return maps;
    }

    /// <summary>
    /// Gives null for an absent key and for a JSON null, which IsComposite treats as not set.
    /// </summary>
    private static string? Opt(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetString() : null;

    private static T ParseEnum<T>(string? text, string where, string field) where T : struct, Enum =>
        Enum.TryParse<T>(text, out var r) ? r : throw new FormatException($"{where}: field '{field}': '{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
}

/// <summary>Reads the devices at the start of each frame and updates every registered action map.</summary>
public sealed class InputSystem : EngineSystem
{
    private readonly List<InputActionMap> maps = new();

    public InputSystem(IInputDevice device) => Device = device;

    public IInputDevice Device { get; set; }

    public IReadOnlyList<InputActionMap> Maps => maps;

    public void AddMap(InputActionMap map)
    {
        // A map listed twice would be evaluated twice in a frame, and the second pass would
        // compare the value with itself and wipe the pressed and released flags.
        if (!maps.Contains(map)) maps.Add(map);
    }

    public InputActionMap? FindMap(string name)
    {
        foreach (var m in maps)
            if (m.name == name) return m;
        return null;
    }

    protected internal override void Input()
    {
        // Polling comes first so that the actions see this frame's state. Handlers run inside the
        // loops below, so they must not change the list of maps or a map's actions while it is
        // enumerated.
        Device.Poll();
        foreach (var m in maps)
            foreach (var a in m.actions)
                a.Evaluate(Device);
    }
}
