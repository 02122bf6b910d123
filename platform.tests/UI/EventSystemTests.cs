/*
 * Checks how the UI event system turns mouse, touch, key and gamepad input into enter, exit,
 * press, click, selection and submit events. The constructor builds a small scene on an engine
 * with a manual clock; the tests then change a scripted device and run frames so that the event
 * system sees the change. PointerLog components on the boxes write what they are told into one
 * static list, which the tests read and empty through Take. Queries such as Raycast and
 * IsPointerOverUI are also called directly, between frames.
 */
namespace Nelvi.Platform.Tests.UI;

/// <summary>Writes what a UI object was told, as "name:event".</summary>
public sealed class PointerLog : SceneScript, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Shared by the PointerLog components, so the list keeps the order of events across objects.
    /// Being static it outlives a test, which is why the test constructor empties it.
    /// </summary>
    public static readonly List<string> Entries = new();

    private void Write(string what) => Entries.Add($"{name}:{what}");
    public void OnPointerEnter(PointerEventData e) => Write("enter");
    public void OnPointerExit(PointerEventData e) => Write("exit");
    public void OnPointerDown(PointerEventData e) => Write("down");
    public void OnPointerUp(PointerEventData e) => Write("up");
    public void OnPointerClick(PointerEventData e) => Write("click");
    public void OnSelect(PointerEventData? e) => Write("select");
    public void OnDeselect(PointerEventData? e) => Write("deselect");
}

