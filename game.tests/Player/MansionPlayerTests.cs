using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Player;

/// <summary>The player as authored in the mansion.</summary>
public class MansionPlayerTests
{
    [Fact]
    public void The_mansion_player_is_wired_to_its_joystick_stamina_bar_look_and_respawn_points()
    {
        using var world = new SaveWorld();
        using var host = NelviGame.CreateHeadless(seed: 1);
        Assert.True(host.Load(GlobalConstants.HAVELISCENE));
        host.Run(1);

        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!.GetComponent<PlayerMovement>()!;
        Assert.Equal((2.2f, 4.2f, 3), (player.speed, player.sprintSpeed, player.Lives));
        Assert.True(player.Controller);
        Assert.False(player.handCam.gameObject.activeSelf);
        Assert.Equal(2, player.spawnPointsForPlayer.Count);
        Assert.True(SceneObject.Find("Player/Main Camera")!.GetComponent<CameraLook>());
        Assert.Same(StaminaBar.Instance, player.staminaBar);
        Assert.False(player.floatingJoystickHandle!.activeSelf);

        host.Input.Press(Key.W).Press(Key.LeftShift);
        host.Run(2);
        Assert.True(player.floatingJoystickHandle.activeSelf);
        Assert.True(player.IsMoving);
        Assert.True(player.IsSprinting);
        Assert.True(StaminaBar.Instance.Stamina < StaminaBar.Instance.MaxStamina);
        Assert.Empty(Log.Errors);
    }
}
