/*
 * Runs the whole mansion headless and checks what can be seen of the ghost: which of her figures
 * are drawn, and how her jaw, neck and dress tint behave up to a catch. The catch test places her
 * and the player by hand, then samples her pose frame by frame until the kill flag rises. The door
 * test only lets the level run and reads its doors. Each test builds and disposes a mansion of its
 * own.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>Nelvi's figures in the real mansion on Medium: one of her at a catch, her face, tint and neck at work.</summary>
public sealed class MansionGhostLooksTests
{
    /// <summary>
    /// Both places share X = 6.25, so once turned toward +Z she looks straight at the player, 4.75
    /// m away.
    /// </summary>
    private static readonly Vector3 GhostAt = new(6.25f, 0, -6.25f); // the east gallery
    private static readonly Vector3 PlayerAt = new(6.25f, 1, -1.5f);

    /// <summary>The figures of her showing now: every face of hers that is drawn.</summary>
    private static List<string> FiguresShowing() => EngineObject.FindObjectsOfType<NelviFace>()
        .Where(f => f.gameObject.activeInHierarchy)
        .Select(f => f.transform.parent!.parent!.parent!.gameObject.name)
        .ToList();

    [Fact]
    public void At_a_catch_she_is_the_only_figure_of_her_showing_and_her_face_neck_and_tint_follow_her()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 5);
        var host = mansion.Host;
        host.Run(2);
        Assert.Contains("Crying Nelvi", FiguresShowing()); // the intro waits behind its door
        var flow = GameManager.Instance.flowManager;
        var ghost = GameManager.Instance.EnemyRef;
        var player = GameManager.Instance.Player;
        flow.nelviSpawnChance(100f); // she comes out as the timed spawn brings her
        player.enabled = false;
        player.transform.position = PlayerAt;
        ghost.Agent!.Warp(GhostAt);
        ghost.transform.LookAt(GhostAt + Vector3.UnitZ, Vector3.UnitY);
        ghost.CurrentState = Enemy.AIState.Idle;
        var jaw = ghost.transform.Find("Body/Head/Look/Jaw")!;
        var neck = ghost.neckObject!;
        // Read before the chase, as the jaw's drop is measured from this resting angle.
        float restJaw = MathUtil.ToEuler(jaw.localRotation).X;
        bool sawChaseFace = false, sawNeckTurn = false;
        // The predicate samples as well as stops: each flag latches once its pose is seen, since
        // the pose may be gone by the catch.
        Assert.True(host.RunUntil(() =>
        {
            if (ghost.CurrentState == Enemy.AIState.Chase && MathUtil.ToEuler(jaw.localRotation).X > restJaw + 20f) sawChaseFace = true;
            var toPlayer = Vector3.Normalize(player.transform.position - neck.position);
            // The dot product of unit vectors grows as the angle shrinks, so the neck must point
            // nearer the player than the body does: with the body at 0.95, it needs over 0.96.
            if (Vector3.Dot(neck.forward, toPlayer) > Vector3.Dot(ghost.transform.forward, toPlayer) + 0.01f) sawNeckTurn = true;
            return GameManager.Instance.PlayerDeathMan.isEnemyKill;
        }, 8 * 60), "no catch");
        Assert.Equal(["Nelvi"], FiguresShowing());
        Assert.True(sawChaseFace, "her jaw never dropped in the chase");
        Assert.True(sawNeckTurn, "her neck never turned toward the player");
        Assert.True(ghost.colorBrightness > 0.2f && ghost.colorBrightness <= 1f);
        var saree = ghost.transform.Find("Body/Saree")!.GetComponent<MeshRenderer>()!;
        var white = ghost.GetComponent<NelviCosmetics>()!.whiteSareeMat!.Material; // a new player's dress
        // Brightness scales the dress colour: red 0.8 at brightness 0.5 would give 0.4, compared
        // to three decimals.
        Assert.Equal(white.color.r * ghost.colorBrightness, saree.material.color.r, 3);
    }

    [Fact]
    public void The_creepy_door_stands_ajar_on_her_and_the_knocking_door_is_shut()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 5);
        mansion.Host.Run(40);
        var doors = EngineObject.FindObjectsOfType<CreepyDoor>();
        // Single also fails when the level holds none or several doors of the type.
        var peek = doors.Single(d => d.type == CreepyDoor.CreepyDoorType.PEEK);
        var knock = doors.Single(d => d.type == CreepyDoor.CreepyDoorType.KNOCK);
        Assert.Equal("Ajar", peek.lHingeAni!.GetCurrentStateName());
        Assert.Equal("Shut", knock.lHingeAni!.GetCurrentStateName());
        Assert.False(peek.peekingNelvi!.activeSelf);
    }
}
