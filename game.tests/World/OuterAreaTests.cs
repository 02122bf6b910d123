/*
 * Plays through the outer area: the pump's handle and bucket, filling, the fire, the main gate and
 * the house door. OuterRig supplies the player, the items, the pump, the fire and records of the
 * sounds played; tests take an item, interact or hold the place input, run frames and read the
 * state. The order is part of the rules, since filling needs both handle and bucket, and the fire
 * needs a full bucket in hand. Timed steps are checked just before and just after they are due.
 * The gate and the house door are built by the tests themselves, with trigger volumes placed
 * around the player.
 */
namespace Nelvi.Game.Tests.World;

/// <summary>The outer area's chain: the handle and the bucket at the pump, the filling, and the fire put out.</summary>
public sealed class HandpumpTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Both orders must end in the same state. After the first item just its own flag is set and a
    /// held pump adds no time; after the second, filling becomes possible following a short wait.
    /// </summary>
    [Theory]
    [InlineData(true)]  // the handle first, then the bucket
    [InlineData(false)] // the bucket first: placed without a refusal, the handle after it
    public void The_handle_and_the_bucket_go_on_in_either_order_and_filling_waits_for_both(bool handleFirst)
    {
        using var rig = new OuterRig();
        void Mount() { rig.Take(rig.Handle); rig.Interact(rig.Pump); }
        void Place() { rig.Take(rig.Bucket); rig.Interact(rig.Pump); }
        if (handleFirst) Mount(); else Place();
        Assert.Equal(handleFirst, rig.Pump.hasAttachedHandle);
        Assert.Equal(!handleFirst, rig.Pump.hasPlacedBucket);
        rig.HoldPlace(1f); // pumping with one of the two missing counts nothing
        Assert.Equal(0f, rig.Pump.currentTime);
        if (handleFirst) Place(); else Mount();

        Assert.True(rig.Pump.hasAttachedHandle && rig.Pump.hasPlacedBucket);
        // Sorting by a yes or no key puts \"bucket_place\" last, so one expected list serves both
        // orders. It also requires each sound exactly once.
        Assert.Equal(["handle_attach", "bucket_place"], rig.PlayerPlayed.OrderBy(c => c == "bucket_place"));
        Assert.DoesNotContain("No", rig.EffectsPlayed); // neither order is refused
        Assert.True(rig.Pump.handpumpHandle!.activeSelf);
        // A destroyed object tests as false, which is how the used-up handle is recognised.
        Assert.False(rig.HandleHand); // the hand model and the handle item are used up
        Assert.False(rig.Handle);
        Assert.False(rig.Items.Items.Equipped);
        // the bucket stands under the spout, upright on its side as authored, and cannot be taken
        Assert.True(Vector3.Distance(rig.Pump.waterBucketPosition!.position, rig.Bucket.transform.position) < 1e-4f);
        Assert.True(rig.Bucket.rb!.isKinematic);
        Assert.False(rig.Bucket.enabled);
        Assert.False(rig.Pump.IsReadyToFill);
        rig.Items.RunSeconds(0.15f);
        Assert.True(rig.Pump.IsReadyToFill); // 0.1 s after both are in place
    }

    /// <summary>
    /// Time pumped adds up over separate holds: 3 s is not enough, and a further 3 s fills the
    /// bucket. Between them the time must neither fall nor grow.
    /// </summary>
    [Fact]
    public void Two_separate_holds_of_three_seconds_fill_the_bucket_and_the_pump_lets_go()
    {
        using var rig = new OuterRig();
        rig.MountAndPlace();

        rig.HoldPlace(3f);
        Assert.False(rig.Pump.hasFilledWater);
        Assert.InRange(rig.Pump.currentTime, 2.95f, 3.05f);
        Assert.False(rig.Stream.emissionEnabled); // let go: the stream and the sound stop, the time stays
        Assert.False(rig.Filling);
        Assert.False(rig.Pump.isFilling);
        rig.Items.RunSeconds(1f);
        Assert.InRange(rig.Pump.currentTime, 2.95f, 3.05f);

        rig.HoldPlace(3f);
        Assert.True(rig.Pump.hasFilledWater);
        Assert.Equal(["bucket_fill", "bucket_fill"], rig.EffectsPlayed); // once a hold
        // With the trigger off and isNear cleared, the full pump no longer reacts to the player.
        Assert.False(rig.Pump.triggerCollider!.enabled);
        Assert.False(rig.Pump.isNear);
        Assert.True(rig.Pump.waterObjectInsidePot!.activeSelf);
        Assert.False(rig.Bucket.rb!.isKinematic); // takeable again
        Assert.True(rig.Bucket.enabled);
        Assert.False(rig.Pump.warningText!.gameObject.activeSelf);

        // The bucket was made takeable again on filling. Its own water model goes off and the one
        // in the hand comes on, so the water is never shown twice.
        rig.Take(rig.Bucket); // the water goes with the bucket into the hand
        rig.Items.Run();
        Assert.False(rig.Pump.waterObjectInsidePot.activeSelf);
        Assert.True(rig.HandInBucketWater.activeSelf);
    }

    [Fact]
    public void While_pumping_the_stream_runs_the_handle_swings_and_the_prompt_says_so()
    {
        using var rig = new OuterRig();
        rig.MountAndPlace();
        // Look and input are set directly, not through HoldPlace, because the checks must happen
        // in the middle of the hold.
        rig.Pump.isRayLooking = true;
        rig.Input.PlaceItemTriggered = 1f;
        rig.Items.Run(10);
        Assert.True(rig.Stream.emissionEnabled);
        Assert.True(rig.Filling);
        Assert.True(rig.Pump.warningText!.gameObject.activeSelf);
        Assert.Equal(LanguageManager.GeneralData.FillingWater, rig.Pump.warningText.text);

        rig.Pump.isRayLooking = false; // looking away stops it though the input is held
        rig.Items.Run(10);
        // Read once the pump has stopped; ten more frames with the input still held must not
        // change it.
        float kept = rig.Pump.currentTime;
        Assert.False(rig.Stream.emissionEnabled);
        Assert.False(rig.Filling);
        rig.Items.Run(10);
        Assert.Equal(kept, rig.Pump.currentTime);
    }

    /// <summary>
    /// Despite its name, resetCurrentTime must keep the time while the bucket is not full. The last
    /// hold shows it: 3 s and 2.1 s together fill the bucket, while 2.1 s from zero would fall
    /// short.
    /// </summary>
    [Fact]
    public void An_animation_event_never_takes_away_the_time_pumped_into_a_bucket_that_is_not_full()
    {
        using var rig = new OuterRig();
        rig.MountAndPlace();
        rig.HoldPlace(3f);
        rig.Pump.resetCurrentTime();
        Assert.InRange(rig.Pump.currentTime, 2.95f, 3.05f);
        rig.HoldPlace(2.1f);
        Assert.True(rig.Pump.hasFilledWater);
    }

    /// <summary>
    /// A dry pump looks and sounds at work, with stream and swinging handle, but adds no time and
    /// turns the crosshair red.
    /// </summary>
    [Fact]
    public void Pumping_with_the_handle_and_no_bucket_runs_dry_once_a_hold_and_counts_nothing()
    {
        using var rig = new OuterRig();
        rig.Take(rig.Handle);
        rig.Interact(rig.Pump);
        rig.Pump.isRayLooking = true;
        rig.Input.PlaceItemTriggered = 1f;
        rig.Items.RunSeconds(1f);
        Assert.True(rig.Stream.emissionEnabled);
        Assert.True(rig.Filling);
        Assert.Equal(Red, rig.Crosshair);
        // The input is let go for a frame so that the next hold counts as a new one; two holds
        // give two dry sounds, however many frames each lasts.
        rig.Input.PlaceItemTriggered = 0f;
        rig.Items.Run();
        Assert.False(rig.Stream.emissionEnabled);
        Assert.False(rig.Filling);
        rig.HoldPlace(0.5f);
        Assert.Equal(["pump_dry", "pump_dry"], rig.EffectsPlayed);
        Assert.Equal(0f, rig.Pump.currentTime);
    }

    /// <summary>
    /// The place input stays held throughout, so it is the walk away that has to stop the stream,
    /// the swing and the sound.
    /// </summary>
    [Fact]
    public void Leaving_the_pump_stops_the_stream_the_handle_and_the_effects_sound()
    {
        using var rig = new OuterRig();
        rig.MountAndPlace();
        rig.Pump.isRayLooking = true;
        rig.Input.PlaceItemTriggered = 1f;
        rig.Items.Run(10);
        Assert.True(rig.Effects.isPlaying); // the filling sound
        // Far outside the pump's reach, moved in one step without walking.
        rig.Items.Player.transform.position = new Vector3(0f, 1f, -20f);
        rig.Items.Run(2);
        Assert.False(rig.Pump.isNear);
        Assert.False(rig.Stream.emissionEnabled);
        Assert.False(rig.Filling);
        Assert.False(rig.Effects.isPlaying);
        Assert.False(rig.Pump.warningText!.gameObject.activeSelf);
        rig.Input.PlaceItemTriggered = 0f;
    }

    public static TheoryData<string, bool, bool, bool> Refusals => new()
    {
        // case, handle mounted first, refusal sound, red crosshair
        { "nothing in hand, no handle on", false, true, true },
        { "nothing in hand, the handle on, no bucket", true, false, true },
    };

    /// <summary>
    /// Both cases turn the crosshair red and show the warning, but the refusal sound belongs to the
    /// case without a handle; with the handle on, the pump stays free of it. The string parameter
    /// merely labels the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Interact_at_the_pump_with_nothing_it_takes_is_refused(string _, bool mountFirst, bool sound, bool red)
    {
        using var rig = new OuterRig();
        if (mountFirst)
        {
            rig.Take(rig.Handle);
            rig.Interact(rig.Pump);
        }
        rig.Pump.isRayLooking = true;
        rig.Input.InteractTriggered = true;
        rig.Items.Run();
        Assert.Equal(sound, rig.EffectsPlayed.Contains("No"));
        Assert.Equal(red, rig.Crosshair == Red);
        Assert.True(rig.Pump.warningText!.gameObject.activeSelf);
        Assert.Equal("", rig.Pump.warningText.text);
        Assert.False(rig.Pump.hasPlacedBucket);
    }
}

