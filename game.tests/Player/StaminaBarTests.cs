/*
 * Checks how stamina drains, pauses, refills and colours its bar by running the Rig's player for
 * measured times. Sprints come from a stick push or a flag set directly, and the bar is read
 * through its stamina, fill amount and image colours. Most expected values are a rate times the
 * time run, so changing a rate in the Rig or a duration here means recomputing the other.
 */
namespace Nelvi.Game.Tests.Player;

/// <summary>Stamina in a small level on the headless host's fixed clock (1/60 s frames); drain 20/s, refill 10/s, maximum 100.</summary>
public class StaminaBarTests
{
    [Fact]
    public void Sprinting_drains_refilling_waits_two_seconds_after_the_sprint_and_the_full_bar_fades_three_seconds_later()
    {
        using var rig = new Rig();
        rig.PushStick(Vector2.UnitY);
        rig.RunSeconds(1f);
        Assert.True(rig.Player.IsSprinting);
        Assert.Equal(80f, rig.Bar.Stamina, 2);
        Assert.Equal(0.8f, rig.Fill.fillAmount, 2);

        // 1.9 s after the lift is still inside the two-second pause, so stamina stays at 80.
        rig.Input.SetTouches(new Touch { fingerId = 1, phase = TouchPhase.Ended, position = new Vector2(200f, 400f) });
        rig.RunSeconds(1.9f);
        Assert.False(rig.Player.IsSprinting);
        Assert.True(rig.Bar.IsDelayAdd);
        Assert.Equal(80f, rig.Bar.Stamina, 2);
        rig.RunSeconds(0.2f);
        Assert.False(rig.Bar.IsDelayAdd);
        // At 2.1 s about 0.1 s of refilling has happened, adding roughly 1 at 10 per second.
        Assert.InRange(rig.Bar.Stamina, 80.1f, 81.5f);

        // Waiting for exactly 100 works because stamina is clamped to the maximum.
        Assert.True(rig.Host.RunUntil(() => rig.Bar.Stamina == 100f, 60 * 3));
        Assert.Equal(Color.white, rig.Fill.color);
        rig.RunSeconds(2.9f);
        Assert.Equal(1f, rig.Fill.color.a);
        rig.RunSeconds(0.5f);
        // The fade starts three seconds after the bar is full, so at 3.4 s it is part way. The
        // background must already be fainter than the fill, so the two fade at different rates.
        Assert.InRange(rig.Fill.color.a, 0.3f, 0.95f);
        Assert.True(rig.Bar.staminaBG!.color.a < rig.Fill.color.a);
        rig.RunSeconds(1f);
        Assert.Equal(Color.white.WithAlpha(0f), rig.Fill.color);
        Assert.Equal(Color.white.WithAlpha(0f), rig.Bar.staminaBG.color);

        rig.PushStick(Vector2.UnitY); // a drop shows the bar again in its colour
        rig.Run(2);
        Assert.Equal(Color.white, rig.Fill.color);
    }

    [Fact]
    public void A_sprint_stopped_within_the_pause_keeps_stamina_from_refilling_and_hiding_does_not_refill_during_it()
    {
        using var rig = new Rig();
        rig.PushStick(Vector2.UnitY);
        rig.RunSeconds(0.5f);
        rig.Player.StopMovement();
        rig.Player.IsHiding = true;
        rig.RunSeconds(1.5f);
        // Read 1.5 s into the pause, so it is the level the sprint left. The later checks fall at
        // 1.9 s and 2.1 s, on either side of the pause's end.
        float held = rig.Bar.Stamina;
        Assert.True(rig.Bar.IsDelayAdd);
        rig.RunSeconds(0.4f);
        Assert.True(rig.Bar.IsDelayAdd);
        Assert.Equal(held, rig.Bar.Stamina);
        rig.RunSeconds(0.2f);
        Assert.False(rig.Bar.IsDelayAdd);
        Assert.True(rig.Bar.Stamina > held);
    }

