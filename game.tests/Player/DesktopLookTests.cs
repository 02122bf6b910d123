/*
 * Plays the mouse look in fully loaded levels, with the real player, camera and HUD in place of a
 * small rig. One test clicks on the open right half and expects the cursor to lock and the view to
 * turn; the other presses a HUD button on that same half and expects only the button to react.
 * Both read the yaw before any input, act through the host's input over several frames, and finish
 * by requiring an empty error log.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Player;

public class DesktopLookInTheMansionTests
{
    [Fact]
    public void A_click_on_the_right_half_locks_the_cursor_and_mouse_movement_turns_the_view()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 4);
        var host = mansion.Host;
        host.Run(10);
        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!.transform;
        float yaw = player.eulerAngles.Y;

        host.Input.SetMousePosition(new Vector2(1000, 400)).Press(MouseButton.Left);
        host.Run(2);
        // The button is released before the mouse moves, so the turn comes from the locked cursor
        // and not from a held drag.
        host.Input.Release(MouseButton.Left);
        host.Run(2);
        Assert.True(host.Input.CursorLocked);
        // Ten frames of 30 pixels; the check below asks only for more than 5 degrees, leaving
        // sensitivity and smoothing free to change.
        for (int i = 0; i < 10; i++)
        {
            host.Input.MoveMouse(new Vector2(30, 0));
            host.Run(1);
        }
        // `DeltaAngle` measures across the wrap, so going from 359 to 1 counts as 2 degrees and
        // not 358.
        Assert.True(Math.Abs(Mathf.DeltaAngle(yaw, player.eulerAngles.Y)) > 5f, $"yaw stayed at {player.eulerAngles.Y}");
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("finger")]
    public void A_click_on_a_hud_button_on_the_right_half_presses_it_instead_of_locking_the_cursor_or_turning_the_view(string by)
    {
        using var world = new SaveWorld();
        using var host = NelviGame.CreateHeadless(seed: 4);
        Assert.True(host.Load(GlobalConstants.HAVELISCENE));
        MansionWorld.SkipPowerUpChoice();
        MansionWorld.WithoutStartCard();
        host.Run(10);
        var look = SceneObject.Find("Player/Main Camera")!.GetComponent<CameraLook>()!;
        var hint = SceneObject.Find("HUD Canvas")!.transform.Find("Ask For Hint")!.gameObject;
        // Switched on by hand, so the test does not depend on when the level shows the button.
        hint.SetActive(true);
        int clicks = 0;
        hint.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var onIt = new Vector2(1218f, 276f); // the button sits 36 px in from the right edge, 250 px up
        host.Input.CursorLocked = false; // the level starts with it locked; Escape frees it
        host.Run(1);
        // The gathered yaw is read rather than the player's rotation, so even a drag not yet
        // smoothed into the view would be noticed.
        float yaw = look.m_HorizontalRot;

        if (by == "mouse")
        {
            host.Input.SetMousePosition(onIt).Press(MouseButton.Left);
            host.Run(1);
            // The small slide during the press would turn the view if the press were also taken as
            // a look; the finger branch makes the same 3 pixel slide.
            host.Input.MoveMouse(new Vector2(3f, 0f));
            host.Run(1);
            host.Input.Release(MouseButton.Left);
            host.Run(2);
        }
        else
        {
            host.Input.SetTouches(new Touch { fingerId = 5, phase = TouchPhase.Began, position = onIt });
            host.Run(1);
            host.Input.SetTouches(new Touch { fingerId = 5, phase = TouchPhase.Moved, position = onIt + new Vector2(3f, 0f), deltaPosition = new Vector2(3f, 0f) });
            host.Run(1);
            host.Input.SetTouches(new Touch { fingerId = 5, phase = TouchPhase.Ended, position = onIt + new Vector2(3f, 0f) });
            host.Run(1);
            // An empty list takes the ended touch away before the last frame.
            host.Input.SetTouches();
            host.Run(1);
        }

        Assert.Equal(1, clicks);
        Assert.False(host.Input.CursorLocked);
        Assert.Empty(look.RecordedFingers);
        Assert.Equal(yaw, look.m_HorizontalRot);
        Assert.Empty(Log.Errors);
    }
}
