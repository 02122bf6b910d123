/*
 * Checks the static physics queries (rays, sphere casts, overlaps and box checks) against
 * colliders at known places. Most tests start from Corridor, whose three boxes give hit distances
 * that can be worked out by hand, and then change a layer, a trigger flag or a position before
 * asking again. The queries take no scene argument, so a PhysicsScene has to be alive while they
 * run and is disposed when the test ends. Most tests query without stepping first, which also
 * shows that new colliders are visible at once.
 */
namespace Nelvi.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>Three unit boxes ahead of the origin along +Z, at 3, 6 and 9.</summary>
    private static (PhysicsScene Scene, BoxCollider Near, BoxCollider Middle, BoxCollider Far) Corridor()
    {
        // Unit boxes reach 0.5 either side of their centres, so along +Z the front faces lie at
        // 2.5, 5.5 and 8.5. The distances expected below come from these numbers.
        var scene = new PhysicsScene();
        var near = scene.Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        var middle = scene.Box("middle", new Vector3(0f, 0f, 6f), Vector3.One);
        var far = scene.Box("far", new Vector3(0f, 0f, 9f), Vector3.One);
        return (scene, near, middle, far);
    }

    [Fact]
    public void The_nearest_hit_wins_with_its_point_normal_and_distance()
    {
        var (scene, _, _, _) = Corridor();
        // A deconstructed variable can't be declared with using, so a second variable takes over
        // disposal of the scene.
        using var owned = scene;
        // The direction has length 5 on purpose: the distance must still come out as 2.5 world
        // units, not 0.5 multiples of the direction.
        Assert.True(Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 5f, out var hit));
        Assert.Equal("near", hit.gameObject.name);
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), hit.point, new Vec3Tolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.normal, new Vec3Tolerance(1e-3f));
        Assert.Same(hit.collider.transform, hit.transform);

        // A range of 2.4 stops 0.1 short of the front face at 2.5.
        Assert.False(Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2.4f));
        Assert.False(Nelvi.Platform.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first_within_range()
    {
        var (scene, _, _, _) = Corridor();
        using var owned = scene;
        // A range of 7 passes the faces at 2.5 and 5.5 but ends before the one at 8.5, so "far"
        // must be missing.
        var hits = Nelvi.Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f);
        Assert.Equal(new[] { "near", "middle" }, hits.Select(h => h.gameObject.name));
        Assert.Equal(new[] { 2.5f, 5.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
    }

    [Fact]
    public void Layer_masks_filter_and_the_ignore_raycast_layer_is_skipped_by_default()
    {
        var (scene, near, middle, _) = Corridor();
        using var owned = scene;
        // With near on "Wall" and middle on the ignore-raycast layer, each mask below leaves a
        // different box as the first one the ray can hit.
        near.gameObject.layer = Layers.NameToLayer("Wall");
        middle.gameObject.layer = Layers.IgnoreRaycast;

        Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit);
        Assert.Equal("near", hit.gameObject.name);

        // Near is masked out here and middle is not part of the default mask, so the ray goes on
        // to far.
        Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Layers.DefaultRaycastLayers & ~Layers.GetMask("Wall"));
        Assert.Equal("far", hit.gameObject.name);

        // AllLayers does include the ignore-raycast layer, so middle becomes visible once near is
        // masked out.
        Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Layers.AllLayers & ~Layers.GetMask("Wall"));
        Assert.Equal("middle", hit.gameObject.name);

        Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Layers.GetMask("Wall"));
        Assert.Equal("near", hit.gameObject.name);
    }

    /// <summary>
    /// Columns are the argument of the query, the global setting and the box expected. UseGlobal
    /// follows the setting, while Ignore and Collide are paired with the opposite setting to prove
    /// that they override it.
    /// </summary>
    public static TheoryData<QueryTriggerInteraction, bool, string> TriggerCases => new()
    {
        { QueryTriggerInteraction.UseGlobal, true, "near" },
        { QueryTriggerInteraction.UseGlobal, false, "middle" },
        { QueryTriggerInteraction.Ignore, true, "middle" },
        { QueryTriggerInteraction.Collide, false, "near" },
    };

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void Triggers_are_hit_or_passed_as_asked(QueryTriggerInteraction interaction, bool globalHitsTriggers, string expected)
    {
        var (scene, near, _, _) = Corridor();
        using var owned = scene;
        near.isTrigger = true;
        // The setting is static and outlives the scene, so it is put back in the finally block
        // even when an assertion fails; otherwise later tests would inherit it.
        bool saved = Nelvi.Platform.Physics.queriesHitTriggers;
        try
        {
            Nelvi.Platform.Physics.queriesHitTriggers = globalHitsTriggers;
            Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Layers.DefaultRaycastLayers, interaction);
            Assert.Equal(expected, hit.gameObject.name);
            // The small sphere sits at the centre of near and touches no other box, so it must
            // report a hit in just those cases where the ray stops at near.
            Assert.Equal(expected == "near", Nelvi.Platform.Physics.CheckSphere(new Vector3(0f, 0f, 3f), 0.1f, Layers.DefaultRaycastLayers, interaction));
        }
        finally
        {
            Nelvi.Platform.Physics.queriesHitTriggers = saved;
        }
    }

    [Fact]
    public void Queries_see_a_collider_moved_in_the_same_frame_and_no_longer_see_a_deactivated_one()
    {
        var (scene, near, _, _) = Corridor();
        using var owned = scene;
        // Stepping first lets the physics system process near at its old place, so the query after
        // the move would expose a stale position.
        scene.Step();
        // Centred at z = 1, the box has its front face at 0.5.
        near.transform.position = new Vector3(0f, 0f, 1f);
        Assert.True(Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(0.5f, hit.distance, 3);
        near.gameObject.SetActive(false);
        Nelvi.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit);
        Assert.Equal("middle", hit.gameObject.name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_it()
    {
        var (scene, _, _, _) = Corridor();
        using var owned = scene;
        // The ray starts at the centre of near, so the first face it may report is the front of
        // middle.
        Nelvi.Platform.Physics.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, out var hit);
        Assert.Equal("middle", hit.gameObject.name);
    }

    public static TheoryData<string, Vector3, bool> ShapeCases => new()
    {
        // a box scaled 4x along X reaches x = 2, its centre offset lifts it by 1
        { "scaled box", new Vector3(1.8f, 1f, 0f), true },
        { "scaled box", new Vector3(2.2f, 1f, 0f), false },
        { "sphere", new Vector3(0f, 0f, 0.9f), true },
        { "sphere", new Vector3(0f, 0f, 1.1f), false },
        { "capsule along X", new Vector3(1.4f, 0f, 0f), true },
        { "capsule along X", new Vector3(0f, 0.6f, 0f), false },
        { "mesh floor", new Vector3(1.5f, 0f, -1.5f), true },
        { "mesh floor", new Vector3(2.5f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Shapes_take_their_size_offset_direction_and_the_transform_scale(string kind, Vector3 probe, bool touches)
    {
        // Each probe lies 0.1 or more to one side of the shape's surface, or well within its
        // outline, and the sphere and the ray must agree on whether it touches. Only one collider
        // exists, so a hit can come from nothing else.
        using var scene = new PhysicsScene();
        var o = new SceneObject(kind);
        switch (kind)
        {
            case "scaled box":
                o.transform.localScale = new Vector3(4f, 1f, 1f);
                o.AddComponent<BoxCollider>().center = new Vector3(0f, 1f, 0f);
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().radius = 1f;
                break;
            case "capsule along X":
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 3f;
                // Direction 0 lays the capsule along X, reaching x = 1.5 (half of height 3) and
                // only 0.5 in Y. An upright capsule would give the opposite answer for both
                // probes.
                capsule.direction = 0;
                break;
            default:
                // A flat square from -2 to 2 at y = 0, made of two triangles. Both are wound so
                // that the cross product of their first two edges points up, toward the ray that
                // comes down on them.
                o.AddComponent<MeshCollider>().sharedMesh = new PhysicsMesh(
                    new[] { new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, -2f), new Vector3(2f, 0f, 2f), new Vector3(-2f, 0f, 2f) },
                    new[] { 0, 2, 1, 0, 3, 2 });
                break;
        }
        Assert.Equal(touches, Nelvi.Platform.Physics.CheckSphere(probe, 0.05f));
        // The ray starts 5 above the probe and ends 0.05 below it, the same reach as the sphere's
        // radius. On a miss the && stops before hit.collider is read.
        Assert.Equal(touches, Nelvi.Platform.Physics.Raycast(probe + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 5.05f)
            && hit.collider.gameObject == o);
    }

    [Fact]
    public void Sphere_casts_and_overlaps_report_what_they_touch()
    {
        var (scene, near, middle, _) = Corridor();
        using var owned = scene;
        // The sphere's path runs at x = 0.9, 0.4 away from the box side at 0.5, so a thin ray
        // would miss but a radius of 0.5 catches the edge.
        Assert.True(Nelvi.Platform.Physics.SphereCast(new Vector3(0.9f, 0f, 0f), 0.5f, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.gameObject.name);
        // At first touch the centre is 0.5 from the edge, 0.4 of it sideways, which leaves
        // sqrt(0.25 - 0.16) = 0.3 along Z. The distance is therefore 2.5 - 0.3 = 2.2.
        Assert.Equal(2.5f - MathF.Sqrt(0.5f * 0.5f - 0.4f * 0.4f), hit.distance, 2);

        // Both inner faces, at 3.5 and 5.5, are 1.0 from the centre and within the radius of 1.2.
        // The comparison is ordered, so near has to come before middle.
        var found = Nelvi.Platform.Physics.OverlapSphere(new Vector3(0f, 0f, 4.5f), 1.2f);
        Assert.Equal(new Collider[] { near, middle }, found);
        // The size is given as half extents: 1.05 spans z from 3.45 to 5.55 and dips 0.05 into
        // both boxes, while 0.95 below stops 0.05 short of them.
        Assert.True(Nelvi.Platform.Physics.CheckBox(new Vector3(0f, 0f, 4.5f), new Vector3(0.3f, 0.3f, 1.05f)));
        Assert.False(Nelvi.Platform.Physics.CheckBox(new Vector3(0f, 0f, 4.5f), new Vector3(0.3f, 0.3f, 0.95f)));
        // turned 90 degrees, the long side now points across the corridor
        Assert.False(Nelvi.Platform.Physics.CheckBox(new Vector3(0f, 0f, 4.5f), new Vector3(0.3f, 0.3f, 1.05f), MathUtil.Euler(0f, 90f, 0f)));
    }
}

/// <summary>
/// Treats two vectors as equal when the straight-line distance between them is at most the
/// tolerance, so the error is measured over the whole vector and not per component.
/// </summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Nearby vectors count as equal, so they must share a hash code; a constant is the simple way
    /// to keep that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
