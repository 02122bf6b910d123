using System.Numerics;
using System.Text;

namespace Nelvi.Mansion;

/// <summary>
/// Writes the level: the scene file (the house's templates, the level's managers and player, then the house) and the table of surfaces (object path to look) the house is drawn with.
/// </summary>
public static class SceneWriter
{
    // the level's managers and player, kept as they were authored
    private const string Managers = """
    { "name": "Save System", "components": [ { "type": "JsonSaveSystem" } ] },
    { "name": "Analytics", "components": [ { "type": "Analytics" } ] },
    { "name": "Game Manager",
      "components": [ { "type": "GameManager", "playerLight": "@Player/Player Light" } ] },
    { "name": "Player", "tag": "Player", "layer": "Player", "position": [0, 1.6, 0],
      "children": [
        { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "fieldOfView": 60, "farClipPlane": 15 } ] },
        { "name": "Player Light", "position": [0, 0.2, 0], "components": [ { "type": "Light", "intensity": 2, "range": 6 } ] }
      ] },
""";

    public static void Write(string contentRoot, string looksFile)
    {
        var templates = Templates.All();
        var roots = Mansion.Build();
        foreach (var r in roots) Localize(r, Vector3.Zero);
        foreach (var r in roots.Concat(templates.Values)) SizeColliders(r);

        var sb = new StringBuilder();
        sb.Append("// The mansion Zedido. Written by tools/mansion (dotnet run --project tools/mansion -- scene); edit the tool, not this file.\n");
        sb.Append("{\n  \"name\": \"Zedido\",\n");
        sb.Append("  \"settings\": { \"fogMode\": \"Exponential\", \"fogDensity\": 0.14, \"fogColor\": \"#07080c\", \"ambient\": \"#1a1720\" },\n");
        sb.Append("  \"templates\": {\n");
        int n = 0;
        foreach (var (name, t) in templates)
        {
            sb.Append("    ").Append(Node.Str(name)).Append(":\n");
            t.Write(sb, 6, asTemplate: true);
            sb.Append(++n < templates.Count ? ",\n" : "\n");
        }
        sb.Append("  },\n");
        sb.Append("  \"objects\": [\n").Append(Managers);
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].Write(sb, 4);
            sb.Append(i + 1 < roots.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(contentRoot, "scenes", "Zedido.scene.json"), sb.ToString());

        File.WriteAllText(looksFile, LooksTable(roots, templates));
    }

    /// <summary>Turns the world positions the builders use into positions relative to each parent.</summary>
    private static void Localize(Node node, Vector3 parentWorld)
    {
        var world = node.Position ?? parentWorld;
        if (node.Position is not null) node.Position = world - parentWorld;
        foreach (var c in node.Children) Localize(c, world);
    }

    /// <summary>
    /// A collider's size and centre cannot be written in a scene file (they are properties), but the object's scale
    /// applies to its shape: each sized box collider moves to a child "Collider", placed at the centre and scaled to the size.
    /// </summary>
    private static void SizeColliders(Node node)
    {
        foreach (var c in node.Children.ToList()) SizeColliders(c);
        for (int i = node.Components.Count - 1; i >= 0; i--)
        {
            var (type, fields) = node.Components[i];
            if (type is not ("BoxCollider" or "CapsuleCollider")) continue;
            var size = Vector3.One;
            var centre = Vector3.Zero;
            float radius = 0.5f, height = 2f;
            var kept = new List<(string, object)>();
            foreach (var (f, v) in fields)
                switch (f)
                {
                    case "size": size = (Vector3)v; break;
                    case "center": centre = (Vector3)v; break;
                    case "radius": radius = (float)v; break;
                    case "height": height = (float)v; break;
                    default: kept.Add((f, v)); break;
                }
            if (type == "CapsuleCollider") size = new Vector3(2 * radius, height, 2 * radius);
            node.Components.RemoveAt(i);
            node.Children.Insert(0, new Node("Collider") { Tag = node.Tag, Layer = node.Layer, Position = centre, Scale = size }
                .With("BoxCollider", kept.ToArray()));
        }
        var sized = node.Sets.FirstOrDefault(s => s.Key == "BoxCollider.size");
        if (sized.Key is not null)
        {
            node.Sets.Remove(sized);
            node.Children.Insert(0, new Node("Collider") { Tag = node.Tag, Layer = node.Layer, Position = Vector3.Zero, Scale = (Vector3)sized.Value }
                .With("BoxCollider"));
        }
    }

    private static string LooksTable(List<Node> roots, Dictionary<string, Node> templates)
    {
        var looks = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Put(string path, string? look)
        {
            if (look is null) return;
            if (looks.TryGetValue(path, out var had) && had != look)
                throw new InvalidOperationException($"'{path}' is drawn both with {had} and {look}; give one of them another name");
            looks[path] = look;
        }
        foreach (var root in roots)
            root.Walk("", (path, node) =>
            {
                if (node.Use is null) { Put(path, node.Look); return; }
                var t = templates[node.Use];
                Put(path, node.Look ?? t.Look);
                foreach (var child in t.Children) child.Walk(path, Put2);
            });
        return "{\n" + string.Join(",\n", looks.Select(kv => $"  {Node.Str(kv.Key)}: {Node.Str(kv.Value)}")) + "\n}\n";

        void Put2(string path, Node node) => Put(path, node.Look);
    }
}
