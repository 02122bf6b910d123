/*
 * Checks the widgets' behaviour: bound calls on buttons and sliders, label queries, the dropdown,
 * the scroll view and the input field. Some tests drive a widget directly, through Press, Value or
 * MoveBy. The dropdown and input field tests go through ScriptedInput, which needs an InputSystem
 * on the engine, an EventSystem in the scene and a RunFrames call before a change is seen.
 * MenuProbe records the calls that reach it, so tests can compare their order and arguments.
 */
namespace Nelvi.Platform.Tests.UI;

/// <summary>A menu script whose methods buttons call by name.</summary>
public sealed class MenuProbe : SceneScript
{
    /// <summary>
    /// Holds one entry per call in the order received, with the argument as converted to the
    /// method's parameter type.
    /// </summary>
    public readonly List<string> Calls = new();
    public void StartGame() => Calls.Add("start");
    public void Chapter(int n) => Calls.Add("chapter " + n);
    public void Volume(float v) => Calls.Add("volume " + v);
    /// <summary>
    /// Throws so that a test can see how a failing bound call is reported.
    /// </summary>
    public void Broken() => throw new InvalidOperationException("boom");
}

public sealed class WidgetTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public WidgetTests()
    {
        Screen.width = 1280;
        Screen.height = 720;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Bound_calls_reach_methods_on_the_target_object_with_written_or_event_arguments_and_failures_are_logged()
    {
        var menu = new SceneObject("Menu");
        var probe = menu.AddComponent<MenuProbe>();
        var button = new SceneObject("Button").AddComponent<Button>();
        // The target is the transform, yet the method belongs to MenuProbe: the call has to look
        // through the components of the target's object.
        button.onClick.calls.Add(new BoundCall { target = menu.transform, method = "StartGame" });
        // The argument is written as text and must arrive as the int that Chapter takes.
        button.onClick.calls.Add(new BoundCall { target = probe, method = "Chapter", argument = "3" });
        // Neither the throwing call nor the unknown method may stop the rest, so the listener
        // below must still be called once.
        button.onClick.calls.Add(new BoundCall { target = probe, method = "Broken" });
        button.onClick.calls.Add(new BoundCall { target = probe, method = "Missing" });
        int listened = 0;
        button.onClick.AddListener(() => listened++);
        // The log may already hold errors, so they are counted first and skipped when the new ones
        // are read.
        int errors = Log.Entries.Count(e => e.Level == LogLevel.Error);

        button.Press();

        Assert.Equal(new[] { "start", "chapter 3" }, probe.Calls);
        Assert.Equal(1, listened);
        var newErrors = Log.Entries.Where(e => e.Level == LogLevel.Error).Skip(errors).Select(e => e.Message).ToList();
        // The message must carry the method's own exception text, not just that of a reflection
        // wrapper.
        Assert.Contains(newErrors, m => m.Contains("Broken") && m.Contains("boom"));
        Assert.Contains(newErrors, m => m.Contains("no method 'Missing'"));

        var slider = new SceneObject("Slider").AddComponent<Slider>();
        // With no written argument, the call receives the event's value.
        slider.onValueChanged.calls.Add(new BoundCall { target = probe, method = "Volume" });
        slider.Value = 0.5f;
        // 7 lies beyond the slider's range and is held to its upper end, so the call reports 1.
        slider.Value = 7f;
        Assert.Equal(new[] { "volume 0.5", "volume 1" }, probe.Calls.Skip(2));
    }

    [Fact]
    public void A_button_in_a_scene_file_binds_its_click_to_a_method_of_another_object()
    {
        // The random part keeps runs that overlap from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "nelvi-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "scenes", "Menu.scene.json"), """
            { "name": "Menu", "objects": [
              { "name": "Logic", "components": [ { "type": "MenuProbe" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas", "referenceResolution": [1280, 720] } ], "children": [
                { "name": "Play", "components": [
                  { "type": "UIRect", "sizeDelta": [200, 60] },
                  { "type": "Button", "onClick": { "calls": [ { "target": "@Logic", "method": "Chapter", "argument": "2" } ] } } ],
                  "children": [ { "name": "Label", "components": [ { "type": "UIRect" }, { "type": "TextLabel", "text": "Play" } ] } ] } ] } ] }
            """);
        try
        {
            // Declared inside the try block, this engine is disposed before finally deletes the
            // folder it loads from.
            using var e = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(folder) });
            // The loader's last error becomes the failure message, which tells a bad scene file
            // from a wrong binding.
            Assert.True(e.Scenes.LoadNow("Menu"), e.Scenes.LastError);
            SceneObject.Find("Canvas/Play")!.GetComponent<Button>()!.Press();
            Assert.Equal(new[] { "chapter 2" }, SceneObject.Find("Logic")!.GetComponent<MenuProbe>()!.Calls);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void FindAllLabels_includes_labels_of_inactive_objects_and_disabled_labels_only_when_asked()
    {
        var shown = new SceneObject("Shown").AddComponent<TextLabel>();
        var hiddenParent = new SceneObject("Hidden");
        var hidden = new SceneObject("Child", hiddenParent.transform).AddComponent<TextLabel>();
        // Only the parent is switched off; the label's own object and component stay on, so the
        // query has to take parents into account.
        hiddenParent.SetActive(false);
        var off = new SceneObject("Off").AddComponent<TextLabel>();
        off.enabled = false;

        Assert.Equal(new[] { shown }, UIQuery.FindAllLabels());
        Assert.Equal(new[] { shown, hidden, off }, UIQuery.FindAllLabels(includeInactive: true));
    }

    [Fact]
    public void A_dropdown_opens_on_click_chooses_the_option_pressed_and_a_press_elsewhere_only_closes_it()
    {
        var input = new ScriptedInput();
        engine.AddSystem(new InputSystem(input));
        new SceneObject("ES").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var other = new SceneObject("Other", canvas.transform);
        UIRect.Of(other).Place(Vector2.Zero, new Vector2(700, 500), new Vector2(100, 100));
        var otherButton = other.AddComponent<Button>();
        int otherClicks = 0;
        otherButton.onClick.AddListener(() => otherClicks++);
        var obj = new SceneObject("Quality", canvas.transform);
        UIRect.Of(obj).Place(Vector2.Zero, new Vector2(150, 520), new Vector2(200, 40)); // 50..250 × 500..540
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.options.AddRange(new[] { "Low", "Medium", "High" });
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        engine.RunFrames(1);

        // A click takes two frames, one that sees the button down and one that sees it up.
        void Click(Vector2 p)
        {
            input.SetMousePosition(p).Press(MouseButton.Left);
            engine.RunFrames(1);
            input.Release(MouseButton.Left);
            engine.RunFrames(1);
        }

        Click(new Vector2(100, 520));
        Assert.True(dropdown.expanded);
        // The box itself spans only 500..540, so a hit at y = 400 can come only from the open
        // list.
        Assert.Equal(obj, EventSystem.Raycast(new Vector2(100, 400))); // the open list covers what is under it
        Click(new Vector2(100, 400)); // rows of 40 below the box: the third is 380..420
        Assert.False(dropdown.expanded);
        // Rows hang from the box's lower edge at 500: Low is 460..500, Medium 420..460 and High
        // 380..420, so y = 400 picks index 2, reported once.
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("High", dropdown.captionText);

        Click(new Vector2(100, 520));
        Click(new Vector2(750, 550));
        Assert.False(dropdown.expanded);
        Assert.Equal(0, otherClicks);

        // hiding the menu closes the list for good
        Click(new Vector2(100, 520));
        // The canvas is shown again before the checks, so a list that was merely out of sight
        // would reappear and fail them.
        canvas.SetActive(false);
        canvas.SetActive(true);
        Assert.False(dropdown.expanded);
        Assert.Null(EventSystem.Raycast(new Vector2(100, 400)));
    }

    [Fact]
    public void A_scroll_view_moves_its_content_within_its_edges_and_clips_hits_to_its_window()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = new SceneObject("View", canvas.transform);
        UIRect.Of(view).Place(Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200)); // 100..300 both ways
        var scroll = view.AddComponent<ScrollView>();
        var content = new SceneObject("Content", view.transform);
        // Anchored along the view's top edge with its pivot at the top, the content is as wide as
        // the view and hangs 600 down, from 300 to -300. The window shows 200 of that, which
        // leaves 400 to scroll.
        var c = UIRect.Of(content);
        (c.anchorMin, c.anchorMax, c.pivot, c.sizeDelta) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 600));
        content.AddComponent<Image>();
        scroll.content = c;

        // Vertically, 1 is the top of the content and 0 its end.
        Assert.Equal(new Vector2(0, 1), scroll.normalizedPosition);
        Assert.Equal(content, EventSystem.Raycast(new Vector2(150, 150)));
        Assert.Null(EventSystem.Raycast(new Vector2(150, 50))); // the content goes on below the window, but is hidden there

        scroll.MoveBy(new Vector2(50, 100));
        Assert.Equal(new Vector2(0, 100), c.anchoredPosition); // horizontal scrolling is off
        // 100 + 1000 is held to the 400 of travel; the large negative move below is likewise held
        // to 0.
        scroll.MoveBy(new Vector2(0, 1000));
        Assert.Equal(400f, c.anchoredPosition.Y);
        Assert.Equal(0f, scroll.normalizedPosition.Y, 3);
        scroll.MoveBy(new Vector2(0, -2000));
        Assert.Equal(0f, c.anchoredPosition.Y);
        scroll.normalizedPosition = new Vector2(0, 0.5f);
        // Halfway is (1 - 0.5) * 400 = 200.
        Assert.Equal(200f, c.anchoredPosition.Y, 3);
    }

    [Fact]
    public void An_input_field_takes_keys_only_while_selected_and_ends_the_edit_on_enter()
    {
        var input = new ScriptedInput();
        engine.AddSystem(new InputSystem(input));
        new SceneObject("ES").AddComponent<EventSystem>();
        var field = new SceneObject("Name").AddComponent<InputField>();
        field.characterLimit = 4;
        // Starts as null so that an edit ended with empty text would differ from one that never
        // ended.
        string? ended = null;
        field.onEndEdit.AddListener(t => ended = t);
        engine.RunFrames(1);

        // Keys given together are down in the same frame, which is how LeftShift with R types a
        // capital.
        void Tap(params Key[] keys)
        {
            foreach (var k in keys) input.Press(k);
            engine.RunFrames(1);
            foreach (var k in keys) input.Release(k);
            engine.RunFrames(1);
        }

        // Nothing is selected yet, so this key must leave no trace in the text.
        Tap(Key.A);
        Assert.Equal("", field.text);
        EventSystem.current!.SetSelectedGameObject(field.gameObject);
        Tap(Key.LeftShift, Key.R);
        Tap(Key.A);
        Tap(Key.V);
        Tap(Key.I);
        // "Ravi" already fills the limit of 4, so the digit is dropped.
        Tap(Key.Digit9);
        Assert.Equal("Ravi", field.text);
        Tap(Key.Backspace);
        Tap(Key.Enter);
        // Enter hands over the text as it stands after the backspace, and the field then loses its
        // focus.
        Assert.Equal("Rav", ended);
        Assert.False(field.isFocused);
    }
}
