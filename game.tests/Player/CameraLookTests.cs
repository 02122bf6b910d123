/*
 * Feeds scripted touches to `CameraLook` and reads back the fingers it recorded, the drag of the
 * frame and the yaw and pitch it has gathered. Each step sets the full list of touches and then
 * runs a frame: a `Began` frame records a finger, a later `Moved` frame turns its drag into
 * degrees, and an `Ended` frame drops it. The gathered angles change at once, while the player and
 * camera transforms turn toward them over time, so tests of the transforms run extra frames or one
 * long one.
 */
namespace Nelvi.Game.Tests.Player;

/// <summary>Touch sequences on the look (screen 1280 wide, so the divider is x = 640; one degree per pixel).</summary>
public class CameraLookTests
{
    /// <summary>
    /// Position and drag are given separately, so a finger can report a drag while its x stays put;
    /// the height is fixed at 300.
    /// </summary>
    private static Touch Finger(int id, TouchPhase phase, float x, Vector2 delta = default) =>
        new() { fingerId = id, phase = phase, position = new Vector2(x, 300f), deltaPosition = delta };

    /// <summary>
    /// The mode is set while the rig is being built, ahead of the test's first frame.
    /// </summary>
    private static Rig LookRig(CameraLook.TouchDetectMode mode) =>
        new(tune: r => r.Look.m_TouchDetectMode = mode);

    [Theory]
    [InlineData(640f, false)]
    [InlineData(640.5f, true)]
    [InlineData(100f, false)]
    public void Only_a_finger_right_of_the_divider_looks(float x, bool looks)
    {
        using var rig = LookRig(CameraLook.TouchDetectMode.FirstTouch);
        rig.Input.SetTouches(Finger(7, TouchPhase.Began, x));
        rig.Run();
        rig.Input.SetTouches(Finger(7, TouchPhase.Moved, x, new Vector2(20f, 0f)));
        rig.Run();
        Assert.Equal(looks, rig.Look.RecordedFingers.Contains(7));
        Assert.Equal(looks ? 20f : 0f, rig.Look.m_HorizontalRot);
    }

    [Fact]
    public void A_finger_that_starts_on_a_control_presses_it_and_never_looks_and_one_that_slides_over_a_control_pauses_there()
    {
        using var rig = LookRig(CameraLook.TouchDetectMode.All);
        int clicks = 0;
        Rig.Control().onClick.AddListener(() => clicks++);
        // The control covers x = 900 but not x = 1000, so finger 1 starts on it and finger 2
        // beside it.
        rig.Input.SetTouches(Finger(1, TouchPhase.Began, 900f), Finger(2, TouchPhase.Began, 1000f));
        rig.Run();
        rig.Input.SetTouches(Finger(1, TouchPhase.Ended, 900f), Finger(2, TouchPhase.Moved, 1000f, new Vector2(3f, 0f)));
        rig.Run();
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { 2 }, rig.Look.RecordedFingers);
        Assert.Equal(new Vector2(3f, 0f), rig.Look.Delta);

