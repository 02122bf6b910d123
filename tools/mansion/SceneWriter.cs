using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Nelvi.Mansion;

/// <summary>
/// Writes the level: the scene file (the house's templates, the level's managers and player, then the house) and the table of surfaces (object path to look) the house is drawn with.
/// </summary>
public static class SceneWriter
{
    /// <summary>
    /// Writes the scene file: the house's templates, then the level's own objects (managers, player, HUD) as the current
    /// file has them — they are authored by hand and kept — then the house, which is rebuilt.
    /// </summary>
    public static void Write(string contentRoot) =>
        Write(contentRoot, "Zedido", "Zedido.scene.json", Mansion.Build(), "The mansion Zedido", DefaultLevelObjects(outer: false));

    /// <summary>The outer area before the house, as its own scene ("Outer Area").</summary>
    public static void WriteOuterArea(string contentRoot) =>
        Write(contentRoot, "Outer Area", "OuterArea.scene.json", Mansion.BuildOuterArea(), "The outer area in front of the mansion", DefaultLevelObjects(outer: true));

    private static void Write(string contentRoot, string sceneName, string fileName, List<Node> roots, string title, string defaults)
    {
        var templates = Templates.All();
        Node.Templates = templates;
        foreach (var r in roots) Localize(r, Vector3.Zero);
        foreach (var r in roots.Concat(templates.Values))
        {
            SizeColliders(r);
            r.NumberTwins();
        }

        string path = Path.Combine(contentRoot, "scenes", fileName);
        var houseNames = roots.Select(r => r.Name).ToHashSet();
        var levelObjects = File.Exists(path) ? LevelObjects(path, houseNames) : new List<string> { defaults };

        var sb = new StringBuilder();
        sb.Append($"// {title}. The house is written by tools/mansion (dotnet run --project tools/mansion -- scene): edit the tool,\n");
        sb.Append("// not the house here. The level's own objects (before the house) are authored by hand and kept when the tool runs.\n");
        sb.Append($"{{\n  \"name\": {Node.Str(sceneName)},\n");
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
        sb.Append("  \"objects\": [\n");
        foreach (var raw in levelObjects) sb.Append("    ").Append(raw).Append(",\n");
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].Write(sb, 4);
            sb.Append(i + 1 < roots.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>The level's own objects for a scene file that does not exist yet; from then on they are edited by hand.</summary>
    private static string DefaultLevelObjects(bool outer) => $$"""
    { "name": "Navigation", "components": [ { "type": "NavMeshSurface" } ] },
        { "name": "Save System", "components": [ { "type": "JsonSaveSystem" } ] },
        { "name": "Analytics", "components": [ { "type": "Analytics" } ] },
        { "name": "Input Hub", "components": [ { "type": "PlayerInputManager" } ] },
        { "name": "Game Manager", "components": [ { "type": "GameManager", "isOuterArea": {{(outer ? "true" : "false")}}, "playerLight": "@Player/Player Light" } ] },
        { "name": "Player", "tag": "Player", "layer": "Player", "position": [0, 1, {{(outer ? "-30" : "0")}}],
          "components": [
            { "type": "CharacterController", "stepOffset": 0.3, "slopeLimit": 45 },
            { "type": "PlayerMovement", "Controller": "@Player", "speed": 2.2, "sprintSpeed": 4.2, "Lives": 3,
              "handCam": "@Player/Hand Camera", "groundCheck": "@Player/Ground Check", "GroundMask": ["Default", "Ground"],
              "ItemContainer": "@Player/Item Container", "handPlaceholder": "@Player/Item Container", "playerSpawnpt": "@Start Point" } ],
          "children": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0.6, 0],
              "components": [ { "type": "Camera", "fieldOfView": 60, "farClipPlane": 20 },
                { "type": "RaycastForCam", "rayDistance": 3.5, "excludeLayerMask": ["Player", "HandItem", "Trigger"] },
                { "type": "CameraLook", "m_Sensitivity": [1, -1], "m_BottomClamp": 80, "m_TopClamp": 80, "m_TouchDetectMode": "FirstTouch" } ] },
            { "name": "Player Light", "position": [0, 0.8, 0], "components": [ { "type": "Light", "intensity": 2, "range": 6 } ] },
            { "name": "Ground Check", "position": [0, -1, 0] },
            { "name": "Item Container", "layer": "HandItem", "position": [0.25, 0.35, 0.45] },
            { "name": "Hand Camera", "active": false, "position": [0, 0.6, 0],
              "components": [ { "type": "Camera", "fieldOfView": 45, "nearClipPlane": 0.01, "farClipPlane": 2, "depth": 1 } ] }
          ] },
        { "name": "Start Point", "position": [0, 1, {{(outer ? "-30" : "0")}}] }
    """.Trim();

    /// <summary>The root objects of the current file that are not part of the house, as written.</summary>
    private static List<string> LevelObjects(string path, HashSet<string> houseNames)
    {
        if (!File.Exists(path)) return new List<string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => !houseNames.Contains(o.GetProperty("name").GetString() ?? ""))
            .Select(o => o.GetRawText()) // as written: inner lines keep their indentation
            .ToList();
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
    /// its own object: the look-at ray finds the spot's script on the object it hits.
    /// </summary>
    private static void SizeColliders(Node node)
    {
        foreach (var c in node.Children.ToList()) SizeColliders(c);
        bool lookedAt = node.Components.Any(c => c.Item1 == "TPScript");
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
