using System.Globalization;
using System.Numerics;
using System.Text;

namespace Nelvi.Mansion;

/// <summary>One object of the scene file being written: its keys, components, children and the surface it is drawn with.</summary>
public sealed class Node(string name)
{
    /// <summary>The templates by name, so an instance knows whether its surface differs from its template's.</summary>
    public static IReadOnlyDictionary<string, Node> Templates { get; set; } = new Dictionary<string, Node>();

    public string Name = name;
    public string? Use, Tag, Layer, Look;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public bool Active = true;
    /// <summary>Written <c>"static": true</c>: scenery that never moves (see <see cref="StaticScenery"/>).</summary>
    public bool Static;
    public readonly List<(string Type, List<(string Field, object Value)> Fields)> Components = new();
    public readonly List<(string Key, object Value)> Sets = new();
    public readonly List<Node> Children = new();

    public Node At(float x, float y, float z) { Position = new Vector3(x, y, z); return this; }
    public Node At(Vector3 p) { Position = p; return this; }
    public Node Turn(float x, float y, float z) { Rotation = new Vector3(x, y, z); return this; }
    public Node With(string type, params (string, object)[] fields) { Components.Add((type, fields.ToList())); return this; }
    public Node Set(string key, object value) { Sets.Add((key, value)); return this; }
    public Node Add(Node child) { Children.Add(child); return child; }
    public Node Add(IEnumerable<Node> children) { Children.AddRange(children); return this; }

    /// <summary>The object as JSON; an object without children is kept on one line.</summary>
    public void Write(StringBuilder sb, int indent, bool asTemplate = false)
    {
        string pad = new(' ', indent);
        var keys = new List<string>();
        if (Use is not null) keys.Add($"\"use\": {Str(Use)}");
        if (!asTemplate) keys.Add($"\"name\": {Str(Name)}");
        if (Tag is not null) keys.Add($"\"tag\": {Str(Tag)}");
        if (Layer is not null) keys.Add($"\"layer\": {Str(Layer)}");
        if (!Active) keys.Add("\"active\": false");
        if (Static) keys.Add("\"static\": true");
        if (Position is { } p) keys.Add($"\"position\": {Value(p)}");
        if (Rotation is { } r) keys.Add($"\"rotation\": {Value(r)}");
        if (Scale is { } sc) keys.Add($"\"scale\": {Value(sc)}");
        var sets = Sets.ToList();
        // an instance drawn with another surface than its template's names its own material
        if (Use is not null && Look is not null && Templates.TryGetValue(Use, out var template)
            && template.Look != Look && template.Components.Any(c => c.Type == "MeshRenderer"))
            sets.Add(("MeshRenderer.materials", new[] { "$" + Look }));
        if (sets.Count > 0) keys.Add("\"set\": { " + string.Join(", ", sets.Select(s => $"{Str(s.Key)}: {Value(s.Value)}")) + " }");
        if (Components.Count > 0)
            keys.Add("\"components\": [ " + string.Join(", ", Components.Select(c =>
                "{ " + string.Join(", ", new[] { $"\"type\": {Str(c.Type)}" }.Concat(FieldsOf(c).Select(f => $"{Str(f.Field)}: {Value(f.Value)}"))) + " }")) + " ]");
        sb.Append(pad).Append("{ ").Append(string.Join(", ", keys));
        if (Children.Count > 0)
        {
            sb.Append(keys.Count > 0 ? ", " : "").Append("\"children\": [\n");
            for (int i = 0; i < Children.Count; i++)
            {
                Children[i].Write(sb, indent + 2);
                sb.Append(i + 1 < Children.Count ? ",\n" : "\n");
            }
            sb.Append(pad).Append("] }");
        }
        else sb.Append(" }");
    }

    /// <summary>A component's fields as written; a renderer of an object with a surface gets that surface's material.</summary>
    private IEnumerable<(string Field, object Value)> FieldsOf((string Type, List<(string Field, object Value)> Fields) c)
    {
        foreach (var f in c.Fields) yield return f;
        if (c.Type == "MeshRenderer" && Use is null && Look is not null && c.Fields.All(f => f.Field != "materials"))
            yield return ("materials", new[] { "$" + Look });
    }

    /// <summary>
    /// Numbers the children that share a name, in order ("Step 1", "Step 2", ...), below this node too: a reference
    /// names an object by the names on its way, so siblings need names of their own.
    /// </summary>
    public void NumberTwins()
    {
        foreach (var twins in Children.GroupBy(c => c.Name).Where(g => g.Count() > 1).ToList())
        {
            int i = 1;
            foreach (var c in twins) c.Name = $"{twins.Key} {i++}";
        }
        if (Children.GroupBy(c => c.Name).FirstOrDefault(g => g.Count() > 1) is { } clash)
            throw new InvalidOperationException($"'{Name}' has two children named '{clash.Key}'");
        foreach (var c in Children) c.NumberTwins();
    }

    /// <summary>Calls <paramref name="visit"/> with every node and its path below <paramref name="parentPath"/>.</summary>
    public void Walk(string parentPath, Action<string, Node> visit)
    {
        string path = parentPath.Length == 0 ? Name : parentPath + "/" + Name;
        visit(path, this);
        foreach (var c in Children) c.Walk(path, visit);
    }

    public static string Str(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>A number to a tenth of a millimetre: walls meet at quarter and eighth metres, whose halves need four places.</summary>
    public static string Num(float f) => MathF.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);

    public static string Value(object v) => v switch
    {
        string s => Str(s),
        bool b => b ? "true" : "false",
        float f => Num(f),
        int i => i.ToString(CultureInfo.InvariantCulture),
        Vector3 p => $"[{Num(p.X)}, {Num(p.Y)}, {Num(p.Z)}]",
        Vector2 p => $"[{Num(p.X)}, {Num(p.Y)}]",
        string[] list => "[" + string.Join(", ", list.Select(Str)) + "]",
        _ => throw new ArgumentException($"cannot write {v.GetType().Name}"),
    };
}
