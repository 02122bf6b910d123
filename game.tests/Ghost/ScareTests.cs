/*
 * Plays the scripted scares on the bare level of ScareRig: crawl, peek, door, smash door and
 * scarecrow. The helper methods build one scare around Ahead, wire its figures and sounds, and run
 * a frame so its script has started. A test then sets the once-key or the next draw, turns the
 * player, walks in and reads the flags, figures and sounds. The order matters: draws must be
 * queued before the entry, press or first frame that takes them, and the player turned before
 * walking in, as facing is judged from the previous frame.
 */
namespace Nelvi.Game.Tests.Ghost;

/// <summary>The scripted scares on a bare level: their volumes, facing values, rolls and once-keys.</summary>
public class ScareTests
{
    /// <summary>
    /// The 4 m volumes centred here reach from Z 18 to 22, so the origin, where the player starts
    /// and returns to, is well outside.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 0, 20);

    /// <summary>A crawl whose volume lies 20 m ahead, its point of view on the player's head and her path across it.</summary>
    private static NelviCrawlJumpScare Crawl(ScareRig rig)
    {
        var crawl = rig.Volume<NelviCrawlJumpScare>("Nelvi Crawl", Ahead);
        // Hung on the player, the view turns with the player, so Face also changes what the crawl
        // measures.
        crawl.raycastTurret = ScareRig.Figure("View", Vector3.Zero, rig.Player.transform);
        crawl.nelvi = ScareRig.Figure("Crawler", Vector3.Zero, crawl.transform);
        crawl.pointA = ScareRig.Figure("A", Ahead + new Vector3(-3, 1, 5)).transform;
        crawl.pointB = ScareRig.Figure("B", Ahead + new Vector3(3, 1, 5)).transform;
        rig.Run();
        return crawl;
    }

    /// <summary>
    /// Jumps straight to the spot, then runs two frames so that the entry or exit is noticed and
    /// the scare can act on it.
    /// </summary>
    private static void Walk(ScareRig rig, Vector3 to)
    {
        rig.PlacePlayer(to);
        rig.Run(2);
    }

    /// <summary>
    /// A draw succeeds when it is below the chance: 19 passes against 20 and 20 does not, 29 passes
    /// against 30 and 30 does not. The top draw of 99 passes only because the chance is 100.
    /// </summary>
    [Theory]
    [InlineData(null, 99, true)] // never played: sure
    [InlineData(1, 19, true)]    // played before: 20 %
    [InlineData(1, 20, false)]
    [InlineData(4, 29, true)]    // another value keeps the authored 30 %
    [InlineData(4, 30, false)]
    public void The_crawls_once_key_decides_its_chance(int? stored, int draw, bool crawls)
    {
        using var rig = new ScareRig();
        // An unset key differs from any stored value, so the null row writes nothing at all.
        if (stored is int v) PlayerPrefs.SetInt("Nelvi Crawl", v);
        var crawl = Crawl(rig);
        rig.Face(crawl.pointA!.position);
        rig.Random.Ints.Enqueue(draw);
        Walk(rig, Ahead);
        Assert.Equal(crawls, crawl.isUsed);
        Assert.Equal(crawls, crawl.nelvi!.activeSelf);
        Assert.Equal(crawls, rig.Player.IsStun);
    }

    [Fact]
    public void A_crawl_runs_to_its_end_then_hides_her_gives_the_sprint_back_and_writes_its_key()
    {
        using var rig = new ScareRig();
        var crawl = Crawl(rig);
        rig.Face(crawl.pointA!.position);
        // No draw is queued, as a fresh store makes the crawl certain.
        Walk(rig, Ahead);
        Assert.True(rig.Player.DisableSprinting);
        Assert.InRange(Vector3.Distance(crawl.pointA.position, crawl.nelvi!.transform.position), 0f, 0.1f); // set off from A
        // The key is written at the end of the crawl, not at its start, so one that has only begun
        // does not count as played.
        Assert.False(OnceKey.HasPlayed("Nelvi Crawl"));

        // The path that counts is 5 m, or 2.5 s. With the two frames of Walk this wait ends just
        // before that, and the next 0.2 s passes it.
        rig.RunSeconds(2.4f); // 6 m at 2 m/s, ending 1 m short of B
        Assert.True(crawl.nelvi.activeSelf);
        rig.RunSeconds(0.2f);
        Assert.True(crawl.isFinished);
        Assert.False(crawl.nelvi.activeSelf);
        Assert.False(rig.Player.DisableSprinting);
        Assert.True(OnceKey.HasPlayed("Nelvi Crawl"));
        // She stops on the first step that brings her within 1 m of B; a step is about 0.03 m, so
        // the distance falls just under 1.
        Assert.InRange(Vector3.Distance(crawl.nelvi.transform.position, crawl.pointB!.position), 0.9f, 1f);
    }

