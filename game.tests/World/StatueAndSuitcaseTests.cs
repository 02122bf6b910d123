/*
 * Tests the statue puzzle and the suitcase lock in isolation, building each from bare scene
 * objects on an ItemRig that xUnit's instance per test makes fresh every time. The builders
 * Statues and Suitcase wire the parts, register them on the rig's hub and run frames until the
 * puzzle can be played. The tests then set input flags or call handlers directly and advance time
 * before asserting. Turns and slides take time, so how long a test runs between two presses
 * decides whether the second one counts.
 */
namespace Nelvi.Game.Tests.World;

/// <summary>The elephant statues and the suitcase lock, on the small item level.</summary>
public sealed class StatueAndSuitcaseTests : IDisposable
{
    private readonly ItemRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Clears the look flag on every Lookable first, so that the target alone can answer the press,
    /// then runs a single frame. CanInteract is set on each call, so a press does not depend on
    /// what earlier frames left there.
    /// </summary>
    private void Press(Lookable target)
    {
        foreach (var other in EngineObject.FindObjectsOfType<Lookable>()) other.isRayLooking = false;
        target.isRayLooking = true;
        rig.Player.CanInteract = true;
        rig.Input.InteractTriggered = true;
        rig.Run();
    }

    // ---- the statues ----

    private StatuePuzzleManager Statues(out List<StatueRotate> statues, out ItemPicker camphor, Vector3? end = null)
    {
        var obj = new SceneObject("Statue Puzzle");
        obj.transform.position = new Vector3(0f, 1f, 1f);
        var puzzle = obj.AddComponent<StatuePuzzleManager>();
        statues = new List<StatueRotate>();
        for (int i = 0; i < 4; i++)
        {
            var s = new SceneObject($"Elephant {i + 1}") { tag = GlobalConstants.TAG_STATUE };
            // Spreads the four along x at -1.5, -0.5, 0.5 and 1.5.
            s.transform.position = new Vector3(i - 1.5f, 0f, 1.5f);
            var turn = s.AddComponent<StatueRotate>();
            // The number is also the index into statueObjects, numberDecals and the sequences;
            // CheckScene reports a set that is not 0 to 3.
            turn.statueNumber = i;
            turn.statueMan = puzzle;
            statues.Add(turn);
            puzzle.statueObjects.Add(s);
            puzzle.numberDecals[i] = new SceneObject($"Mark {i + 1}", obj.transform);
        }
        camphor = rig.Item(GlobalConstants.CAMPHOR_NAME, GlobalConstants.RECIPE_ITEM.Camphor, new Vector3(0f, 0.25f, 1.5f));
        puzzle.camphor = camphor.gameObject;
        var endPoint = new SceneObject("Camphor End");
        // By default the camphor has 0.3 m to slide, from z 1.5 to 1.2, which is short enough to
        // finish soon after the unlock.
        endPoint.transform.position = end ?? new Vector3(0f, 0.25f, 1.2f);
        puzzle.endPosForCamphor = endPoint.transform;
        rig.Hub.statueManager = puzzle;
        rig.Run();
        // Set by hand in place of the player walking up to the statues.
        puzzle.IsNear = true;
        rig.RunSeconds(1f); // the statues settle at code 0
        return puzzle;
    }

    [Fact]
    public void The_answer_always_has_at_least_three_different_codes_and_can_repeat_one()
    {
        var answers = Enumerable.Range(0, 400).Select(_ => StatuePuzzleManager.DrawAnswer()).ToList();
        // With four statues this allows one repeated code at most: 0,1,2,2 passes, 0,0,1,1 does
        // not.
        Assert.All(answers, a => Assert.True(a.Distinct().Count() >= 3 && a.All(c => c is >= 0 and <= 3), string.Join(",", a)));
        // Without this, a draw that gave four different codes each time would pass too.
        Assert.Contains(answers, a => a.Distinct().Count() == 3);
    }