        // Finger 2 stays recorded while over the control, but its 4 pixels are dropped: the total
        // at the end is 3 + 6 = 9, not 13.
        rig.Input.SetTouches(Finger(2, TouchPhase.Moved, 900f, new Vector2(4f, 0f))); // over the control
        rig.Run();
        Assert.Equal(Vector2.Zero, rig.Look.Delta);
        rig.Input.SetTouches(Finger(2, TouchPhase.Moved, 1000f, new Vector2(6f, 0f)));
        rig.Run();
        Assert.Equal(new Vector2(6f, 0f), rig.Look.Delta);
        Assert.Equal(9f, rig.Look.m_HorizontalRot);
        Assert.DoesNotContain(Log.Errors, e => e.Message == CameraLook.NoEventSystemError);
    }

    [Fact]
    public void A_level_without_an_event_system_logs_it_at_start_and_then_a_finger_over_a_control_looks_too()
    {
        using var rig = new Rig(eventSystem: false);
        Rig.Control();
        rig.Input.SetTouches(Finger(1, TouchPhase.Began, 900f));
        rig.Run();
        // The same spot would belong to the control if there were an event system; without one the
        // drag of 7 goes through.
        rig.Input.SetTouches(Finger(1, TouchPhase.Moved, 900f, new Vector2(7f, 0f)));
        rig.Run();
        Assert.Equal(new Vector2(7f, 0f), rig.Look.Delta);
        // Two frames have run by now, so a single entry shows that the error is not repeated per
        // frame.
        Assert.Single(Log.Errors, e => e.Message == CameraLook.NoEventSystemError);
    }

    [Fact]
    public void Eleven_fingers_are_recorded_and_the_twelfth_waits_until_one_lifts()
    {
        using var rig = LookRig(CameraLook.TouchDetectMode.All);
        // The fingers land at x = 701 to 712, all right of the divider, so only the limit of
        // eleven can keep the last one out.
        rig.Input.SetTouches(Enumerable.Range(1, 12).Select(i => Finger(i, TouchPhase.Began, 700f + i)).ToArray());
        rig.Run();
        Assert.Equal(Enumerable.Range(1, 11), rig.Look.RecordedFingers);

        // Fingers missing from this list stay recorded, because only an `Ended` touch removes one.
        // Finger 12 sends nothing in this frame, so the place that finger 3 frees goes to 13,
        // which joins at the end.
        rig.Input.SetTouches(Finger(3, TouchPhase.Ended, 703f), Finger(13, TouchPhase.Began, 800f));
        rig.Run();
        Assert.Equal(new[] { 1, 2, 4, 5, 6, 7, 8, 9, 10, 11, 13 }, rig.Look.RecordedFingers);
    }

    [Fact]
    public void In_first_touch_mode_only_the_first_finger_looks_and_the_next_takes_over_when_it_lifts()
    {
        using var rig = LookRig(CameraLook.TouchDetectMode.FirstTouch);
        rig.Input.SetTouches(Finger(1, TouchPhase.Began, 800f), Finger(2, TouchPhase.Began, 900f));
        rig.Run();
        // Finger 2 drags ten times as far, so any share of its movement would show in the result
        // of 10.
        rig.Input.SetTouches(Finger(1, TouchPhase.Moved, 800f, new Vector2(10f, 0f)), Finger(2, TouchPhase.Moved, 900f, new Vector2(100f, 0f)));
        rig.Run();
        Assert.Equal(new Vector2(10f, 0f), rig.Look.Delta);

        rig.Input.SetTouches(Finger(1, TouchPhase.Ended, 800f), Finger(2, TouchPhase.Moved, 900f, new Vector2(100f, 0f)));
        rig.Run();
        Assert.Equal(new[] { 2 }, rig.Look.RecordedFingers);
        // Finger 2 needs no new `Began`: it was recorded from the start and becomes the first in
        // the list once finger 1 is gone.
        rig.Input.SetTouches(Finger(2, TouchPhase.Moved, 900f, new Vector2(-30f, 0f)));
        rig.Run();
        Assert.Equal(new Vector2(-30f, 0f), rig.Look.Delta);
    }

    [Theory]
    [InlineData(CameraLook.TouchDetectMode.All, 111f)]
    [InlineData(CameraLook.TouchDetectMode.LastTouch, 100f)]
    public void A_lifted_finger_removes_its_own_id_whatever_the_mode(CameraLook.TouchDetectMode mode, float lastDrag)
    {
        using var rig = LookRig(mode);
        rig.Input.SetTouches(Finger(1, TouchPhase.Began, 800f), Finger(2, TouchPhase.Began, 850f), Finger(3, TouchPhase.Began, 900f));
        rig.Run();
        // The middle finger lifts on purpose: dropping the first entry would leave 2 and 3,
        // dropping the last would leave 1 and 2, and only removal by id leaves 1 and 3.
        rig.Input.SetTouches(Finger(1, TouchPhase.Moved, 800f, new Vector2(1f, 0f)), Finger(2, TouchPhase.Ended, 850f),
            Finger(3, TouchPhase.Moved, 900f, new Vector2(10f, 0f)));
        rig.Run();
        Assert.Equal(new[] { 1, 3 }, rig.Look.RecordedFingers);
        rig.Input.SetTouches(Finger(1, TouchPhase.Moved, 800f, new Vector2(11f, 0f)), Finger(3, TouchPhase.Moved, 900f, new Vector2(100f, 0f)));
        rig.Run();
        Assert.Equal(new Vector2(lastDrag, 0f), rig.Look.Delta);
    }

    [Fact]
    public void Pitch_stays_within_its_limits_yaw_grows_without_bound_and_a_pause_gathers_nothing()
    {
        using var rig = LookRig(CameraLook.TouchDetectMode.FirstTouch);
        rig.Input.SetTouches(Finger(1, TouchPhase.Began, 800f));
        rig.Run();
        // The pitch of 400 is cut to 90, while the yaw keeps its full 500.
        rig.Input.SetTouches(Finger(1, TouchPhase.Moved, 800f, new Vector2(500f, 400f)));
        rig.Run();
        Assert.Equal(90f, rig.Look.m_VerticalRot);
        Assert.Equal(500f, rig.Look.m_HorizontalRot);
        // Gives the player's smoothed turn time to arrive; a yaw of 500 reads back as 500 − 360 =
        // 140.
        rig.Run(120);
        var yaw = MathUtil.ToEuler(rig.Player.transform.localRotation).Y;
        Assert.Equal(140f, yaw, 1);

        Time.timeScale = 0f;
        // Were this drag gathered, the yaw would become 550 and the pitch would leave its limit.
        rig.Input.SetTouches(Finger(1, TouchPhase.Moved, 800f, new Vector2(50f, -100f)));
        rig.Run();
        Assert.Equal(500f, rig.Look.m_HorizontalRot);
        Assert.Equal(90f, rig.Look.m_VerticalRot);
        // The time scale is static, so it is put back by hand.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_forced_look_turns_toward_the_target_in_the_horizontal_plane_and_skips_one_straight_above()
    {
        using var rig = LookRig(CameraLook.TouchDetectMode.FirstTouch);
        rig.Run();
        var cam = rig.Look.transform;
        var above = new SceneObject("Above");
        // Straight up leaves no horizontal offset, hence no direction to turn to; both rotations
        // and the gathered yaw must stay as they were.
        above.transform.position = cam.position + new Vector3(0f, 3f, 0f);
        var before = (cam.rotation, rig.Player.transform.rotation);
        rig.Look.LookAtObject(above.transform);
        Assert.Equal(before, (cam.rotation, rig.Player.transform.rotation));
        Assert.Equal(0f, rig.Look.m_HorizontalRot);

        var right = new SceneObject("Exit");
        // The metre of drop is ignored: flattened, the offset points along +X, a yaw of 90
        // degrees.
        right.transform.position = cam.position + new Vector3(5f, -1f, 0f);
        rig.Look.LookAtObject(right.transform);
        Assert.Equal(90f, rig.Look.m_HorizontalRot, 3);
        // With the component disabled and no frames run, the turn can come only from the calls
        // themselves, each going part of the way.
        rig.Look.enabled = false;
        for (int i = 0; i < 60; i++) rig.Look.LookAtObject(right.transform);
        Assert.Equal(90f, MathUtil.ToEuler(rig.Player.transform.localRotation).Y, 1);
    }

    [Fact]
    public void A_long_frame_turns_all_the_way_to_the_targets_and_no_further()
    {
        using var rig = LookRig(CameraLook.TouchDetectMode.FirstTouch);
        rig.Input.SetTouches(Finger(1, TouchPhase.Began, 800f));
        rig.Run();
        rig.Input.SetTouches(Finger(1, TouchPhase.Moved, 800f, new Vector2(40f, 30f)));
        // The clock is moved by hand to make one frame last 0.3 s. The turn factor would be 3.9,
        // which without a cap at 1 would carry the yaw of 40 to 156.
        rig.Host.Clock.Advance(0.3); // 0.3 s × 13 per second would overshoot threefold
        rig.Host.Engine.RunFrame();
        var player = MathUtil.ToEuler(rig.Player.transform.localRotation);
        var cam = MathUtil.ToEuler(rig.Look.transform.localRotation);
        Assert.Equal(40f, player.Y, 2);
        Assert.Equal(30f, cam.X, 2);
    }
}