/// <summary>
/// Covers putting out the fire with the bucket and thinning its particles by distance.
/// </summary>
public sealed class FireBoxTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The hold must come before the take, because a bucket placed at the pump cannot be picked up
    /// until it is full. A hold of 5.1 s is enough in one go.
    /// </summary>
    private static void FillAndTake(OuterRig rig)
    {
        rig.MountAndPlace();
        rig.HoldPlace(5.1f);
        Assert.True(rig.Pump.hasFilledWater);
        rig.Take(rig.Bucket);
    }

    [Fact]
    public void Pouring_the_full_bucket_puts_the_fire_out_drops_the_bucket_at_0_3_s_and_removes_the_fire_at_0_6_s()
    {
        using var rig = new OuterRig();
        FillAndTake(rig);
        var effect = rig.Fire.fireParticles!;
        // Kept before pouring, since the effect is lowered by SinkDepth at once and the drop is
        // measured from here.
        float y = effect.transform.localPosition.Y;
        rig.Interact(rig.Fire);

        Assert.True(rig.Fire.hasExtinguishedFire);
        Assert.Contains("fire_out", rig.EffectsPlayed);
        Assert.True(rig.Fire.explosionParticle!.isPlaying);
        Assert.Equal(y - FireBox.SinkDepth, effect.transform.localPosition.Y, 4);
        Assert.True(rig.Fire.helpSprite!.activeSelf);
        Assert.True(rig.BucketHand.GetComponent<Animation>()!.isPlaying);
        Assert.Same(rig.Bucket.gameObject, rig.Fire.itemPicked);

        // The waits add up to 0.25 s, 0.35 s and 0.65 s after the pour, so each step is seen on
        // both sides of its moment.
        rig.Items.RunSeconds(0.25f);
        Assert.True(rig.Items.Items.Equipped);
        rig.Items.RunSeconds(0.1f); // past 0.3 s: the bucket leaves the hand and the world, the crackle falls silent
        Assert.False(rig.Items.Items.Equipped);
        Assert.False(rig.Bucket.gameObject.activeSelf);
        Assert.Equal(0f, effect.GetComponent<AudioSource>()!.volume);
        Assert.True(rig.Fire.gameObject.activeSelf);
        rig.Items.RunSeconds(0.3f); // past 0.6 s
        Assert.False(effect.activeSelf);
        Assert.False(rig.Fire.gameObject.activeSelf);
    }

    /// <summary>
    /// Two different outcomes: with the bucket not yet full the fire refuses by sound, red
    /// crosshair and warning, while with a full bucket left at the pump it neither goes out nor
    /// refuses.
    /// </summary>
    [Fact]
    public void Interact_at_the_fire_before_the_bucket_is_full_is_refused_and_a_full_bucket_not_in_hand_does_nothing()
    {
        using var rig = new OuterRig();
        rig.Interact(rig.Fire);
        Assert.Contains("No", rig.EffectsPlayed);
        Assert.Equal(Red, rig.Crosshair);
        Assert.True(rig.Fire.warningText!.gameObject.activeSelf);
        Assert.Equal(" ", rig.Fire.warningText.text);
        Assert.False(rig.Fire.hasExtinguishedFire);

        rig.MountAndPlace();
        rig.HoldPlace(5.1f); // full, but still under the spout
        // The first refusal is already on record, so the count is compared with its earlier value
        // and not with zero.
        int refusals = rig.EffectsPlayed.Count(c => c == "No");
        rig.Interact(rig.Fire);
        Assert.False(rig.Fire.hasExtinguishedFire);
        Assert.Equal(refusals, rig.EffectsPlayed.Count(c => c == "No"));
    }

    /// <summary>
    /// The second row tests the limit itself: 28 m keeps whatever held before, thinned after 30 m
    /// and 35 m, but full after 10 m.
    /// </summary>
    public static TheoryData<float[], bool[]> Walks => new()
    {
        // distances walked to in turn, whether the emitters are thinned after each
        { [10f, 30f, 20f, 40f, 5f, 29f, 27f], [false, true, false, true, false, true, false] },
        { [30f, 28f, 35f, 28f, 10f, 28f], [true, true, true, true, false, false] }, // exactly 28 m changes nothing
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_fire_is_thinned_sevenfold_beyond_28_m_and_restored_within_without_drifting(float[] distances, bool[] thinned)
    {
        using var rig = new OuterRig();
        var lod = rig.Fire.fireParticles!.GetComponent<FireParticleSystemDistance>()!;
        Assert.Equal(2, lod.fireParticles.Count); // its own emitter and its child's
        var emitters = lod.fireParticles.ToArray();
        // Copied before any thinning. Comparing with these values at each step, and not with the
        // previous rate, shows up any error that builds up over repeated changes.
        float[] authored = emitters.Select(e => e.rateOverTime).ToArray();
        for (int i = 0; i < distances.Length; i++)
        {
            // Offset from the emitter along one axis, so the distance equals the listed number
            // exactly as meant.
            rig.Items.Player.transform.position = lod.transform.position + new Vector3(0f, 0f, distances[i]);
            rig.Items.Run();
            Assert.Equal(thinned[i], lod.reducerUsed);
            for (int k = 0; k < emitters.Length; k++)
                Assert.Equal(thinned[i] ? authored[k] / 7f : authored[k], emitters[k].rateOverTime, 5);
        }
    }
}

