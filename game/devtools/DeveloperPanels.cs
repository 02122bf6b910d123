using System.Globalization;

namespace Nelvi;

/// <summary>
/// The developer panels the keys of <see cref="DeveloperKeys"/> open in a level: each is one object of the active
/// scene (so it goes with the level), built from the developer components and plain widgets.
/// </summary>
public static class DeveloperPanels
{
    private static readonly Vector2 ButtonSize = new(96, 24);

    /// <summary>
    /// The tuning panel: one <see cref="UIElement"/> field per tuned value with buttons that step it (the text box takes
    /// digits only), the save, load and clear commands, the ghost's switch, and the quality and fog commands.
    /// </summary>
    public static SceneObject Tuning()
    {
        var root = DevUi.Canvas("Developer Tuning Panel");
        var ui = UIManager.Instance ? UIManager.Instance : null;
        var panel = DevUi.Box(root, "Panel", new Vector2(12, 12), new Vector2(440, 478), DevUi.Backdrop);
        DevUi.Label(panel, "Tuning (F1)", new Vector2(12, 6), new Vector2(300, 24), 18, DevUi.Heading);
        if (ui is null) DevUi.Label(panel, "no HUD in this scene: nothing to tune", new Vector2(12, 34), new Vector2(400, 24));
        float y = 36;
        foreach (var tunable in TuningValues.All)
        {
            DevUi.Label(panel, tunable.Caption, new Vector2(12, y), new Vector2(200, DevUi.RowHeight - 4));
            var field = DevUi.Field(panel, "Field " + tunable.Selector, new Vector2(214, y), new Vector2(110, DevUi.RowHeight - 4));
            field.gameObject.SetActive(false); // the tuning field is wired before its creation step
            var element = field.gameObject.AddComponent<UIElement>();
            element.text = tunable.Selector;
            element.richtext = field;
            field.gameObject.SetActive(true);
            DevUi.Button(panel, "-", new Vector2(330, y), new Vector2(40, DevUi.RowHeight - 4), () => Step(field, -1));
            DevUi.Button(panel, "+", new Vector2(376, y), new Vector2(40, DevUi.RowHeight - 4), () => Step(field, +1));
            y += DevUi.RowHeight;
        }
        y += 8;
        if (ui is not null)
        {
            DevUi.Button(panel, "Save", new Vector2(12, y), ButtonSize, ui.SaveSettings);
            DevUi.Button(panel, "Load", new Vector2(114, y), ButtonSize, ui.LoadSettings);
            DevUi.Button(panel, "Clear prefs", new Vector2(216, y), ButtonSize, ui.ClearPrefs);
            DevUi.Button(panel, "Ghost on/off", new Vector2(318, y), ButtonSize, ui.NelviEnableDisable);
        }
        y += 32;
        var quality = panel.AddComponent<MobileDebugUI>();
        DevUi.Label(panel, "Quality", new Vector2(12, y), new Vector2(70, 24));
        for (int level = 0; level < 4; level++)
        {
            int chosen = level;
            DevUi.Button(panel, level.ToString(CultureInfo.InvariantCulture), new Vector2(84 + level * 46, y), new Vector2(40, 24), () => quality.SetQuality(chosen));
        }
        DevUi.Button(panel, "Fog type", new Vector2(318, y), ButtonSize, quality.ChangeFogType);
        return root;
    }