    [Theory]
    [InlineData(30f, false, "normal")]
    [InlineData(29.9f, false, "low")]
    [InlineData(29.9f, true, "normal")]
    public void The_low_colour_shows_below_thirty_percent_only_when_not_sprinting(float stamina, bool sprinting, string colour)
    {
        using var rig = new Rig();
        rig.Run();
        rig.Bar.IsDelayAdd = true; // no refill
        if (sprinting) rig.PushStick(Vector2.UnitY);
        // Set after the push, whose own frame could otherwise change the stamina.
        rig.Bar.Stamina = stamina;
        rig.Player.IsSprinting = sprinting; // a sprint that began above the threshold
        rig.Run(2); // the first frame leaves the resting bar, the second colours it
        Assert.Equal(sprinting, rig.Player.IsSprinting);
        var expected = colour == "low" ? Color.red : Color.white;
        Assert.Equal(expected, rig.Fill.color);
        Assert.Equal(expected, rig.Bar.staminaBG!.color);
        Assert.Equal(expected, rig.Bar.staminaFillBG!.color);
    }

    [Fact]
    public void Stamina_is_clamped_and_running_out_stops_the_sprint()
    {
        using var rig = new Rig();
        rig.Run();
        rig.Bar.Stamina = 130f;
        rig.Run();
        Assert.Equal(100f, rig.Bar.Stamina);

        rig.PushStick(Vector2.UnitY);
        rig.Bar.Stamina = 1f;
        // The sprint is forced because a stamina of 1 is too low to start one. At 20 per second it
        // lasts 0.05 s, three frames, and no new sprint may begin in the rest of the half second.
        rig.Player.IsSprinting = true;
        rig.RunSeconds(0.5f);
        Assert.Equal(0f, rig.Bar.Stamina);
        Assert.False(rig.Player.IsSprinting);
    }

    [Fact]
    public void In_the_outer_area_nothing_is_clamped_or_shown()
    {
        using var rig = new Rig(tune: r => r.Bar.isOuterArea = true);
        rig.Run();
        rig.Bar.Stamina = 130f;
        rig.Fill.fillAmount = 0.5f;
        rig.Run(5);
        // The bound is one-sided: stamina may still rise, but must not be cut to 100.
        Assert.True(rig.Bar.Stamina >= 130f);
        Assert.Equal(0.5f, rig.Fill.fillAmount);
    }

    [Fact]
    public void Unlimited_stamina_twice_in_a_row_comes_back_to_the_first_maximum()
    {
        using var rig = new Rig();
        rig.Run();
        rig.Bar.Stamina = 40f;
        rig.Bar.ActivateUnlimitedStamina();
        // The second call must not store the raised 1000 as the maximum to return to.
        rig.Bar.ActivateUnlimitedStamina();
        Assert.Equal(1000f, rig.Bar.Stamina);
        Assert.Equal(1000f, rig.Bar.MaxStamina);
        Assert.Equal(Color.green, rig.Fill.color);
        rig.PushStick(Vector2.UnitY);
        // Two seconds cost 40, leaving 960. Measured against 1000 the fill would show 0.96;
        // against the first maximum of 100 it is capped at 1.
        rig.RunSeconds(2f);
        Assert.True(rig.Player.IsSprinting);
        Assert.Equal(1f, rig.Fill.fillAmount); // the bar keeps its first maximum, so it shows full

        rig.Bar.RestoreOriginalStamina();
        Assert.Equal(100f, rig.Bar.Stamina);
        Assert.Equal(100f, rig.Bar.MaxStamina);
        Assert.Equal(Color.white, rig.Fill.color);

        rig.Bar.ActivateUnlimitedStamina();
        rig.Bar.RestoreOriginalStamina();
        rig.Bar.RestoreOriginalStamina(); // a second end changes nothing
        Assert.Equal(100f, rig.Bar.MaxStamina);
        Assert.Equal(100f, rig.Bar.Stamina);
    }
}
