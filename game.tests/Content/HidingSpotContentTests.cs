/*
 * Checks hiding spots and the idol place in a loaded mansion against what gameplay needs from
 * them. xUnit builds a new instance of the class for each test case, so each theory row and the
 * fact get their own world, released by Dispose. Both tests run the host once with Run(1) before
 * searching for components, then only read state.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Content;

/// <summary>The mansion's hiding spots and the shrine's idol place as the level authors them, before the first update.</summary>
public sealed class HidingSpotContentTests : IDisposable
{
    private readonly MansionWorld mansion = new(difficulty: 0, seed: 2);

    public void Dispose() => mansion.Dispose();

    /// <summary>
    /// The count is exact and takes in switched-off spots, so adding or removing one in the level
    /// means changing its row here. Part paths are relative to the spot's own object.
    /// </summary>
    public static TheoryData<string, int, string, string, string[]> Kinds => new()
    {
        // kind, how many, hide sound, leave sound, the parts its clips move
        { "Bed", 4, "hide_bed", "leave_bed", ["Body"] },
        // one in each bedroom, one in the locked room and the one that falls
        { "Cupboard", 6, "hide_cupboard", "leave_cupboard", ["Carcass", "Carcass/Door Left Hinge", "Carcass/Door Right Hinge"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_spot_has_its_light_sounds_source_controller_and_highlight(string kind, int count, string hide, string leave, string[] moved)
    {
        mansion.Host.Run(1);
        var spots = EngineObject.FindObjectsOfType<TPScript>(includeInactive: true).Where(s => s.objectName == kind).ToList();
        // Also keeps the loop below from passing on an empty list.
        Assert.Equal(count, spots.Count);
        foreach (var spot in spots)
        {
            string at = spot.gameObject.Path;
            // The checks below dereference the light, so its presence is asserted first.
            Assert.True(spot.pointLight && spot.pointLight!.GetComponent<Light>(), $"{at}: no light");
            Assert.False(spot.pointLight.activeSelf, $"{at}: the light is on before anyone hides");
            Assert.True(spot.pointLight.transform.IsChildOf(spot.transform), $"{at}: the light is not the spot's own");
            Assert.True(spot.sfxSource && spot.sfxSource!.gameObject == spot.gameObject, $"{at}: no sound source of its own");
            // The null-conditional reads turn a missing clip into a failed comparison instead of
            // an exception.
            Assert.Equal((hide, leave), (spot.hidingSound?.name, spot.gettingOutSound?.name));
            Assert.True(spot.objectAnim && spot.objectAnim!.gameObject == spot.gameObject, $"{at}: no controller of its own");
            var controller = spot.objectAnim.controller!;
            Assert.Empty(controller.Problems());
            // Name and type must both match: a trigger of the same name fails.
            foreach (var flag in new[] { GlobalConstants.ISHIDINGBOOL, GlobalConstants.ISKILLINGBOOL })
                Assert.Contains(controller.parameters, p => p.name == flag && p.type == AnimatorParameterType.Bool);
            Assert.All(moved, path => Assert.True(spot.transform.Find(path), $"{at}: no '{path}' for its clips"));
            Assert.True(spot.outline is Outline && !spot.outline.enabled, $"{at}: no highlight of its own, off at the start");
        }
    }

    [Fact]
    public void The_idol_place_shows_its_marker_and_hides_the_shrines_fire_until_the_idol_is_placed()
    {
        mansion.Host.Run(1);
        var place = EngineObject.FindObjectOfType<GaneshMurtiManager>()!;
        // activeInHierarchy also fails when a parent is switched off, which activeSelf would miss.
        Assert.True(place.hightlightCircle && place.hightlightCircle!.activeInHierarchy, "no highlight circle shown");
        Assert.True(place.particleSystem && place.particleSystem!.activeInHierarchy && place.particleSystem.GetComponent<ParticleEmitter>(),
            "no marker particles shown");
        Assert.True(place.fireParticles && place.fireParticles!.GetComponent<ParticleEmitter>(), "no fire");
        Assert.False(place.fireParticles.activeSelf);
        // The fire is switched off at this point, so the search has to include inactive objects to
        // reach its light.
        Assert.True(place.fireParticles.GetComponentInChildren<Light>(includeInactive: true), "the fire gives no light");
    }
}
