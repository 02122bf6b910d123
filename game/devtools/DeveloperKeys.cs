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
        [Key.F4] = () => new SceneObject("Developer Frame Rate").AddComponent<FPSDisplay>().gameObject,
        [Key.F5] = () => new SceneObject("Developer Mesh Statistics").AddComponent<TopMeshStatsDisplay>().gameObject,
        [Key.F6] = DeveloperPanels.Debug,
        [Key.F7] = DeveloperPanels.Chase,
    };
    private Screenshot? screenshots;

    /// <summary>The environment the screenshots' folder is found from (tests give their own).</summary>
    public Func<string, string?> Variables { get; init; } = Environment.GetEnvironmentVariable;
    private readonly Dictionary<Key, SceneObject> open = new();

    /// <summary>The keys and what they open, for the help line and the README.</summary>
    public static readonly IReadOnlyList<(Key Key, string Tool)> Help =
    [
        (Key.F1, "tuning panel"), (Key.F2, "teleports and scare tester"), (Key.F3, "navigation view"), (Key.F4, "frame rate"),
        (Key.F5, "mesh statistics"), (Key.F6, "debug panel"), (Key.F7, "chase harness"), (Key.F12, "store screenshot"),
    ];

    protected override void Input()
    {
        if (TouchInput.CurrentDevice is not { } device) return;
        foreach (var key in tools.Keys)
            if (device.WasKeyPressed(key)) Toggle(key);
        if (device.WasKeyPressed(Key.F12)) TakeScreenshot();
    }

    /// <summary>Saves a store screenshot ("iPhone1_" and the time) to the game's folder in the downloads folder.</summary>
    public string TakeScreenshot()
    {
        if (!screenshots)
        {
            var obj = new SceneObject("Developer Screenshots");
            EngineObject.DontDestroyOnLoad(obj);
            obj.SetActive(false);
            screenshots = obj.AddComponent<Screenshot>();
            screenshots.Variables = Variables;
            obj.SetActive(true);
        }
        return screenshots!.TakeScreenshot();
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
