namespace Nelvi.Models;

/// <summary>
/// Gathers the vertices and triangles of a model, then makes its <see cref="Mesh"/>. Each vertex belongs to a smoothing
/// group: the vertices of one group at one place share a normal, the faces around them averaged by their angle there,
/// so a surface is smooth within a group and creased where groups meet (and seams of the texture do not show). A vertex
/// may also be given its normal. Triangles wind as the engine's meshes do: Cross(b - a, c - a) points out of the front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> groups = new();
    private readonly List<Vector3?> givenNormals = new();
    private readonly List<int> indices = new();
    private int groupCount;

    /// <summary>The colour of the vertices added from now on (white by default; a mesh all white has no colours).</summary>
    public Color Color { get; set; } = Color.white;

    public Vector3 Position(int vertex) => positions[vertex];

    /// <summary>The normal a vertex was given (zero when it takes one from its faces).</summary>
    public Vector3 Normal(int vertex) => givenNormals[vertex] ?? Vector3.Zero;

    /// <summary>A smoothing group of its own.</summary>
    public int NewGroup() => groupCount++;

    public int Vertex(Vector3 position, Vector2 uv, int group, Vector3? normal = null)
    {
        positions.Add(position);
        uvs.Add(uv);
        colors.Add(Color);
        groups.Add(group);
        givenNormals.Add(normal is { } n ? Vector3.Normalize(n) : null);
        return positions.Count - 1;
    }

    /// <summary>A triangle facing the side from which a → b → c turns clockwise; one of no area is left out.</summary>
    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-18f) return;
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A triangle wound to face <paramref name="front"/>.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 front)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, front) < 0f) (b, c) = (c, b);
        Triangle(a, b, c);
    }

    /// <summary>A four-sided face with its corners a → b → c → d going clockwise seen from the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A sheet of quads over a grid of points <c>[column][row]</c>: it faces along Cross(row direction, column
    /// direction). Each point gets its texture coordinate from <paramref name="uv"/>.
    /// </summary>
    public void Sheet(Vector3[][] points, Func<int, int, Vector2> uv, int group)
    {
        int columns = points.Length, rows = points[0].Length;
        var ids = new int[columns, rows];
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                ids[c, r] = Vertex(points[c][r], uv(c, r), group);
        for (int c = 0; c + 1 < columns; c++)
            for (int r = 0; r + 1 < rows; r++)
                Quad(ids[c, r], ids[c, r + 1], ids[c + 1, r + 1], ids[c + 1, r]);
    }

    /// <summary>Adds a copy of <paramref name="part"/> moved by <paramref name="placement"/>, its groups its own.</summary>
    public void Add(MeshBuilder part, Matrix4x4 placement)
    {
        int first = positions.Count, groupOffset = groupCount;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = placement.GetDeterminant() < 0f;
        for (int i = 0; i < part.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(part.positions[i], placement));
            uvs.Add(part.uvs[i]);
            colors.Add(part.colors[i]);
            groups.Add(part.groups[i] + groupOffset);
            givenNormals.Add(part.givenNormals[i] is { } n ? Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)) : null);
        }
        for (int t = 0; t < part.indices.Count; t += 3)
        {
            indices.Add(first + part.indices[t]);
            indices.Add(first + part.indices[t + (mirrored ? 2 : 1)]);
            indices.Add(first + part.indices[t + (mirrored ? 1 : 2)]);
        }
        groupCount += part.groupCount;
    }

    /// <summary>Adds a copy of <paramref name="part"/> turned by <paramref name="yawDegrees"/> about Y, then moved to <paramref name="at"/>.</summary>
    public void Add(MeshBuilder part, Vector3 at, float yawDegrees = 0f) =>
        Add(part, Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at));

    /// <summary>
    /// The mesh: positions kept to 0.1 mm (as model files write them), triangles that are left with no area dropped,
    /// normals made, and vertices no triangle uses left out.
    /// </summary>
    public Mesh Build(string name)
    {
        for (int i = 0; i < positions.Count; i++)
            positions[i] = new Vector3(MathF.Round(positions[i].X, 4), MathF.Round(positions[i].Y, 4), MathF.Round(positions[i].Z, 4));
        var kept = new List<int>(indices.Count);
        for (int t = 0; t < indices.Count; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            if (Vector3.Cross(positions[i1] - positions[i0], positions[i2] - positions[i0]).LengthSquared() < 1e-18f) continue;
            kept.AddRange([i0, i1, i2]);
        }
        indices.Clear();
        indices.AddRange(kept);
        var smooth = SmoothNormals();
        var used = new int[positions.Count];
        Array.Fill(used, -1);
        int count = 0;
        foreach (int i in indices)
            if (used[i] < 0) used[i] = count++;
        var p = new Vector3[count];
        var n = new Vector3[count];
        var uv = new Vector2[count];
        var c = new Color[count];
        for (int i = 0; i < positions.Count; i++)
        {
            if (used[i] < 0) continue;
            p[used[i]] = positions[i];
            n[used[i]] = givenNormals[i] ?? smooth[i];
            uv[used[i]] = uvs[i];
            c[used[i]] = colors[i];
        }
        var mesh = new Mesh { name = name, vertices = p, normals = n, uv = uv, triangles = indices.Select(i => used[i]).ToArray() };
        if (c.Any(x => x != Color.white)) mesh.colors = c;
        mesh.Validate();
        return mesh;
    }

    private Vector3[] SmoothNormals()
    {
        var key = new int[positions.Count];
        var ids = new Dictionary<(int, long, long, long), int>();
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var k = (groups[i], (long)MathF.Round(p.X * 1e5f), (long)MathF.Round(p.Y * 1e5f), (long)MathF.Round(p.Z * 1e5f));
            if (!ids.TryGetValue(k, out int id)) ids[k] = id = ids.Count;
            key[i] = id;
        }
        var sums = new Vector3[ids.Count];
        for (int t = 0; t < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Normalize(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]));
            sums[key[a]] += face * Angle(positions[b] - positions[a], positions[c] - positions[a]);
            sums[key[b]] += face * Angle(positions[c] - positions[b], positions[a] - positions[b]);
            sums[key[c]] += face * Angle(positions[a] - positions[c], positions[b] - positions[c]);
        }
        var result = new Vector3[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            var s = sums[key[i]];
            result[i] = s.LengthSquared() > 1e-20f ? Vector3.Normalize(s) : Vector3.UnitY;
        }
        return result;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float d = Vector3.Dot(Vector3.Normalize(u), Vector3.Normalize(v));
        return MathF.Acos(Math.Clamp(d, -1f, 1f));
    }
}
