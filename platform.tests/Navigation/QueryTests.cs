/*
 * Puts path and sampling queries to Fixtures meshes and checks the answers at the limits:
 * unreachable targets, starts off the mesh, a search cut short, and floors one above the other. A
 * partial path still has corners and ends on reachable floor, while an invalid one has none.
 * IslandCount tells whether separate floors were joined into one walkable piece. Each test builds
 * its own mesh, so a changed setting such as MaxSearchNodes stays within it.
 */
namespace Nelvi.Platform.Tests.Navigation;

public class QueryTests
{
    [Fact]
    public void A_target_on_an_unreachable_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var mesh = Fixtures.Build(Fixtures.Islands());
        Assert.Equal(2, mesh.IslandCount);
        var corners = Fixtures.Path(mesh, new(2, 0, 5), new(25, 0, 5), out var status);
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        Assert.Equal(2, corners.Length);
        // The first platform ends at x = 10, so the agent's centre gets no further than 10 - 0.3 =
        // 9.7, straight toward the target.
        Assert.True(Vector3.Distance(new(9.7f, 0, 5), corners[^1]) < 1e-3f, $"ends at {corners[^1]}");
    }

    [Fact]
    public void A_target_far_off_the_mesh_gives_a_partial_path_and_a_start_off_the_mesh_none()
    {
        var mesh = Fixtures.Build(Fixtures.TwoRooms());
        var corners = Fixtures.Path(mesh, new(1, 0, 2), new(1, 10, 2), out var status);
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        // The target is 10 m above the start, so the nearest reachable point is the start itself.
        Assert.True(Vector3.Distance(new(1, 0, 2), corners[^1]) < 1e-3f);

        var path = new NavMeshPath();
        // Called directly because Fixtures.Path drops the return value, which is false when no
        // path can begin.
        Assert.False(mesh.CalculatePath(new(50, 0, 50), new(1, 0, 2), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
        Assert.Equal(0f, path.GetLength());
    }

    [Fact]
    public void A_search_that_runs_out_of_nodes_ends_partial_toward_the_target()
    {
        var mesh = Fixtures.Build(Fixtures.TwoStoreys());
        // Two nodes are too few to reach the upper floor, so the path has to end below its 3.4 m.
        mesh.MaxSearchNodes = 2;
        var corners = Fixtures.Path(mesh, new(2, 0, 2), new(2, 3.4f, 15), out var status);
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        Assert.True(corners[^1].Y < 3f);
    }

    /// <summary>
    /// Each row is a point, a search limit, whether floor is found, and where. The middle of the
    /// wall is 0.4 m from floor on both sides (z = 4.7 and 5.5), so its last row also pins which
    /// side is returned.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        { new(5, 0, 2), 1f, true, new(5, 0, 2) },             // on the mesh
        { new(5, 1.5f, 2), 2f, true, new(5, 0, 2) },          // above it
        { new(0, 0, 2), 1f, true, new(0.3f, 0, 2) },          // against the outer edge, inside the agent radius
        { new(4.5f, 1, 5.1f), 2f, true, new(4.5f, 0, 5.1f) }, // in the doorway
        { new(2, 0, 5.1f), 0.35f, false, default },           // inside the wall, 0.4 m from the floor: beyond the limit
        { new(2, 0, 5.1f), 1f, true, new(2, 0, 4.7f) },       // inside the wall, nearest side
        { new(20, 0, 2), 5f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_point_within_the_limit(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        var mesh = Fixtures.Build(Fixtures.TwoRooms());
        Assert.Equal(found, mesh.SamplePosition(point, out var hit, maxDistance));
        Assert.Equal(found, hit.hit);
        // On a miss the expected point is only a default, so it is not compared.
        if (!found) return;
        Assert.True(Vector3.Distance(expected, hit.position) < 1e-3f, $"got {hit.position}");
        // The distance is measured in all three axes: from 1.5 m above the floor it is 1.5.
        Assert.Equal(Vector3.Distance(point, hit.position), hit.distance, 3);
    }

    [Fact]
    public void Stairs_join_the_two_storeys_and_each_storey_is_found_by_height()
    {
        var mesh = Fixtures.Build(Fixtures.TwoStoreys());
        Assert.Equal(1, mesh.IslandCount);
        // From 0.5 m up the ground is 0.5 m away and the upper floor 2.9 m; from 3 m up the upper
        // floor is 0.4 m away. The 1 m limit thus leaves one storey in reach each time.
        Assert.True(mesh.SamplePosition(new(2, 0.5f, 15), out var ground, 1f));
        Assert.Equal(0f, ground.position.Y, 3);
        Assert.True(mesh.SamplePosition(new(2, 3f, 15), out var upper, 1f));
        Assert.Equal(3.4f, upper.position.Y, 3);

        var corners = Fixtures.Path(mesh, new(2, 0, 2), new(2, 3.4f, 15), out var status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Assert.Equal(3.4f, corners[^1].Y, 3);
        // the only way up is the stair at x = 10..12, walked at least the agent radius from its sides
        Assert.Contains(corners, c => c.X >= 10.29f && c.X <= 11.71f);
        // The floors end at x = 12 too, so 12 - 0.3 = 11.7 bounds the whole path, with 0.01 m to
        // spare.
        Assert.All(corners, c => Assert.True(c.X <= 11.71f));
    }

    [Fact]
    public void Build_of_a_sloped_mesh_ramp_joins_floors_that_a_steep_one_does_not()
    {
        // a 3 m long ramp rising 1 m (18 degrees) and one rising 4 m (53 degrees), both from a floor to a platform
        NavMeshData Make(float rise)
        {
            // The ramp's two triangles meet the lower floor along z = 0 and the platform along z =
            // 3 at the given rise.
            var ramp = NavMeshBuildSource.Mesh(
                new Vector3[] { new(4, 0, 0), new(6, 0, 0), new(6, rise, 3), new(4, rise, 3) }, new[] { 0, 1, 2, 0, 2, 3 });
            return Fixtures.Build(new List<NavMeshBuildSource>
            {
                Fixtures.Floor(0, -5, 10, 0), ramp, Fixtures.Floor(0, 3, 10, 8, rise),
            });
        }
        Assert.Equal(1, Make(1f).IslandCount);
        // Two islands are just the two floors, so the steep ramp adds no walkable piece of its
        // own.
        Assert.Equal(2, Make(4f).IslandCount);
    }
}
