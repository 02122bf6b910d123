using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>
/// The model file, <c>models/&lt;Name&gt;.mesh.json</c> (docs/models.md describes it): a JSON object with
/// <c>"format": 1</c>, the counts <c>"vertices"</c> and <c>"triangles"</c>, the flat number lists <c>"positions"</c>
/// (3 per vertex), <c>"normals"</c> (3, of unit length to within 1%), <c>"uvs"</c> (2), optionally <c>"tangents"</c> (4, w ±1) and
/// <c>"colors"</c> (3, red green blue in 0..1), <c>"indices"</c> (3 per triangle, wound as <see cref="Mesh"/> says),
/// and optionally <c>"lods"</c>: coarser versions, each with <c>"from"</c> (the distance it is drawn from) and the same
/// keys but the format. Comments are allowed. A file that does not hold together is refused naming the file and the key.
/// </summary>
public static class MeshFile
{
    public const string Suffix = ".mesh.json";
    public const int Format = 1;

    private static readonly string[] MeshKeys = ["vertices", "triangles", "positions", "normals", "uvs", "tangents", "colors", "indices"];

    /// <summary>Reads a model file; the mesh is named after the file.</summary>
    /// <param name="shownAs">How messages name the file, e.g. <c>content/models/Pot.mesh.json</c>.</param>
    /// <exception cref="InvalidDataException">The file cannot be read or does not hold a valid mesh.</exception>
    public static Mesh Read(string path, string shownAs)
    {
        string fileName = Path.GetFileName(path);
        string name = fileName.EndsWith(Suffix, StringComparison.Ordinal) ? fileName[..^Suffix.Length] : fileName;
        try
        {
            using var document = Parse(path, shownAs);
            var root = document.RootElement;
            var at = new Where(shownAs);
            ContentFiles.Object(root, at);
            ContentFiles.OnlyKeys(root, at, [.. MeshKeys, "format", "lods"]);
            var format = Required(root, "format", at);
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != Format)
                throw at.InField("format").Fail($"format {format.GetRawText()} is not one this engine reads ({Format})");
            var mesh = Level(root, name, at);
            if (ContentFiles.Optional(root, "lods") is { } lods) mesh.levels = Levels(lods, mesh, at.InField("lods"));
            return mesh;
        }
        catch (SceneLoadException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// The file's JSON. Not through the scene files' reader: a model is large, all numbers, and written by the tool,
    /// so a key written twice is refused by the parser (by name, without the line) in one pass over the file.
    /// </summary>
    private static JsonDocument Parse(string path, string shownAs)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"{shownAs}: cannot be read: {e.Message}", e); }
        try { return JsonDocument.Parse(bytes, Options); }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? $"line {line + 1}: " : "";
            string problem = e.Message.StartsWith("Duplicate property", StringComparison.Ordinal) ? e.Message.Replace("Duplicate property", "the key").Replace(" encountered during deserialization.", " is written twice") : e.Message;
            int cut = problem.IndexOf(" LineNumber:", StringComparison.Ordinal);
            throw new InvalidDataException($"{shownAs}: {at}not valid JSON: {(cut > 0 ? problem[..cut] : problem).TrimEnd('.', ' ')}", e);
        }
    }

    private static List<MeshLevel> Levels(JsonElement list, Mesh full, Where at)
    {
        var levels = new List<MeshLevel>();
        float lastFrom = 0f;
        int lastTriangles = full.triangleCount;
        int i = 0;
        foreach (var item in ContentFiles.Array(list, at))
        {
            var here = at.InField($"[{i++}]");
            ContentFiles.Object(item, here);
            ContentFiles.OnlyKeys(item, here, ["from", .. MeshKeys]);
            float from = ContentFiles.Float(Required(item, "from", here), here.InField("from"));
            if (from <= lastFrom) throw here.InField("from").Fail($"{Text(from)} is not beyond {(levels.Count == 0 ? "0" : "the level before (" + Text(lastFrom) + ")")}");
            var mesh = Level(item, full.name, here);
            if (mesh.triangleCount >= lastTriangles)
                throw here.InField("triangles").Fail($"{mesh.triangleCount} triangles, not fewer than the nearer level's {lastTriangles}");
            levels.Add(new MeshLevel(from, mesh));
            (lastFrom, lastTriangles) = (from, mesh.triangleCount);
        }
        return levels;
    }

    /// <summary>One mesh: the counts and the lists, each checked against the counts.</summary>
    private static Mesh Level(JsonElement obj, string name, Where at)
    {
        int vertices = Count(obj, "vertices", at, ushort.MaxValue, "the renderer draws at most that many in one mesh");
        int triangles = Count(obj, "triangles", at, int.MaxValue / 3, "");
        if (triangles == 0) throw at.InField("triangles").Fail("a model needs triangles");
        var positions = Floats(obj, "positions", 3, vertices, at);
        var normals = Floats(obj, "normals", 3, vertices, at);
        var uvs = Floats(obj, "uvs", 2, vertices, at);
        var mesh = new Mesh { name = name };
        var p = new Vector3[vertices];
        var n = new Vector3[vertices];
        var uv = new Vector2[vertices];
        for (int v = 0; v < vertices; v++)
        {
            p[v] = new Vector3(positions[3 * v], positions[3 * v + 1], positions[3 * v + 2]);
            n[v] = Unit(new Vector3(normals[3 * v], normals[3 * v + 1], normals[3 * v + 2]), "normal", v, at.InField("normals"));
            uv[v] = new Vector2(uvs[2 * v], uvs[2 * v + 1]);
        }
        mesh.vertices = p;
        mesh.normals = n;
        mesh.uv = uv;
        if (ContentFiles.Optional(obj, "tangents") is not null)
        {
            var t = Floats(obj, "tangents", 4, vertices, at);
            var tangents = new Vector4[vertices];
            for (int v = 0; v < vertices; v++)
            {
                var xyz = Unit(new Vector3(t[4 * v], t[4 * v + 1], t[4 * v + 2]), "tangent", v, at.InField("tangents"));
                float w = t[4 * v + 3];
                if (w is not (1f or -1f)) throw at.InField("tangents").Fail($"tangent {v} has w {Text(w)}, not 1 or -1");
                tangents[v] = new Vector4(xyz, w);
            }
            mesh.tangents = tangents;
        }
        if (ContentFiles.Optional(obj, "colors") is not null)
        {
            var c = Floats(obj, "colors", 3, vertices, at);
            var colors = new Color[vertices];
            for (int i = 0; i < c.Length; i++)
                if (c[i] is < 0f or > 1f) throw at.InField("colors").Fail($"colour {i / 3} has a channel outside 0..1 ({Text(c[i])})");
            for (int v = 0; v < vertices; v++) colors[v] = new Color(c[3 * v], c[3 * v + 1], c[3 * v + 2]);
            mesh.colors = colors;
        }
        mesh.triangles = Indices(obj, triangles, vertices, at);
        return mesh;
    }

    private static JsonElement Required(JsonElement obj, string key, Where at) =>
        ContentFiles.Optional(obj, key) ?? throw at.InField(key).Fail("missing");

    private static int Count(JsonElement obj, string key, Where at, int most, string why)
    {
        var v = Required(obj, key, at);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < 0)
            throw at.InField(key).Fail($"expected a whole number, got {v.GetRawText()}");
        if (n > most) throw at.InField(key).Fail($"{n} is more than {most}{(why.Length > 0 ? ": " + why : "")}");
        return n;
    }

    private static float[] Floats(JsonElement obj, string key, int each, int count, Where at)
    {
        var here = at.InField(key);
        var list = Required(obj, key, at);
        if (list.ValueKind != JsonValueKind.Array) throw here.Fail("expected a list of numbers");
        int length = list.GetArrayLength();
        if (length != each * count) throw here.Fail($"{length} numbers for {count} vertices ({each} each)");
        var values = new float[length];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !float.IsFinite((float)d))
                throw here.Fail($"item {i} is {item.GetRawText()}, not a finite number");
            values[i++] = (float)d;
        }
        return values;
    }

    /// <summary>A direction as written (rounded, so to within 1% of unit length; the shader makes it unit).</summary>
    private static Vector3 Unit(Vector3 v, string what, int index, Where at)
    {
        float length = v.Length();
        if (MathF.Abs(length - 1f) > 0.01f) throw at.Fail($"{what} {index} has length {Text(length)}, not 1");
        return v;
    }

    private static int[] Indices(JsonElement obj, int triangles, int vertices, Where at)
    {
        var here = at.InField("indices");
        var list = Required(obj, "indices", at);
        if (list.ValueKind != JsonValueKind.Array) throw here.Fail("expected a list of vertex numbers");
        int length = list.GetArrayLength();
        if (length != 3 * triangles) throw here.Fail($"{length} indices for {triangles} triangles (3 each)");
        var indices = new int[length];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int v) || v < 0 || v >= vertices)
                throw here.Fail($"item {i} is {item.GetRawText()}, not a vertex (0 to {vertices - 1})");
            indices[i++] = v;
        }
        return indices;
    }

    /// <summary>
    /// The file text of a mesh and its levels: one vertex or triangle a line, numbers rounded (positions to 0.1 mm,
    /// directions, texture coordinates and colours to 3 places) and written the same on every machine.
    /// </summary>
    /// <param name="comment">Written as a <c>//</c> line above the object, when given.</param>
    public static string Write(Mesh mesh, string? comment = null)
    {
        mesh.Validate();
        var s = new StringBuilder();
        if (comment is not null) s.Append("// ").Append(comment).Append('\n');
        s.Append("{\n  \"format\": ").Append(Format).Append(",\n");
        WriteLevel(s, mesh, "  ");
        if (mesh.levels.Count > 0)
        {
            s.Append(",\n  \"lods\": [\n");
            for (int i = 0; i < mesh.levels.Count; i++)
            {
                var level = mesh.levels[i];
                level.mesh.Validate();
                s.Append("    {\n      \"from\": ").Append(Text(level.from)).Append(",\n");
                WriteLevel(s, level.mesh, "      ");
                s.Append("\n    }").Append(i + 1 < mesh.levels.Count ? ",\n" : "\n");
            }
            s.Append("  ]");
        }
        s.Append("\n}\n");
        return s.ToString();
    }

    private static void WriteLevel(StringBuilder s, Mesh mesh, string indent)
    {
        s.Append(indent).Append("\"vertices\": ").Append(mesh.vertexCount).Append(",\n");
        s.Append(indent).Append("\"triangles\": ").Append(mesh.triangleCount).Append(",\n");
        Rows(s, indent, "positions", mesh.vertexCount, (i, row) => row.Add(Place(mesh.vertices[i].X), Place(mesh.vertices[i].Y), Place(mesh.vertices[i].Z)));
        Rows(s, indent, "normals", mesh.vertexCount, (i, row) => row.Add(Direction(mesh.normals[i].X), Direction(mesh.normals[i].Y), Direction(mesh.normals[i].Z)));
        Rows(s, indent, "uvs", mesh.vertexCount, (i, row) => row.Add(Direction(mesh.uv[i].X), Direction(mesh.uv[i].Y)));
        if (mesh.tangents is { } t)
            Rows(s, indent, "tangents", mesh.vertexCount, (i, row) => row.Add(Direction(t[i].X), Direction(t[i].Y), Direction(t[i].Z), t[i].W < 0 ? -1 : 1));
        if (mesh.colors is { } c)
            Rows(s, indent, "colors", mesh.vertexCount, (i, row) => row.Add(Shade(c[i].r), Shade(c[i].g), Shade(c[i].b)));
        var tris = mesh.triangles;
        Rows(s, indent, "indices", mesh.triangleCount, (i, row) => row.Add(tris[3 * i], tris[3 * i + 1], tris[3 * i + 2]), last: true);
    }

    /// <summary>Numbers rounded to the places they are written with: positions to 0.1 mm, the rest to 3 places.</summary>
    private static double Place(float v) => Math.Round(v, 4);
    private static double Direction(float v) => Math.Round(v, 3);
    private static double Shade(float v) => Math.Round(v, 3);

    private sealed class Row(StringBuilder s)
    {
        public bool First = true;

        public void Add(params double[] values)
        {
            foreach (double v in values)
            {
                if (!First) s.Append(", ");
                First = false;
                s.Append(Text(v));
            }
        }
    }

    private static void Rows(StringBuilder s, string indent, string key, int count, Action<int, Row> row, bool last = false)
    {
        s.Append(indent).Append('"').Append(key).Append("\": [");
        for (int i = 0; i < count; i++)
        {
            s.Append(i == 0 ? "\n" : ",\n").Append(indent).Append("  ");
            row(i, new Row(s));
        }
        s.Append('\n').Append(indent).Append(']').Append(last ? "" : ",\n");
    }

    /// <summary>A number in the invariant culture with at most 5 decimals (those it was rounded to), and no "-0".</summary>
    private static string Text(double v)
    {
        string text = v.ToString("0.#####", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }
}