    [Fact]
    public void A_statue_pressed_while_it_eases_does_not_turn_again_and_each_settled_turn_advances_its_code_once()
    {
        var puzzle = Statues(out var statues, out _);
        Press(statues[0]);
        // The code moves on in the frame of the press, ahead of the visible turn.
        Assert.Equal(1, statues[0].rotateCode);
        Press(statues[0]); // still easing
        Assert.Equal(1, statues[0].rotateCode);
        rig.RunSeconds(1f);
        Press(statues[0]);
        // Three presses, the middle one lost to the ease, leave code 2, and the manager's sequence
        // agrees with the statue.
        Assert.Equal(2, puzzle.currentSequence[0]);
        Assert.Equal(2, statues[0].rotateCode);
    }

    [Fact]
    public void Matching_the_answer_unlocks_the_puzzle_the_marks_show_the_answer_and_the_camphor_comes_to_the_hand()
    {
        var puzzle = Statues(out var statues, out var camphor);
        // A mark is rolled a quarter turn about Z per code, so code 3 gives 3 * 90 = 270 degrees.
        // No statue has been pressed yet: the marks show the answer from the start.
        for (int i = 0; i < 4; i++)
            Assert.Equal(puzzle.correctSequence[i] * 90f % 360f, MathUtil.ToEuler(puzzle.numberDecals[i]!.transform.localRotation).Z, 0.01f);
        // Statues start at code 0 and the answer lies in 0 to 3, so each needs three presses at
        // most. The second after each press lets the ease end, since a press during it would be
        // ignored.
        for (int i = 0; i < 4; i++)
            while (statues[i].rotateCode != puzzle.correctSequence[i])
            {
                Press(statues[i]);
                rig.RunSeconds(1f);
            }
        Assert.True(puzzle.Unlocked);
        rig.RunSeconds(0.4f);
        Assert.Same(camphor, rig.Hub.CurrentlyHoldingItemPicker);
    }

    [Fact]
    public void Once_the_camphor_is_in_the_hand_the_slide_never_moves_its_body_again()
    {
        var puzzle = Statues(out _, out var camphor, end: new Vector3(0f, 0.25f, 5f)); // far: the slide is still under way
        // Unlocks directly, without turning statues; the one frame that follows starts the slide,
        // and the take then interrupts it.
        puzzle.Unlocked = true;
        rig.Run();
        rig.Take(camphor);
        rig.Run(2);
        // Local to the hand, so a slide that went on writing the position would show up as a
        // difference a second later.
        var held = camphor.transform.localPosition;
        rig.RunSeconds(1f);
        Assert.Equal(held, camphor.transform.localPosition);
        Assert.True(camphor.rb!.isKinematic, "the held camphor's body was made free");
        Assert.False(puzzle.enabled);
        Assert.True(puzzle.Unlocked);
    }

    [Fact]
    public void A_level_whose_statue_numbers_are_not_0_to_3_or_whose_camphor_starts_at_its_end_is_refused()
    {
        var puzzle = Statues(out var statues, out var camphor);
        var problems = new SceneProblems();
        // The untouched level must pass first, so that the problems found afterwards come from the
        // two changes below.
        puzzle.CheckScene(problems);
        Assert.Empty(problems.Found);

        // Gives the numbers 0, 1, 2, 2: one doubled and 3 missing.
        statues[3].statueNumber = 2;
        // 4 cm from the end already counts as being there, while the default 0.3 m was accepted
        // above.
        camphor.transform.position = puzzle.endPosForCamphor!.position + new Vector3(0.04f, 0f, 0f);
        problems = new SceneProblems();
        puzzle.CheckScene(problems);
        Assert.Equal([nameof(StatuePuzzleManager.statueObjects), nameof(StatuePuzzleManager.endPosForCamphor)], problems.Found.Select(p => p.Field));
    }

    // ---- the suitcase ----

