/*
 * Loads the mansion scene on a headless host and checks the player placed in it, first its
 * references and then its behaviour under scripted keys. Both classes find the player by tag,
 * press or release keys, run frames and read the player's state. The first covers standing,
 * sprinting, walking and standing again; the second walks the stair until the reported floor
 * changes. Each ends by requiring an empty error log.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Player;

/// <summary>The player as authored in the mansion.</summary>
public class MansionPlayerTests
{
    [Fact]
    public void The_mansion_player_is_wired_to_its_joystick_stamina_bar_look_idle_animation_speed_lines_and_respawn_points()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 1);
        var host = mansion.Host;
        host.Run(1);

        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!.GetComponent<PlayerMovement>()!;
        Assert.Equal((2.2f, 4.2f, 3), (player.speed, player.sprintSpeed, player.Lives));
        Assert.True(player.Controller);
        Assert.False(player.handCam.gameObject.activeSelf);
        Assert.Equal(2, player.spawnPointsForPlayer.Count);
        Assert.True(SceneObject.Find("Player/Main Camera")!.GetComponent<CameraLook>());
        Assert.Same(StaminaBar.Instance, player.staminaBar);
        Assert.False(player.floatingJoystickHandle!.activeSelf);
        var camera = SceneObject.Find("Player/Main Camera")!;
        Assert.Same(camera.GetComponent<Animator>(), player.anim);
        Assert.Equal("CameraIdle", player.anim!.controller!.name);
        Assert.True(player.anim.enabled);
        Assert.Same(camera.transform, player.speedLines!.transform.parent);
        Assert.False(player.speedLines.activeSelf);
        Assert.True(player.speedLines.transform.childCount >= 8);

        // Walk and sprint are held together, then released one at a time, so each release shows
        // which effects belong to the sprint and which to moving at all.
        host.Input.Press(Key.W).Press(Key.LeftShift);
        host.Run(2);
        Assert.True(player.floatingJoystickHandle.activeSelf);
        Assert.True(player.IsMoving);
        Assert.True(player.IsSprinting);
        Assert.True(StaminaBar.Instance.Stamina < StaminaBar.Instance.MaxStamina);
        Assert.True(player.speedLines.activeSelf);
        // The idle animation stays off while W is held and comes back only once the player stands
        // still.
        Assert.False(player.anim.enabled);
        host.Input.Release(Key.LeftShift);
        host.Run(2);
        Assert.False(player.speedLines.activeSelf);
        host.Input.Release(Key.W);
        host.Run(2);
        Assert.True(player.anim.enabled);
        Assert.Empty(Log.Errors);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Main Camera"));
    }
}

/// <summary>The player walking the mansion's own stair on scripted input.</summary>
public class MansionStairWalkTests
{
    [Fact]
    public void Walking_up_the_main_stair_changes_the_floor_report_to_the_upper_floor()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 2);
        var host = mansion.Host;
        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!.GetComponent<PlayerMovement>()!;
        // the foot of the stair in the stair hall, facing up the steps (+Z)
        player.transform.SetPositionAndRotation(new Vector3(-13.9f, 1.05f, 5.5f), Quaternion.Identity);
        // Half a second lets the player settle on the floor before the starting floor is read.
        host.Run(30);
        Assert.Equal("FloorA", player.FloorAt(player.transform.position.Y));

        host.Input.Press(Key.W);
        // The report changes at a pivot height of about 3.36 m, when the feet are near 2.36 m and
        // still on the steps, so a second wait for the landing follows. Each wait gives up after
        // 600 frames, ten seconds.
        bool up = host.RunUntil(() => player.FloorAt(player.transform.position.Y) == "FloorB", 60 * 10);
        Assert.True(up, $"stuck at {player.transform.position}, facing {player.transform.forward}");
        // on up the rest of the steps to the landing (the pivot stands 1 m above the feet)
        Assert.True(host.RunUntil(() => player.transform.position.Y > 4.5f, 60 * 10), $"stuck at {player.transform.position}");
        host.Input.Release(Key.W);
        host.Run(30);
        // Feet at 3.6 m put the pivot at about 4.6 m.
        Assert.InRange(player.transform.position.Y, 4.45f, 4.7f); // on the landing at 3.6 m
        Assert.Equal("FloorB", player.FloorAt(player.transform.position.Y));
        Assert.Empty(Log.Errors);
    }
}
