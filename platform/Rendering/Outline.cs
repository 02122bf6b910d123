using System.Runtime.CompilerServices;

namespace Nelvi.Platform;

/// <summary>
/// A highlight around an object's silhouette, switched on and off with <see cref="Behaviour.enabled"/>: every enabled
/// <see cref="MeshRenderer"/> with a mesh on the object and its active children gets a rim of
/// <see cref="OutlineColor"/>, <see cref="OutlineWidth"/> pixels wide (on a screen 720 pixels high; it scales with the
/// screen), drawn after the world and before the HUD. <see cref="Mode.OutlineAll"/> shows the rim through walls,
/// <see cref="Mode.OutlineVisible"/> only where the object can be seen. Headless nothing is drawn, but
/// <see cref="Gather"/> tells what would be.
/// </summary>
public sealed class Outline : Behaviour, ISceneCheck
{
    public enum Mode
    {
        /// <summary>The rim shows through whatever stands in front.</summary>
        OutlineAll,
        /// <summary>The rim shows only where it is not hidden.</summary>
        OutlineVisible,
    }

    /// <summary>The screen height <see cref="OutlineWidth"/> is measured on.</summary>
    public const float ReferenceScreenHeight = 720f;

    public Mode OutlineMode = Mode.OutlineVisible;
    public Color OutlineColor = Color.white;
    public float OutlineWidth = 2f;

    /// <summary>The meshes this outline draws around now: its enabled renderers with meshes, on the object and its
    /// active descendants. Empty while the outline is off or its object inactive.</summary>
    public void GetOutlinedMeshes(List<OutlinedMesh> into)
    {
        into.Clear();
        if (isActiveAndEnabled && OutlineWidth > 0f && OutlineColor.a > 0f) Collect(transform, into);
    }

    private void Collect(Transform t, List<OutlinedMesh> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (t.gameObject.GetComponent<MeshRenderer>() is { enabled: true } r && r.GetComponent<MeshFilter>() is { } filter && filter.mesh is { } mesh)
            into.Add(new OutlinedMesh(this, r, mesh));
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    [ThreadStatic] private static List<Outline>? outlines;
    [ThreadStatic] private static List<OutlinedMesh>? one;

    /// <summary>Every mesh to be outlined this frame in the engine's loaded scenes, in scene order.</summary>
    public static void Gather(Engine engine, List<OutlinedMesh> into)
    {
        into.Clear();
        var found = outlines ??= new List<Outline>();
        var meshes = one ??= new List<OutlinedMesh>();
        engine.FindObjectsOfType(false, found);
        foreach (var o in found)
        {
            o.GetOutlinedMeshes(meshes);
            into.AddRange(meshes);
        }
    }

    void ISceneCheck.CheckScene(SceneProblems problems)
    {
        if (!(OutlineWidth >= 0f) || float.IsInfinity(OutlineWidth)) problems.Add(nameof(OutlineWidth), $"is {OutlineWidth}, a width of 0 or more pixels needed");
    }

    private static readonly ConditionalWeakTable<Mesh, HullEntry> hulls = new();

    private sealed class HullEntry(int version, Mesh hull)
    {
        public readonly int Version = version;
        public readonly Mesh Hull = hull;
    }

    /// <summary>
    /// The mesh a rim is pushed out from: the same vertices and triangles, with each normal averaged over every vertex
    /// at the same place, so a box's corners stay closed when its faces are pushed apart. Made once per mesh version.
    /// </summary>
    public static Mesh HullOf(Mesh mesh)
    {
        if (hulls.TryGetValue(mesh, out var e) && e.Version == mesh.version) return e.Hull;
        var hull = SmoothNormals(mesh);
        hulls.AddOrUpdate(mesh, new HullEntry(mesh.version, hull));
        return hull;
    }

    internal static Mesh SmoothNormals(Mesh mesh)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        // the distinct directions met at each place: the two triangles of one face count once
        var directions = new Dictionary<Vector3, List<Vector3>>();
        for (int i = 0; i < vertices.Length && i < normals.Length; i++)
        {
            var key = Quantise(vertices[i]);
            if (!directions.TryGetValue(key, out var list)) directions[key] = list = new List<Vector3>(3);
            if (!list.Exists(d => Vector3.DistanceSquared(d, normals[i]) < 1e-6f)) list.Add(normals[i]);
        }
        var smooth = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var sum = Vector3.Zero;
            if (directions.TryGetValue(Quantise(vertices[i]), out var list))
                foreach (var d in list) sum += d;
            smooth[i] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : i < normals.Length ? normals[i] : Vector3.UnitY;
        }
        return new Mesh
        {
            name = mesh.name + " (outline)",
            vertices = vertices,
            normals = smooth,
            uv = mesh.uv.Length == vertices.Length ? mesh.uv : new Vector2[vertices.Length],
            triangles = mesh.triangles,
        };
    }

    private static Vector3 Quantise(Vector3 v) => new(MathF.Round(v.X * 1e4f), MathF.Round(v.Y * 1e4f), MathF.Round(v.Z * 1e4f));
}

/// <summary>One mesh an outline draws around, with the renderer (and so the transform) it belongs to.</summary>
public readonly record struct OutlinedMesh(Outline Outline, MeshRenderer Renderer, Mesh Mesh);
