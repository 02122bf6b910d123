/*
 * Checks the outlines of the free items, their sparkles, and the ghost's chase and stun effects in
 * the real mansion. Each test builds its own world with a fixed seed, runs frames so that scripts
 * and emitters take effect, and then reads the state of the components. The static lookups work on
 * that world, so it has to be built before FreeItems is called.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Content;

/// <summary>The real mansion's outlines and particle effects, as the level's content and scripts give them.</summary>
public sealed class MansionEffectsTests
{
    /// <summary>
    /// Items that are switched off are left out, so the result depends on when it is called.
    /// </summary>
    private static List<ItemPicker> FreeItems() =>
        SceneObject.FindObjectsOfType<ItemPicker>().Where(i => i.gameObject.activeInHierarchy).ToList();

    public static TheoryData<int, bool> Difficulties => new() { { 0, true }, { 1, false }, { 2, false } };

    [Theory, MemberData(nameof(Difficulties))]
    public void On_easy_every_free_item_is_outlined_through_walls_round_all_its_meshes_and_on_the_others_none_is_at_the_start(int difficulty, bool outlined)
    {
        using var mansion = new MansionWorld(difficulty, seed: 5);
        mansion.Host.Run(2);
        var items = FreeItems();
        Assert.True(items.Count >= 6, $"{items.Count} free items");
        var meshes = new List<OutlinedMesh>();
        foreach (var item in items)
        {
            var outline = item.GetComponent<Outline>()!;
            // The same list is passed for each item and must hold only that item's meshes after
            // the call, or the comparison below would see those of earlier items.
            outline.GetOutlinedMeshes(meshes);
            if (!outlined)
            {
                Assert.Empty(meshes);
                continue;
            }
            Assert.Equal(Outline.Mode.OutlineAll, outline.OutlineMode);
            Assert.True(outline.OutlineWidth > 0f && outline.OutlineColor.a > 0f, item.name);
            var shown = item.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToHashSet();
            Assert.True(shown.Count > 0, item.name);
            // Set equality works both ways: it fails on a shown renderer without an outline and on
            // an outlined one that is hidden or foreign to the item.
            Assert.True(shown.SetEquals(meshes.Select(m => m.Renderer)), $"{item.name}: every shown piece of the item and nothing else");
        }
        var all = new List<OutlinedMesh>();
        // Gathers over the whole engine, so on the harder levels an outline on something other
        // than a free item is caught too.
        Outline.Gather(mansion.Host.Engine, all);
        Assert.Equal(outlined, all.Count > 0);
    }

    [Fact]
    public void Every_free_item_sparkles_while_the_hands_are_empty()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 5);
        mansion.Host.Run(60);
        foreach (var item in FreeItems())
        {
            var sparkle = item.GetComponentInChildren<ParticlesForInteractables>()!.GetComponent<ParticleEmitter>()!;
            Assert.True(sparkle.isPlaying && sparkle.particleCount > 0, $"{item.name}: {sparkle.particleCount} particles");
            Assert.True(sparkle.light!.enabled, item.name);
        }
    }

    [Fact]
    public void The_ghost_trails_her_chase_particles_while_she_chases_and_a_stun_throws_up_its_effect()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 5);
        var host = mansion.Host;
        host.Run(2);
        var ghost = GameManager.Instance.EnemyRef;
        ghost.gameObject.SetActive(true);
        host.Run(2);
        Assert.False(ghost.chaseParticles!.activeSelf);

        // A radius this large keeps distance from preventing the chase, wherever the ghost and the
        // player start.
        ghost.ChaseRadius = 1000f;
        ghost.NelviChaseSwitch();
        Assert.True(host.RunUntil(() => ghost.IsChasing, 600), "the chase starts");
        // The emitters need some frames of chasing before they hold live particles.
        host.Run(30);
        Assert.True(ghost.chaseParticles.activeInHierarchy);
        Assert.All(ghost.chaseParticles.GetComponentsInChildren<ParticleEmitter>(), e => Assert.True(e.particleCount > 0, e.ToString()));
        Assert.Equal(ParticleSpace.World, ghost.chaseParticles.GetComponent<ParticleEmitter>()!.simulationSpace); // a trail, not a cloud she carries

        ghost.StunNelvi();
        host.Run(10);
        var stun = ghost.fallParticleEffect!;
        Assert.True(stun.gameObject.activeInHierarchy);
        Assert.All(stun.GetComponentsInChildren<ParticleEmitter>(), e => Assert.True(e.particleCount > 0, e.ToString()));
        // The stun effect must end by itself: after 240 more frames no emitter may still be alive.
        host.Run(240);
        Assert.All(stun.GetComponentsInChildren<ParticleEmitter>(), e => Assert.False(e.IsAlive(), $"{e}: the stun's effect is over"));
    }
}
