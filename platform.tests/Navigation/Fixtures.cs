namespace Nelvi.Platform.Tests.Navigation;

/// <summary>Small buildings made of boxes. Floors are walkable, walls are obstacles, all aligned to the 0.1 m grid.</summary>
internal static class Fixtures
{
    public static NavMeshBuildSource Floor(float x0, float z0, float x1, float z1, float top = 0f) =>
        NavMeshBuildSource.BoxFromTo(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1));

    public static NavMeshBuildSource Wall(float x0, float z0, float x1, float z1, float bottom = 0f) =>
        NavMeshBuildSource.BoxFromTo(new Vector3(x0, bottom, z0), new Vector3(x1, bottom + 3f, z1), walkable: false);

    /// <summary>A 10 x 10 m floor split at z = 5..5.2 by a wall with doorways at x = 4..5 and, optionally, x = 8..9.</summary>
    public static List<NavMeshBuildSource> TwoRooms(bool secondDoor = false)
    {
        var list = new List<NavMeshBuildSource> { Floor(0, 0, 10, 10), Wall(0, 5, 4, 5.2f) };
        if (secondDoor)
        {
            list.Add(Wall(5, 5, 8, 5.2f));
            list.Add(Wall(9, 5, 10, 5.2f));
        }
        else list.Add(Wall(5, 5, 10, 5.2f));
        return list;
    }

    public static readonly NavMeshObstacleShape FirstDoor = NavMeshObstacleShape.Box(new Vector3(4.5f, 1f, 5.1f), new Vector3(0.5f, 1f, 0.1f));

    /// <summary>An L-shaped corridor 2 m wide: along X from x = 0 to 10, then along Z at x = 8..10 up to z = 10.</summary>
    public static List<NavMeshBuildSource> LCorridor() => new() { Floor(0, 0, 10, 2), Floor(8, 0, 10, 10) };

    /// <summary>
    /// A ground floor (x 0..12, z 0..20) and an upper floor (x 0..12, z 9.95..20, walked at 3.4 m) above its back
    /// half, joined by 17 steps of 0.2 m at x = 10..12 rising toward +Z from z = 4.
    /// </summary>
    public static List<NavMeshBuildSource> TwoStoreys()
    {
        var list = new List<NavMeshBuildSource>
        {
            Floor(0, 0, 12, 20),
            NavMeshBuildSource.BoxFromTo(new Vector3(0, 3.2f, 9.95f), new Vector3(12, 3.4f, 20)),
        };
        for (int i = 0; i < 17; i++)
            list.Add(NavMeshBuildSource.BoxFromTo(new Vector3(10, 0, 4 + i * 0.35f), new Vector3(12, (i + 1) * 0.2f, 4 + (i + 1) * 0.35f)));
        return list;
    }

    /// <summary>Two 10 x 10 m platforms 10 m apart with nothing between.</summary>
    public static List<NavMeshBuildSource> Islands() => new() { Floor(0, 0, 10, 10), Floor(20, 0, 30, 10) };

    public static NavMeshData Build(List<NavMeshBuildSource> sources, params NavMeshObstacleShape[] cuts) =>
        NavMeshBuilder.Build(sources, new NavMeshBuildSettings(), cuts);

    public static Vector3[] Path(NavMeshData mesh, Vector3 from, Vector3 to, out NavMeshPathStatus status)
    {
        var path = new NavMeshPath();
        mesh.CalculatePath(from, to, path);
        status = path.status;
        return path.corners;
    }
}
