/*
 * Checks that the footstep key shows its outline while the player's look ray rests on it, and that
 * pressing interact takes it then and not otherwise. A ray caster on an eye object under the
 * player drives the outline; the test places the key ahead or to the side.
 */
using Nelvi.Game.Tests.World;

namespace Nelvi.Game.Tests.Underground;

public sealed class FootstepKeyTests
{
    [Theory]
    // the key ahead of the eye or off to the side, E pressed; the key taken
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void The_key_shows_its_outline_while_the_look_at_ray_is_on_it_and_E_then_takes_it(bool ahead, bool press, bool taken)
    {
        using var rig = new ItemRig();
        var eye = new SceneObject("Eye", rig.Player.transform);
        eye.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        eye.AddComponent<RaycastForCam>();
        var keyObj = new SceneObject("Key");
        keyObj.transform.position = ahead ? new Vector3(0f, 1.6f, 1.5f) : new Vector3(2f, 1.6f, 1.5f);
        keyObj.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.05f, 0.1f);
        var outline = keyObj.AddComponent<Outline>();
        var key = keyObj.AddComponent<FootstepKey>();
        rig.Run(3);
        Assert.Equal(ahead, outline.enabled);

        rig.Input.InteractTriggered = press;
        rig.Run();
        rig.Input.InteractTriggered = false;
        rig.Run();
        // The variable still holds its reference; its conversion to bool turns false once the key
        // is destroyed.
        Assert.Equal(taken, !key);
        if (!taken) Assert.Equal(ahead, outline.enabled);
    }
}
