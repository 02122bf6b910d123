using System.Numerics;
using System.Text;

namespace Nelvi.Mansion;

/// <summary>
/// Writes the houses of the levels: each an include file (the house's templates, then the house) that a level's scene
/// file includes. The levels' own objects (managers, player, HUD) are kept by hand in their scene files.
/// </summary>
public static class SceneWriter
{
    /// <summary>The include files written, under <c>scenes/</c> of the content folder.</summary>
    public static readonly string[] Files = ["ZedidoHouse.include.json", "OuterAreaHouse.include.json"];

    /// <summary>Writes the house of the mansion Zedido and that of the outer area in front of it.</summary>
    public static void Write(string contentRoot)
    {
        Write(Path.Combine(contentRoot, "scenes", Files[0]), Mansion.Build(), "The house of the mansion Zedido", "Zedido.scene.json");
        Write(Path.Combine(contentRoot, "scenes", Files[1]), Mansion.BuildOuterArea(), "The house and yard seen from the outer area", "OuterArea.scene.json");
    }

    private static void Write(string path, List<Node> roots, string title, string level)
    {
        var templates = Templates.All();
        Node.Templates = templates;
        foreach (var r in roots) Localize(r, Vector3.Zero);
        foreach (var r in roots.Concat(templates.Values))
        {
            SizeColliders(r);
            r.NumberTwins();
        }
        StaticScenery.Mark(roots);

        var sb = new StringBuilder();
        sb.Append($"// {title}, written by tools/mansion (dotnet run --project tools/mansion -- scene): edit the tool, not this file.\n");
        sb.Append($"// {level} includes it: the level's own objects come first, then these.\n");
        sb.Append("{\n  \"templates\": {\n");
        int n = 0;
        foreach (var (name, t) in templates)
        {
            sb.Append("    ").Append(Node.Str(name)).Append(":\n");
            t.Write(sb, 6, asTemplate: true);
            sb.Append(++n < templates.Count ? ",\n" : "\n");
        }
        sb.Append("  },\n");
        sb.Append("  \"objects\": [\n");
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].Write(sb, 4);
            sb.Append(i + 1 < roots.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Turns the world positions the builders use into positions relative to each parent.</summary>
    private static void Localize(Node node, Vector3 parentWorld)
    {
        var world = node.Position ?? parentWorld;
        if (node.Position is not null) node.Position = world - parentWorld;
        foreach (var c in node.Children) Localize(c, world);
    }

    /// <summary>
    /// Each sized solid box collider becomes a child "Collider", placed at the centre and scaled to the size (the shape
    /// follows the object's scale); the map painter draws the plan from these children. A hiding spot keeps its box on
    /// its own object, and so does a carriable item: the look-at ray finds the script on the object it hits.
    /// </summary>
    private static void SizeColliders(Node node)
    {
        foreach (var c in node.Children.ToList()) SizeColliders(c);
        bool lookedAt = node.Components.Any(c => c.Item1 is "TPScript" or "ItemPicker");
        for (int i = node.Components.Count - 1; i >= 0; i--)
        {
            var (type, fields) = node.Components[i];
            if (type is not ("BoxCollider" or "CapsuleCollider") || lookedAt) continue;
            // a trigger keeps its shape on its own object, so that the scripts beside it hear its messages
            if (fields.Any(f => f is ("isTrigger", true))) continue;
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
}
