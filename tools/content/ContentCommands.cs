using Nelvi.Platform;
using System.Text;

namespace Nelvi.Content;

/// <summary>The content tools over the scene files. Each returns what it did, one line per change or finding.</summary>
public static class ContentCommands
{
    public const string DefaultBaseName = "WallDecal";

    /// <summary>Renames each direct child of the object at <paramref name="path"/>, in order, <paramref name="baseName"/>_0, _1 and so on.</summary>
    public static (string Text, List<string> Done) RenameChildren(string fileText, string path, string baseName = DefaultBaseName)
    {
        var scene = new SceneText(fileText);
        var parent = scene.Find(path) ?? throw new ArgumentException($"no object '{path}' in the file");
        var done = new List<string>();
        var children = SceneText.Children(parent);
        for (int i = 0; i < children.Count; i++)
        {
            string name = $"{baseName}_{i}";
            scene.Rename(children[i], name);
            done.Add($"{path}/{SceneText.NameOf(children[i]) ?? "(unnamed)"} -> {name}");
        }
        return (scene.Apply(), done);
    }

    /// <summary>
    /// Removes the direct children of the object at <paramref name="path"/> whose own "active" is false, examining the
    /// children from the last to the first, so each one is looked at once whatever goes before it.
    /// </summary>
    public static (string Text, List<string> Done) RemoveDisabledChildren(string fileText, string path)
    {
        var scene = new SceneText(fileText);
        var parent = scene.Find(path) ?? throw new ArgumentException($"no object '{path}' in the file");
        var done = new List<string>();
        if (parent["children"] is not JsonArraySpan list) return (fileText, done);
        var removed = new HashSet<int>();
        for (int i = list.Items.Count - 1; i >= 0; i--)
        {
            if (list.Items[i] is not JsonObjectSpan child || child["active"] is not JsonValueSpan { Kind: System.Text.Json.JsonTokenType.False }) continue;
            removed.Add(i);
            done.Add($"removed {path}/{SceneText.NameOf(child) ?? "(unnamed)"}");
        }
        scene.RemoveItems(list, removed);
        return (scene.Apply(), done);
    }

    /// <summary>
    /// Every mesh renderer of the object at <paramref name="path"/> (or of the whole scene) and its descendants, once per
    /// material slot: "object path: material", with "(glows)" for a material that gives off light of its own. A renderer
    /// without materials is not listed. The scene is loaded by the engine, so templates and includes count.
    /// </summary>
    public static List<string> LitRenderers(string contentRoot, string sceneName, string? path)
    {
        using var world = new DevWorld("content", difficulty: 1);
        using var host = new HeadlessHost(new SceneFileSource(contentRoot), NelviGame.Configure);
        if (!host.Load(sceneName)) throw new ArgumentException(host.Engine.Scenes.LastError ?? $"scene '{sceneName}' could not be loaded");
        IEnumerable<SceneObject> roots = path is null ? host.Engine.ActiveScene.RootObjects
            : [SceneObject.Find(path) ?? throw new ArgumentException($"no object '{path}' in scene '{sceneName}'")];
        var found = new List<string>();
        foreach (var root in roots)
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                foreach (var material in Slots(renderer))
                    found.Add($"{renderer.gameObject.Path}: {material.name}{(Glows(material.emissionColor) ? " (glows)" : "")}");
        return found;
    }

    private static bool Glows(Color emission) => emission.r > 0f || emission.g > 0f || emission.b > 0f;

    private static IEnumerable<Material> Slots(MeshRenderer renderer) =>
        renderer.sharedMaterials.Length > 0 ? renderer.sharedMaterials : renderer.materials.Select(m => m.Material);

    /// <summary>The notes of a scene (scenes/notes/&lt;scene&gt;.notes.json) in their order, each as "#id headline" and its text.</summary>
    public static string Notes(string contentRoot, string sceneName)
    {
        var text = new StringBuilder();
        foreach (var note in SceneAnnotation.Read(Path.Combine(contentRoot, "scenes", "notes", sceneName + ".notes.json")))
            text.Append('#').Append(note.id).Append(' ').AppendLine(note.headline).AppendLine(note.text);
        return text.ToString();
    }
}
