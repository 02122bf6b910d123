/*
 * Checks small scripted effects of the house (bulbs, chance events, running footsteps, a delayed
 * sound, light jitter and a spawner) with chance and time under the test's control. A test builds
 * an AmbienceRoom, queues random draws, moves the player in or out of range and runs frames, then
 * reads the component, the sound log or PlayerPrefs. Effect scripts are mostly put on switched-off
 * objects, wired, and then switched on, so they start with their fields set. For bulbs, chance
 * events and runs the object's name is also the PlayerPrefs key that records an earlier success,
 * so renaming an object in a test means renaming its key.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>
/// A bare room for the house's small effects: the player (a tagged capsule the test moves) known to the level hub,
/// a fresh preferences store, scripted random draws and a logged sound system.
/// </summary>
internal sealed class AmbienceRoom : IDisposable
{
    public readonly SaveWorld Save = new(withEngine: false);
    public readonly HeadlessHost Host;
    public readonly ScriptedRandom Random = new();
    public readonly SceneObject Player;
    public readonly GameManager Hub;
    /// <summary>
    /// The source in use before this room, put back on dispose so that later tests do not draw from
    /// this script.
    /// </summary>
    private readonly IRandomSource previousRandom;

    public AmbienceRoom()
    {
        JsonSaveSystem.SaveToJson(); // the save file exists, as after the boot: a later save does not start it afresh
        Host = new HeadlessHost(new CodeSceneSource().Add("Room", _ => { }), NelviGame.Configure);
        // Read after the host is built, so what is put back later is the source in force at that
        // point. It is replaced before the scene loads, so draws made during the load are scripted
        // too.
        previousRandom = GameRandom.Source;
        GameRandom.Source = Random;
        Assert.True(Host.Load("Room"));
        GhostFixtures.LogSounds();
        Player = new SceneObject("Player") { tag = GlobalConstants.TAG_PLAYER, layer = Layers.NameToLayer("Player") };
        Player.AddComponent<CapsuleCollider>();
        var movement = Player.AddComponent<PlayerMovement>();
        // Switched off so the script does not move the player; tests place it by hand.
        movement.enabled = false;
        var hubObject = new SceneObject("GameManager");
        // Kept inactive until the player and light are set, so the manager does not start with
        // those fields empty.
        hubObject.SetActive(false);
        Hub = hubObject.AddComponent<GameManager>();
        Hub.Player = movement;
        Hub.playerLight = new SceneObject("Player Light").AddComponent<Light>();
        hubObject.SetActive(true);
        Host.Run(1);
    }

    public void Run(int frames = 1) => Host.Run(frames);
    /// <summary>
    /// Rounds up to whole frames but first takes off a thousandth, so a product that float error
    /// leaves just above a whole number does not cost an extra frame: 0.2 s is 12 frames and 2.9 s
    /// is 174.
    /// </summary>
    public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f - 1e-3f));
    /// <summary>
    /// The height is fixed at 1, where the tests also centre their volumes, so x and z alone decide
    /// whether the player is inside.
    /// </summary>
    public void PlacePlayer(float x, float z) => Player.transform.position = new Vector3(x, 1f, z);

    /// <summary>A trigger volume of <paramref name="size"/> at <paramref name="at"/>, switched off until the test has wired its script.</summary>
    public SceneObject Volume(string name, Vector3 at, float size = 2f)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.transform.position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size);
        return obj;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameRandom.Source = previousRandom;
        Save.Dispose();
    }
}

public class AmbienceTests
{
    /// <summary>
    /// Equal minimum and maximum times of 0.5 leave no spread for a random interval. The clips hold
    /// no samples, as the test looks for a clip's name in the sound log.
    /// </summary>
    private static (BulbBlast Bulb, SceneObject Body, SceneObject Light) Bulb(AmbienceRoom room)
    {
        var obj = new SceneObject("Hall Bulb");
        obj.SetActive(false);
        var body = new SceneObject("Body", obj.transform);
        body.AddComponent<MeshFilter>();
        body.AddComponent<MeshRenderer>().sharedMaterial = new Material("Glass");
        var lamp = new SceneObject("Light", obj.transform);
        lamp.AddComponent<Light>();
        obj.AddComponent<AudioSource>();
        var bulb = obj.AddComponent<BulbBlast>();
        (bulb.bulbBody, bulb.bulbPointLight, bulb.minTime, bulb.maxTime) = (body, lamp, 0.5f, 0.5f);
        bulb.bulbIdle = AudioClip.Create("bulb_idle", [], 1, 44100);
        bulb.bulbBurst = AudioClip.Create("bulb_burst", [], 1, 44100);
        obj.SetActive(true);
        return (bulb, body, lamp);
    }

    /// <summary>
    /// The columns are stored key, roll and result. A roll bursts the bulb when it is below the
    /// chance, so 19 and 20 against 20, and 49 and 50 against 50, test the exact edge.
    /// </summary>
    public static TheoryData<int?, int, bool> BurstCases => new()
    {
        { null, 99, true },  // never burst in any game: certain
        { 1, 19, true },     // burst in an earlier game: one in five
        { 1, 20, false },
        { 2, 49, true },     // another value keeps the authored 50
        { 2, 50, false },
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void A_bulb_rolls_once_per_approach_after_the_player_has_been_away_and_its_once_key_sets_the_chance(int? stored, int roll, bool bursts)
    {
        using var room = new AmbienceRoom();
        if (stored is int v) PlayerPrefs.SetInt("Hall Bulb", v);
        room.PlacePlayer(0, 2); // starts near: no roll
        // A 0 would burst the bulb at any of the chances, so a roll made here could not pass
        // unseen.
        room.Random.Ints.Enqueue(0);
        var (bulb, body, lamp) = Bulb(room);
        room.Run(10);
        Assert.False(bulb.isBulbBlasted);
        Assert.Empty(room.Random.IntCalls);

        // Going out to 8 and back to 3 makes an approach; the frames in between let the bulb
        // notice that the player was away.
        room.PlacePlayer(0, 8);
        room.Run(2);
        // The unused 0 from above would otherwise be drawn first.
        room.Random.Ints.Clear();
        room.Random.Ints.Enqueue(roll);
        room.PlacePlayer(0, 3);
        room.Run(5);
        Assert.Single(room.Random.IntCalls, c => c == (0, 100)); // one roll for the approach, however long the stay
        Assert.Equal(bursts, bulb.isBulbBlasted);
        Assert.Equal(!bursts, body.activeSelf && lamp.activeSelf);
        Assert.Equal(bursts, bulb.GetComponent<AudioSource>()!.OneShots().Contains("bulb_burst"));
        // A burst writes 1, which lowers the chance in later games; a failed roll leaves the key
        // as it was.
        Assert.Equal(bursts ? 1 : stored ?? 0, PlayerPrefs.GetInt("Hall Bulb", 0));
    }

    [Fact]
    public void A_bulb_flickers_with_its_glow_following_the_light_and_an_authored_strobe_is_slowed_at_load()
    {
        using var room = new AmbienceRoom();
        room.PlacePlayer(0, 30);
        var obj = new SceneObject("Kitchen Bulb");
        obj.SetActive(false);
        var lamp = new SceneObject("Light", obj.transform).AddComponent<Light>();
        var body = new SceneObject("Body", obj.transform);
        body.AddComponent<MeshFilter>();
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material("Glass");
        var bulb = obj.AddComponent<BulbFlicker>();
        (bulb.bulbBody, bulb.bulbPointLight, bulb.lightColor, bulb.minTime, bulb.maxTime) = (body, lamp.gameObject, new Color(1f, 0.8f, 0.5f), 0f, 0.01f);
        ((ISceneCheck)bulb).CheckScene(new SceneProblems());
        // Both authored times, 0 and 0.01 s, are raised to 0.05 s, and the two warnings below name
        // the bulb.
        Assert.Equal((0.05f, 0.05f), (bulb.minTime, bulb.maxTime));
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Kitchen Bulb")));
        obj.SetActive(true);

        // At 0.05 s, or three frames, a change, 60 frames give 20 changes, or 15 if each wait
        // overruns by a frame. A bulb changing on each frame would reach 60.
        int toggles = 0;
        bool was = lamp.enabled;
        for (int f = 0; f < 60; f++)
        {
            room.Run(1);
            if (lamp.enabled != was) toggles++;
            was = lamp.enabled;
            // Compared on each frame, so the glow may not lag the light by even one.
            var glow = renderer.material.GetColor(Material.EmissionProperty);
            Assert.Equal(lamp.enabled ? new Color(1f, 0.8f, 0.5f) : Color.black, glow);
        }
        Assert.InRange(toggles, 15, 21); // about every 0.05 s, never every frame
    }

    private static InteractablesTrigger Interactable(AmbienceRoom room, InteractablesTrigger.TypeOfInteraction kind, out SceneObject sound)
    {
        // The volume is 2 m wide around z = 10, so a player placed at z = 10 is inside it and one
        // at z = 0 is outside. The sound object starts active, and the script is expected to
        // silence it.
        var volume = room.Volume("Swinging Lamp", new Vector3(0, 1, 10));
        sound = new SceneObject("Creak", volume.transform);
        var trigger = volume.AddComponent<InteractablesTrigger>();
        trigger.interactionType = kind;
        trigger.soundSource = sound;
        if (kind == InteractablesTrigger.TypeOfInteraction.Animator) trigger.animator = volume.AddComponent<Animator>();
        volume.SetActive(true);
        return trigger;
    }

    [Fact]
    public void A_chance_event_rolls_at_each_visit_until_one_succeeds_plays_six_seconds_and_never_again()
    {
        using var room = new AmbienceRoom();
        // With the key at 1, a roll of 20 is the lowest that fails and 19 the highest that
        // succeeds.
        PlayerPrefs.SetInt("Swinging Lamp", 1); // played in an earlier game: 20 %
        room.PlacePlayer(0, 0);
        var trigger = Interactable(room, InteractablesTrigger.TypeOfInteraction.Animator, out var sound);
        room.Run(2);
        Assert.False(sound.activeSelf);
        Assert.False(trigger.animator!.enabled);

        room.Random.Ints.Enqueue(20); // a failed roll
        room.PlacePlayer(0, 10);
        room.Run(5);
        Assert.False(trigger.isActive);
        Assert.False(sound.activeSelf);

        // The player has to leave first, so that the next entry counts as a new visit.
        room.PlacePlayer(0, 0);
        room.Run(3);
        room.Random.Ints.Enqueue(19); // the next visit rolls again, and succeeds
        room.PlacePlayer(0, 10);
        room.Run(3);
        Assert.True(trigger.isActive);
        Assert.True(sound.activeSelf);
        Assert.True(trigger.animator.enabled);

        // Three frames of the visit have already run, so a full play time from here ends after the
        // effect does.
        room.RunSeconds(InteractablesTrigger.PlaySeconds);
        Assert.False(sound.activeSelf);
        Assert.False(trigger.animator.enabled);
        Assert.Equal(1, PlayerPrefs.GetInt("Swinging Lamp", 0));

        // The number of rolls is compared as well as the silence, since a further roll that failed
        // would be silent too.
        int rolls = room.Random.IntCalls.Count;
        room.PlacePlayer(0, 0);
        room.Run(3);
        room.PlacePlayer(0, 10);
        room.Run(3);
        Assert.Equal(rolls, room.Random.IntCalls.Count);
        Assert.False(sound.activeSelf);
    }

    [Fact]
    public void The_tv_kind_starts_nothing()
    {
        using var room = new AmbienceRoom();
        room.PlacePlayer(0, 0);
        var trigger = Interactable(room, InteractablesTrigger.TypeOfInteraction.TV, out var sound);
        // Switched off by hand, so finding it active later would mean the script had started it.
        sound.SetActive(false);
        room.Run(2);
        room.PlacePlayer(0, 10);
        // Stays inside for 7 s, where the animator kind started within three frames.
        room.RunSeconds(7);
        Assert.False(trigger.isActive);
        Assert.False(sound.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("Swinging Lamp", 0));
    }

    private static RandomRunManager Run(AmbienceRoom room, int points, out AudioSource sound)
    {
        // The route points lie 6 m apart along x, at 20, 26, 32 and so on. The volume is returned
        // inactive, so the caller can check the run or set up the scene before it starts.
        var volume = room.Volume("Upper Run", new Vector3(0, 1, 10));
        var route = new SceneObject("Route");
        for (int i = 0; i < points; i++)
            new SceneObject("P" + i, route.transform) { tag = GlobalConstants.TAG_POINTS }.transform.position = new Vector3(20 + 6 * i, 1, 0);
        sound = new SceneObject("Footsteps").AddComponent<AudioSource>();
        var run = volume.AddComponent<RandomRunManager>();
        (run.pointsParent, run.runSoundSource) = (route.transform, sound);
        return run;
    }

    [Fact]
    public void The_run_waits_while_the_ghost_chases_then_goes_point_by_point_at_three_metres_a_second_and_ends_at_the_last()
    {
        using var room = new AmbienceRoom();
        var ghost = new SceneObject("Nelvi");
        // Inactive, so the enemy's own behaviour does not run; the test needs just its IsChasing
        // flag.
        ghost.SetActive(false);
        room.Hub.EnemyRef = ghost.AddComponent<Enemy>();
        room.Hub.EnemyRef.IsChasing = true;
        room.PlacePlayer(0, 0);
        var run = Run(room, 3, out var sound);
        run.gameObject.SetActive(true);
        room.Run(2);
        Assert.False(sound.gameObject.activeSelf);
        Assert.Equal(new Vector3(20, 1, 0), sound.transform.position);

        room.PlacePlayer(0, 10);
        room.Run(3);
        Assert.False(run.isPlayingSound); // the ghost is chasing: no roll
        // Out and in again once the chase is over: the refused visit must not have used up the
        // run.
        room.PlacePlayer(0, 0);
        room.Run(3);
        room.Hub.EnemyRef.IsChasing = false;
        room.PlacePlayer(0, 10);
        room.Run(1);
        Assert.True(run.isPlayingSound);

        room.RunSeconds(1f);
        Assert.True(sound.gameObject.activeSelf);
        // One second at 3 m/s from x = 20 gives about 23.
        Assert.InRange(sound.transform.position.X, 22.8f, 23.2f);
        Assert.Equal(1, run.nextPoint);
        room.RunSeconds(2f); // 5 m of the first 6 m leg: within 1 m of the second point
        Assert.Equal(2, run.nextPoint);
        // The whole route is 12 m, 4 s at this speed, and 7 s have now passed since the start.
        room.RunSeconds(4f);
        Assert.True(run.isFinished);
        Assert.False(sound.gameObject.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("Upper Run", 0));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_run_needs_two_route_points_at_load(int points, bool accepted)
    {
        using var room = new AmbienceRoom();
        // The run is not activated here: the check has to judge the wired route by itself.
        var run = Run(room, points, out _);
        var problems = new SceneProblems();
        ((ISceneCheck)run).CheckScene(problems);
        Assert.Equal(accepted, problems.Found.Count == 0);
    }

    /// <summary>
    /// Where chance should not matter, the draw works against the expected result: 99 for a sound
    /// that must play, 0 for one that must not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 99, true)]  // not the mansion's copy: always
    [InlineData(true, false, 0, false)]   // the mansion's, before the first death: never
    [InlineData(true, true, 49, true)]    // after it: half the loads
    [InlineData(true, true, 50, false)]
    public void The_delayed_scene_sound_plays_three_seconds_in(bool mansion, bool diedOnce, int draw, bool plays)
    {
        using var room = new AmbienceRoom();
        JsonSaveSystem.CurrentSettings.isOnceDead = diedOnce;
        room.Random.Ints.Enqueue(draw);
        var obj = new SceneObject("Distant Voice");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        // 44100 samples at 44100 Hz make one second, long enough to be still playing 0.1 s after
        // the start.
        source.clip = AudioClip.Create("voice", new float[44100], 1, 44100);
        var delay = obj.AddComponent<SoundPlayDelay>();
        (delay.isHaveli, delay.isSubtitled) = (mansion, false);
        obj.SetActive(true);
        // 174 frames, just short of 3 s; the next 12 take the run to 3.1 s.
        room.RunSeconds(2.9f);
        Assert.False(source.isPlaying);
        room.RunSeconds(0.2f);
        Assert.Equal(plays, source.isPlaying);
    }

    [Fact]
    public void A_point_light_jitters_within_its_range_and_never_below_dark_and_other_lights_only_log()
    {
        using var room = new AmbienceRoom();
        var point = new SceneObject("Bare Bulb");
        point.SetActive(false);
        var light = point.AddComponent<Light>();
        // So near zero that a downward jitter could go negative without a floor. The upper bound
        // below allows 0.1 above this start.
        light.intensity = 0.05f;
        point.AddComponent<LightFlicker>();
        point.SetActive(true);
        room.Run(30);
        Assert.InRange(light.intensity, 0f, 0.15f);

        var spot = new SceneObject("Spot");
        spot.SetActive(false);
        spot.AddComponent<Light>().type = LightType.Spot;
        spot.AddComponent<LightFlicker>();
        spot.SetActive(true);
        room.Run(2);
        Assert.Contains(Log.Errors, e => e.Message == "Light type not supported for flicker");
        // The error was expected; clearing it keeps it out of the shared log, which other tests
        // require to be empty.
        Log.Clear();
    }

    [Fact]
    public void The_spawner_copies_each_template_once_and_then_nothing()
    {
        using var room = new AmbienceRoom();
        var spawner = new SceneObject("Spawner").AddComponent<ObstacleSpawner>();
        var a = new SceneObject("Pot A");
        var b = new SceneObject("Pot B");
        spawner.obstacleTemplates = [a, b];
        // Four calls for two templates: the last two must find nothing left to copy.
        for (int i = 0; i < 4; i++) spawner.SpawnTemplate();
        room.Run(1);
        var names = SceneManager.GetActiveScene().RootObjects.Select(o => o.name).ToList();
        // Two for each name: the template itself and one copy, whose name begins with the
        // template's.
        Assert.Equal(2, names.Count(n => n.StartsWith("Pot A")));
        Assert.Equal(2, names.Count(n => n.StartsWith("Pot B")));
    }
}