    private Suitcase Suitcase()
    {
        var obj = new SceneObject("Suitcase");
        obj.transform.position = new Vector3(0f, 0f, 1f);
        var suitcase = obj.AddComponent<Suitcase>();
        suitcase.suitcaseCam = new SceneObject("Suitcase Camera", obj.transform);
        suitcase.playerCam = new SceneObject("Player Camera");
        for (int i = 0; i < 3; i++)
        {
            // Drops the constant's last character and appends 1, 2 or 3, so the names count from 1
            // while the wheels array counts from 0.
            var wheel = new SceneObject(GlobalConstants.LOCKWHEELONE[..^1] + (i + 1), obj.transform);
            wheel.AddComponent<RotateWheel>().suitcase = suitcase;
            suitcase.wheels[i] = wheel;
        }
        rig.Hub.SuitcaseCamSwitchRef = suitcase;
        rig.Run();
        // Called directly in place of the player's collider entering the volume.
        suitcase.VolumeEntered(rig.Player.GetComponent<CharacterController>()!);
        return suitcase;
    }

    private void Interact()
    {
        rig.Player.CanInteract = true;
        rig.Input.InteractTriggered = true;
        rig.Run();
    }

    private RotateWheel Wheel(Suitcase s, int i) => s.wheels[i]!.GetComponent<RotateWheel>()!;

    /// <summary>
    /// Runs one frame with the stick set, then time for the turn. Nothing here resets MoveInput, so
    /// repeating the same values means holding the stick, and Move(0f, 0f) is the release that
    /// allows another step.
    /// </summary>
    private void Move(float x, float y)
    {
        rig.Player.CanInteract = true;
        rig.Input.MoveInput = new Vector2(x, y);
        rig.Run();
        rig.RunSeconds(0.3f); // the wheel's turn
    }

    [Fact]
    public void The_code_is_three_different_digits_from_3_to_9()
    {
        var codes = Enumerable.Range(0, 400).Select(_ => Nelvi.Suitcase.DrawCode()).ToList();
        Assert.All(codes, c => Assert.True(c.Distinct().Count() == 3 && c.All(d => d is >= 3 and <= 9), string.Join(",", c)));
        // 3 to 9 is seven digits, and each of them must turn up somewhere in the 400 codes.
        Assert.Equal(7, codes.SelectMany(c => c).Distinct().Count());
    }

    [Fact]
    public void One_press_enters_or_leaves_the_close_up_never_both_and_the_pause_key_leaves_and_is_consumed()
    {
        var suitcase = Suitcase();
        Interact();
        Assert.True(suitcase.IsInSuitcaseMode);
        Assert.True(suitcase.suitcaseCam!.activeSelf);
        Assert.False(suitcase.playerCam!.activeSelf);
        Interact();
        Assert.False(suitcase.IsInSuitcaseMode);
        Interact();
        Assert.True(suitcase.IsInSuitcaseMode);

        var watcher = new SceneObject("Pause Watcher").AddComponent<PauseWatcher>();
        rig.Input.PauseTriggered = true;
        rig.Run();
        // Read straight after the pause frame, before the Backspace frame below can affect it.
        bool pauseSeenAfter = watcher.SawPause;
        Assert.False(suitcase.IsInSuitcaseMode);
        Assert.True(suitcase.playerCam.activeSelf);
        Assert.False(pauseSeenAfter, "the pause press went on to open the pause book as well");

        rig.Input.BackTriggered = true;
        rig.Run();
        Assert.False(suitcase.IsInSuitcaseMode); // Backspace outside the close-up enters nothing
    }

    /// <summary>Runs after the suitcase in the frame and notes whether the pause press is still there.</summary>
    private sealed class PauseWatcher : SceneScript
    {
        public bool SawPause;

        /// <summary>
        /// Latches, so a later frame without the press cannot hide one that was seen.
        /// </summary>
        protected override void Update() => SawPause |= PlayerInputManager.Instance.PauseTriggered;
    }

