using System.Diagnostics;

namespace Nelvi.Platform.Raylib.Tests;

public class InputTapWindowTests
{
    private const int FrameMilliseconds = 300;

    [DisplayFact]
    public void A_key_tap_and_a_click_between_two_slow_frames_are_each_seen_down_for_one_frame_then_up()
    {
        if (Which("xdotool") is not string xdotool)
        {
            Console.WriteLine("skipped: xdotool is not installed (apt-get install xdotool)");
            return;
        }
        string title = $"nelvi-taps-{Guid.NewGuid():N}";
        var probe = new TapProbe();
        var host = new DesktopHost(new CodeSceneSource().Add("Empty", b => b.AddComponent<Camera>(b.CreateObject("Eye"))), "Empty")
        {
            Width = 320,
            Height = 240,
            Title = title,
            FrameLimit = 200, // a bound on a slow machine's start; the run ends a few frames after the last tap
            Configure = (engine, device) => engine.AddSystem(new InputSystem(device)),
        };
        host.AddSystem(_ => probe);
        Process? running = null;
        probe.Done = () => running is { HasExited: true };
        // press and release come together, well inside one of the slow frames
        using var taps = Process.Start(new ProcessStartInfo(xdotool)
        {
            ArgumentList =
            {
                "search", "--sync", "--name", title, "mousemove", "--window", "%1", "160", "120",
                "sleep", "1.5", "key", "--delay", "0", "e", "sleep", "1", "click", "1", "sleep", "1", "key", "--delay", "0", "F3",
            },
            RedirectStandardError = true,
        })!;
        running = taps;
        Assert.Equal(0, host.Run());
        Assert.True(taps.WaitForExit(10_000), "xdotool did not finish");
        Assert.True(taps.ExitCode == 0, "xdotool failed: " + taps.StandardError.ReadToEnd());

        // each control: up, then one frame down and pressed, the next up and released, then up
        Assert.Matches("^u+DUu+$", probe.Seen(Key.E));
        Assert.Matches("^u+DUu+$", probe.Seen(Key.F3));
        Assert.Matches("^u+DUu+$", probe.SeenMouse);
    }

    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    /// <summary>Notes what the device shows for a few controls in each frame, and makes each frame slow.</summary>
    private sealed class TapProbe : EngineSystem
    {
        private readonly Dictionary<Key, string> keys = new() { [Key.E] = "", [Key.F3] = "" };
        public string SeenMouse { get; private set; } = "";
        public Func<bool> Done { get; set; } = () => false;
        private int framesAfterDone;

        public string Seen(Key key) => keys[key];

        protected override void Animate()
        {
            var device = Engine.GetService<IInputDevice>()!;
            foreach (var key in keys.Keys.ToArray())
                keys[key] += Show(device.IsKeyDown(key), device.WasKeyPressed(key), device.WasKeyReleased(key));
            SeenMouse += Show(device.IsMouseDown(MouseButton.Left), device.WasMousePressed(MouseButton.Left), device.WasMouseReleased(MouseButton.Left));
        }

        protected override void EndFrame()
        {
            Thread.Sleep(FrameMilliseconds);
            if (Done() && ++framesAfterDone >= 5) Application.Quit(); // room for the last tap: down, up, and a frame up after it
        }

        // D went down (pressed), d still down, U came up (released), u still up; ? a change that does not match the state
        private static string Show(bool down, bool pressed, bool released) =>
            (down, pressed, released) switch
            {
                (true, true, false) => "D",
                (true, false, false) => "d",
                (false, false, true) => "U",
                (false, false, false) => "u",
                _ => "?",
            };
    }
}
