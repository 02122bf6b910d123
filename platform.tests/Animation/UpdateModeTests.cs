/*
 * Checks that Animator, Animation and PlayableDirector follow the chosen clock, scaled or
 * unscaled. Start() puts the same slide on a new object with one of the three players, and after
 * 30 engine frames the object's X tells how much time that player has seen.
 */
using Player = Nelvi.Platform.Animation;

namespace Nelvi.Platform.Tests.Animation;

public class UpdateModeTests : AnimationTest
{
    /// <summary>Puts a 1 s slide on a new object with the given kind of player; gives the object.</summary>
    private static SceneObject Start(string kind, AnimatorUpdateMode mode)
    {
        var o = new SceneObject(kind);
        var clip = Slide("Cut", 1f);
        switch (kind)
        {
            case "Animator":
                var a = o.AddComponent<Animator>();
                // The mode is set before the controller or clip in each branch, so no time can
                // pass under the default mode.
                a.updateMode = mode;
                a.controller = new AnimatorController { name = "Cut", states = { State("Cut", clip) } };
                break;
            case "Animation":
                var p = o.AddComponent<Player>();
                p.updateMode = mode;
                p.clip = clip;
                p.Play();
                break;
            // Any other name gives a director. Its track has no target, so the clip moves the
            // director's own object, which is the one the tests measure.
            default:
                var d = o.AddComponent<PlayableDirector>();
                d.timeUpdateMode = mode;
                d.playableAsset = new Timeline { name = "Cut", tracks = { new TimelineTrack { kind = TimelineTrackKind.Animation, clip = clip } } };
                d.Play();
                break;
        }
        return o;
    }

    [Theory]
    [InlineData("Animator", AnimatorUpdateMode.Normal, 0f)]
    [InlineData("Animator", AnimatorUpdateMode.UnscaledTime, 0.5f)]
    [InlineData("Animation", AnimatorUpdateMode.Normal, 0f)]
    [InlineData("Animation", AnimatorUpdateMode.UnscaledTime, 0.5f)]
    [InlineData("Director", AnimatorUpdateMode.Normal, 0f)]
    [InlineData("Director", AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void At_time_scale_zero_only_unscaled_players_advance(string kind, AnimatorUpdateMode mode, float expectedX)
    {
        // Scaled time stands still from the first frame on, while 30 frames still add 0.5 s of
        // unscaled time, hence 0 against 0.5.
        Time.timeScale = 0f;
        var o = Start(kind, mode);
        Engine.RunFrames(30);
        Assert.Equal(expectedX, o.transform.localPosition.X, 3);
    }

    [Fact]
    public void Time_scale_slows_normal_players()
    {
        Time.timeScale = 0.5f;
        var o = Start("Animator", AnimatorUpdateMode.Normal);
        Engine.RunFrames(30);
        // Half a second at half speed is 0.25 s, and the slide moves one unit per second.
        Assert.Equal(0.25f, o.transform.localPosition.X, 3);
    }
}