/// <summary>
/// A 1280×720 screen with a canvas: a panel at (100..500, 100..300) holding box A (100..300 × 100..300) and, later
/// in the hierarchy so on top, box B (200..400 × 100..300). Positions are pixels from the lower-left corner.
/// </summary>
public sealed class EventSystemTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });
    private readonly ScriptedInput input = new();
    private readonly SceneObject canvas, panel, a, b;
    /// <summary>
    /// B covers A from x = 200, so 150 hits A alone and 250 hits both, with B on top. 450 is past
    /// B's right edge at 400 but still inside the panel, which ends at 500.
    /// </summary>
    private static readonly Vector2 OnlyA = new(150, 200), Overlap = new(250, 200), OnlyPanel = new(450, 200), Nothing = new(900, 600);

    public EventSystemTests()
    {
        Screen.width = 1280;
        Screen.height = 720;
        PointerLog.Entries.Clear();
        engine.AddSystem(new InputSystem(input));
        new SceneObject("Event System").AddComponent<EventSystem>();
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        panel = Box("Panel", canvas, new Vector2(100, 100), new Vector2(400, 200));
        // Corners are relative to the panel at (100, 100), so A starts at x = 100 on screen and B
        // at 200. B must be created after A, because the later sibling is hit first where they
        // overlap.
        a = Box("A", panel, Vector2.Zero, new Vector2(200, 200));
        b = Box("B", panel, new Vector2(100, 0), new Vector2(200, 200));
        engine.RunFrames(1);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The zero pivot makes the corner the box's own lower-left point; with a centre pivot the box
    /// would lie half its size further left and down. The Image is the raycast target the pointer
    /// hits, and the PointerLog records what follows.
    /// </summary>
    private static SceneObject Box(string name, SceneObject parent, Vector2 corner, Vector2 size)
    {
        var obj = new SceneObject(name, parent.transform);
        var r = UIRect.Of(obj);
        r.Place(Vector2.Zero, corner, size);
        r.pivot = Vector2.Zero;
        obj.AddComponent<Image>();
        obj.AddComponent<PointerLog>();
        return obj;
    }

    private void MoveTo(Vector2 p)
    {
        input.SetMousePosition(p);
        engine.RunFrames(1);
    }

    /// <summary>
    /// Press and release go in separate frames so that the event system sees both. With releaseAt
    /// the pointer moves in the same frame as the release, which makes a press that ends somewhere
    /// else.
    /// </summary>
    private void Click(Vector2 at, Vector2? releaseAt = null)
    {
        input.SetMousePosition(at).Press(MouseButton.Left);
        engine.RunFrames(1);
        input.SetMousePosition(releaseAt ?? at).Release(MouseButton.Left);
        engine.RunFrames(1);
    }

    /// <summary>
    /// Copies the entries before clearing, since the list itself would be emptied under the caller.
    /// Tests also call it just to drop the events of their setup.
    /// </summary>
    private List<string> Take()
    {
        var list = PointerLog.Entries.ToList();
        PointerLog.Entries.Clear();
        return list;
    }

    [Fact]
    public void Enter_and_exit_follow_the_topmost_object_and_its_parents()
    {
        MoveTo(OnlyA);
        Assert.Equal(new[] { "A:enter", "Panel:enter" }, Take());
        MoveTo(Overlap);
        // Panel is the parent of both A and B, so the pointer has not left it and it hears nothing
        // here.
        Assert.Equal(new[] { "A:exit", "B:enter" }, Take());
        MoveTo(OnlyPanel);
        Assert.Equal(new[] { "B:exit" }, Take());
        MoveTo(Nothing);
        Assert.Equal(new[] { "Panel:exit" }, Take());
    }

    [Fact]
    public void A_click_goes_to_the_topmost_object_and_only_when_released_over_it()
    {
        MoveTo(Overlap);
        Take();
        Click(Overlap);
        Assert.Equal(new[] { "B:down", "B:select", "B:up", "B:click" }, Take());

        Click(Overlap, releaseAt: OnlyA);
        // The move is handled before the release, so exit and enter come ahead of up. Up still
        // goes to B, where the press began, and neither box gets a click. There is no second
        // select because B was already selected.
        Assert.Equal(new[] { "B:down", "B:exit", "A:enter", "B:up" }, Take());
    }

    [Fact]
    public void A_press_selects_and_the_previous_selection_is_deselected_a_press_on_nothing_deselects()
    {
        var es = EventSystem.current!;
        Click(OnlyA);
        Assert.Equal(a, es.currentSelectedGameObject);
        Take();
        Click(Overlap);
        Assert.Contains("A:deselect", Take());
        Assert.Equal(b, es.currentSelectedGameObject);
        Click(Nothing);
        Assert.Contains("B:deselect", Take());
        Assert.Null(es.currentSelectedGameObject);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_disabled_ignores_clicks()
    {
        var button = b.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Click(Overlap);
        Assert.Equal(1, clicks);
        button.interactable = false;
        Click(Overlap);
        // Made interactable again so that the disabled component is the one reason left to ignore
        // the third click.
        button.interactable = true;
        button.enabled = false;
        Click(Overlap);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_or_the_gamepad_submits_the_selected_button_and_nothing_when_none_is_selected()
    {
        var button = a.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        void Tap(Action<ScriptedInput> press, Action<ScriptedInput> release)
        {
            press(input);
            engine.RunFrames(1);
            release(input);
            engine.RunFrames(1);
        }
        Tap(i => i.Press(Key.Enter), i => i.Release(Key.Enter));
        Assert.Equal(0, clicks);
        EventSystem.current!.SetSelectedGameObject(a);
        Tap(i => i.Press(Key.Enter), i => i.Release(Key.Enter));
        Tap(i => i.Press(GamepadButton.South), i => i.Release(GamepadButton.South));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_scene_order()
    {
        var upper = new SceneObject("Upper");
        upper.AddComponent<Canvas>().sortOrder = 5;
        var cover = Box("Cover", upper, new Vector2(0, 0), new Vector2(1280, 720));
        Assert.Equal(cover, EventSystem.Raycast(OnlyA));
        // 10 beats the other canvas's 5, so A is hit again although Upper was created later.
        canvas.GetComponent<Canvas>()!.sortOrder = 10;
        Assert.Equal(a, EventSystem.Raycast(OnlyA));
    }

    [Fact]
    public void The_pointer_is_over_UI_only_above_a_raycast_target_of_an_active_canvas()
    {
        MoveTo(OnlyA);
        Assert.True(UIQuery.IsPointerOverUI());
        Assert.False(UIQuery.IsPointerOverUI(pointerId: 3)); // no such finger
        // The point lies over both A and the panel, so both must stop being targets; the next step
        // shows that the panel alone is enough. No frame is run between the changes, as the query
        // looks at the scene when called.
        foreach (var o in new[] { panel, a }) o.GetComponent<Image>()!.raycastTarget = false;
        Assert.False(UIQuery.IsPointerOverUI());
        panel.GetComponent<Image>()!.raycastTarget = true;
        Assert.True(UIQuery.IsPointerOverUI());
        canvas.SetActive(false);
        Assert.False(UIQuery.IsPointerOverUI());
    }

    [Fact]
    public void While_enabled_it_tells_the_touch_controls_which_fingers_and_the_free_mouse_are_over_a_control()
    {
        MoveTo(OnlyA);
        Assert.True(TouchInput.IsPointerOverUI(DesktopTouchEmulation.MouseFingerId)); // the desktop's mouse finger is the mouse
        Assert.False(TouchInput.IsPointerOverUI(DesktopTouchEmulation.LookFingerId));
        input.SetMousePosition(Nothing);
        input.SetTouches(new Touch { fingerId = 2, phase = TouchPhase.Began, position = OnlyA });
        engine.RunFrames(1);
        Assert.True(TouchInput.IsPointerOverUI(2));
        Assert.False(TouchInput.IsPointerOverUI(DesktopTouchEmulation.MouseFingerId));
        input.SetTouches(new Touch { fingerId = 2, phase = TouchPhase.Ended, position = Nothing });
        engine.RunFrames(1);
        Assert.False(TouchInput.IsPointerOverUI(2));

        input.SetMousePosition(OnlyA);
        input.CursorLocked = true; // a locked pointer clicks nothing
        engine.RunFrames(1);
        Assert.False(TouchInput.IsPointerOverUI(DesktopTouchEmulation.MouseFingerId));
        // Takes effect without a frame: the lock is read when the question is asked.
        input.CursorLocked = false;
        Assert.True(TouchInput.IsPointerOverUI(DesktopTouchEmulation.MouseFingerId));

        EventSystem.current!.enabled = false;
        Assert.Null(TouchInput.PointerOverUI);
    }

    [Fact]
    public void Without_an_event_system_the_mouse_is_looked_up_where_the_device_has_it()
    {
        EventSystem.current!.enabled = false;
        Assert.Null(EventSystem.current);
        MoveTo(OnlyA);
        Assert.True(UIQuery.IsPointerOverUI());
        MoveTo(Nothing);
        Assert.False(UIQuery.IsPointerOverUI());
    }

    [Fact]
    public void Touches_are_pointers_of_their_own()
    {
        var button = a.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The mouse is not pressed in this test; finger 2 beginning and ending over A makes the
        // click by itself.
        input.SetTouches(new Touch { fingerId = 2, phase = TouchPhase.Began, position = OnlyA });
        engine.RunFrames(1);
        Assert.True(UIQuery.IsPointerOverUI(2));
        input.SetTouches(new Touch { fingerId = 2, phase = TouchPhase.Ended, position = OnlyA });
        engine.RunFrames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_bar_and_a_toggle_flips_on_click()
    {
        var slider = b.AddComponent<Slider>();
        (slider.minValue, slider.maxValue, slider.wholeNumbers) = (0, 10, true);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        Click(new Vector2(250, 150)); // a quarter along B's 200 pixels
        input.SetMousePosition(new Vector2(390, 150)).Press(MouseButton.Left);
        engine.RunFrames(1);
        // 390 is 0.95 of the bar, or 9.5, which rounds to 10. The drag to 600 is held at 10 too,
        // so the value does not change and the listener is not called again.
        input.SetMousePosition(new Vector2(600, 150));
        engine.RunFrames(1);
        Assert.Equal(new[] { 2f, 10f }, seen); // 2.5 rounds to even; dragging past the end stops at the maximum

        var toggle = a.AddComponent<Toggle>();
        // Ends the drag first, so that the press in Click is a new one.
        input.Release(MouseButton.Left);
        engine.RunFrames(1);
        Click(OnlyA);
        Assert.True(toggle.isOn);
    }
}
