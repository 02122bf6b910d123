/*
 * Checks moving the UI selection by arrow keys, Tab, d-pad and stick, and sending back and submit
 * to the right object. The constructor lays out the menu, switches keyboard navigation on and runs
 * one frame; a test then picks a selection, taps a key or button and reads Selected. A tap is a
 * press and a release in separate frames, while the tests of repeats and very short taps set the
 * device themselves and count frames. CancelLog and HoverLog count the calls that reach them.
 */
namespace Nelvi.Platform.Tests.UI;

/// <summary>Counts the backs it was sent.</summary>
public sealed class CancelLog : SceneScript, ICancelHandler
{
    public int Cancels;
    public void OnCancel() => Cancels++;
}

/// <summary>
/// A menu of buttons on a 1280×720 screen with keyboard navigation on: a 2×2 grid (Top Left, Top Right, Bottom Left,
/// Bottom Right), a slider below it, a button that cannot be used and one hidden under a panel that catches the pointer.
/// The grid and the slider sit in a panel with a back handler.
/// </summary>
public sealed class NavigationTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });
    private readonly ScriptedInput input = new();
    private readonly EventSystem events;
    private readonly SceneObject menu, topLeft, topRight, bottomLeft, bottomRight, disabled, covered;
    private readonly Slider slider;

    public NavigationTests()
    {
        Screen.width = 1280;
        Screen.height = 720;
        engine.AddSystem(new InputSystem(input));
        events = new SceneObject("Event System").AddComponent<EventSystem>();
        events.keyboardNavigation = true;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        menu = Widget<Image>("Menu", canvas, new Vector2(100, 100), new Vector2(700, 500)).gameObject;
        menu.GetComponent<Image>()!.raycastTarget = false;
        menu.AddComponent<CancelLog>();
        // Corners are relative to the menu at (100, 100) and y grows upwards, so the row at 400 is
        // the top one. On screen Top Left covers 100..300 × 500..560.
        topLeft = Widget<Button>("Top Left", menu, new Vector2(0, 400), new Vector2(200, 60)).gameObject;
        topRight = Widget<Button>("Top Right", menu, new Vector2(300, 400), new Vector2(200, 60)).gameObject;
        bottomLeft = Widget<Button>("Bottom Left", menu, new Vector2(0, 250), new Vector2(200, 60)).gameObject;
        bottomRight = Widget<Button>("Bottom Right", menu, new Vector2(300, 250), new Vector2(200, 60)).gameObject;
        slider = Widget<Slider>("Slider", menu, new Vector2(0, 100), new Vector2(500, 40));
        slider.Value = 0.5f;
        disabled = Widget<Button>("Disabled", canvas, new Vector2(900, 500), new Vector2(200, 60)).gameObject;
        disabled.GetComponent<Button>()!.interactable = false;
        covered = Widget<Button>("Covered", canvas, new Vector2(900, 300), new Vector2(200, 60)).gameObject;
        // Created after Covered, so it lies on top: its 850..1150 × 250..410 hides the whole
        // button at 900..1100 × 300..360.
        Widget<Image>("Cover", canvas, new Vector2(850, 250), new Vector2(300, 160));
        engine.RunFrames(1);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The zero pivot makes the corner the widget's lower-left point. T is both the component added
    /// and the type returned, so a caller can keep the widget or take its gameObject.
    /// </summary>
    private static T Widget<T>(string name, SceneObject parent, Vector2 corner, Vector2 size) where T : Behaviour
    {
        var obj = new SceneObject(name, parent.transform);
        var r = UIRect.Of(obj);
        r.Place(Vector2.Zero, corner, size);
        r.pivot = Vector2.Zero;
        return (T)obj.AddComponent(typeof(T));
    }

    private SceneObject? Selected => events.currentSelectedGameObject;

    /// <summary>
    /// Held keys go down in the same frame as the key and come up after it, so a modifier is down
    /// when the key is read. The second frame lets the release be seen, so that the next Tap is a
    /// fresh press and not a key still held.
    /// </summary>
    private void Tap(Key key, params Key[] held)
    {
        foreach (var h in held) input.Press(h);
        input.Press(key);
        engine.RunFrames(1);
        input.Release(key);
        foreach (var h in held) input.Release(h);
        engine.RunFrames(1);
    }

    private void Tap(GamepadButton button)
    {
        input.Press(button);
        engine.RunFrames(1);
        input.Release(button);
        engine.RunFrames(1);
    }

    [Theory]
    [InlineData(Key.Right, "Top Left", "Top Right")]
    [InlineData(Key.Down, "Top Left", "Bottom Left")]
    [InlineData(Key.Down, "Bottom Right", "Slider")]
    [InlineData(Key.Up, "Bottom Right", "Top Right")]
    [InlineData(Key.Left, "Bottom Right", "Bottom Left")]
    [InlineData(Key.Right, "Top Right", "Top Right")] // nothing usable further right: the disabled and covered buttons do not count
    [InlineData(Key.Up, "Top Left", "Top Left")]
    public void An_arrow_moves_the_selection_to_the_nearest_usable_widget_that_way(Key arrow, string from, string to)
    {
        events.SetSelectedGameObject(SceneObject.Find("Canvas/Menu/" + from));
        Tap(arrow);
        Assert.Equal(to, Selected!.name);
    }

    [Fact]
    public void The_d_pad_and_the_stick_move_too_and_a_held_direction_repeats_after_the_delay()
    {
        events.SetSelectedGameObject(topLeft);
        Tap(GamepadButton.DpadDown);
        Assert.Same(bottomLeft, Selected);
        Tap(GamepadButton.DpadUp);
        Assert.Same(topLeft, Selected);

        input.SetAxis(GamepadAxis.LeftX, 0.9f);
        engine.RunFrames(1);
        Assert.Same(topRight, Selected);
        // The stick goes from right to down with no neutral frame between; the new direction
        // counts as a fresh move and steps at once.
        input.SetAxis(GamepadAxis.LeftX, 0f).SetAxis(GamepadAxis.LeftY, -0.9f); // held down: one step now, then after 0.4 s, then every 0.12 s
        engine.RunFrames(1);
        Assert.Same(bottomRight, Selected);
        engine.RunFrames(20); // 0.33 s
        Assert.Same(bottomRight, Selected);
        // 26 frames of 1/60 s since the step make 0.43 s, past the 0.4 s delay but short of a
        // second repeat at 0.52 s, so one repeat is due.
        engine.RunFrames(6); // past 0.4 s
        Assert.Same(slider.gameObject, Selected);
        input.SetAxis(GamepadAxis.LeftY, 0f);
        engine.RunFrames(1);
    }

    /// <summary>A device on which a key was pressed and let go again between two frames: down is never seen, pressed is.</summary>
    private sealed class TappedKey(ScriptedInput inner, Key tapped) : IInputDevice
    {
        public bool Tapped;
        public void Poll() => inner.Poll();
        public bool IsKeyDown(Key key) => inner.IsKeyDown(key);
        /// <summary>
        /// &amp;&amp; binds tighter than ||, so the tapped key counts as pressed while Tapped is
        /// set, and otherwise the inner device answers. IsKeyDown is passed on unchanged, which
        /// gives a press without a down.
        /// </summary>
        public bool WasKeyPressed(Key key) => key == tapped && Tapped || inner.WasKeyPressed(key);
        public bool WasKeyReleased(Key key) => inner.WasKeyReleased(key);
        public Vector2 MousePosition => inner.MousePosition;
        public Vector2 MouseDelta => inner.MouseDelta;
        public float MouseWheel => inner.MouseWheel;
        public bool IsMouseDown(MouseButton button) => inner.IsMouseDown(button);
        public bool WasMousePressed(MouseButton button) => inner.WasMousePressed(button);
        public bool WasMouseReleased(MouseButton button) => inner.WasMouseReleased(button);
        public bool IsGamepadConnected => inner.IsGamepadConnected;
        public bool IsGamepadButtonDown(GamepadButton button) => inner.IsGamepadButtonDown(button);
        public bool WasGamepadButtonPressed(GamepadButton button) => inner.WasGamepadButtonPressed(button);
        public float GamepadAxisValue(GamepadAxis axis) => inner.GamepadAxisValue(axis);
        public IReadOnlyList<Touch> Touches => inner.Touches;
        public Vector2 ScreenSize => inner.ScreenSize;
        public bool CursorLocked { get => inner.CursorLocked; set => inner.CursorLocked = value; }
    }

    [Fact]
    public void A_mouse_resting_where_the_menu_appears_takes_part_only_once_it_moves()
    {
        var log = topLeft.AddComponent<HoverLog>();
        events.SetSelectedGameObject(bottomRight);
        input.SetMousePosition(new Vector2(200, 530)); // over Top Left since before the menu began: it was resting there
        // No frame is run between placing the mouse on the middle of Top Left and swapping the
        // event systems, so the new one starts with the mouse already there.
        var fresh = new SceneObject("Second Event System").AddComponent<EventSystem>();
        events.enabled = false;
        fresh.keyboardNavigation = true;
        engine.RunFrames(3);
        Assert.Equal(0, log.Entered);
        // Five pixels on, still over the same button: the movement, not a change of object, brings
        // the enter.
        input.SetMousePosition(new Vector2(205, 530));
        engine.RunFrames(1);
        Assert.Equal(1, log.Entered);
    }

    /// <summary>Counts the pointer's entries.</summary>
    public sealed class HoverLog : SceneScript, IPointerEnterHandler
    {
        public int Entered;
        public void OnPointerEnter(PointerEventData e) => Entered++;
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_moves_once()
    {
        // Has an engine of its own because the input system is built round its device, here a
        // TappedKey.
        using var tapEngine = new Engine(new EngineOptions { Clock = new ManualClock() });
        var device = new TappedKey(new ScriptedInput(), Key.Down);
        tapEngine.AddSystem(new InputSystem(device));
        var es = new SceneObject("Event System").AddComponent<EventSystem>();
        es.keyboardNavigation = true;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var upper = Widget<Button>("Upper", canvas, new Vector2(100, 400), new Vector2(200, 60)).gameObject;
        var lower = Widget<Button>("Lower", canvas, new Vector2(100, 200), new Vector2(200, 60)).gameObject;
        tapEngine.RunFrames(1);
        es.SetSelectedGameObject(upper);
        // Set for exactly one frame, so the press is reported once.
        device.Tapped = true;
        tapEngine.RunFrames(1);
        device.Tapped = false;
        Assert.Same(lower, es.currentSelectedGameObject);
        // 30 frames are 0.5 s, longer than the 0.4 s repeat delay, and the key is not down in that
        // time.
        tapEngine.RunFrames(30);
        Assert.Same(lower, es.currentSelectedGameObject);
    }

    [Fact]
    public void With_nothing_selected_a_move_selects_the_first_selected_object_or_the_first_widget_in_reading_order()
    {
        // With no selection the direction is not applied: the move just picks a starting widget,
        // here the first in reading order.
        Tap(Key.Down);
        Assert.Same(topLeft, Selected);
        events.SetSelectedGameObject(null);
        events.firstSelectedGameObject = bottomRight;
        // An object set as first selected goes before reading order.
        Tap(Key.Left);
        Assert.Same(bottomRight, Selected);
        bottomRight.SetActive(false); // the selection went away: the next move starts afresh
        events.firstSelectedGameObject = null;
        Tap(Key.Up);
        Assert.Same(topLeft, Selected);
    }

    [Fact]
    public void Tab_steps_in_reading_order_round_the_screen_and_shift_tab_steps_back()
    {
        var seen = new List<string>();
        // Five widgets are navigable, so the first Tab picks Top Left and the sixth comes round to
        // it again.
        for (int i = 0; i < 6; i++)
        {
            Tap(Key.Tab);
            seen.Add(Selected!.name);
        }
        Assert.Equal(["Top Left", "Top Right", "Bottom Left", "Bottom Right", "Slider", "Top Left"], seen);
        Tap(Key.Tab, Key.LeftShift);
        Assert.Equal("Slider", Selected!.name);
    }

    [Fact]
    public void A_selected_slider_steps_its_value_left_and_right_and_up_and_down_move_on()
    {
        events.SetSelectedGameObject(slider.gameObject);
        Tap(Key.Right);
        Assert.Equal(0.6f, slider.Value, 0.0001f);
        Tap(Key.Left);
        Tap(Key.Left);
        // A step is 0.1 here: from 0.5 to 0.6, then two steps left to 0.4. The tolerance absorbs
        // float rounding.
        Assert.Equal(0.4f, slider.Value, 0.0001f);
        Assert.Same(slider.gameObject, Selected);
        Tap(Key.Up);
        // The slider's centre is at x = 250 in the menu, 150 from the centres of both lower
        // buttons (100 and 400); the left one is expected.
        Assert.Same(bottomLeft, Selected);
    }

    [Fact]
    public void Back_goes_to_the_selected_widgets_panel_or_with_nothing_selected_to_the_topmost_handler()
    {
        var back = menu.GetComponent<CancelLog>()!;
        events.SetSelectedGameObject(bottomRight);
        Tap(Key.Escape);
        Tap(Key.Backspace);
        Tap(GamepadButton.East);
        // Bottom Right has no cancel handler, so a back climbs to its parent Menu. Escape,
        // Backspace and the East button count one each.
        Assert.Equal(3, back.Cancels);
        Assert.Same(bottomRight, Selected);

        events.SetSelectedGameObject(null);
        var cover = SceneObject.Find("Canvas/Cover")!.AddComponent<CancelLog>(); // later on the canvas: on top
        Tap(Key.Escape);
        Assert.Equal(1, cover.Cancels);
        // Still 3: one back goes to one handler, and Cover took it.
        Assert.Equal(3, back.Cancels);
    }

    [Fact]
    public void Without_keyboard_navigation_the_arrows_and_back_do_nothing_and_enter_still_submits()
    {
        events.keyboardNavigation = false;
        int pressed = 0;
        topLeft.GetComponent<Button>()!.onClick.AddListener(() => pressed++);
        events.SetSelectedGameObject(topLeft);
        Tap(Key.Right);
        Tap(Key.Tab);
        Tap(Key.Escape);
        Assert.Same(topLeft, Selected);
        Assert.Equal(0, menu.GetComponent<CancelLog>()!.Cancels);
        // Submitting does not depend on keyboardNavigation, and the selection has stayed on Top
        // Left, so its button is pressed once.
        Tap(Key.Enter);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Only_usable_uncovered_widgets_are_navigable()
    {
        // Assert.Equal compares the order too, so this also fixes the reading order that Tab
        // follows. Disabled drops out as not interactable, Covered because Cover lies over it.
        Assert.Equal(["Top Left", "Top Right", "Bottom Left", "Bottom Right", "Slider"], events.NavigableWidgets().Select(w => w.name));
        Assert.DoesNotContain(events.NavigableWidgets(), w => w.gameObject == disabled || w.gameObject == covered);
    }
}
