/*
 * Plays the intro's crying ghost and the thunder flash by moving the player into trigger volumes
 * and stepping the clock. Build wires the manager, the door and the model's relay to one another,
 * and the tests either trigger the event through a volume or call the relay's methods in the order
 * the scripted clip would. Thunder builds one flash with its own volume, and its tests read the
 * blended exposure after each frame. Time limits are checked from both sides, with one look
 * shortly before and one shortly after.
 */
namespace Nelvi.Game.Tests.Ghost;

/// <summary>The intro's crying ghost behind its double door, and the thunder's flash.</summary>
public class IntroAndThunderTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests of this class, unlike the rig, which each test
    /// builds anew.
    /// </summary>
    private static readonly Lazy<SceneFileSource> content = new(() => new SceneFileSource(NelviGame.ContentRoot));

    /// <summary>
    /// The parts of one built event. Build fills every field before returning, so the null!
    /// defaults are never seen by a test.
    /// </summary>
    private sealed class Intro
    {
        public CryingNelviManager Manager = null!;
        public IntroEventDoor Door = null!;
        public NelviAnimatorRef Relay = null!;
        public SceneObject Model = null!, Colliders = null!, Crying = null!;
        public AudioSource Source = null!;
        public Animator Left = null!, Right = null!;
    }

    /// <summary>The event 20 m ahead: a start volume 10 m ahead, the door's volume 20 m ahead, the model behind it.</summary>
    private static Intro Build(ScareRig rig)
    {
        var intro = new Intro();
        var managerObject = new SceneObject("Nelvi Intro");
        intro.Manager = managerObject.AddComponent<CryingNelviManager>();
        var voice = new SceneObject("Voice", managerObject.transform);
        intro.Source = voice.AddComponent<AudioSource>();
        intro.Manager.hmm = ScareRig.Clip("hmm", 1f);
        intro.Manager.scream = ScareRig.Clip("scream", 1f);
        intro.Manager.eating = ScareRig.Clip("eating", 1f);
        intro.Model = ScareRig.Figure("Crying Nelvi", new Vector3(0, 0, 23), managerObject.transform);
        // The model plays the shipped ghost controller, so the parameters the event sets are
        // checked against the real ones.
        GhostFixtures.AnimatorOn(intro.Model, GhostFixtures.GhostController());
        intro.Manager.nelvi = intro.Model;
        // Switched off as a whole when the event starts, which keeps a start volume from firing
        // again. It sits at the origin, so the volume's z of 10 is the same in local and world
        // space.
        intro.Colliders = ScareRig.Figure("Start Volumes", Vector3.Zero, managerObject.transform);
        intro.Manager.collidersParent = intro.Colliders;
        var start = rig.Volume<ColliderForCryingEvent>("Start Volume", new Vector3(0, 0, 10), 2f);
        start.transform.SetParent(intro.Colliders.transform);
        start.cryingNelviMan = intro.Manager;
        // Given no parent under the manager, so it can go on crying after the manager's object is
        // switched off.
        intro.Crying = ScareRig.Figure("Faint Crying", new Vector3(0, 0, 23));
        intro.Crying.SetActive(false);
        intro.Manager.faintCryingSource = intro.Crying;

        intro.Door = rig.Volume<IntroEventDoor>("Intro Door", new Vector3(0, 0, 20), 2f);
        // Both leaves use the same controller, each on its own animator, so the door has to set
        // its parameters on the left and the right one.
        var leaf = content.Value.LoadAsset<AnimatorController>("IntroDoorLeaf");
        intro.Left = GhostFixtures.AnimatorOn(ScareRig.Figure("Left Leaf", new Vector3(-0.6f, 0, 21), intro.Door.transform), leaf);
        intro.Right = GhostFixtures.AnimatorOn(ScareRig.Figure("Right Leaf", new Vector3(0.6f, 0, 21), intro.Door.transform), leaf);
        intro.Door.animL = intro.Left;
        intro.Door.animR = intro.Right;
        // The door takes its rattle time from this clip, which decides how soon a locked door
        // answers another press.
        intro.Door.lockedDoorClip = content.Value.LoadAsset<AnimationClip>("IntroLeafRattle");
        intro.Door.doorSmashSound = ScareRig.Clip("smash", 0.5f);
        intro.Door.doorLockedSound = ScareRig.Clip("locked", 0.5f);
        intro.Door.cryNelviManager = intro.Manager;
        intro.Manager.lDoorAnim = intro.Left;
        intro.Manager.rDoorAnim = intro.Right;
        intro.Manager.introRef = intro.Door;
        // The relay sits on the animated model and passes the clip's events on to the manager and
        // the door.
        intro.Relay = intro.Model.AddComponent<NelviAnimatorRef>();
        intro.Relay.nelviManager = intro.Manager;
        intro.Relay.introDoorRef = intro.Door;
        // Queued before the first frame, because the manager draws the pose as it starts; with
        // nothing queued the draw would give the lowest value.
        rig.Random.Ints.Enqueue(2); // the idle pose
        rig.Run();
        return intro;
    }

    /// <summary>
    /// The chase bool on the model is the sign that the event has begun.
    /// </summary>
    private static bool Started(Animator model) => model.GetBool(GlobalConstants.ANIM_CHASE);

    [Fact]
    public void A_start_volume_starts_the_event_at_once_the_door_a_second_after_it_opens_and_a_second_request_does_nothing()
    {
        // The two ways to start are tested in separate rigs, and the first is disposed before the
        // second is built, so the second event begins unstarted.
        using (var rig = new ScareRig())
        {
            var intro = Build(rig);
            var model = intro.Model.GetComponent<Animator>()!;
            Assert.Equal(2, model.GetInteger(GlobalConstants.ANIM_RANDOM));
            rig.PlacePlayer(new Vector3(0, 0, 10));
            rig.Run(2);
            Assert.True(Started(model));
            Assert.False(intro.Colliders.activeSelf);
            Assert.Equal("hmm", intro.Source.clip!.name);
            Assert.True(intro.Source.isPlaying);

            intro.Manager.OpenDoor(); // a second request
            // Longer than the door's one second delay, so a second start would have shown by now.
            rig.RunSeconds(1.1f);
            Assert.Equal("hmm", intro.Source.clip!.name);
            Assert.False(intro.Crying.activeSelf);
        }
        using (var rig = new ScareRig())
        {
            var intro = Build(rig);
            var model = intro.Model.GetComponent<Animator>()!;
            // Placed straight into the door's volume, past the start volume at z 10, so only the
            // door can start the event.
            rig.PlacePlayer(new Vector3(0, 0, 19.5f));
            rig.Run(2);
            rig.Press();
            rig.Run();
            Assert.True(intro.Door.isOpened);
            Assert.True(intro.Left.GetBool(GlobalConstants.ANIM_OPENDOOR) && intro.Right.GetBool(GlobalConstants.ANIM_OPENDOOR));
            // Not started after 0.9 s but started after 1.1 s, which brackets the one second
            // delay.
            rig.RunSeconds(0.9f);
            Assert.False(Started(model));
            rig.RunSeconds(0.2f);
            Assert.True(Started(model));
        }
    }

    [Fact]
    public void The_scripted_clips_events_play_in_order_and_ten_seconds_on_the_crying_is_left_and_the_manager_is_off()
    {
        using var rig = new ScareRig();
        var intro = Build(rig);
        rig.PlacePlayer(new Vector3(0, 0, 10));
        rig.Run(2);
        // From here the relay's methods are called by hand, in place of the animation events.
        intro.Relay.SmashDoor();
        Assert.True(intro.Door.IsEventComplete);
        Assert.True(intro.Left.GetBool(GlobalConstants.ANIM_SMASHDOOR));
        // The smash goes through the shared effects source, while the ghost's voice clips swap on
        // the manager's own source.
        Assert.Equal(["smash"], rig.Sound.SFXSource.OneShots());
        intro.Relay.PlayScream();
        Assert.Equal("scream", intro.Source.clip!.name);
        intro.Relay.EatingSound();
        Assert.True(intro.Source.loop);
        intro.Relay.PlayHmm();
        // Ignored the second time: the hum stays on the source and the loop stays off.
        intro.Relay.EatingSound(); // once only
        Assert.Equal("hmm", intro.Source.clip!.name);
        Assert.False(intro.Source.loop);
        intro.Relay.NelviDisable();
        // Only the model is gone; the manager must stay active, since its timer still has to run
        // out.
        Assert.False(intro.Model.activeSelf);

        // Still on after 9.5 s and off by 10.1 s, which brackets the ten seconds. The crying comes
        // on as the manager goes off.
        rig.RunSeconds(9.5f);
        Assert.True(intro.Manager.gameObject.activeSelf);
        rig.RunSeconds(0.6f);
        Assert.True(intro.Crying.activeSelf);
        Assert.False(intro.Manager.gameObject.activeSelf);
    }

    [Fact]
    public void Her_clips_last_events_show_the_exorcise_card_and_clear_the_find_her_objective()
    {
        using var rig = new ScareRig();
        var intro = Build(rig);
        var card = new SceneObject("Objective Card").AddComponent<ObjectivePanel>();
        GameManager.Instance.Panel = card;
        var objectiveObject = new SceneObject("Active Objective");
        var objective = objectiveObject.AddComponent<ActiveObjectivePanel>();
        var line = new SceneObject("Line", objectiveObject.transform);
        objective.objectiveObject = line;
        rig.Run();
        // Shows the objective first, so that the later hiding is a visible change.
        objective.FindNelviObjective();
        Assert.True(line.activeSelf);

        intro.Relay.PanelActivate();
        Assert.True(card.isExorciseUsed);
        intro.Relay.ObjectiveActivate(); // no panel authored on the relay: nothing to clear
        Assert.True(line.activeSelf);
        intro.Relay.activeObjectivePanel = objective;
        // The same call as before, now with a panel assigned, so the difference comes from that
        // field alone.
        intro.Relay.ObjectiveActivate();
        Assert.False(line.activeSelf);
        Assert.True(objective.IsNelviActive);
    }

    [Fact]
    public void Switched_off_by_the_flow_director_within_ten_seconds_the_event_leaves_no_crying_behind()
    {
        using var rig = new ScareRig();
        var intro = Build(rig);
        rig.PlacePlayer(new Vector3(0, 0, 10));
        rig.Run(2);
        intro.Relay.SmashDoor();
        rig.RunSeconds(4f);
        intro.Manager.gameObject.SetActive(false); // the hunting ghost comes out
        // Together with the 4 s before, 12 s have passed, well beyond the ten second mark at which
        // the crying would have started.
        rig.RunSeconds(8f);
        Assert.False(intro.Crying.activeSelf);
        Assert.True(intro.Door.IsEventComplete); // the door stays locked from behind
    }

    [Fact]
    public void The_smashed_door_rattles_once_per_rattle_clip_and_not_while_the_ghost_kills()
    {
        using var rig = new ScareRig();
        var intro = Build(rig);
        rig.PlacePlayer(new Vector3(0, 0, 19.5f));
        rig.Run(2);
        // Smashing the door marks its event complete; from then on a press only rattles it.
        intro.Relay.SmashDoor();
        for (int i = 0; i < 30; i++) // 0.5 s of presses
        {
            rig.Press();
            rig.Run();
        }
        // Thirty presses in half a second give one "locked" sound, because the door takes no
        // further press until the rattle clip has run.
        Assert.Equal(["smash", "locked"], rig.Sound.SFXSource.OneShots());
        Assert.Equal("Locked from behind", rig.Ui.textComponent!.text);
        Assert.True(rig.Ui.text!.activeSelf);
        rig.RunSeconds(0.4f);
        // About 0.9 s after the first press the door takes presses again, so the silence that
        // follows is due to the kill and not to the rattle.
        Assert.True(intro.Door.isInteractable);
        rig.Ghost.IsKilling = true;
        rig.Press();
        rig.Run();
        // Still the smash and one rattle; the count rises to three only when the kill is over.
        Assert.Equal(2, rig.Sound.SFXSource.OneShots().Count);
        rig.Ghost.IsKilling = false;
        rig.Press();
        rig.Run();
        Assert.Equal(3, rig.Sound.SFXSource.OneShots().Count);

        rig.PlacePlayer(Vector3.Zero); // leaving the volume takes the prompt down
        rig.Run(2);
        Assert.False(rig.Ui.text.activeSelf);
    }

    [Fact]
    public void On_Easy_the_event_and_its_door_remove_themselves()
    {
        // Difficulty 0 is Easy. Build runs one frame, which is enough for both objects to switch
        // themselves off.
        using var rig = new ScareRig(difficulty: 0);
        var intro = Build(rig);
        Assert.False(intro.Manager.gameObject.activeSelf);
        Assert.False(intro.Door.gameObject.activeSelf);
    }

    /// <summary>
    /// Builds one thunder with its lightning, sound and trigger volume at z = at. The frame run at
    /// the end lets it start, which hides the lightning, so callers get it ready to fire. The
    /// profile decides whether there is an exposure to flash.
    /// </summary>
    private static ThunderJumpscare Thunder(ScareRig rig, string name, VolumeProfile? profile, float at = 20f)
    {
        var thunder = new SceneObject(name).AddComponent<ThunderJumpscare>();
        thunder.brightnessVolume = profile;
        thunder.thunderTemplate = ScareRig.Figure("Lightning", Vector3.Zero, thunder.transform);
        thunder.thunderSound = ScareRig.Clip("thunder", 2f);
        var volume = rig.Volume<ThunderColliders>(name + " Volume", new Vector3(0, 0, at));
        volume.transform.SetParent(thunder.transform);
        rig.Run();
        return thunder;
    }

    [Fact]
    public void Each_flash_rises_to_the_target_within_a_frame_and_gives_back_exactly_the_exposure_it_found()
    {
        using var rig = new ScareRig();
        // The exposure is a value other than zero, so a flash that fell back to zero instead of to
        // the level's own value would be caught.
        var grade = new VolumeProfile { colorAdjustments = new ColorAdjustments { postExposure = 0.4f, saturation = 20 } };
        new SceneObject("Level Grade").AddComponent<Volume>().profile = grade;
        var first = Thunder(rig, "Thunder 1", grade);
        // On the far side of the origin, so walking into one volume never touches the other.
        var second = Thunder(rig, "Thunder 2", grade, at: -20f);
        Assert.False(first.thunderTemplate!.activeSelf);

        foreach (var (thunder, at) in new[] { (first, 20f), (second, -20f) })
        {
            // Back to the origin first, so that the player is outside both volumes and enters the
            // next one afresh.
            rig.PlacePlayer(Vector3.Zero);
            rig.Run(2);
            rig.PlacePlayer(new Vector3(0, 0, at));
            rig.Run(2);
            Assert.True(thunder.thunderTemplate!.activeSelf);
            float highest = 0f;
            // Sampled after each of 180 frames, 3 s in all, because the peak may last only a
            // moment.
            for (int i = 0; i < 180; i++)
            {
                rig.Run();
                highest = MathF.Max(highest, ColorGrade.Current().PostExposure);
            }
            // The target is 6. The rise moves in steps of a sixtieth of its rate per second, so it
            // may pass the target by one step at most; the last term allows for rounding.
            Assert.InRange(highest, 6f, 6f + ThunderJumpscare.RisePerSecond / 60f + 1e-4f);
            Assert.False(thunder.thunderTemplate.activeSelf);
            // Compared without a tolerance, because a small remainder from each flash would add up
            // over the level.
            Assert.Equal(0.4f, ColorGrade.Current().PostExposure); // exactly, flash after flash
            Assert.Equal(0.4f, grade.colorAdjustments!.postExposure); // the level's profile is never written
        }
        Assert.Equal(["thunder", "thunder"], rig.Sound.DialogueSource.OneShots());
    }

    [Fact]
    public void Without_a_colour_pass_the_thunder_plays_its_lightning_and_sound_but_no_flash()
    {
        using var rig = new ScareRig();
        // A profile without colour adjustments leaves the flash nothing to raise.
        var thunder = Thunder(rig, "Thunder", new VolumeProfile());
        rig.PlacePlayer(new Vector3(0, 0, 20));
        rig.Run(2);
        Assert.True(thunder.thunderTemplate!.activeSelf);
        rig.RunSeconds(0.5f);
        // No flash value exists at all, which is different from a flash of zero; the blended
        // exposure stays at its default.
        Assert.Null(thunder.FlashExposure);
        Assert.Equal(0f, ColorGrade.Current().PostExposure);
        rig.RunSeconds(1f);
        // By 1.5 s the lightning has gone by itself, so its end doesn't depend on a flash having
        // run.
        Assert.False(thunder.thunderTemplate.activeSelf);
        Assert.Equal(["thunder"], rig.Sound.DialogueSource.OneShots());
    }
}
