/*
 * Checks in the loaded mansion that the camera carries the look-at ray, that a key press reaches
 * the input hub, and that one hub survives a level reload.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Input;

/// <summary>The mansion as authored: its input hub and its look-at ray.</summary>
public class MansionInputTests
{
    [Fact]
    public void In_the_mansion_the_hub_outlives_the_level_and_the_camera_casts_the_look_at_ray()
    {
        using (var mansion = new MansionWorld(difficulty: 1, seed: 1))
        {
            var host = mansion.Host;
            var ray = SceneObject.Find("Player/Main Camera")!.GetComponent<RaycastForCam>();
            Assert.True(ray);
            Assert.Equal(3.5f, ray!.rayDistance);

            host.Input.Press(Key.E);
            host.Run(1);
            Assert.True(PlayerInputManager.Instance);
            Assert.Equal(1f, PlayerInputManager.Instance.PlaceItemTriggered);

            var hub = PlayerInputManager.Instance;
            // Loading the level again brings a second hub with it; the first must stay the
            // instance and the only one left.
            Assert.True(host.Load(GlobalConstants.HAVELISCENE)); // the reloaded level's own hub goes away
            host.Run(1);
            Assert.Same(hub, PlayerInputManager.Instance);
            Assert.Single(EngineObject.FindObjectsOfType<PlayerInputManager>());
            Assert.Empty(Log.Errors);
        }
        // Checked after the world is disposed: the hub outlives a level, but not the world.
        Assert.False(PlayerInputManager.Instance);
    }
}