    [Fact]
    public void Looking_away_at_entry_keeps_the_roll_and_any_collider_rolls_so_a_later_entry_facing_her_crawls_on_a_failed_draw()
    {
        using var rig = new ScareRig();
        PlayerPrefs.SetInt("Nelvi Crawl", 1); // 20 %
        var crawl = Crawl(rig);
        rig.Face(crawl.pointA!.position, away: true);
        rig.Random.Ints.Enqueue(99); // the player's entry: fails
        Walk(rig, Ahead);
        Assert.False(crawl.isProbability);
        rig.Random.Ints.Enqueue(5); // a stray body's entry: succeeds, though it starts nothing
        // The stray stands 1 m from the centre, inside the volume. Its draw of 5 is below 20 and
        // sets the flag, but only the player can start the crawl.
        ScareRig.Stray(Ahead + new Vector3(1, 0, 0));
        rig.Run(2);
        Assert.Equal(2, rig.Random.IntCalls.Count);
        Assert.True(crawl.isProbability);
        Assert.False(crawl.isUsed);

        Walk(rig, Vector3.Zero);
        rig.Face(crawl.pointA.position);
        rig.Run(); // the facing value is the last frame's
        // 99 fails against 20 %, yet the crawl starts: the success left by the stray is kept and a
        // later failure does not clear it.
        rig.Random.Ints.Enqueue(99);
        Walk(rig, Ahead);
        Assert.True(crawl.isUsed);
    }

    [Fact]
    public void A_crawl_does_not_start_while_the_ghost_chases_and_switched_off_mid_crawl_gives_the_sprint_back()
    {
        using var rig = new ScareRig();
        var crawl = Crawl(rig);
        rig.Face(crawl.pointA!.position);
        rig.Ghost.IsChasing = true;
        // Facing and chance are both in order here, so the chase alone holds the crawl back. It is
        // not used up by this and starts on the next entry.
        Walk(rig, Ahead);
        Assert.False(crawl.isUsed);

        Walk(rig, Vector3.Zero);
        rig.Ghost.IsChasing = false;
        Walk(rig, Ahead);
        Assert.True(crawl.isUsed);
        Assert.True(rig.Player.DisableSprinting);
        // Switching the object off must release the sprint at once, as the crawl will not reach
        // its end to do so.
        crawl.gameObject.SetActive(false); // the flow director brings the ghost out
        Assert.False(rig.Player.DisableSprinting);
    }

    /// <summary>
    /// Left and right clips differ in length, 1.5 s and 2.5 s, so the time she stays visible shows
    /// which side was used.
    /// </summary>
    private static PeekingNelvi Peek(ScareRig rig, PeekingNelvi.SideofPeeking side = PeekingNelvi.SideofPeeking.LEFT)
    {
        var peek = rig.Volume<PeekingNelvi>("Nelvi Peek", Ahead);
        peek.sideofpeeking = side;
        peek.peekingNelvi = ScareRig.Figure("Peeker", Ahead + new Vector3(0, 0, 6), peek.transform);
        peek.peekNelviSoundSource = peek.gameObject.AddComponent<AudioSource>();
        peek.peekClip = ScareRig.Clip("peek", 0.5f);
        peek.runningClip = ScareRig.Clip("run", 0.5f);
        peek.leftPeek = ScareRig.AnimClip("Left Peek", 1.5f);
        peek.rightPeek = ScareRig.AnimClip("Right Peek", 2.5f);
        rig.Run();
        return peek;
    }