    [Theory]
    [InlineData(0.15f, 0)]  // inside the dead zone: nothing
    [InlineData(0.25f, 1)]
    [InlineData(-0.25f, 2)]
    public void Sticks_select_a_wheel_only_past_the_dead_zone(float x, int selected)
    {
        // Wheel 0 is selected at first, so a step to the left wraps round to wheel 2.
        var suitcase = Suitcase();
        Interact();
        Move(x, 0f);
        Move(x, 0f); // held: no second step
        Assert.Equal(selected, suitcase.selectedWheel);
    }

    [Fact]
    public void Holding_up_turns_the_wheel_once_and_up_from_9_gives_0_and_down_from_0_gives_9()
    {
        var suitcase = Suitcase();
        suitcase.correctCombination = [5, 5, 5]; // out of reach of this test
        Interact();
        // Wheel 0 goes 0 to 1 and the held second move adds nothing; after a release, down gives
        // 0, down again wraps to 9, and the last up wraps back to 0.
        Move(0f, 1f);
        Move(0f, 1f);
        Assert.Equal(1, Wheel(suitcase, 0).numberShown);
        Move(0f, 0f);
        Move(0f, -1f);
        Move(0f, 0f);
        Move(0f, -1f);
        Assert.Equal(9, Wheel(suitcase, 0).numberShown);
        Assert.Equal(9, suitcase.result[0]);
        Move(0f, 0f);
        Move(0f, 1f);
        Assert.Equal(0, Wheel(suitcase, 0).numberShown);
    }

    [Fact]
    public void A_press_while_the_wheel_turns_is_ignored()
    {
        var suitcase = Suitcase();
        Interact();
        // Both calls come before any frame runs, so the second meets a turn that has only just
        // begun.
        Wheel(suitcase, 1).keyPressUp();
        Wheel(suitcase, 1).keyPressUp();
        rig.RunSeconds(0.5f);
        Assert.Equal(1, Wheel(suitcase, 1).numberShown);
    }

    [Fact]
    public void The_wheels_turn_only_in_the_close_up_and_before_the_unlock()
    {
        var suitcase = Suitcase();
        suitcase.OnUI_UPClicked(0);
        Move(0f, 1f);
        Assert.Equal(0, Wheel(suitcase, 0).numberShown);

        // The wheels rest at 0, 0, 0, so a single step up on wheel 0 completes this code.
        suitcase.correctCombination = [1, 0, 0];
        Interact();
        suitcase.OnUI_UPClicked(0);
        rig.RunSeconds(0.4f);
        Assert.True(suitcase.unlocked);
        Assert.False(suitcase.IsInSuitcaseMode); // it leaves the close-up by itself
        suitcase.OnUI_UPClicked(1);
        rig.RunSeconds(0.4f);
        Assert.Equal(0, Wheel(suitcase, 1).numberShown);
    }

    [Fact]
    public void Opened_it_switches_itself_off_once_a_second_later()
    {
        var suitcase = Suitcase();
        // Matches the wheels as they rest, so the next frame opens the suitcase with no input and
        // without the close-up.
        suitcase.correctCombination = [0, 0, 0];
        rig.Run();
        Assert.True(suitcase.unlocked);
        // Half a second in, it is open but still enabled; the further 0.6 s makes 1.1 s and passes
        // the one second mark.
        rig.RunSeconds(0.5f);
        Assert.True(suitcase.enabled);
        Assert.True(suitcase.FinalOut);
        rig.RunSeconds(0.6f);
        Assert.False(suitcase.enabled);
        Assert.True(suitcase.isDisabled);
    }

    [Fact]
    public void Being_caught_in_the_close_up_gives_the_player_s_camera_back()
    {
        var suitcase = Suitcase();
        Interact();
        // No frame runs after the call, so the mode and both cameras have to change within it.
        suitcase.KillModeDetect();
        Assert.False(suitcase.IsInSuitcaseMode);
        Assert.True(suitcase.playerCam!.activeSelf);
        Assert.False(suitcase.suitcaseCam!.activeSelf);
    }
}
