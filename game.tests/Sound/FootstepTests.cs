/*
 * Drives the sound hub in a SoundRig and checks which footsteps it picks and when it plays them.
 * The surface tests set SurfaceType and call the hub's swap methods directly, in walking order,
 * because ducking depends on the surfaces passed before. The pace tests set the player's state,
 * let time run and read the clips started on the player's source.
 */
namespace Nelvi.Game.Tests.Sound;

/// <summary>The footsteps: their set by surface, the cave's ducking, their pace and their order.</summary>
public class FootstepTests
{
    /// <summary>
    /// Surfaces are walked from left to right, and the expected values apply after the last one
    /// only.
    /// </summary>
    public static TheoryData<string[], string, bool, string> Surfaces => new()
    {
        { ["Cave"], "step_cave", true, "cave_random" },
        { ["Cave", "Mud"], "step_mud", true, "haveli_random" },        // mud after the cave keeps the ducking
        { ["Cave", "Dirt", "Courtyard"], "step_stone", true, "haveli_random" },
        { ["Cave", "Ground"], "step_wood", false, "haveli_random" },
        { ["Cave", "Mud", "Untagged"], "step_wood", false, "haveli_random" },
        { ["Courtyard"], "step_stone", false, "haveli_random" },
        { ["Dirt"], "step_dirt", false, "haveli_random" },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Each_surface_selects_its_steps_and_only_cave_ground_ducks_until_a_plain_surface(
        string[] walked, string steps, bool ducked, string idleSounds)
    {
        using var rig = new SoundRig();
        var hub = rig.Hub;
        // Two different volumes below 1, so that restoring to full or mixing up the sources would
        // be noticed.
        hub.DoorSoundSource.volume = 0.6f;
        hub.EnemyDialogueSource.volume = 0.9f;
        foreach (var surface in walked)
        {
            hub.SurfaceType = surface;
            hub.RandomIdleListSwap();
        }
        Assert.All(hub.footstepRandomClips, c => Assert.StartsWith(steps, c.name));
        Assert.Equal(ducked, hub.caveSwap);
        Assert.All(hub.RandomIdleSounds, c => Assert.StartsWith(idleSounds, c.name));
        // ducked sources come back to the volume they had, not to full
        Assert.Equal(ducked ? (0.1f, 0.1f) : (0.6f, 0.9f), (hub.DoorSoundSource.volume, hub.EnemyDialogueSource.volume));
    }

    [Fact]
    public void Ducking_twice_in_the_cave_still_gives_back_the_volume_from_before_the_cave()
    {
        using var rig = new SoundRig();
        var hub = rig.Hub;
        hub.DoorSoundSource.volume = 0.6f;
        // The second Cave comes while the volume is already ducked. Saving it again there would
        // store the low value, and Ground would bring that back instead of 0.6.
        foreach (var surface in new[] { "Cave", "Mud", "Cave", "Ground" })
        {
            hub.SurfaceType = surface;
            hub.terrainSoundChanger();
        }
        Assert.Equal(0.6f, hub.DoorSoundSource.volume);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Walking_never_plays_the_same_step_twice_in_a_row(int clips)
    {
        using var rig = new SoundRig(hub => hub.footstepRandomClips = SoundRig.Set("step", clips));
        rig.Player.IsMoving = true;
        rig.RunFor(20f);
        var steps = rig.Started(rig.Hub.PlayerSource);
        // 20 seconds at a step every 0.5 seconds make 40, with one step of tolerance at either
        // end.
        Assert.InRange(steps.Count, 39, 41);
        // Pairs each step with the one after it. With two clips this forces strict alternation.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(clips, steps.Distinct().Count());
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(0, 0)]
    public void A_one_clip_set_plays_that_clip_and_an_empty_set_plays_nothing(int clips, int expectedSteps)
    {
        using var rig = new SoundRig(hub => hub.footstepRandomClips = SoundRig.Set("step", clips));
        rig.Player.IsMoving = true;
        rig.RunFor(10f);
        var steps = rig.Started(rig.Hub.PlayerSource);
        Assert.InRange(steps.Count, expectedSteps - 1, expectedSteps + 1);
        // A single clip has to repeat, so the rule against repeats must give way here and not
        // silence the steps or search forever.
        Assert.All(steps, s => Assert.Equal("step_1", s));
    }

    [Theory]
    [InlineData(false, false, 20)] // a step every 0.5 s
    [InlineData(true, false, 33)]  // every 0.3 s sprinting
    [InlineData(false, true, 0)]   // none while being killed
    public void Steps_keep_the_walking_or_sprinting_pace_and_stop_at_a_kill(bool sprinting, bool killed, int expected)
    {
        using var rig = new SoundRig();
        rig.Player.IsMoving = true;
        rig.Player.IsSprinting = sprinting;
        rig.Death.isEnemyKill = killed;
        rig.RunFor(10f);
        Assert.InRange(rig.Started(rig.Hub.PlayerSource).Count, expected - 1, expected + 1);
        // Drops the steps counted so far, so that the last check sees only what starts after the
        // player stops.
        rig.Audio.ClearEvents();
        rig.Player.IsMoving = false;
        rig.RunFor(2f);
        Assert.Empty(rig.Started(rig.Hub.PlayerSource)); // standing still is silent
    }
}
