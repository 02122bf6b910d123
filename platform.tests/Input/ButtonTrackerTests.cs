namespace Nelvi.Platform.Tests.Input;

public sealed class ButtonTrackerTests
{
    // Each frame's events before it starts: '+' a press, '-' a release. What each frame shows:
    // 'D' went down (pressed), 'd' still down, 'U' came up (released), 'u' still up.
    [Theory]
    [InlineData(new[] { "+-", "", "" }, "DUu")]              // a tap between two frames
    [InlineData(new[] { "+", "", "-", "" }, "DdUu")]         // a press held across frames
    [InlineData(new[] { "+-+-", "", "", "" }, "DUDU")]       // two taps before one frame are two presses
    [InlineData(new[] { "+", "-+", "", "-" }, "DUDU")]       // let go and pressed again between frames
    [InlineData(new[] { "+-", "+-", "", "" }, "DUDU")]       // a tap in each of two frames
    [InlineData(new[] { "++", "--", "" }, "DUu")]            // repeats of the same change count once
    [InlineData(new[] { "-", "" }, "uu")]                    // a release of a button that was up
    [InlineData(new[] { "+-+-+-+-", "", "", "", "", "" }, "DUDUuu")] // a burst keeps the latest two taps
    public void Every_press_and_release_between_frames_shows_for_a_frame_in_order(string[] events, string expected)
    {
        var tracker = new ButtonTracker(2);
        var seen = "";
        foreach (var frame in events)
        {
            foreach (char e in frame)
            {
                if (e == '+') tracker.Press(1);
                else tracker.Release(1);
            }
            tracker.Advance();
            seen += Show(tracker, 1);
            Assert.Equal("u", Show(tracker, 0)); // the other button is untouched
        }
        Assert.Equal(expected, seen);
    }

    // A device that reports, each frame, how many presses it had and whether the button is down now.
    [Theory]
    [InlineData(new[] { 1, 0, 0 }, new[] { false, false, false }, "DUu")]       // a tap
    [InlineData(new[] { 1, 0, 0 }, new[] { true, true, false }, "DdU")]         // held
    [InlineData(new[] { 0, 0 }, new[] { true, false }, "DU")]                   // down without a press counted
    [InlineData(new[] { 1, 1, 0, 0 }, new[] { true, true, true, false }, "DUDU")] // released and pressed again while held
    [InlineData(new[] { 2, 0, 0, 0 }, new[] { false, false, false, false }, "DUDU")] // two taps
    public void A_count_of_presses_and_the_state_now_make_the_releases_between(int[] presses, bool[] down, string expected)
    {
        var tracker = new ButtonTracker(1);
        var seen = "";
        for (int f = 0; f < presses.Length; f++)
        {
            tracker.Report(0, presses[f], down[f]);
            tracker.Advance();
            seen += Show(tracker, 0);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_performs_its_action_once_and_cancels_it_in_the_next()
    {
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        var device = new TappingKeyboard();
        var interact = new InputAction("Interact").AddBinding("<Keyboard>/e");
        var map = new InputActionMap("Player");
        map.actions.Add(interact);
        engine.AddSystem(new InputSystem(device)).AddMap(map);
        var log = new List<string>();
        interact.performed += _ => log.Add($"performed {engine.Time.frameCount}");
        interact.canceled += _ => log.Add($"canceled {engine.Time.frameCount}");

        engine.RunFrames(1);
        device.Keys.Press((int)Key.E);
        device.Keys.Release((int)Key.E);
        engine.RunFrames(2);
        device.Keys.Press((int)Key.E);
        device.Keys.Release((int)Key.E);
        device.Keys.Press((int)Key.E);
        device.Keys.Release((int)Key.E);
        engine.RunFrames(4);

        Assert.Equal(new[] { "performed 1", "canceled 2", "performed 3", "canceled 4", "performed 5", "canceled 6" }, log);
    }

    private static string Show(ButtonTracker t, int b) =>
        t.IsDown(b) ? (t.WasPressed(b) ? "D" : "d") : (t.WasReleased(b) ? "U" : "u");

    /// <summary>A keyboard fed with events as a window delivers them; nothing else.</summary>
    private sealed class TappingKeyboard : IInputDevice
    {
        public readonly ButtonTracker Keys = new(Enum.GetValues<Key>().Length);

        public void Poll() => Keys.Advance();
        public bool IsKeyDown(Key key) => Keys.IsDown((int)key);
        public bool WasKeyPressed(Key key) => Keys.WasPressed((int)key);
        public bool WasKeyReleased(Key key) => Keys.WasReleased((int)key);
        public Vector2 MousePosition => Vector2.Zero;
        public Vector2 MouseDelta => Vector2.Zero;
        public float MouseWheel => 0f;
        public bool IsMouseDown(MouseButton button) => false;
        public bool WasMousePressed(MouseButton button) => false;
        public bool WasMouseReleased(MouseButton button) => false;
        public bool IsGamepadConnected => false;
        public bool IsGamepadButtonDown(GamepadButton button) => false;
        public bool WasGamepadButtonPressed(GamepadButton button) => false;
        public float GamepadAxisValue(GamepadAxis axis) => 0f;
        public IReadOnlyList<Touch> Touches => Array.Empty<Touch>();
        public Vector2 ScreenSize => new(1280, 720);
        public bool CursorLocked { get; set; }
    }
}
