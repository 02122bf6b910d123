/*
 * Runs the developer tools against live game objects and reads their effect from the player, the
 * ghost, the path line or the render settings. The mansion tests build a MansionWorld and run a
 * few frames before they use GameManager.Instance, then attach a tool to an object of its own and
 * call it by hand or let frames drive it. The scare-choice and fog tests get by with a SaveWorld
 * that has an engine. Much of the state is reached through statics such as GameManager.Instance,
 * Engine.Current and Log.Entries, so each test holds its world in a using declaration.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Devtools;

/// <summary>The teleporter, the scare tester, the chase harness and the path line in the real mansion (Medium: the ghost is still away).</summary>
public class HarnessTests
{
    /// <summary>
    /// Makes a bare object at a world position, used as a target for the tools or, for the walker,
    /// as the body that gets an agent.
    /// </summary>
    private static SceneObject Point(string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.transform.position = at;
        return point;
    }

    /// <summary>
    /// Steps two frames before it reads the player from GameManager. Start is a copied struct, so
    /// it keeps the first position while the player moves on.
    /// </summary>
    private static (SceneObject Player, Vector3 Start) PlayerOf(MansionWorld mansion)
    {
        mansion.Host.Run(2);
        var player = GameManager.Instance.Player.gameObject;
        return (player, player.transform.position);
    }

    [Fact]
    public void A_teleport_puts_the_player_at_its_point_where_the_walk_goes_on_and_an_index_beyond_the_list_changes_nothing()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        var (player, start) = PlayerOf(mansion);
        var teleport = new SceneObject("Teleports").AddComponent<TeleportDebug>();
        teleport.player = player;
        // Single throws if the scene has no root object named Kitchen or more than one. The added
        // unit of height matches a player whose position lies one unit above its feet.
        var kitchen = Engine.Current.ActiveScene.RootObjects.Single(o => o.name == "Kitchen").transform.position + Vector3.UnitY;
        teleport.teleportPoints.Add(Point("Start", start).transform);
        teleport.teleportPoints.Add(Point("Kitchen", kitchen).transform);

        // The list holds two points, so 2 is the first index past its end and -1 the first before
        // its start.
        teleport.TeleportTo(2);
        teleport.TeleportTo(-1);
        mansion.Host.Run(5);
        Assert.True(Vector3.Distance(start, player.transform.position) < 0.05f);
        Assert.True(player.activeSelf);

        teleport.TeleportTo(1);
        mansion.Host.Run(30);
        // Only X and Z are compared, so the height at which the player comes to rest in these 30
        // frames does not matter.
        var at = player.transform.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(kitchen.X, kitchen.Z)) < 0.1f, $"the player is at {at}, not in the kitchen {kitchen}");
        // A player left switched off at the right spot would pass the distance check, so the flag
        // is checked too.
        Assert.True(player.activeSelf);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Choices 0 to 6 match the seven marks below by position. 7 and -1 are the nearest values
    /// outside and must move nobody.
    /// </summary>
    public static TheoryData<int, bool> ScareChoices => new()
    {
        { 0, true }, { 1, true }, { 2, true }, { 3, true }, { 4, true }, { 5, true }, { 6, true }, { 7, false }, { -1, false },
    };

    [Theory]
    [MemberData(nameof(ScareChoices))]
    public void The_scare_tester_moves_the_player_to_the_chosen_scare_and_starts_the_cave_sequence_for_the_first(int choice, bool moves)
    {
        using var world = new SaveWorld(withEngine: true);
        var player = new SceneObject("Player");
        var scares = new SceneObject("Scare Tester").AddComponent<ScareDebug>();
        scares.player = player;
        scares.dropdown = new SceneObject("Drop-down").AddComponent<Dropdown>();
        scares.dropdown.options.AddRange(ScareDebug.Scares);
        scares.dropdown.value = choice;
        scares.caveSequence = new SceneObject("Cave Sequence");
        // Off beforehand, so that finding it on can only come from the scare tester.
        scares.caveSequence.SetActive(false);
        // Mark i lies at (i + 1, 0, 2(i + 1)), so choice 4 must give (5, 0, 10). The marks all
        // differ and avoid the origin, where the player starts, so a wrong mark and a missing move
        // both show.
        var marks = new[] { "Cave", "Creepy Door", "Glass", "Chair", "Peek", "Statue", "Jump-scare" }
            .Select((name, i) => Point(name, new Vector3(i + 1, 0, 2 * (i + 1))).transform).ToArray();
        (scares.cavePos, scares.creepyDoorPos, scares.glassPos, scares.chairPos, scares.peekPos, scares.statuePos, scares.jumpscarePos) =
            (marks[0], marks[1], marks[2], marks[3], marks[4], marks[5], marks[6]);

        scares.JumpscareSpawn();

        // The condition also keeps 7 and -1 from indexing the marks; for them the player must
        // still be at the origin.
        var expected = moves ? marks[choice].position : Vector3.Zero;
        Assert.Equal(expected, player.transform.position);
        Assert.Equal(choice == 0, scares.caveSequence.activeSelf);
        Assert.True(player.activeSelf);
    }

    [Fact]
    public void In_the_mansion_the_teleport_panels_scare_tester_finds_every_scare_and_forces_the_chosen_one_where_it_puts_the_player()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        var (player, _) = PlayerOf(mansion);
        var panel = DeveloperPanels.Teleports();
        var scares = panel.GetComponent<ScareDebug>()!;
        Assert.All(new[] { scares.caveSequence, scares.creepyDoor, scares.fallingCopperGlass, scares.scaryChair, scares.nelviPeek, scares.fallingStatue, scares.nelviJumpscare },
            o => Assert.NotNull(o));
        // The panel has to hold the very object the flow manager switches on, not another one of
        // the same name.
        Assert.Same(GameManager.Instance.flowManager.caveEnable, scares.caveSequence);

        (int Choice, Func<int> Chance, SceneObject Scare)[] forced =
        [
            (1, () => (int)scares.creepyDoor!.GetComponent<CreepyDoor>()!.ChancePercentage, scares.creepyDoor!),
            (3, () => scares.scaryChair!.GetComponent<RigidbodyFall>()!.ChancePercentage, scares.scaryChair!),
            (4, () => scares.nelviPeek!.GetComponent<PeekingNelvi>()!.ChancePercentage, scares.nelviPeek!),
            (6, () => scares.nelviJumpscare!.GetComponent<NelviCrawlJumpScare>()!.ChancePercentage, scares.nelviJumpscare!),
        ];
        // Each chance is a delegate, so it is read after JumpscareSpawn has run and not when the
        // table is built. 100 means the chosen scare can no longer be skipped by chance.
        foreach (var (choice, chance, scare) in forced)
        {
            scares.dropdown!.value = choice;
            scares.JumpscareSpawn();
            Assert.Equal(100, chance());
            var box = scare.GetComponent<BoxCollider>()!;
            // The player's position is one unit above its feet, and TransformPoint turns the box's
            // local centre into a world point, so both can be compared in world space.
            var feet = player.transform.position - Vector3.UnitY;
            var middle = scare.transform.TransformPoint(box.center);
            Assert.True(Vector2.Distance(new(feet.X, feet.Z), new(middle.X, middle.Z)) < 1.5f, $"{scare.name}: the player at {feet}, its volume at {middle}");
            // The middle of the volume may lie from half a metre below the feet to three metres
            // above them, which keeps a player on the wrong storey from passing on X and Z alone.
            Assert.InRange(middle.Y - feet.Y, -0.5f, 3f);
        }
    }

    /// <summary>
    /// The limit is strict on both sides: at 9.9 a player in the open is chased and hidden, at 10.1
    /// a hidden one starts to get out, and at exactly 10 nothing changes. Getting out leaves
    /// IsHiding true after this call.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false, true, false)]
    [InlineData(10.1f, true, true, true)]
    [InlineData(10f, false, false, false)]
    [InlineData(10f, true, true, false)]
    [InlineData(9.9f, true, true, false)]
    [InlineData(10.1f, false, false, false)]
    public void Hide_and_seek_forces_a_chase_and_a_bed_within_10_m_and_sends_the_player_out_beyond(float distance, bool hiding, bool hidingAfter, bool gettingOut)
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        mansion.Host.Run(2);
        var hub = GameManager.Instance;
        var harness = new SceneObject("Chase Harness").AddComponent<ChaseTesting>();
        harness.nelvi = hub.EnemyObject;
        // The harness has its player and enemy references after this frame; automation relies on
        // them.
        mansion.Host.Run(1);
        Assert.Same(hub.Player, harness.player);
        Assert.Same(hub.EnemyRef, harness.enemy);
        var look = hub.Player.GetComponentInChildren<CameraLook>(includeInactive: true)!;
        // Sets up the state that goes with hiding: the camera look is off while the player is
        // hidden.
        look.enabled = !hiding;
        hub.Player.IsHiding = hiding;
        // The cupboard differs from the bed that the harness forces, so the name tells an old
        // hiding place from a forced one.
        hub.Player.HiddenInObjectName = hiding ? GlobalConstants.CUPBOARD_NAME : "";
        var stateBefore = hub.EnemyRef.CurrentState;

        // Switched on only after the last frame, then called once by hand, so no frame can act
        // earlier or change the distance set here.
        harness.enableAutomation = true;
        hub.EnemyRef.distanceFromPlayer = distance;
        harness.automation();

        bool chased = distance < 10f && !hiding;
        Assert.Equal(chased ? Enemy.AIState.Chase : stateBefore, hub.EnemyRef.CurrentState);
        Assert.Equal(hidingAfter, hub.Player.IsHiding);
        Assert.Equal(gettingOut, hub.Player.IsGettingOut);
        Assert.Equal(chased ? GlobalConstants.BED_NAME : hiding ? GlobalConstants.CUPBOARD_NAME : "", hub.Player.HiddenInObjectName);
        // A chase hides the player and turns the look off, while getting out turns it on again. At
        // 10 with a hidden player it stays off, as it was set above.
        Assert.Equal(chased ? false : gettingOut || !hiding, look.enabled);
    }

    [Fact]
    public void The_chase_harness_switches_the_ghost_on_a_second_after_it_starts_and_does_nothing_with_automation_off()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        mansion.Host.Run(2);
        var hub = GameManager.Instance;
        Assert.False(hub.EnemyObject.activeSelf);
        var harness = new SceneObject("Chase Harness").AddComponent<ChaseTesting>();
        harness.nelvi = hub.EnemyObject;

        // 55 frames must fall short of the second and the 10 further ones must pass it, which fits
        // frames of 1/60 s: about 0.92 s and 1.08 s.
        mansion.Host.Run(55);
        Assert.False(hub.EnemyObject.activeSelf);
        // 3 m is well inside the range that forces hiding, so only the automation switch, left off
        // here, can hold it back.
        hub.EnemyRef.distanceFromPlayer = 3f;
        harness.automation();
        Assert.False(hub.Player.IsHiding);

        mansion.Host.Run(10);
        Assert.True(hub.EnemyObject.activeSelf);
        // The manual trigger works with automation off, but is called here once the ghost is
        // switched on.
        harness.chaseTrigger();
        Assert.Equal(Enemy.AIState.Chase, hub.EnemyRef.CurrentState);
    }

    [Fact]
    public void The_path_line_follows_its_agents_path_corners_and_empties_without_a_path()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        mansion.Host.Run(2);
        var walker = Point("Walker", new Vector3(-11.25f, 0, -10f)); // in the kitchen
        var agent = walker.AddComponent<NavMeshAgent>();
        var view = walker.AddComponent<NavmeshPositionDebug>();
        mansion.Host.Run(2);
        Assert.Equal(0.2f, view.line!.startWidth);
        Assert.Equal(0.2f, view.line.endWidth);
        Assert.Equal(0, view.line.positionCount);

        Assert.True(agent.SetDestination(new Vector3(11.25f, 0, -10f))); // Bedroom 1, across the house
        // Read before the next frame, so the line is compared with the path as it was when the
        // destination was set.
        var corners = agent.path.corners;
        mansion.Host.Run(1);
        // With fewer than two corners there would be no line to compare, and the equality below
        // would prove little.
        Assert.True(corners.Length >= 2);
        Assert.Equal(corners, view.line.Positions);

        agent.ResetPath();
        mansion.Host.Run(1);
        Assert.Equal(0, view.line.positionCount);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The command is no cycle through three modes: squared fog goes to linear, and from there only
    /// linear and exponential alternate.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, FogMode.Exponential)]
    [InlineData(FogMode.Exponential, FogMode.Linear)]
    [InlineData(FogMode.ExponentialSquared, FogMode.Linear)]
    public void The_fog_command_turns_linear_fog_exponential_and_any_other_linear(FogMode before, FogMode after)
    {
        using var world = new SaveWorld(withEngine: true);
        var panel = new SceneObject("Quality Panel").AddComponent<MobileDebugUI>();
        RenderSettings.fogMode = before;
        panel.ChangeFogType();
        Assert.Equal(after, RenderSettings.fogMode);
        panel.SetQuality(1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
    }
}
