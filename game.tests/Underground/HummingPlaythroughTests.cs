using Nelvi.Game.Tests.Playthrough;

namespace Nelvi.Game.Tests.Underground;

[Trait("Category", "Slow")]
public class HummingPlaythroughTests
{
    /// <summary>The host seeds tried in turn: the flow director's trap-room pick after the second catch (with the way
    /// underground open) is a draw of three, two of which give the underground; the first seed whose run gets there is
    /// played (a change to the game or the autopilot may move the draw, not the chance of it).</summary>
    private static readonly int[] Seeds = [11, 12, 13, 14, 15, 16, 17, 18, 19, 20];

    /// <summary>Caught once (out of the bricks trap), the way underground opened with the lever, caught again: shut in
    /// the humming ghost's room in the cave.</summary>
    private static PlaythroughRun ShutInHummingTrap()
    {
        var tried = new List<string>();
        foreach (int seed in Seeds)
        {
            var run = new PlaythroughRun(difficulty: 1, seed: seed);
            var pilot = run.Pilot;
            run.Check(pilot.GetCaught());
            run.Check(pilot.WaitForRespawn());
            run.Check(pilot.PushLooseBrick());
            run.Check(pilot.OpenWayUnderground());
            run.Check(pilot.GetCaught());
            run.Check(pilot.WaitForRespawn());
            Assert.Equal(1, pilot.Player.Lives);
            if (Autopilot.ShutInHummingTrap) return Checked(run);
            tried.Add($"seed {seed}: player at {pilot.Feet}");
            run.Dispose();
        }
        Assert.Fail("no seed shut the player in the humming ghost's room: " + string.Join("; ", tried));
        return null!;
    }

    private static PlaythroughRun Checked(PlaythroughRun run)
    {
        var pilot = run.Pilot;
        Assert.False(pilot.GhostOut); // the hunting ghost is off while she hums
        Assert.True(Autopilot.HummingGhost!.audioSource is { isPlaying: true, loop: true }, "she does not hum");
        var door = Autopilot.HummingGhost!.metalDoor!.transform.position;
        Assert.True(pilot.Feet.X < door.X - 1f, $"respawned at {pilot.Feet}, not in the room behind the metal door at {door}");
        // respawned clear of the kill line and of the window (whose volume would offer its hint at once)
        Assert.False(Autopilot.HummingGhost!.killCollider!.isPlayerCrossing || Autopilot.HummingGhost.window!.isNear, $"respawned at {pilot.Feet}");
        return run;
    }

    [Fact]
    public void On_Medium_the_second_catch_shuts_the_player_in_with_the_humming_ghost_and_the_rock_at_the_bell_lets_them_out()
    {
        using var run = ShutInHummingTrap();
        var pilot = run.Pilot;
        var ghost = Autopilot.HummingGhost!;
        var icon = ghost.window!.rockIconCanvas!;
        run.Check(pilot.TakeRock(ghost));
        Assert.True(icon.activeSelf); // the carried rock shows on the HUD
        Assert.False(ghost.window.IsStoneThrown); // the press that takes the rock does not throw it
        run.Check(pilot.ThrowRock(ghost));
        Assert.False(ghost.killCollider!.isPlayerCrossing, $"over the kill line before the door, at {pilot.Feet}"); // the ordinary order
        Assert.False(icon.activeSelf);
        Assert.True(ghost.isRunning);
        Assert.True(ghost.bell!.GetComponent<Animation>()!.isPlaying); // the bell swings
        pilot.Wait(2.5f);
        Assert.False(ghost.transform.Find("Body")!.gameObject.activeSelf); // she has run off into the passage
        Assert.True(ghost.nelviActivator!.activeSelf);
        run.Check(pilot.EscapeHummingTrap());
        Assert.True(ghost.isComplete);
        Assert.False(ghost.gameObject.activeSelf);
        Assert.True(JsonSaveSystem.CurrentSettings.escapedUndergroundTrap);
        Assert.True(run.World.ReadSaveFile()["escapedUndergroundTrap"]!.GetValue<bool>());
        Assert.True(pilot.GhostOut); // the cave unlocked: the hunting ghost is back, in the cave
        pilot.Wait(1.5f); // past the humming ghost's kill delay: the escape holds
        Assert.InRange(ghost.metalDoor!.anim!.transform.Find("Hinge")!.localEulerAngles.Y, 85f, 100f); // the leaf swung open
        Assert.Equal(1, pilot.Player.Lives);
        Assert.False(pilot.BeingCaught);
    }

    [Fact]
    public void On_Medium_the_metal_door_opened_over_the_line_without_the_stone_kills_a_second_later()
    {
        using var run = ShutInHummingTrap();
        var pilot = run.Pilot;
        var ghost = Autopilot.HummingGhost!;
        var door = ghost.metalDoor!;
        var outside = door.transform.position + new Vector3(2f, 0f, 0f);
        Assert.False(pilot.WalkTo(outside with { Y = pilot.Feet.Y }, 0.4f, seconds: 8f)); // the shut door holds the player in
        Assert.True(pilot.Feet.X < door.transform.position.X + 0.4f, $"through the shut metal door to {pilot.Feet}");
        run.Check(pilot.WalkTo(door.transform.position with { Y = pilot.Feet.Y }, 0.3f));
        Assert.True(ghost.killCollider!.isPlayerCrossing); // the line lies before the door
        pilot.Press(Key.E);
        Assert.True(door.IsUnlocked);
        Assert.True(ghost.isKilling);
        int catches = JsonSaveSystem.CurrentSettings.NelviCatchCount;
        pilot.Wait(0.8f);
        Assert.Equal(catches, JsonSaveSystem.CurrentSettings.NelviCatchCount);
        Assert.Equal(1, pilot.Player.Lives);
        pilot.Wait(0.4f);
        Assert.Equal(catches + 1, JsonSaveSystem.CurrentSettings.NelviCatchCount); // the last life taken
        Assert.False(JsonSaveSystem.CurrentSettings.escapedUndergroundTrap);
    }
}
