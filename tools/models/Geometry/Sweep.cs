namespace Nelvi.Models;

/// <summary>A point of a path; the surface swept along it creases (and is mitred) at a sharp one.</summary>
public readonly record struct PathPoint(Vector3 At, bool Sharp = false);

/// <summary>
/// A profile carried along a path (mouldings, rails, rope). At each path point the profile's x runs along
/// Cross(up, direction) and its y along the square of that to the direction (up itself when the path lies square to
/// up), and the surface faces to the right of the profile's way in that (x, y) plane, as a lathe's does: a closed
/// profile drawn counter-clockwise faces out. At every bend the profile is mitred (widened across the bend, so the
/// straight pieces either side keep their section); it creases at sharp path points and is smooth round the others.
/// The open ends of a closed profile may be capped. Texture coordinates are in metres: u along the path, v along the profile.
/// </summary>
public static class Sweep
{
    public static void Along(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, bool closedProfile, IReadOnlyList<PathPoint> path, bool closedPath,
        Vector3 up, bool caps = false)
    {
        int n = path.Count;
        var frames = new Frame[n + (closedPath ? 1 : 0)];
        float along = 0f;
        for (int i = 0; i < frames.Length; i++)
        {
            int at = i % n;
            if (i > 0) along += Vector3.Distance(path[(i - 1) % n].At, path[at].At);
            Vector3? inDir = at > 0 || closedPath ? Vector3.Normalize(path[at].At - path[(at - 1 + n) % n].At) : null;
            Vector3? outDir = at < n - 1 || closedPath ? Vector3.Normalize(path[(at + 1) % n].At - path[at].At) : null;
            var tangent = Vector3.Normalize((inDir ?? Vector3.Zero) + (outDir ?? Vector3.Zero));
            var side = Vector3.Normalize(Vector3.Cross(up, tangent));
            var square = Vector3.Normalize(Vector3.Cross(tangent, side));
            float mitre = inDir is { } a && outDir is not null ? 1f / MathF.Max(Vector3.Dot(side, Vector3.Normalize(Vector3.Cross(up, a))), 0.3f) : 1f;
            frames[i] = new Frame(path[at].At, side * mitre, square, along);
        }
        var profileAlong = Profile.Lengths(profile, closedProfile);
        var pathRuns = Profile.Runs(path.Select(p => p.Sharp).ToList(), closedPath);
        foreach (var (from, to) in pathRuns)
            foreach (var (first, last) in Profile.Runs(profile, closedProfile))
            {
                var grid = new Vector3[to - from + 1][];
                for (int c = from; c <= to; c++)
                {
                    var f = frames[closedPath ? c % n : c];
                    grid[c - from] = Enumerable.Range(first, last - first + 1)
                        .Select(r => profile[r % profile.Count]).Select(p => f.Point + f.Side * p.X + f.Up * p.Y).ToArray();
                }
                int start = from;
                b.Sheet(grid, (c, r) => new Vector2(AlongPath(start + c), profileAlong[first + r]), b.NewGroup());
            }
        if (!caps || !closedProfile || closedPath) return;
        Cap(b, profile, frames[0], -Vector3.Normalize(path[1].At - path[0].At));
        Cap(b, profile, frames[^1], Vector3.Normalize(path[^1].At - path[^2].At));
        return;

        // the length along the path to a point, counting on round a closed path (a run may pass its last point)
        float AlongPath(int k) => k < frames.Length ? frames[k].Along : frames[k - n].Along + frames[n].Along;
    }

    private readonly record struct Frame(Vector3 Point, Vector3 Side, Vector3 Up, float Along);

    /// <summary>A straight path through the points, each one sharp.</summary>
    public static List<PathPoint> Straight(params Vector3[] points) => points.Select(p => new PathPoint(p, true)).ToList();

    private static void Cap(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, Frame f, Vector3 front)
    {
        var outline = profile.Select(p => p.At).ToList();
        int group = b.NewGroup();
        var ids = outline.Select(p => b.Vertex(f.Point + f.Side * p.X + f.Up * p.Y, p, group)).ToArray();
        foreach (var (i, j, k) in Polygon.Triangulate(outline, []))
            b.TriangleFacing(ids[i], ids[j], ids[k], front);
    }
}
