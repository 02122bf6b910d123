namespace Nelvi;

/// <summary>
/// Refuses a level file with a broken hiding layout when it is loaded, as the other level checks do: the message
/// names the broken rule's field and starts with the offending object's path. The rules: every hiding spot lies
/// inside a hiding room; a spot's inside point is at most <see cref="MaxInsideDistance"/> from the spot; its way-out
/// and chase points lie on the navigation mesh; no two hiding rooms overlap. Put it beside the level's navigation
/// surface: the check builds the level's mesh ahead, and the surface makes that mesh current when the level starts.
/// </summary>
public class HidingLayoutCheck : SceneScript, ISceneCheck
{
    public const float MaxInsideDistance = 2f;
    /// <summary>How far a point may be from the nearest mesh point and still count as on the mesh.</summary>
    public const float MeshTolerance = 0.5f;

    /// <summary>One broken rule: the offending object's path, the field or part concerned and what is wrong.</summary>
    public readonly record struct Problem(string Object, string Field, string What)
    {
        public override string ToString() => $"{Object}: {What}";
    }

    public void CheckScene(SceneProblems problems)
    {
        var scene = gameObject.Scene!;
        var surface = GetComponent<NavMeshSurface>();
        if (!surface) surface = Find<NavMeshSurface>(scene).FirstOrDefault();
        if (!surface)
        {
            problems.Add(nameof(NavMeshSurface), "the hiding layout is checked against the navigation mesh: put a NavMeshSurface beside the check");
            return;
        }
        var mesh = surface.BuildAhead();
        bool OnMesh(Vector3 point) => mesh is not null && mesh.SamplePosition(point, out _, MeshTolerance);
        foreach (var p in Problems(Find<TPScript>(scene), Find<HideDetectionCollider>(scene), OnMesh))
            problems.Add(p.Field, p.ToString());
    }

    private static List<T> Find<T>(Scene scene) where T : class => scene.AllObjects().SelectMany(o => o.GetComponents<T>()).ToList();

    /// <summary>The broken rules of a layout, checked against the engine's current navigation mesh.</summary>
    public static List<Problem> Problems(IReadOnlyList<TPScript> spots, IReadOnlyList<HideDetectionCollider> rooms, IGhostNavigation navigation) =>
        Problems(spots, rooms, point => navigation.SamplePosition(point, MeshTolerance, out _));

    private static List<Problem> Problems(IReadOnlyList<TPScript> spots, IReadOnlyList<HideDetectionCollider> rooms, Func<Vector3, bool> onMesh)
    {
        var problems = new List<Problem>();
        var volumes = rooms.Select(r => (Room: r, Box: Volume(r))).ToList();
        foreach (var (room, box) in volumes)
            if (box is null) problems.Add(new(room.gameObject.Path, nameof(BoxCollider), "a hiding room needs a box trigger"));

        foreach (var spot in spots)
        {
            string path = spot.gameObject.Path;
            var at = spot.transform.position;
            if (!volumes.Any(v => v.Box is { } b && b.Contains(at)))
                problems.Add(new(path, "position", "the hiding spot lies outside every hiding room"));
            if (spot.TpPoint is null) problems.Add(new(path, nameof(TPScript.TpPoint), "the hiding spot has no TpPoint"));
            else if (Vector3.Distance(spot.TpPoint.position, at) > MaxInsideDistance)
                problems.Add(new(path, nameof(TPScript.TpPoint),
                    $"its TpPoint is {Vector3.Distance(spot.TpPoint.position, at):0.##} m from the spot (at most {MaxInsideDistance} m)"));
            CheckOnMesh(problems, path, nameof(TPScript.BPoint), spot.BPoint, onMesh);
            CheckOnMesh(problems, path, nameof(TPScript.ChasePoint), spot.ChasePoint, onMesh);
        }

        for (int i = 0; i < volumes.Count; i++)
            for (int j = i + 1; j < volumes.Count; j++)
                if (volumes[i].Box is { } a && volumes[j].Box is { } b && Overlap(a, b))
                    problems.Add(new(volumes[i].Room.gameObject.Path, nameof(BoxCollider), $"the hiding room overlaps {volumes[j].Room.gameObject.Path}"));
        return problems;
    }

    private static void CheckOnMesh(List<Problem> problems, string path, string name, Transform? point, Func<Vector3, bool> onMesh)
    {
        if (point is null) problems.Add(new(path, name, $"the hiding spot has no {name}"));
        else if (!onMesh(point.position)) problems.Add(new(path, name, $"its {name} at {point.position} is off the navigation mesh"));
    }

    /// <summary>The world box of a room's box trigger (its corners' enclosing box), or null without one.</summary>
    private static Bounds? Volume(HideDetectionCollider room)
    {
        var box = room.GetComponents<BoxCollider>().FirstOrDefault(c => c.isTrigger);
        if (box is null) return null;
        var half = box.size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = room.transform.TransformPoint(local);
        }
        return Bounds.Enclosing(corners);
    }

    /// <summary>True when the boxes share a volume; touching faces do not count.</summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y && a.min.Z < b.max.Z && b.min.Z < a.max.Z;
}
