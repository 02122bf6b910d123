namespace Nelvi;

/// <summary>The navigation queries the ghost's senses use; tests put in a double whose lengths they set.</summary>
public interface IGhostNavigation
{
    /// <summary>Length of the path from <paramref name="from"/> to <paramref name="to"/> over all areas: the sum of
    /// the straight distances between its corners; 0 without a path or for a path of one corner.</summary>
    float PathLength(Vector3 from, Vector3 to);

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> of <paramref name="point"/>; false when there is none.</summary>
    bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh);
}

/// <summary>The queries over the current navigation mesh.</summary>
public sealed class NavMeshGhostNavigation : IGhostNavigation
{
    public static readonly NavMeshGhostNavigation Instance = new();

    private readonly NavMeshPath path = new();

    public float PathLength(Vector3 from, Vector3 to)
    {
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path)) return 0f;
        float length = 0f;
        for (int i = 1; i < path.cornerCount; i++) length += Vector3.Distance(path.Corner(i - 1), path.Corner(i));
        return length;
    }

    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        bool found = NavMesh.SamplePosition(point, out var hit, maxDistance, NavMesh.AllAreas);
        onMesh = hit.position;
        return found;
    }
}
