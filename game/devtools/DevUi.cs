/*
 * Turns positions measured right and down from a parent's top-left corner into anchored UI
 * objects. Canvas gives a root object; the other factories take a parent, which can be that root
 * or a Box inside it, and build on Box, so nested widgets are placed relative to their own parent,
 * not the screen. Each call creates new objects and the class keeps no record of them, so a caller
 * that wants to read or change a widget later must hold on to what is returned.
 */
namespace Nelvi;

/// <summary>Builds the developer panels' widgets by code, laid out from the top-left corner of a 1280 × 720 canvas.</summary>
internal static class DevUi
{
    public const float RowHeight = 28f;
    public static readonly Color Backdrop = new(0.03f, 0.03f, 0.04f, 0.86f);
    public static readonly Color Heading = new(0.95f, 0.8f, 0.45f, 1f);

    /// <summary>A canvas of its own over the HUD (sort order 40) in the active scene.</summary>
    public static SceneObject Canvas(string name)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.sortOrder = 40;
        return obj;
    }

    /// <summary>An object placed by its top-left corner inside its parent, optionally filled with a colour.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 topLeft, Vector2 size, Color? fill = null)
    {
        var obj = new SceneObject(name, parent.transform);
        var rect = obj.AddComponent<UIRect>();
        // Both anchors sit on one point, so sizeDelta below is the full size rather than a
        // difference from the parent's size.
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        // UI Y grows upward, hence the sign change: a topLeft of (20, 56) becomes (20, -56), 56
        // units below the parent's top edge.
        rect.anchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rect.sizeDelta = size;
        if (fill is Color colour) obj.AddComponent<Image>().color = colour;
        return obj;
    }

    /// <summary>
    /// The colour defaults to null because a default argument must be a compile-time constant; null
    /// selects UIStyle.Text.
    /// </summary>
    public static TextLabel Label(SceneObject parent, string text, Vector2 topLeft, Vector2 size, float fontSize = 15f, Color? colour = null,
        TextAlignment alignment = TextAlignment.Left)
    {
        var label = Box(parent, "Label " + text, topLeft, size).AddComponent<TextLabel>();
        (label.text, label.fontSize, label.color, label.alignment) = (text, fontSize, colour ?? UIStyle.Text, alignment);
        return label;
    }

    public static Button Button(SceneObject parent, string caption, Vector2 topLeft, Vector2 size, Action onClick)
    {
        var obj = Box(parent, caption, topLeft, size);
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Fill(obj, caption, 14f);
        return button;
    }

    public static InputField Field(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var field = Box(parent, name, topLeft, size).AddComponent<InputField>();
        field.fontSize = 15f;
        return field;
    }

    public static Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options, Vector2 topLeft, Vector2 size)
    {
        var dropdown = Box(parent, name, topLeft, size).AddComponent<Dropdown>();
        // The options are enumerated here, once, so later changes to the caller's sequence do not
        // reach the list.
        dropdown.options.AddRange(options);
        return dropdown;
    }

    /// <summary>A caption that fills its widget.</summary>
    private static void Fill(SceneObject widget, string text, float fontSize)
    {
        var obj = new SceneObject("Caption", widget.transform);
        obj.AddComponent<UIRect>().Stretch();
        var label = obj.AddComponent<TextLabel>();
        (label.text, label.fontSize, label.color) = (text, fontSize, UIStyle.Text);
    }
}
