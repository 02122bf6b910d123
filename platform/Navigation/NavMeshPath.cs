namespace Nelvi.Platform;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the target.</summary>
    PathComplete,
    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>There is no path (the start is not on the mesh).</summary>
    PathInvalid,
}

/// <summary>A path over the navigation mesh: its corner points from start to end, string-pulled.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> points = new();
    private Vector3[]? cached;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners from start to end (a copy; see <see cref="GetCornersNonAlloc"/>).</summary>
    public Vector3[] corners => cached ??= points.ToArray();

    public int cornerCount => points.Count;

    public Vector3 Corner(int index) => points[index];

    /// <summary>Copies the corners into <paramref name="results"/> and returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, points.Count);
        points.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>The sum of the straight distances between consecutive corners; 0 with fewer than two.</summary>
    public float GetLength()
    {
        float length = 0f;
        for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    public void ClearCorners()
    {
        points.Clear();
        cached = null;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Changed() => cached = null;
}

/// <summary>The result of a nearest-point query.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}
