namespace Nelvi;

/// <summary>
/// Refuses a broken hiding layout when the level starts: it logs one error per broken rule, naming the object by its
/// path, and changes nothing. The rules: every hiding spot lies inside a hiding room; a spot's inside point is at
/// most <see cref="MaxInsideDistance"/> from the spot; its way-out and chase points lie on the navigation mesh; no
/// two hiding rooms overlap. Put it beside the navigation surface, so that the mesh is built before it checks.
/// </summary>
public class HidingLayoutCheck : SceneScript
{
    public const float MaxInsideDistance = 2f;
    /// <summary>How far a point may be from the nearest mesh point and still count as on the mesh.</summary>
    public const float MeshTolerance = 0.5f;

    public IGhostNavigation Navigation { get; set; } = NavMeshGhostNavigation.Instance;

    protected override void Start()
    {
        foreach (var problem in Problems(FindObjectsOfType<TPScript>(true), FindObjectsOfType<HideDetectionCollider>(true), Navigation))
            Log.Error(problem);
    }

    /// <summary>The broken rules of a layout, one message each, starting with the offending object's path.</summary>
    public static List<string> Problems(IReadOnlyList<TPScript> spots, IReadOnlyList<HideDetectionCollider> rooms, IGhostNavigation navigation)
    {
        var problems = new List<string>();
        var volumes = rooms.Select(r => (Room: r, Box: Volume(r))).ToList();
        foreach (var (room, box) in volumes)
            if (box is null) problems.Add($"{room.gameObject.Path}: a hiding room needs a box trigger");

        foreach (var spot in spots)
        {
            string path = spot.gameObject.Path;
            var at = spot.transform.position;
            if (!volumes.Any(v => v.Box is { } b && b.Contains(at)))
                problems.Add($"{path}: the hiding spot lies outside every hiding room");
            if (spot.TpPoint is null) problems.Add($"{path}: the hiding spot has no TpPoint");
            else if (Vector3.Distance(spot.TpPoint.position, at) > MaxInsideDistance)
                problems.Add($"{path}: its TpPoint is {Vector3.Distance(spot.TpPoint.position, at):0.##} m from the spot (at most {MaxInsideDistance} m)");
            CheckOnMesh(problems, path, "BPoint", spot.BPoint, navigation);
            CheckOnMesh(problems, path, "ChasePoint", spot.ChasePoint, navigation);
        }

        for (int i = 0; i < volumes.Count; i++)
            for (int j = i + 1; j < volumes.Count; j++)
                if (volumes[i].Box is { } a && volumes[j].Box is { } b && Overlap(a, b))
                    problems.Add($"{volumes[i].Room.gameObject.Path}: the hiding room overlaps {volumes[j].Room.gameObject.Path}");
        return problems;
    }

    private static void CheckOnMesh(List<string> problems, string path, string name, Transform? point, IGhostNavigation navigation)
    {
        if (point is null) problems.Add($"{path}: the hiding spot has no {name}");
        else if (!navigation.SamplePosition(point.position, MeshTolerance, out _))
            problems.Add($"{path}: its {name} at {point.position} is off the navigation mesh");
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
