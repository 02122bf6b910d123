/*
 * Checks what the player sees and hears of the ghost: a tint that follows the path distance, idle
 * lines, the turn of her neck, face presets, hair speed and dress. The tint, line and neck tests
 * run a live ghost in a GhostRig, set distance or state by hand, then advance frames before
 * reading the result. The face and hair tests call their components directly and need only a
 * SaveWorld with its engine, while the dress test borrows a ScareRig.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>The ghost's presence (tint, lines, neck) and her face, hair and dress.</summary>
public class PresenceTests
{
    /// <summary>
    /// Brightness is 2 divided by the distance, held between 0.2 and 1: 4 gives 0.5, 10 gives 0.2,
    /// and 40 would give 0.05 but stops at 0.2. NaN cannot be clamped into that range, so the
    /// previous value passed in, 0.7 here, comes back.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f)]
    [InlineData(0f, 1f)]    // 2 / 0 is infinity, clamped
    [InlineData(2f, 1f)]
    [InlineData(10f, 0.2f)]
    [InlineData(40f, 0.2f)]
    [InlineData(float.PositiveInfinity, 0.2f)] // not measured yet: far
    [InlineData(float.NaN, 0.7f)]              // never a NaN: the last brightness stays
    public void The_tint_follows_the_path_distance(float distance, float brightness) =>
        Assert.Equal(brightness, Enemy.BrightnessAt(distance, previous: 0.7f), 4);

    [Fact]
    public void The_tint_darkens_each_active_renderer_from_its_own_colour_every_sensing_interval()
    {
        using var rig = new GhostRig();
        // One material serves all three renderers, so a write to it instead of to a renderer's own
        // copy would show in the final check on red.
        var red = new Material { color = new Color(1f, 0.2f, 0.2f, 1f) };
        MeshRenderer Renderer(string name, bool active)
        {
            var obj = new SceneObject(name, rig.Ghost.transform);
            obj.SetActive(active);
            var r = obj.AddComponent<MeshRenderer>();
            r.sharedMaterial = red;
            return r;
        }
        var body = Renderer("Body Mesh", true);
        var border = Renderer("Border", true);
        var hidden = Renderer("Skull Garland", false);
        // The body is tinted through its "_Tint" colour and the cosmetics through the material's
        // colour, which is why the two are read back differently below.
        rig.Ghost.NelviBodyMats = [body];
        rig.Ghost.nelviCosmeticMats = [border, hidden];
        rig.Nav.PlayerPath = 4f;
        rig.Run(12);
        Assert.Equal(0.5f, rig.Ghost.colorBrightness, 4);
        // 2 / 4 gives 0.5, so red goes from 1 to 0.5 and the other channels from 0.2 to 0.1, while
        // alpha keeps its 1.
        Assert.Equal(new Color(0.5f, 0.1f, 0.1f, 1f), border.material.color);
        Assert.Equal(0.5f, body.material.GetColor("_Tint").r, 4);
        Assert.Equal(red.color, hidden.sharedMaterial!.color); // inactive: untouched
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 1f), red.color); // the shared material is never written

        // 2 / 1 is clamped to 1, which must bring the starting colour back. Scaling the already
        // darkened colour by 1 would leave red at 0.5.
        rig.Nav.PlayerPath = 1f;
        rig.Run(12);
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 1f), border.material.color); // brightens again, not compounded
    }

    [Fact]
    public void Idle_lines_are_tried_every_20_s_of_any_state_and_leaving_idle_stops_a_line()
    {
        using var rig = new GhostRig();
        var dialogue = rig.Sound.EnemyDialogueSource = new SceneObject("Dialogue").AddComponent<AudioSource>();
        // A 3 s clip is still playing a few frames later, when leaving idle has to cut it short.
        rig.Sound.NelviDialogue = [AudioClip.Create("line", new float[44100 * 3], 1, 44100)];
        rig.Player.Lives = 1;
        // The timer starts at zero and keeps counting through the stun, so 21 s carry it past the
        // 20 s mark without a line being played.
        rig.Ghost.currentDialoguePlayTime = 0f;
        rig.Ghost.isIdle = false;
        rig.Ghost.CurrentState = Enemy.AIState.Investigate;
        rig.Ghost.StunNelvi(); // 21 s held in another state
        rig.RunSeconds(21f);
        Assert.Empty(dialogue.OneShots());
        rig.Ghost.EndStun();
        rig.Ghost.CurrentState = Enemy.AIState.Idle;
        rig.Nav.PlayerPath = 8f;
        // Drops any draws still queued, so the attempt does not take a leftover one.
        rig.Random.Ints.Clear();
        rig.Run(3); // the first idle frame tries at once
        Assert.Equal(["line"], dialogue.OneShots());
        Assert.Equal(0f, dialogue.spatialBlend); // the last life: flat
        Assert.True(rig.Ghost.showingDialogue);
        // The attempt restarts the timer; otherwise it would still read more than 20.
        Assert.True(rig.Ghost.currentDialoguePlayTime < 1f);

        rig.Ghost.isIdle = false;
        rig.Ghost.StunNelvi();
        rig.Run();
        Assert.False(dialogue.isPlaying);
        Assert.False(rig.Ghost.showingDialogue);
    }

    [Theory]
    [InlineData(0f, true)]    // straight ahead: turns
    [InlineData(60f, false)]  // dot 0.5: left to the body
    [InlineData(180f, false)]
    public void The_neck_turns_only_toward_a_player_she_faces(float bearing, bool turns)
    {
        using var rig = new GhostRig();
        var neck = new SceneObject("Neck", rig.Ghost.transform);
        neck.transform.localPosition = new Vector3(0, GhostRig.EyeHeight, 0);
        rig.Ghost.neckObject = neck.transform;
        rig.Ghost.StunNelvi(); // she stands still
        float rad = bearing * MathF.PI / 180f;
        // The zero case is shifted 2 to the side and lands at X 2, Z 3, about 34 degrees off the
        // axis with a dot of 0.83. She still faces the player, yet there is a turn to see; exactly
        // ahead, the neck would have nowhere to go. The other cases stay on a circle of radius 3.
        rig.PlacePlayer(new Vector3(3 * MathF.Sin(rad) + (bearing == 0f ? 2f : 0f), GhostRig.EyeHeight, 3 * MathF.Cos(rad)));
        rig.Run(60);
        // A dot of 1 means unturned. A full turn toward X 2, Z 3 would give 0.83 with a forward X
        // of 0.55, so the looser limits of 0.95 and 0.2 also accept a turn that is not complete.
        float turned = Vector3.Dot(neck.transform.forward, Vector3.UnitZ);
        if (turns) Assert.True(turned < 0.95f && neck.transform.forward.X > 0.2f, $"forward {neck.transform.forward}");
        else Assert.True(turned > 0.999f, $"forward {neck.transform.forward}");
    }

    /// <summary>
    /// Builds a face of three shapes on two parts. Weights are matched to shapes by index, and the
    /// brow carries two shapes so that adding up can be tested. The jaw rests away from zero, which
    /// shows whether a shape works from the rest pose.
    /// </summary>
    private static (NelviFace Face, Transform Jaw, Transform Brow) Face()
    {
        var head = new SceneObject("Head");
        var jaw = new SceneObject("Jaw", head.transform);
        jaw.transform.localPosition = new Vector3(0, -0.05f, 0.02f);
        var brow = new SceneObject("Brow", head.transform);
        var face = head.AddComponent<NelviFace>();
        face.shapes =
        [
            new FaceShape { name = "Jaw Open", part = jaw.transform, rotation = new Vector3(30, 0, 0) },
            new FaceShape { name = "Brow Down", part = brow.transform, position = new Vector3(0, -0.01f, 0) },
            new FaceShape { name = "Brow Frown", part = brow.transform, rotation = new Vector3(0, 0, 20) },
        ];
        return (face, jaw.transform, brow.transform);
    }

    [Fact]
    public void A_preset_moves_the_faces_parts_and_a_preset_longer_than_the_face_applies_what_exists_and_says_so_once()
    {
        using var world = new SaveWorld(withEngine: true);
        var (face, jaw, brow) = Face();
        var emotions = face.gameObject.AddComponent<NelviFaceEmotions>();
        emotions.nelviFaceRenderer = face;
        // Weights are percentages: 100 gives the jaw its full 30 degrees and 50 moves the brow by
        // half of -0.01. The two 80s have no shape to drive and are skipped. The second, identical
        // call proves that the warning is not repeated.
        emotions.Apply([100f, 50f, 0f, 80f, 80f]);
        emotions.Apply([100f, 50f, 0f, 80f, 80f]);
        Assert.Equal(30f, MathUtil.ToEuler(jaw.localRotation).X, 1);
        Assert.Equal(-0.005f, brow.localPosition.Y, 4);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("5 weights for a face of 3 shapes"));

        // A new preset replaces the last one: the jaw's weight of 0 undoes its 30 degrees, and the
        // brow moves to -0.01, not on from -0.005.
        emotions.Apply([0f, 100f, 100f]);
        Assert.Equal(new Vector3(0, -0.05f, 0.02f), jaw.localPosition); // back to rest
        Assert.Equal(0f, MathUtil.ToEuler(jaw.localRotation).X, 1);
        Assert.Equal(-0.01f, brow.localPosition.Y, 4); // two shapes on one part add up
        Assert.Equal(20f, MathUtil.ToEuler(brow.localRotation).Z, 1);
    }

    [Theory]
    [InlineData(Enemy.AIState.Idle, false, "idle")]
    [InlineData(Enemy.AIState.Chase, false, "chase")]
    [InlineData(Enemy.AIState.Investigate, false, "investigate")]
    [InlineData(Enemy.AIState.GoTo, false, "goto")]
    [InlineData(Enemy.AIState.HideKill, false, "hidekill")]
    [InlineData(Enemy.AIState.Kill, false, null)]
    [InlineData(Enemy.AIState.Stun, false, null)]
    [InlineData(Enemy.AIState.Chase, true, "investigate")] // the player in the shrine
    public void The_face_follows_her_state(Enemy.AIState state, bool inShrine, string? preset)
    {
        using var world = new SaveWorld(withEngine: true);
        var emotions = new SceneObject("Face").AddComponent<NelviFaceEmotions>();
        // Each preset holds a single distinct number, so the first element of the chosen array
        // tells which preset came back. Kill and Stun have none and give null.
        emotions.idleFaceValues = [1];
        emotions.chaseFaceValues = [2];
        emotions.investigateFaceValues = [3];
        emotions.goToFaceValues = [4];
        emotions.hideKillFaceValues = [5];
        var names = new Dictionary<float, string> { [1] = "idle", [2] = "chase", [3] = "investigate", [4] = "goto", [5] = "hidekill" };
        var chosen = emotions.PresetFor(state, inShrine);
        Assert.Equal(preset, chosen is null ? null : names[chosen[0]]);
    }

    /// <summary>
    /// Chase and GoTo share the fast sway and Investigate has its own; Kill and Stun get the same
    /// 0.6 as Idle.
    /// </summary>
    [Theory]
    [InlineData(Enemy.AIState.Chase, 2.2f)]
    [InlineData(Enemy.AIState.GoTo, 2.2f)]
    [InlineData(Enemy.AIState.Investigate, 1f)]
    [InlineData(Enemy.AIState.Idle, 0.6f)]
    [InlineData(Enemy.AIState.Kill, 0.6f)]
    [InlineData(Enemy.AIState.Stun, 0.6f)]
    public void Her_hair_sways_at_the_speed_of_her_state(Enemy.AIState state, float speed)
    {
        using var world = new SaveWorld(withEngine: true);
        var hair = new SceneObject("Hair").AddComponent<NelviDynamicHair>();
        Assert.Equal(speed, hair.SpeedFor(state));
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 7 or more completed gives red, 4 to 6 green, and
    /// fewer than 4 white.
    /// </summary>
    [Theory]
    [InlineData(8, NelviCosmetics.Dress.Red)]
    [InlineData(7, NelviCosmetics.Dress.Red)]
    [InlineData(6, NelviCosmetics.Dress.Green)]
    [InlineData(4, NelviCosmetics.Dress.Green)]
    [InlineData(3, NelviCosmetics.Dress.White)]
    [InlineData(0, NelviCosmetics.Dress.White)]
    public void She_is_dressed_by_the_completed_achievements(int completed, NelviCosmetics.Dress dress)
    {
        using var rig = new ScareRig();
        JsonSaveSystem.CurrentSettings.CompletedAchievements = completed;
        var cosmetics = new SceneObject("Cosmetics").AddComponent<NelviCosmetics>();
        cosmetics.SkullHaar = new SceneObject("Skull Haar");
        cosmetics.FlowerHaar = new SceneObject("Flower Haar");
        var saree = new SceneObject("Saree").AddComponent<MeshRenderer>();
        cosmetics.sareeRenderers = [saree];
        cosmetics.redSareeMat = new MaterialAsset { name = "Red" };
        cosmetics.greenSareeMat = new MaterialAsset { name = "Green" };
        cosmetics.whiteSareeMat = new MaterialAsset { name = "White" };
        // The count, renderers and materials must be in place before this frame, in which the
        // dress is chosen.
        rig.Run();
        Assert.Equal(dress.ToString(), saree.sharedMaterial!.name);
        // Skulls go with red and flowers with green, so white shows neither.
        Assert.Equal(dress == NelviCosmetics.Dress.Red, cosmetics.SkullHaar.activeSelf);
        Assert.Equal(dress == NelviCosmetics.Dress.Green, cosmetics.FlowerHaar.activeSelf);
    }
}
