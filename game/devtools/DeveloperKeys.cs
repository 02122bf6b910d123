namespace Nelvi;

/// <summary>
/// The keys of a developer build (the desktop program adds this system when built with NELVI_DEVTOOLS). Each key
/// opens its tool in the running scene and closes it again: F1 the tuning panel, F2 the teleports and the scare
/// tester, F4 the frame rate, F5 the mesh statistics, F6 the debug panel, F7 the chase harness with the ghost's path;
/// F12 saves store screenshots (three sizes' names) to the downloads folder. (F3 is the engine's navigation view.)
/// Opening a panel frees the pointer so its buttons can be clicked.
/// </summary>
public sealed class DeveloperKeys : EngineSystem
{
    private readonly Dictionary<Key, Func<SceneObject>> tools = new()
    {
        [Key.F1] = DeveloperPanels.Tuning,
        [Key.F2] = DeveloperPanels.Teleports,
        [Key.F7] = DeveloperPanels.Chase,
    };
    private readonly Dictionary<Key, SceneObject> open = new();

    /// <summary>The keys and what they open, for the help line and the README.</summary>
    public static readonly IReadOnlyList<(Key Key, string Tool)> Help =
    [
        (Key.F1, "tuning panel"), (Key.F2, "teleports and scare tester"), (Key.F3, "navigation view"), (Key.F7, "chase harness"),
    ];

    protected override void Input()
    {
        if (TouchInput.CurrentDevice is not { } device) return;
        foreach (var key in tools.Keys)
            if (device.WasKeyPressed(key)) Toggle(key);
    }

    /// <summary>Opens the tool of <paramref name="key"/>, or closes it when it is open.</summary>
    public void Toggle(Key key)
    {
        if (!tools.TryGetValue(key, out var build)) return;
        if (IsOpen(key))
        {
            Engine.DestroyImmediate(open[key]);
            open.Remove(key);
            return;
        }
        open[key] = build();
        if (TouchInput.CurrentDevice is { } device) device.CursorLocked = false;
    }

    /// <summary>The tool of <paramref name="key"/> is open (a scene load closes every tool).</summary>
    public bool IsOpen(Key key) => open.TryGetValue(key, out var obj) && obj;

    /// <summary>The open tool's object of <paramref name="key"/>, if any.</summary>
    public SceneObject? Opened(Key key) => IsOpen(key) ? open[key] : null;
}