    [Fact]
    public void The_peek_rolls_only_on_an_entry_facing_her_spot_then_stuns_peeks_for_its_clip_and_runs()
    {
        using var rig = new ScareRig();
        var peek = Peek(rig);
        Assert.False(peek.peekingNelvi!.activeSelf);
        var spot = peek.peekingNelvi.transform.position;

        rig.Face(spot, away: true);
        rig.Run(2); // the facing value is the last frame's
        Walk(rig, Ahead);
        rig.Face(spot); // turning toward her later, without a roll, shows nothing
        rig.Run(10);
        Assert.False(peek.isDetected);
        // Entering while turned away takes no draw at all, which is why turning toward her
        // afterwards cannot start the peek; the player has to leave and enter again.
        Assert.Empty(rig.Random.IntCalls);

        Walk(rig, Vector3.Zero);
        Walk(rig, Ahead); // entering facing her: a sure roll on a fresh store
        Assert.Single(rig.Random.IntCalls);
        Assert.True(peek.isPeeking);
        Assert.True(peek.peekingNelvi.activeSelf);
        Assert.True(rig.Player.IsStun);
        Assert.True(rig.Player.DisableSprinting);
        Assert.Equal(["peek"], peek.peekNelviSoundSource!.OneShots());

        // With the two frames of Walk this is 86 frames, short of the clip's 90; the next 12 go
        // past it.
        rig.RunSeconds(1.4f);
        Assert.True(peek.peekingNelvi.activeSelf);
        rig.RunSeconds(0.2f); // the left clip's 1.5 s
        Assert.False(peek.peekingNelvi.activeSelf);
        Assert.Equal(["peek", "run"], peek.peekNelviSoundSource!.OneShots());
        Assert.True(OnceKey.HasPlayed("Nelvi Peek"));
        Assert.False(rig.Player.DisableSprinting);

        // The stun is lifted by hand so that a second peek would be noticed by its setting the
        // flag again.
        rig.Player.IsStun = false;
        Walk(rig, Vector3.Zero);
        Walk(rig, Ahead);
        rig.Run(10);
        Assert.False(peek.peekingNelvi.activeSelf); // once a scene
        Assert.False(rig.Player.IsStun);
    }

    [Fact]
    public void A_peek_switched_off_while_she_peeks_gives_the_sprint_back()
    {
        using var rig = new ScareRig();
        var peek = Peek(rig, PeekingNelvi.SideofPeeking.RIGHT);
        rig.Face(peek.peekingNelvi!.transform.position);
        Walk(rig, Ahead);
        Assert.True(rig.Player.DisableSprinting);
        peek.gameObject.SetActive(false);
        Assert.False(rig.Player.DisableSprinting);
    }

    /// <summary>
    /// The turret, 3 m beyond the centre, is the point the player must face. The prompt starts
    /// hidden, so its later appearance comes from the player's entry.
    /// </summary>
    private static CreepyDoor Door(ScareRig rig, CreepyDoor.CreepyDoorType type)
    {
        var door = rig.Volume<CreepyDoor>("Creepy Door", Ahead);
        door.type = type;
        door.turret = ScareRig.Figure("Turret", Ahead + new Vector3(0, 0, 3), door.transform);
        door.pressE = ScareRig.Figure("Press E", Vector3.Zero, door.transform);
        door.pressE.SetActive(false);
        door.audioSource = door.gameObject.AddComponent<AudioSource>();
        door.knockSound = ScareRig.Clip("knock", 0.5f);
        door.revealSound = ScareRig.Clip("reveal", 0.5f);
        door.runSound = ScareRig.Clip("run", 0.5f);
        door.peekingNelvi = ScareRig.Figure("Behind The Door", Ahead + new Vector3(0, 0, 4), door.transform);
        door.peekAnimationClip = ScareRig.AnimClip("Door Peek", 1f);
        rig.Run();
        return door;
    }

    [Fact]
    public void A_peek_door_rolls_30_percent_at_each_press_facing_it_and_refuses_a_press_facing_away()
    {
        using var rig = new ScareRig();
        var door = Door(rig, CreepyDoor.CreepyDoorType.PEEK);
        Assert.False(door.peekingNelvi!.activeSelf);
        var turret = door.turret!.transform.position;
        Walk(rig, Ahead);
        Assert.True(door.pressE!.activeSelf);

        // The player looks along X 2, Z 3, whose dot with the door's direction is 3 / 3.61, or
        // 0.83. That is too far off to open the door but not far enough for a refusal.
        rig.Face(turret + new Vector3(2, 0, 0)); // between 0.7 and 0.85: a press does nothing
        rig.Press();
        rig.Run();
        rig.Face(turret, away: true); // below 0.7: refused
        rig.Press();
        rig.Run();
        Assert.Equal(["No"], rig.RefusalsAndInterface);
        Assert.Empty(rig.Random.IntCalls);

        rig.Face(turret);
        // 30 and 75 fail against the 30 % chance and 29 passes. A failed draw leaves the door
        // usable and plays the refusal, so two more "No" join the first.
        foreach (int draw in new[] { 30, 75, 29 })
        {
            rig.Random.Ints.Enqueue(draw);
            rig.Press();
            rig.Run();
        }
        Assert.Equal(["No", "No", "No"], rig.RefusalsAndInterface);
        Assert.True(door.isUsed);
        Assert.True(rig.Player.IsStun);
        Assert.True(door.peekingNelvi.activeSelf);
        Assert.False(door.pressE.activeSelf);
        // 63 frames, just past the 60 of the 1 s clip, after which she is hidden and the run sound
        // follows the reveal.
        rig.RunSeconds(1.05f);
        Assert.False(door.peekingNelvi.activeSelf);
        Assert.Equal(["reveal", "run"], door.audioSource!.OneShots());

        rig.Press(); // used, facing it: nothing; facing away: still refused
        rig.Run();
        rig.Face(turret, away: true);
        rig.Press();
        rig.Run();
        // Only the press facing away adds to the three earlier refusals; the used door ignores a
        // press made facing it.
        Assert.Equal(4, rig.RefusalsAndInterface.Count);
    }

