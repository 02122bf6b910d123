using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Player;

public class DesktopLookInTheMansionTests
{
    [Fact]
    public void A_click_on_the_right_half_locks_the_cursor_and_mouse_movement_turns_the_view()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 4);
        var host = mansion.Host;
        host.Run(10);
        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!.transform;
        float yaw = player.eulerAngles.Y;

        host.Input.SetMousePosition(new Vector2(1000, 400)).Press(MouseButton.Left);
        host.Run(2);
        host.Input.Release(MouseButton.Left);
        host.Run(2);
        Assert.True(host.Input.CursorLocked);
        for (int i = 0; i < 10; i++)
        {
            host.Input.MoveMouse(new Vector2(30, 0));
            host.Run(1);
        }
        Assert.True(Math.Abs(Mathf.DeltaAngle(yaw, player.eulerAngles.Y)) > 5f, $"yaw stayed at {player.eulerAngles.Y}");
        Assert.Empty(Log.Errors);
    }
}
