/*
 * Runs the smudge sticks and the small key in a whole MansionWorld, so their positions, the
 * navigation mesh and the trigger volumes are the level's own. GhostAway takes the ghost out of
 * play, StandAt places and turns the player, and PressE sends a key press through the host.
 * Volumes, prompts and mines answer as frames run, so the checks on them follow a Host.Run. The
 * helpers reach the game through the GameManager singleton, which needs the mansion built first;
 * xUnit makes a new instance for each test case, so a case never meets the sticks another has
 * taken.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Underground;

/// <summary>
/// The smudge sticks as the mansion has them: the sticks lying in the house, each taken by a player standing in its
/// volume and facing it, put down at once as a mine at the player's feet, which the ghost then sets off; the held
/// stick's smoke, bar and tremble on the way to the footsteps; the small key by the footsteps.
/// </summary>
public sealed class SmudgeMansionTests : IDisposable
{
    private readonly MansionWorld mansion = new(difficulty: 0, seed: 4);
    private HeadlessHost Host => mansion.Host;

    public SmudgeMansionTests() => Host.Run(2);

    public void Dispose() => mansion.Dispose();

    private static PlayerMovement Player => GameManager.Instance.Player;
    private static Enemy Ghost => GameManager.Instance.EnemyRef;

    /// <summary>
    /// Finds a switched-off stick too, and throws if the name is missing or used twice.
    /// </summary>
    private static SmudgeStick Stick(string name) =>
        EngineObject.FindObjectsOfType<SmudgeStick>(includeInactive: true).Single(s => s.gameObject.name == name);

    private static List<SmudgeStickProximity> Mines() =>
        EngineObject.FindObjectsOfType<SmudgeStickProximity>().Where(m => m && m.gameObject.activeInHierarchy).ToList();

    /// <summary>The player, held still, set down on the floor at <paramref name="feet"/>, turned to face <paramref name="toward"/>.</summary>
    private void StandAt(Vector3 feet, Vector3 toward)
    {
        // Movement is off so that the player's own script does not shift them from the spot while
        // the frames run.
        Player.enabled = false;
        Player.transform.position = feet + new Vector3(0f, Autopilot.PivotHeight, 0f);
        var to = toward - feet;
        // Yaw 0 faces +z and 90 faces +x: for to = (1, 0, 0), Atan2(1, 0) gives 90 degrees. The
        // look script and the transform get the same value, so the two agree.
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        GameManager.Instance.MouseLookRef.m_HorizontalRot = yaw;
        Player.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        Host.Run(3); // the trigger volumes see where the player stands now
    }

    /// <summary>
    /// Down for one frame and up for the next, so a second call is a new press.
    /// </summary>
    private void PressE()
    {
        Host.Input.Press(Key.E);
        Host.Run(1);
        Host.Input.Release(Key.E);
        Host.Run(1);
    }

    /// <summary>The ghost out of the way: switched off, far upstairs.</summary>
    private static void GhostAway()
    {
        Ghost.gameObject.SetActive(false);
        Ghost.transform.position = new Vector3(12f, 3.6f, 12f);
        // Written by hand along with the position; a distance under 1.5 m would keep a taken stick
        // from going down as a mine.
        Ghost.distanceFromPlayer = 40f;
    }

    private static readonly string[] Names = ["Entrance Gallery", "Shrine Gallery", "North Gallery", "Stair Hall", "Upper Gallery"];

    public static TheoryData<string> StickNames => new(Names);

    [Fact]
    public void The_house_has_its_sticks_lying_on_the_floor_where_the_navigation_mesh_reaches()
    {
        var sticks = EngineObject.FindObjectsOfType<SmudgeStick>(includeInactive: true);
        // Both lists are sorted and compared whole, so a missing, extra or renamed stick fails, in
        // whatever order they are found.
        Assert.Equal(Names.Order(), sticks.Select(s => s.gameObject.name).Order());
        foreach (var stick in sticks)
        {
            var at = stick.transform.position;
            Assert.True(stick.gameObject.activeInHierarchy, stick.name);
            // Cast from 0.3 m above, so a slightly sunken stick still finds its floor; triggers
            // are ignored, or the stick's own volume could be taken for it.
            Assert.True(Physics.Raycast(at + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out var hit, 1f, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
                $"{stick.name}: no floor under {at}");
            Assert.True(MathF.Abs(hit.point.Y - at.Y) < 0.05f, $"{stick.name} at {at} floats or sinks: the floor is at {hit.point.Y}");
            Assert.True(NavMesh.SamplePosition(at, out var near, 1.5f) && Vector3.Distance(near.position, at) < 1.2f,
                $"{stick.name}: no walkable floor near {at}");
            Assert.NotNull(stick.smudgePick);
            Assert.True(stick.sfxSound);
        }
    }

    [Theory]
    [MemberData(nameof(StickNames))]
    public void Each_stick_is_taken_facing_it_from_inside_its_volume_and_goes_down_as_a_mine_the_ghost_sets_off(string name)
    {
        GhostAway();
        var stick = Stick(name);
        var at = stick.transform.position;
        // A standing place 1.4 m from the stick along z, moved onto the navigation mesh.
        var away = NavMesh.SamplePosition(at + new Vector3(0f, 0f, 1.4f), out var a, 1f) ? a.position : at;
        var manager = SmudgeStickManager.Instance!;
        var prompt = UIManager.Instance.SmudgePickUp!;

        // The target is the stick mirrored through the player: a stick at z 0 and a player at z
        // 1.4 give a target at z 2.8.
        StandAt(away, away + (away - at)); // turned away: no prompt, not taken
        Assert.False(prompt.activeSelf);
        PressE();
        Assert.True(stick.gameObject.activeSelf);

        StandAt(away, at);
        Assert.True(prompt.activeSelf, $"{name}: no prompt with the player at {away} facing the stick");
        var audio = Engine.Current.GetSystem<AudioSystem>()!;
        audio.LogEvents = true;
        PressE();
        Assert.False(stick.gameObject.activeSelf, $"{name}: not taken");
        Assert.Contains(audio.Events, e => e.Kind == AudioEventKind.OneShot && e.Clip == stick.smudgePick!.name); // heard, though the stick is gone
        Assert.False(prompt.activeSelf);
        Assert.Equal(0, manager.CountSticks); // put down at once
        var mine = Assert.Single(Mines());
        var feet = Player.transform.position - new Vector3(0f, Autopilot.PivotHeight, 0f);
        Assert.True(Vector3.Distance(mine.transform.position, feet) < 0.05f, $"the mine at {mine.transform.position}, the feet at {feet}");
        Host.Run(1);
        Assert.Equal("0", UIManager.Instance.SmudgeCount!.text);

        // The ghost is still switched off: the mine goes by its position, here 3 m away and level
        // with it.
        Ghost.transform.position = mine.transform.position + new Vector3(3f, 0f, 0f);
        Host.Run(2);
        Assert.True(manager.SmudgeEffect);
        Assert.Empty(Mines());
    }

    [Fact]
    public void On_the_way_to_the_footsteps_the_held_stick_smokes_more_the_bar_fills_and_near_them_the_smoke_turns_and_the_stick_trembles()
    {
        GhostAway();
        var puzzle = GameManager.Instance.footstepManager;
        var held = puzzle.smudgeStick!.GetComponent<FootstepSmudgeStick>()!;
        var target = puzzle.FinalLocation!.position;
        var start = held.smudgeStickSpawn!.position;
        var emitters = new[] { held.flyingSmokeParticle, held.baseSmokeParticle, held.embersParticle };
        // Three different emitters are required, or the checks below could pass on one emitter
        // used three times.
        Assert.Equal(3, emitters.Where(e => e).Distinct().Count());
        var bar = puzzle.percentSlider!;
        Assert.False(bar.activeSelf);

        puzzle.smudgeStick.SetActive(true); // the stick in the hand
        Host.Run(70); // the stick takes its target a second after its first frame
        // The start is brought to the target's height first, so the halfway point is level with
        // the footsteps before it is moved onto the mesh.
        var far = NavMesh.SamplePosition(Vector3.Lerp(start with { Y = target.Y }, target, 0.5f), out var h, 3f) ? h.position : target;
        StandAt(far, target);
        Host.Run(30);
        Assert.True(bar.activeSelf);
        Assert.Same(held.percentSlider!.gameObject.transform.parent!.gameObject, bar);
        float halfway = held.percentSlider.fillAmount;
        Assert.InRange(halfway, 0.05f, 0.95f);
        Assert.All(emitters, e => Assert.True(e!.isPlaying && e.rateOverTime > 0f, e.name));
        Assert.Equal(held.defaultColor, held.flyingSmokeParticle!.startColor);
        Assert.False(held.anim!.GetBool("isShaking"));

        StandAt(target + new Vector3(0.5f, 0f, 0f), target); // the stick in the hand about 1.3 m above the spot
        // Taken in local space, so that the bundle's own tremble counts and not the player's
        // place.
        var rest = held.anim.transform.localPosition;
        Host.Run(20);
        Assert.True(held.percentSlider.fillAmount > halfway);
        Assert.Equal(held.interactColor, held.flyingSmokeParticle.startColor);
        Assert.True(held.anim.GetBool("isShaking"));
        Assert.True(Vector3.Distance(rest, held.anim.transform.localPosition) > 1e-4f || held.anim.transform.localEulerAngles.LengthSquared() > 1e-4f,
            "the bundle does not tremble");
        Assert.True(held.flyingSmokeParticle.particleCount > held.embersParticle!.particleCount);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_small_key_lies_by_the_footsteps_first_spot_shows_its_outline_while_looked_at_and_is_taken_with_E()
    {
        GhostAway();
        var key = Assert.Single(EngineObject.FindObjectsOfType<FootstepKey>());
        var first = GameManager.Instance.footstepManager.spawnPoints[0].position;
        // Heights are flattened, so this is the distance along the floor.
        Assert.InRange(Vector3.Distance(key.transform.position with { Y = 0f }, first with { Y = 0f }), 0.3f, 2f);
        Assert.False(key.outline!.enabled);

        var at = key.transform.position;
        var feet = NavMesh.SamplePosition(at + new Vector3(-1.2f, 0f, 0f), out var n, 1f) ? n.position : at;
        StandAt(feet, at);
        var look = GameManager.Instance.MouseLookRef;
        var eye = look.m_CameraTransform ? look.m_CameraTransform! : look.transform;
        var to = at - eye.position;
        // StandAt turns the player only sideways, so the pitch is set here; down is positive, and
        // a key 1 m below the eye and 1 m ahead gives Atan2(1, 1) = 45 degrees.
        look.m_VerticalRot = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        eye.localRotation = MathUtil.Euler(look.m_VerticalRot, 0f, 0f);
        Host.Run(2);
        Assert.True(key.isRayLooking, "the look-at ray does not find the key");
        Assert.True(key.outline.enabled);

        PressE();
        // The taken key is destroyed and so tests false, while a taken stick is only switched off.
        Assert.False(key);
    }
}
