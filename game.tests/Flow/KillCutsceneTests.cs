/*
 * Steps one catch through a FlowRig and samples what the cut-scene shows along the way. The tune
 * callback adds a main camera and a KillCutscene on the first kill sequence while the scene is
 * being built; EnemyKilling then starts the catch. The waits add up, so changing one of them moves
 * every later sample.
 */
namespace Nelvi.Game.Tests.Flow;

/// <summary>The in-engine kill cut-scene: the face at the camera, the scream, the fade, all on real time.</summary>
public sealed class KillCutsceneTests
{
    [Fact]
    public void Cut_scene_shows_the_face_screams_and_fades_out_on_real_time_then_clears_at_the_respawn()
    {
        KillCutscene cutscene = null!;
        Transform view = null!;
        using var rig = new FlowRig(tune: (r, b) =>
        {
            var cam = b.CreateObject("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(1, 2, 3);
            b.AddComponent<Camera>(cam);
            view = cam.transform;
            cutscene = b.AddComponent<KillCutscene>(r.Sequences[0]);
            cutscene.face = b.CreateObject("Nelvi Face");
            cutscene.face.SetActive(false);
            cutscene.fade = b.AddComponent<Image>(b.CreateObject("Fade", r.Sequences[0].transform));
            cutscene.fade.color = new Color(0, 0, 0, 0);
        });
        rig.Run(2);
        rig.Death.EnemyKilling();
        rig.RunSeconds(PlayerDeathManager.KillDelaySeconds + 0.05f);
        Assert.Equal(0f, Time.timeScale);

        var face = cutscene.face!;
        Assert.True(face.activeSelf);
        Assert.Equal(cutscene.faceDistance, Vector3.Distance(face.transform.position, view.position), 3);
        Assert.True(rig.Sequences[0].GetComponent<AudioSource>()!.isPlaying);
        Assert.True(cutscene.fade!.color.a < 0.05f);

        // About 0.05 s of the 2 s clip has already run, so this lands just past the middle of the
        // fade, hence the band from 0.4 to 0.6.
        rig.RunSeconds(FlowRig.KillClipSeconds - cutscene.fadeSeconds / 2); // half-way through the fade
        Assert.InRange(cutscene.fade.color.a, 0.4f, 0.6f);
        rig.RunSeconds(cutscene.fadeSeconds);
        Assert.Equal(1f, cutscene.fade.color.a);
        Assert.Equal(0f, Time.timeScale);

        // Half a fade was already waited beyond the clip's end, so a wait of just the pad passes
        // the respawn.
        rig.RunSeconds(LiveSystem.RespawnPadSeconds);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(face.activeSelf);
        Assert.Equal(0f, cutscene.fade.color.a);
    }
}