    /// <summary>Adds one step to the number in <paramref name="field"/>: 0.01 below 1, 0.1 below 10, else 1.</summary>
    public static void Step(InputField field, int direction)
    {
        if (!float.TryParse(field.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return;
        float step = MathF.Abs(value) < 1f ? 0.01f : MathF.Abs(value) < 10f ? 0.1f : 1f;
        field.SetText(MathF.Round(value + direction * step, 2).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Teleports to the rooms of the level (every root object with a "Floor" child, 1 m above its floor) and the start
    /// point, and the scare tester's drop-down and button.
    /// </summary>
    public static SceneObject Teleports()
    {
        var root = DevUi.Canvas("Developer Teleports");
        var player = GameManager.Instance && GameManager.Instance.Player ? GameManager.Instance.Player.gameObject : null;
        var points = new SceneObject("Teleport Points", root.transform);
        var teleport = root.AddComponent<TeleportDebug>();
        teleport.player = player;
        foreach (var (name, at) in Places())
        {
            var point = new SceneObject(name, points.transform);
            point.transform.position = at;
            teleport.teleportPoints.Add(point.transform);
        }

        int columns = 3;
        int rows = (teleport.teleportPoints.Count + columns - 1) / columns;
        var panel = DevUi.Box(root, "Panel", new Vector2(1268 - 3 * 136 - 12, 12), new Vector2(3 * 136 + 12, 108 + rows * 28), DevUi.Backdrop);
        DevUi.Label(panel, "Teleports (F2)", new Vector2(12, 6), new Vector2(300, 24), 18, DevUi.Heading);
        for (int i = 0; i < teleport.teleportPoints.Count; i++)
        {
            int index = i;
            DevUi.Button(panel, teleport.teleportPoints[i].gameObject.name, new Vector2(12 + i % columns * 136, 34 + i / columns * 28), new Vector2(130, 24),
                () => teleport.TeleportTo(index));
        }
        float y = 42 + rows * 28;
        DevUi.Label(panel, "Scare tester", new Vector2(12, y), new Vector2(300, 24), 16, DevUi.Heading);
        var scares = root.AddComponent<ScareDebug>();
        scares.player = player;
        scares.dropdown = DevUi.Dropdown(panel, "Scare", ScareDebug.Scares, new Vector2(12, y + 28), new Vector2(240, 26));
        scares.FindScares(new SceneObject("Scare Points", root.transform).transform);
        DevUi.Button(panel, "Go to scare", new Vector2(264, y + 28), new Vector2(130, 26), scares.JumpscareSpawn);
        return root;
    }

    /// <summary>The rooms of the active scene and its start point, each 1 m above its floor, by name.</summary>
    public static IEnumerable<(string Name, Vector3 At)> Places()
    {
        var scene = Engine.Current.ActiveScene;
        foreach (var obj in scene.RootObjects)
        {
            if (obj.name == "Start Point") yield return ("Start", obj.transform.position);
            else if (obj.transform.Find("Floor") is not null) yield return (obj.name, obj.transform.position + Vector3.UnitY);
        }
    }

    /// <summary>The chase harness with its buttons, the path line of the ghost's navigation and a floating name over her.</summary>
    public static SceneObject Chase()
    {
        var root = DevUi.Canvas("Developer Chase Harness");
        var hub = GameManager.Instance ? GameManager.Instance : null;
        var harness = root.AddComponent<ChaseTesting>();
        harness.playerObject = hub is not null && hub.Player ? hub.Player.gameObject : null;
        harness.nelvi = hub is not null && hub.EnemyObject ? hub.EnemyObject : null;
        var panel = DevUi.Box(root, "Panel", new Vector2(12, 620), new Vector2(560, 88), DevUi.Backdrop);
        DevUi.Label(panel, "Chase harness (F7): the ghost comes out in 1 s", new Vector2(12, 6), new Vector2(540, 24), 16, DevUi.Heading);
        DevUi.Button(panel, "Chase me", new Vector2(12, 36), new Vector2(120, 26), harness.chaseTrigger);
        var auto = DevUi.Box(panel, "Hide and seek", new Vector2(144, 36), new Vector2(26, 26)).AddComponent<Toggle>();
        auto.onValueChanged.AddListener(on => harness.enableAutomation = on);
        DevUi.Label(panel, "hide and seek at 10 m", new Vector2(176, 36), new Vector2(220, 26));
        if (harness.nelvi is not null)
        {
            if (harness.nelvi.GetComponent<NavmeshPositionDebug>() is null) harness.nelvi.AddComponent<NavmeshPositionDebug>();
            var name = DevUi.Label(root, harness.nelvi.name, Vector2.Zero, new Vector2(160, 24), 16, DevUi.Heading, TextAlignment.Center);
            var floating = harness.nelvi.GetComponent<EffectName>() is { } e && e ? e : harness.nelvi.AddComponent<EffectName>();
            floating.nameLable = name;
        }
        return root;
    }

    /// <summary>The debug panel: its fourteen labels, down the right edge.</summary>
    public static SceneObject Debug()
    {
        var root = DevUi.Canvas("Developer Debug Panel");
        var panel = DevUi.Box(root, "Panel", new Vector2(848, 360), new Vector2(330, 20 + 14 * 22), DevUi.Backdrop); // clear of the ask buttons
        var debug = root.AddComponent<DebugPanel>();
        string[] names = [nameof(DebugPanel.CanPickItem), nameof(DebugPanel.ItemM_Equipped), nameof(DebugPanel.IsHiding), nameof(DebugPanel.IsKilling),
            nameof(DebugPanel.IsHidingKilling), nameof(DebugPanel.IsInGoto), nameof(DebugPanel.IsRayLookingItem), nameof(DebugPanel.PlayerDistanceFromItem),
            nameof(DebugPanel.ItemCount), nameof(DebugPanel.CurrentHolding), nameof(DebugPanel.ElephantAnswer), nameof(DebugPanel.BookAnswer),
            nameof(DebugPanel.KeyDistance), nameof(DebugPanel.SaltDistance)];
        var labels = names.Select((name, i) =>
        {
            var label = DevUi.Label(panel, name, new Vector2(10, 10 + i * 22), new Vector2(310, 20), 14);
            label.gameObject.name = name;
            return label;
        }).ToArray();
        (debug.CanPickItem, debug.ItemM_Equipped, debug.IsHiding, debug.IsKilling, debug.IsHidingKilling, debug.IsInGoto, debug.IsRayLookingItem) =
            (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5], labels[6]);
        (debug.PlayerDistanceFromItem, debug.ItemCount, debug.CurrentHolding, debug.ElephantAnswer, debug.BookAnswer, debug.KeyDistance, debug.SaltDistance) =
            (labels[7], labels[8], labels[9], labels[10], labels[11], labels[12], labels[13]);
        return root;
    }
}
