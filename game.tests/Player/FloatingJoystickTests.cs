/*
 * Feeds scripted touches to a joystick in the Rig's small level and checks which finger it
 * follows, its direction and its handle. Each step replaces the set of touches, runs one frame and
 * only then asserts, so the order of touch, run and check matters. The direction is the finger's
 * offset from where it came down, divided by the full push.
 */
namespace Nelvi.Game.Tests.Player;

/// <summary>The floating joystick under fingers (screen 1280 wide; a full push is 100 pixels).</summary>
public class FloatingJoystickTests
{
    private static Touch Finger(int id, TouchPhase phase, float x, float y) =>
        new() { fingerId = id, phase = phase, position = new Vector2(x, y) };

    [Fact]
    public void A_finger_on_the_left_half_holds_the_stick_inside_the_unit_circle_until_it_lifts()
    {
        using var rig = new Rig();
        rig.Input.SetTouches(Finger(4, TouchPhase.Began, 300f, 200f));
        rig.Run();
        Assert.Equal(4, rig.Joystick.FingerId);
        Assert.True(rig.Joystick.handle!.activeSelf);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);

        // The offset of (30, -40) pixels over a full push of 100 gives (0.3, -0.4).
        rig.Input.SetTouches(Finger(4, TouchPhase.Moved, 330f, 160f), Finger(5, TouchPhase.Began, 100f, 100f));
        rig.Run();
        Assert.Equal(0.3f, rig.Joystick.Horizontal, 4);
        Assert.Equal(-0.4f, rig.Joystick.Vertical, 4);

        // The offset is now (300, 400), 500 pixels long, so the direction must be cut to length 1.
        rig.Input.SetTouches(Finger(4, TouchPhase.Moved, 600f, 600f), Finger(5, TouchPhase.Moved, 0f, 0f));
        rig.Run();
        Assert.Equal(1f, rig.Joystick.Direction.Length(), 4); // the second finger changes nothing
        Assert.True(rig.Joystick.Horizontal > 0f && rig.Joystick.Vertical > 0f);

        rig.Input.SetTouches(Finger(4, TouchPhase.Ended, 600f, 600f));
        rig.Run();
        Assert.Null(rig.Joystick.FingerId);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        Assert.False(rig.Joystick.handle.activeSelf);
    }

    [Theory]
    [InlineData(640f, false)] // the right half starts at the middle
    [InlineData(639f, true)]
    public void Only_a_finger_coming_down_on_the_left_half_outside_controls_takes_the_stick(float x, bool takes)
    {
        using var rig = new Rig();
        rig.Input.SetTouches(Finger(1, TouchPhase.Began, x, 300f));
        rig.Run();
        Assert.Equal(takes, rig.Joystick.FingerId == 1);
        rig.Input.SetTouches(Finger(1, TouchPhase.Ended, x, 300f));
        rig.Run();

        // This hook is static, so Rig.Dispose clears it for the next test. At x = 100 only the
        // hook can refuse the finger.
        TouchInput.PointerOverUI = id => id == 2;
        rig.Input.SetTouches(Finger(2, TouchPhase.Began, 100f, 300f));
        rig.Run();
        Assert.Null(rig.Joystick.FingerId);
    }
}
