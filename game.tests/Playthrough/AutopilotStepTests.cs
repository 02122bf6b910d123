namespace Nelvi.Game.Tests.Playthrough;

/// <summary>The autopilot's single steps in the real mansion: walking between floors, and failing with a reason instead of hanging.</summary>
public sealed class AutopilotStepTests
{
    private static readonly Vector3 UpperGallery = new(-8.3f, 3.6f, -6.8f);

    [Fact]
    public void Sprinting_it_walks_from_the_courtyard_up_the_stair_to_the_upper_gallery()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 3);
        var pilot = run.Pilot;
        pilot.Sprint = true;
        bool sprinted = false;
        Func<bool> watchSprint = () =>
        {
            sprinted |= pilot.Player.IsSprinting;
            return false;
        };
        run.Check(pilot.Follow(() => UpperGallery, watchSprint, 0.4f, 60f, "to the gallery"));
        Assert.True(sprinted);
        Assert.Equal("FloorB", pilot.Player.FloorAt(pilot.Player.transform.position.Y));
        pilot.Wait(0.1f); // the keys were let go on arrival: the player stops
        Assert.False(run.Host.Input.IsKeyDown(Key.W));
        Assert.False(run.Host.Input.IsKeyDown(Key.LeftShift));
        Assert.False(pilot.Player.IsMoving);
    }

    [Fact]
    public void A_walk_whose_budget_runs_out_returns_false_saying_where_the_player_stands()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 3);
        int before = run.Host.FramesRun;
        Assert.False(run.Pilot.WalkTo(UpperGallery, seconds: 1f));
        Assert.InRange(run.Host.FramesRun - before, 60, 62);
        Assert.Contains("ran out", run.Pilot.Failure);
        Assert.Contains($"{run.Pilot.Feet}", run.Pilot.Failure);
    }

    [Fact]
    public void With_a_saved_look_sensitivity_of_zero_looking_fails_at_once_instead_of_turning_forever()
    {
        // a run under way continues in the mansion: the outer area, where a new run begins, needs the look to play
        using var run = new PlaythroughRun(difficulty: 0, seed: 3, mouseSensitivity: 0f, continueRun: true);
        int before = run.Host.FramesRun;
        Assert.False(run.Pilot.LookAt(Vector3.Zero));
        Assert.Equal(before, run.Host.FramesRun);
        Assert.Contains("sensitivity is zero", run.Pilot.Failure);
    }
}

/// <summary>The walk blocked by something the navigation mesh does not know of.</summary>
public sealed class AutopilotUnstickTests
{
    [Fact]
    public void A_walk_blocked_by_a_crate_set_down_after_the_mesh_was_made_gets_around_it()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 3);
        var crate = new SceneObject("Crate");
        crate.transform.position = new Vector3(1.2f, 1f, 0f); // square across the straight path east from the middle
        crate.AddComponent<BoxCollider>().size = new Vector3(0.4f, 2f, 1.4f);
        run.Pilot.Frame();

        run.Check(run.Pilot.WalkTo(new Vector3(3.5f, 0f, 0f), 0.3f));
        Assert.True(run.Pilot.Feet.X > 3.1f, $"at {run.Pilot.Feet}");
    }
}
