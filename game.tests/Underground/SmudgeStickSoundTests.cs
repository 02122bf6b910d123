using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.Underground;

public sealed class SmudgeStickSoundTests
{
    [Theory]
    // where the stick's own sound source is: the pick is heard there, or on the sound hub when that source goes with the stick
    [InlineData("elsewhere", false)]
    [InlineData("on the stick", true)]
    [InlineData("none", true)]
    public void The_pick_is_heard_even_though_the_taken_stick_is_switched_off(string source, bool onHub)
    {
        using var rig = new SmudgeRig();
        var stick = rig.Stick(new Vector3(0f, 1f, 2f));
        stick.smudgePick = AudioClip.Create("Rustle", new float[441], 1, 44100);
        stick.sfxSound = source switch
        {
            "elsewhere" => new SceneObject("Speaker").AddComponent<AudioSource>(),
            "on the stick" => stick.gameObject.AddComponent<AudioSource>(),
            _ => null,
        };
        rig.Press();
        Assert.False(stick.gameObject.activeSelf);
        var heardOn = onHub ? rig.Items.Sound.SFXSource : stick.sfxSound!;
        Assert.Equal(["Rustle"], heardOn.OneShots());
    }
}