    /// <summary>
    /// This type needs neither a press nor a draw: being inside and facing the door is enough, even
    /// if the player turns to it after entering. The second visit shows that it does not knock
    /// again.
    /// </summary>
    [Fact]
    public void A_knock_door_knocks_once_as_soon_as_the_player_inside_faces_it()
    {
        using var rig = new ScareRig();
        var door = Door(rig, CreepyDoor.CreepyDoorType.KNOCK);
        rig.Face(door.turret!.transform.position, away: true);
        Walk(rig, Ahead);
        rig.Run(10);
        Assert.False(door.isUsed);
        rig.Face(door.turret.transform.position);
        rig.Run(10);
        Walk(rig, Vector3.Zero);
        Walk(rig, Ahead);
        rig.Run(10);
        Assert.Equal(["knock"], door.audioSource!.OneShots());
    }

    private static SmashDoor Smash(ScareRig rig)
    {
        var smash = rig.Volume<SmashDoor>("Smash Door", Ahead);
        smash.turret = ScareRig.Figure("Turret", Ahead + new Vector3(0, 0, 3), smash.transform).transform;
        smash.audioSource = smash.gameObject.AddComponent<AudioSource>();
        smash.audioSource.clip = ScareRig.Clip("burst", 0.5f);
        // The ordinary doors are no child of the smash door, so they can be shown while it is
        // switched off.
        smash.unlockableDoors = ScareRig.Figure("Ordinary Doors", Ahead);
        // The door decides in this frame whether it stays, so the key and the draw must be set
        // before this helper is called.
        rig.Run();
        return smash;
    }

    [Theory]
    [InlineData(null, 99, true)] // first time: sure
    [InlineData(1, 20, true)]    // played: r <= 20, 21 of 100
    [InlineData(1, 21, false)]
    [InlineData(3, 0, true)]     // any other value: only r = 0
    [InlineData(3, 1, false)]
    public void The_smash_door_is_decided_before_its_first_frame_by_its_once_key(int? stored, int draw, bool stays)
    {
        using var rig = new ScareRig();
        if (stored is int v) PlayerPrefs.SetInt("Smash Door", v);
        rig.Random.Ints.Enqueue(draw);
        var smash = Smash(rig);
        Assert.Equal(stays, smash.gameObject.activeSelf);
        Assert.Equal(!stays, smash.unlockableDoors!.activeSelf);
        // The rest concerns a door that lost its draw: it must not burst when faced, and its key
        // must keep the stored value.
        if (stays) return;
        rig.Face(smash.turret!.position);
        Walk(rig, Ahead);
        Assert.False(smash.isTriggered);
        Assert.Equal(stored, PlayerPrefs.HasKey("Smash Door") ? PlayerPrefs.GetInt("Smash Door") : null);
    }

    [Fact]
    public void The_smash_door_bursts_when_faced_and_gives_way_to_the_ordinary_doors_once_the_player_turns_away_beyond_5_m()
    {
        using var rig = new ScareRig();
        var smash = Smash(rig);
        // Entering turned away does not burst the door, but it stays ready and does so once the
        // player turns to it inside the volume.
        rig.Face(smash.turret!.position, away: true);
        Walk(rig, Ahead);
        Assert.False(smash.isTriggered);
        rig.Face(smash.turret.position);
        rig.Run(2);
        Assert.True(smash.isTriggered);
        Assert.True(smash.audioSource!.isPlaying);
        Assert.True(OnceKey.HasPlayed("Smash Door"));

        rig.Face(smash.turret.position, away: true); // turned away but near
        rig.Run(2);
        Assert.True(smash.gameObject.activeSelf);
        // The turret is at Z 23 and the player now at 16, still facing away. At the 3 m of the
        // step before, turning away was not enough; both conditions must hold.
        Walk(rig, Ahead + new Vector3(0, 0, -4)); // 7 m off
        Assert.False(smash.gameObject.activeSelf);
        Assert.True(smash.unlockableDoors!.activeSelf);
    }