/// <summary>
/// Covers the main gate, opened by facing it from inside its volume, and the house door that leads
/// to the mansion.
/// </summary>
public sealed class GateAndDoorTests
{
    /// <summary>The gate 2 m ahead at eye height, its volume around the player, and the point of view at the player's eye.</summary>
    private static (MainGateOuterArea Gate, Transform Eye) Gate(OuterRig rig)
    {
        // A child of the player, so it moves and turns with the player unless a test places it
        // afterwards.
        var eye = new SceneObject("Eye", rig.Items.Player.transform).transform;
        var obj = new SceneObject("Main Gate");
        obj.transform.position = new Vector3(0f, 1f, 2f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Centred on z 2 with a depth of 6 m, the volume spans z -1 to 5 and x -2 to 2. A player
        // at the origin is inside; one at z -8 is not.
        volume.size = new Vector3(4f, 3f, 6f);
        obj.AddComponent<Animation>().clip = new AnimationClip { name = "Gate Open", length = 2f };
        var gate = obj.AddComponent<MainGateOuterArea>();
        gate.raycastTurret = eye.gameObject;
        gate.doorOpenSound = AudioClip.Create("gate_open", new float[441], 1, 44100);
        rig.Items.Run(2);
        return (gate, eye);
    }

    /// <summary>
    /// The limit is on the dot product of view and gate direction, the cosine of the angle: 44
    /// degrees gives 0.72 and opens, 46 degrees gives 0.69 and does not.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Openings => new()
    {
        // case, yaw of the view away from the gate in degrees, the player in the gate's volume, opens
        { "facing it, inside", 0f, true, true },
        { "44 degrees off (dot 0.72)", 44f, true, true },
        { "46 degrees off (dot 0.69)", 46f, true, false },
        { "facing it from outside its volume", 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_gate_opens_on_Interact_only_faced_within_the_dot_limit_from_inside_its_volume(string _, float yaw, bool inside, bool opens)
    {
        using var rig = new OuterRig();
        var (gate, eye) = Gate(rig);
        eye.rotation = MathUtil.Euler(0f, yaw, 0f);
        if (!inside)
        {
            rig.Items.Player.transform.position = new Vector3(0f, 1f, -8f);
            // Must follow the move of the player, which carries the eye along. It puts the eye
            // back 2.1 m before the gate.
            eye.position = new Vector3(0f, 1f, -0.1f); // the view still close by and facing it: only the volume is missing
        }
        rig.Items.Run(2);
        // The prompt obeys the same two conditions as the opening, so it never promises what
        // Interact would refuse. Here 45 degrees stands for the dot limit, lying between the
        // tested 44 and 46.
        Assert.Equal(inside && yaw < 45f, rig.Items.PromptShown);
        rig.Input.InteractTriggered = true;
        rig.Items.Run();
        Assert.Equal(opens, gate.isOpen);
        Assert.Equal(opens, gate.GetComponent<Animation>()!.isPlaying);
        Assert.Equal(opens, rig.EffectsPlayed.Contains("gate_open"));
        if (!opens) return;
        Assert.False(rig.Items.PromptShown); // the prompt goes in the frame it opens
        Assert.False(gate.crosshairActive);
    }

    [Fact]
    public void An_open_gate_ignores_every_input_after()
    {
        using var rig = new OuterRig();
        var (gate, eye) = Gate(rig);
        rig.Input.InteractTriggered = true;
        rig.Items.Run();
        Assert.True(gate.isOpen);
        // Stopped by hand, so an animation found playing at the end could only have been started
        // again by the second press.
        gate.GetComponent<Animation>()!.Stop();
        eye.rotation = MathUtil.Euler(0f, 90f, 0f);
        rig.Items.Run();
        float dot = gate.dotProd;
        rig.Input.InteractTriggered = true;
        rig.Items.Run(3);
        Assert.Equal(dot, gate.dotProd); // its steps no longer run
        Assert.False(gate.GetComponent<Animation>()!.isPlaying);
        // The first opening is on record, so exactly one entry means the later press added none.
        Assert.Single(rig.EffectsPlayed, c => c == "gate_open");
        Assert.False(rig.Items.PromptShown);
    }

    /// <summary>
    /// Runs the door from its start to the loading of the mansion. The run is marked as begun and
    /// saved without any input, while the fade and the load wait for Interact.
    /// </summary>
    [Fact]
    public void The_house_door_marks_the_run_begun_at_start_and_on_Interact_fades_out_and_loads_the_mansion_after_1_2_s()
    {
        using var rig = new OuterRig();
        JsonSaveSystem.SaveToJson(); // the player's record exists, with no run under way
        Assert.False(JsonSaveSystem.CurrentSettings.isContinueActive);
        var loaderObj = new SceneObject("Loader");
        var panel = new SceneObject("Loading Panel");
        // Panel and fade begin switched off, so finding them on later shows that the door and the
        // loader did it.
        panel.SetActive(false);
        var loader = loaderObj.AddComponent<AsyncLoader>();
        loader.loadingScreen = panel;
        var hud = new SceneObject("Area Menu");
        var screen = loaderObj.AddComponent<LoadingScreen>();
        screen.asyncLoader = loader;
        screen.menuDisable = hud;
        screen.loadingTips = ["tip"];
        var fade = new SceneObject("Fade Out");
        fade.SetActive(false);
        fade.AddComponent<PlayableDirector>().playOnAwake = false;
        var obj = new SceneObject("House Door");
        obj.transform.position = new Vector3(0f, 1f, 0f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // The volume reaches 1 m to each side of the origin in x and z, so the player starts
        // inside and needs no walk.
        volume.size = new Vector3(2f, 3f, 2f);
        var door = obj.AddComponent<OuterAreaDoor>();
        door.fadeOut = fade;
        door.loadingScreen = screen;
        rig.Items.Run(2);
        Assert.True(JsonSaveSystem.CurrentSettings.isContinueActive); // the menu now continues in the mansion
        Assert.True(rig.Items.World.ReadSaveFile()["isContinueActive"]!.GetValue<bool>());
        Assert.True(door.isNear);
        Assert.True(rig.Items.Ui.IsInteractCrosshair);

        // Locked first, otherwise a free pointer after the press would prove nothing.
        rig.Items.Host.Input.CursorLocked = true;
        rig.Input.InteractTriggered = true;
        rig.Items.Run();
        Assert.True(fade.activeSelf);
        Assert.True(door.isOpenComplete);
        Assert.False(rig.Items.Host.Input.CursorLocked); // freed: the mansion's look takes the pointer anew
        // Together with the next wait this brackets the 1.2 s delay: no load after 1.1 s, a load
        // under way after 1.25 s.
        rig.Items.RunSeconds(1.1f);
        Assert.False(loader.IsLoading);
        rig.Items.RunSeconds(0.15f);
        Assert.True(loader.IsLoading);
        Assert.Equal(GlobalConstants.HAVELISCENE, loader.sceneToLoad);
        Assert.True(panel.activeSelf);
        Assert.False(hud.activeSelf);
        rig.Input.InteractTriggered = true; // a second press starts nothing more
        rig.Items.Run();
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("ignored", StringComparison.Ordinal)); // the door acts once
    }
}
