namespace Nelvi.Platform;

/// <summary>
/// Queries on the running engine's current navigation mesh (set by whoever builds the scene's mesh). With no
/// mesh every query fails. The mesh has a single area, so area masks are accepted and ignored.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>The current mesh of the running engine, or null.</summary>
    public static NavMeshData? Current
    {
        get => Engine.CurrentOrNull?.GetSystem<NavigationSystem>()?.Mesh;
        set => NavigationSystem.For(Engine.Current).Mesh = value;
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, path);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        if (Current is { } mesh) return mesh.CalculatePath(sourcePosition, targetPosition, path);
        path.ClearCorners();
        return false;
    }

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        if (Current is { } mesh) return mesh.SamplePosition(sourcePosition, out hit, maxDistance);
        hit = new NavMeshHit { position = sourcePosition, distance = float.PositiveInfinity };
        return false;
    }
}
