/*
 * Walks the player through the real mansion from the stone courtyard to the wooden gallery and
 * checks that the footstep clips follow the floor while the house ambience plays on. The sounds
 * are read from the audio system's log, which is cleared before each stretch that is judged.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Sound;

/// <summary>The sound hub as placed in the mansion, with the player walking it.</summary>
public class MansionSoundTests
{
    [Fact]
    public void Walking_from_the_courtyard_into_the_gallery_changes_the_steps_under_the_house_ambience()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        var host = mansion.Host;
        var audio = Engine.Current.GetSystem<AudioSystem>()!;
        audio.LogEvents = true;
        var hub = SoundManager.Instance!;
        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!.GetComponent<PlayerMovement>()!;
        Assert.NotNull(SceneObject.Find("Player/Main Camera")!.GetComponent<AudioListener>());

        // in the courtyard, facing the north gallery (+Z) between two pillars
        player.transform.SetPositionAndRotation(new Vector3(1.25f, 1.05f, 1f), Quaternion.Identity);
        host.Run(10);
        Assert.Same(player, hub.playerref);
        Assert.Equal("Courtyard", player.currentSurface);
        Assert.True(audio.IsPlaying("amb_house"));
        audio.ClearEvents();

        // The key is not released, so this one press carries the player through all the runs
        // below.
        host.Input.Press(Key.W);
        host.Run(30);
        var courtyardSteps = Steps(audio, hub);
        Assert.NotEmpty(courtyardSteps);
        Assert.All(courtyardSteps, s => Assert.StartsWith("step_stone", s));

        host.Run(240); // on into the gallery's floor
        Assert.True(player.transform.position.Z > 5.4f, $"the player stopped at {player.transform.position}");
        Assert.Equal("Ground", player.currentSurface);
        // Steps taken while crossing from stone to wood would mix both kinds, so they are dropped
        // and just the next 60 frames are judged.
        audio.ClearEvents();
        host.Run(60);
        var gallerySteps = Steps(audio, hub);
        Assert.NotEmpty(gallerySteps);
        Assert.All(gallerySteps, s => Assert.StartsWith("step_wood", s));
        Assert.False(hub.caveSwap);
        Assert.Equal(SoundManager.HouseAmbienceVolume, hub.EnvironmentSource.volume);
        Assert.Equal(0f, hub.CaveAmbienceSource.volume);
        Assert.True(audio.IsPlaying("amb_house"));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Footsteps are one-shots on the player's source; filtering by source name and kind keeps the
    /// ambience and other sounds out.
    /// </summary>
    private static List<string> Steps(AudioSystem audio, SoundManager hub) =>
        audio.Events.Where(e => e.Source == hub.PlayerSource.name && e.Kind == AudioEventKind.OneShot).Select(e => e.Clip).ToList();
}
