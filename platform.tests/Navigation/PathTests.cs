/*
 * Checks that paths are pulled tight, turning only where the walkable area, shrunk by the agent
 * radius, forces a turn. Each test builds a Fixtures mesh, asks for a path and compares its
 * corners, in order, with points worked out by hand.
 */
namespace Nelvi.Platform.Tests.Navigation;

public class PathTests
{
    /// <summary>
    /// Lengths are compared first because the loop indexes both arrays by the expected length.
    /// Corners may be up to 2 mm off.
    /// </summary>
    private static void AssertCorners(Vector3[] expected, Vector3[] actual)
    {
        Assert.True(expected.Length == actual.Length, $"expected {expected.Length} corners, got: {string.Join(" ", actual)}");
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 2e-3f, $"corner {i}: expected {expected[i]}, got {actual[i]} (all: {string.Join(" ", actual)})");
    }

    /// <summary>
    /// With a radius of 0.3 m, the jamb corner at (4, 5) is passed at (4.3, 4.7) and the one at (5,
    /// 5.2) at (4.7, 5.5).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3[]> StringPulled => new()
    {
        // the doorway's jambs at x = 4 and 5, z = 5 and 5.2, each passed at the agent radius
        { "through a doorway", new(1, 0, 2), new(8, 0, 8), new Vector3[] { new(1, 0, 2), new(4.3f, 0, 4.7f), new(4.7f, 0, 5.5f), new(8, 0, 8) } },
        { "through a doorway the other way", new(8, 0, 8), new(1, 0, 2), new Vector3[] { new(8, 0, 8), new(4.7f, 0, 5.5f), new(4.3f, 0, 4.7f), new(1, 0, 2) } },
        { "straight through the doorway", new(4.5f, 0, 1), new(4.5f, 0, 9), new Vector3[] { new(4.5f, 0, 1), new(4.5f, 0, 9) } },
        { "in sight in one room", new(1, 0, 1), new(9, 0, 3), new Vector3[] { new(1, 0, 1), new(9, 0, 3) } },
    };

    [Theory]
    [MemberData(nameof(StringPulled))]
    public void Paths_bend_only_at_corners_offset_by_the_agent_radius(string name, Vector3 from, Vector3 to, Vector3[] expected)
    {
        var mesh = Fixtures.Build(Fixtures.TwoRooms());
        var corners = Fixtures.Path(mesh, from, to, out var status);
        Assert.True(status == NavMeshPathStatus.PathComplete, name);
        AssertCorners(expected, corners);
    }

    [Fact]
    public void A_path_round_the_inner_corner_of_an_L_bends_once_at_the_corner()
    {
        var mesh = Fixtures.Build(Fixtures.LCorridor());
        var corners = Fixtures.Path(mesh, new(1, 0, 1), new(9, 0, 9), out var status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        // The inner corner is at (8, 2), so the bend falls at 8 + 0.3 and 2 - 0.3.
        AssertCorners(new Vector3[] { new(1, 0, 1), new(8.3f, 0, 1.7f), new(9, 0, 9) }, corners);
        // Fixtures.Path hands back only corners and status, so the path is calculated again to
        // have an object to measure. Both legs are about 7.33 m.
        var path = new NavMeshPath();
        mesh.CalculatePath(new(1, 0, 1), new(9, 0, 9), path);
        float expected = Vector3.Distance(new(1, 0, 1), new(8.3f, 0, 1.7f)) + Vector3.Distance(new(8.3f, 0, 1.7f), new(9, 0, 9));
        Assert.Equal(expected, path.GetLength(), 3);
    }
}
