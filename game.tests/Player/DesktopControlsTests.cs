/*
 * Checks that keyboard, gamepad and mouse reach the game through the touch controls: keys and the
 * stick push the on-screen joystick, and the mouse becomes a finger for the look or the joystick.
 * Each test sets device state on the rig's input, runs a frame so that it is translated, then
 * reads the joystick, the player, the look or the cursor lock. How far the joystick is pushed
 * decides between walking and sprinting, and the half of the screen decides what a left press
 * does.
 */
namespace Nelvi.Game.Tests.Player;

/// <summary>The keyboard, mouse and gamepad playing the touch controls through the game's input map.</summary>
public class DesktopControlsTests
{
    [Fact]
    public void Keys_walk_the_joystick_at_seven_tenths_and_shift_pushes_it_to_full_which_sprints()
    {
        using var rig = new Rig();
        rig.Run();
        Assert.False(rig.Joystick.handle!.activeSelf);

        rig.Input.Press(Key.W);
        rig.Run();
        Assert.Equal(new Vector2(0f, 0.7f), rig.Joystick.Direction);
        Assert.True(rig.Joystick.handle.activeSelf);
        Assert.True(rig.Player.IsMoving);
        Assert.False(rig.Player.IsSprinting);

        // Two keys do not add up: the diagonal is scaled back to a length of 0.7, about 0.495 on
        // each axis, so it stays a walk.
        rig.Input.Press(Key.D);
        rig.Run();
        Assert.Equal(0.7f, rig.Joystick.Direction.Length(), 4);
        Assert.False(rig.Player.IsSprinting);

        rig.Input.Press(Key.LeftShift);
        rig.Run();
        Assert.Equal(1f, rig.Joystick.Direction.Length(), 4);
        Assert.True(rig.Player.IsSprinting);

        rig.Input.Release(Key.W).Release(Key.D).Release(Key.LeftShift);
        rig.Run();
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        Assert.False(rig.Joystick.handle.activeSelf);
        Assert.False(rig.Player.IsMoving);
    }

    [Fact]
    public void The_gamepad_stick_walks_and_its_shoulder_sprints()
    {
        using var rig = new Rig();
        // Even a fully pushed stick gives 0.7, as a key does; sprinting takes the shoulder button.
        rig.Input.SetAxis(GamepadAxis.LeftY, 1f);
        rig.Run(2);
        Assert.Equal(new Vector2(0f, 0.7f), rig.Joystick.Direction);
        rig.Input.Press(GamepadButton.LeftShoulder);
        rig.Run();
        Assert.True(rig.Player.IsSprinting);
    }

    [Fact]
    public void A_hidden_handle_stops_key_walking_until_the_keys_start_again()
    {
        using var rig = new Rig();
        rig.Input.Press(Key.W);
        rig.Run();
        // W stays held through the ten frames, so the player stands still because of the stop and
        // not for lack of input.
        rig.Player.StopMovement();
        var at = rig.Player.transform.position;
        rig.Run(10);
        // Only the horizontal axes are compared; height is not part of the rule.
        Assert.Equal(at.X, rig.Player.transform.position.X);
        Assert.Equal(at.Z, rig.Player.transform.position.Z);

        // The release needs a frame of its own, so that the next press counts as a new start.
        rig.Input.Release(Key.W);
        rig.Run();
        rig.Input.Press(Key.W);
        rig.Run();
        Assert.True(rig.Player.IsMoving);
    }

    [Fact]
    public void With_the_cursor_locked_the_mouse_drags_the_view_as_a_finger_right_of_the_middle()
    {
        using var rig = new Rig();
        rig.Run();
        rig.Input.CursorLocked = true;
        // This frame puts the emulated finger down; mouse movement can drag the view only after
        // that.
        rig.Run();
        Assert.Single(TouchInput.touches);
        Assert.True(TouchInput.GetTouch(0).position.X > 640f);
        rig.Input.MoveMouse(new Vector2(30f, -12f));
        rig.Run();
        Assert.Equal(new Vector2(30f, -12f), rig.Look.Delta);
        Assert.Equal(30f, rig.Look.m_HorizontalRot);
        Assert.Equal(-12f, rig.Look.m_VerticalRot);

        rig.Input.Press(Key.Escape); // frees the cursor; the finger lifts
        rig.Run();
        Assert.False(rig.Input.CursorLocked);
        Assert.Empty(rig.Look.RecordedFingers);
        // The lifted finger is still listed for this frame with its `Ended` phase, though the look
        // has already dropped it.
        Assert.Equal(TouchPhase.Ended, Assert.Single(TouchInput.touches).phase);
    }

    [Fact]
    public void A_left_button_drag_on_the_left_half_drives_the_joystick_and_a_press_on_the_right_half_locks_the_cursor()
    {
        using var rig = new Rig();
        rig.Input.SetMousePosition(new Vector2(200f, 300f)).Press(MouseButton.Left);
        rig.Run();
        Assert.Equal(DesktopTouchEmulation.MouseFingerId, rig.Joystick.FingerId);
        // Dragging 100 pixels up from the press point pushes the joystick all the way, so the
        // mouse can sprint without Shift.
        rig.Input.SetMousePosition(new Vector2(200f, 400f));
        rig.Run();
        Assert.Equal(new Vector2(0f, 1f), rig.Joystick.Direction);
        Assert.True(rig.Player.IsSprinting);

        rig.Input.Release(MouseButton.Left);
        rig.Run();
        Assert.Null(rig.Joystick.FingerId);
        Assert.False(rig.Joystick.handle!.activeSelf);

        rig.Input.SetMousePosition(new Vector2(1000f, 300f)).Press(MouseButton.Left);
        rig.Run();
        Assert.True(rig.Input.CursorLocked);
        Assert.Null(rig.Joystick.FingerId);
    }

    [Fact]
    public void A_pause_frees_the_cursor_and_a_press_while_paused_does_not_lock_it()
    {
        using var rig = new Rig();
        rig.Input.CursorLocked = true;
        rig.Run();
        Time.timeScale = 0f;
        // The cursor is freed when a frame sees the stopped time, not at the assignment.
        rig.Run();
        Assert.False(rig.Input.CursorLocked);
        // The same press on the right half locks the cursor while time runs, so here only the
        // pause holds it back.
        rig.Input.SetMousePosition(new Vector2(1000f, 300f)).Press(MouseButton.Left);
        rig.Run();
        Assert.False(rig.Input.CursorLocked);
        Time.timeScale = 1f;
    }
}
