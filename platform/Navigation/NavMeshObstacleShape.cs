namespace Nelvi.Platform;

public enum NavMeshObstacleShapeKind { Box, Cylinder }

/// <summary>
/// The world-space region a switchable obstacle closes: an upright box (turned about the vertical axis only)
/// or an upright cylinder. Agents keep their radius away from it.
/// </summary>
public readonly struct NavMeshObstacleShape
{
    public NavMeshObstacleShapeKind Kind { get; }
    public Vector3 Center { get; }
    /// <summary>Box: half size along its own axes. Cylinder: X is the radius, Y the half height.</summary>
    public Vector3 HalfExtents { get; }
    /// <summary>Turn about the vertical axis, in radians (boxes).</summary>
    public float Yaw { get; }

    private NavMeshObstacleShape(NavMeshObstacleShapeKind kind, Vector3 center, Vector3 halfExtents, float yaw)
    {
        Kind = kind;
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        Yaw = yaw;
    }

    public static NavMeshObstacleShape Box(Vector3 center, Vector3 halfExtents, float yawDegrees = 0f) =>
        new(NavMeshObstacleShapeKind.Box, center, halfExtents, yawDegrees * MathUtil.Deg2Rad);

    public static NavMeshObstacleShape Cylinder(Vector3 center, float radius, float height) =>
        new(NavMeshObstacleShapeKind.Cylinder, center, new Vector3(radius, height * 0.5f, radius), 0f);

    public float Bottom => Center.Y - HalfExtents.Y;
    public float Top => Center.Y + HalfExtents.Y;

    /// <summary>Horizontal reach from the center, grown by <paramref name="margin"/>.</summary>
    internal float Reach(float margin) => Kind == NavMeshObstacleShapeKind.Cylinder
        ? HalfExtents.X + margin
        : new Vector2(HalfExtents.X, HalfExtents.Z).Length() + margin * 1.4143f;

    /// <summary>
    /// True when an agent standing on floor height <paramref name="floorY"/> at (x, z) would overlap the shape grown by
    /// <paramref name="margin"/> horizontally (a square grow for boxes).
    /// </summary>
    internal bool Blocks(float x, float floorY, float z, float margin, float agentHeight)
    {
        if (floorY >= Top || floorY + agentHeight <= Bottom) return false;
        float dx = x - Center.X, dz = z - Center.Z;
        if (Kind == NavMeshObstacleShapeKind.Cylinder)
        {
            float r = HalfExtents.X + margin;
            return dx * dx + dz * dz <= r * r;
        }
        float c = MathF.Cos(Yaw), s = MathF.Sin(Yaw);
        // the box's own X axis is (cos, -sin) in (x, z) for a turn of Yaw about +Y
        float lx = dx * c - dz * s, lz = dx * s + dz * c;
        return MathF.Abs(lx) <= HalfExtents.X + margin && MathF.Abs(lz) <= HalfExtents.Z + margin;
    }
}