    [Fact]
    public void The_scarecrows_count_restarts_each_time_the_player_leaves_its_volume()
    {
        using var rig = new ScareRig();
        var crow = rig.Volume<Scarecrow>("Scarecrow", Ahead);
        crow.dotProdPoint = ScareRig.Figure("Face", Ahead + new Vector3(0, 0, 3));
        // The source is only added to the same object and not assigned to the scarecrow, so the
        // script has to find it there itself.
        var sound = crow.gameObject.AddComponent<AudioSource>();
        sound.clip = ScareRig.Clip("creak", 1f);
        rig.Face(crow.dotProdPoint.transform.position);
        Walk(rig, Ahead);
        // The scare needs 3 s inside. Two stays of 2.5 s would pass that if they were added up, so
        // the check below shows that leaving sets the count back to zero.
        rig.RunSeconds(2.5f);
        Walk(rig, Vector3.Zero);
        Walk(rig, Ahead);
        rig.RunSeconds(2.5f);
        Assert.False(crow.isUsed);
        rig.Face(crow.dotProdPoint.transform.position, away: true);
        rig.RunSeconds(1f); // past 3 s but looking away
        Assert.False(crow.isUsed);
        rig.Face(crow.dotProdPoint.transform.position);
        // The count went on while the player looked away, so facing the scarecrow sets it off at
        // once, without another 3 s of waiting.
        rig.Run(2);
        Assert.True(crow.isUsed);
        Assert.True(sound.isPlaying);
    }

    /// <summary>
    /// The three scares are started one after another at different places, so that their figures
    /// show at the same time. Few frames are run between them, as the crawl lasts about 2.5 s and
    /// the peek 1.5 s, and both must still be visible when the door opens.
    /// </summary>
    [Fact]
    public void A_catch_by_the_hunting_ghost_takes_away_every_figure_of_her_a_scare_is_showing()
    {
        using var rig = new ScareRig();
        var crawl = Crawl(rig);
        rig.Face(crawl.pointA!.position);
        rig.Run();
        Walk(rig, Ahead);
        var peek = Peek(rig);
        // The helper builds at Ahead, so the volume and her spot are moved behind the origin, away
        // from the crawl, before the player walks in.
        peek.transform.position = new Vector3(0, 0, -20);
        peek.peekingNelvi!.transform.position = new Vector3(0, 0, -26);
        Walk(rig, Vector3.Zero);
        rig.Face(peek.peekingNelvi.transform.position);
        rig.Run(2);
        Walk(rig, new Vector3(0, 0, -20));
        var door = Door(rig, CreepyDoor.CreepyDoorType.PEEK);
        door.transform.position = new Vector3(20, 0, 0);
        door.turret!.transform.position = new Vector3(23, 0, 0);
        Walk(rig, new Vector3(20, 0, 0));
        rig.Face(door.turret.transform.position);
        // 0 is below the door's 30 % chance, so this press opens it.
        rig.Random.Ints.Enqueue(0);
        rig.Press();
        rig.Run();
        Assert.True(crawl.nelvi!.activeSelf && peek.peekingNelvi.activeSelf && door.peekingNelvi!.activeSelf);

        // No frame is run after the call, so the scares must hide their figures and release the
        // sprint inside the event itself.
        Enemy.RaiseKillingPlayer();
        Assert.False(crawl.nelvi.activeSelf);
        Assert.False(peek.peekingNelvi.activeSelf);
        Assert.False(door.peekingNelvi.activeSelf);
        Assert.False(rig.Player.DisableSprinting);
    }

    [Fact]
    public void A_peek_door_stays_shut_on_her_while_the_hunting_ghost_chases()
    {
        using var rig = new ScareRig();
        var door = Door(rig, CreepyDoor.CreepyDoorType.PEEK);
        Walk(rig, Ahead);
        rig.Face(door.turret!.transform.position);
        rig.Ghost.IsChasing = true;
        rig.Press();
        rig.Run();
        Assert.False(door.isUsed);
        // A chase turns the press into a refusal before any draw is taken, so the door is neither
        // used nor rolled.
        Assert.Equal(["No"], rig.RefusalsAndInterface);
        Assert.Empty(rig.Random.IntCalls);
    }
}
