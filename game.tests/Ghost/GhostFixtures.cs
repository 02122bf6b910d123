using System.Text.Json;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>The ghost's authored controller, the mansion's hiding spots, and what a source has played.</summary>
internal static class GhostFixtures
{
    /// <summary>States of the cupboard controller's base layer, which tips the carcass over.</summary>
    public const string Standing = "Standing", Falling = "Falling", Fallen = "Fallen";

    private static readonly Lazy<SceneFileSource> content = new(() => new SceneFileSource(NelviGame.ContentRoot));

    /// <summary>The ghost's controller as the game ships it.</summary>
    public static AnimatorController GhostController() => content.Value.LoadAsset<AnimatorController>("NelviGhost");

    /// <summary>The mansion's cupboard controller: bools "isHiding" and "isKilling" (the doors), and "FellDown", which
    /// moves from <see cref="Standing"/> through <see cref="Falling"/> to <see cref="Fallen"/>.</summary>
    public static AnimatorController HidingObjectController() => content.Value.LoadAsset<AnimatorController>("Cupboard");

    /// <summary>
    /// A content folder for a test scene that includes the mansion's templates, as the generator wrote them into the
    /// house the level includes, beside the game's own assets and sounds: the hiding spots copied from those templates
    /// are the mansion's, with their lights, sounds, sources, controllers and highlights. Delete it when done.
    /// </summary>
    public static string HouseContent(string sceneName, string objectsJson)
    {
        string root = Path.Combine(Path.GetTempPath(), "nelvi-house-room-" + Guid.NewGuid().ToString("N"));
        string scenes = Path.Combine(root, "scenes");
        Directory.CreateDirectory(Path.Combine(scenes, "templates"));
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using (var house = JsonDocument.Parse(File.ReadAllText(Path.Combine(NelviGame.ContentRoot, "scenes", "ZedidoHouse.include.json")), options))
            File.WriteAllText(Path.Combine(scenes, "templates", "House.templates.json"),
                $"{{ \"templates\": {house.RootElement.GetProperty("templates").GetRawText()} }}");
        File.WriteAllText(Path.Combine(scenes, "Room.scene.json"),
            $"{{ \"name\": \"{sceneName}\", \"include\": [\"House\"], \"objects\": {objectsJson} }}");
        foreach (var shared in new[] { "assets", "sounds", "models" })
            Directory.CreateSymbolicLink(Path.Combine(root, shared), Path.Combine(NelviGame.ContentRoot, shared));
        return root;
    }

    /// <summary>An animator playing <paramref name="controller"/> on <paramref name="obj"/>.</summary>
    public static Animator AnimatorOn(SceneObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>Starts keeping what the sources do (call before the sounds of interest).</summary>
    public static void LogSounds() => Engine.Current.GetSystem<AudioSystem>()!.LogEvents = true;

    /// <summary>The names of the clips played once on <paramref name="source"/> since <see cref="LogSounds"/>, in order.</summary>
    public static IReadOnlyList<string> OneShots(this AudioSource source) =>
        Engine.Current.GetSystem<AudioSystem>()!.Events
            .Where(e => e.Kind == AudioEventKind.OneShot && ReferenceEquals(e.Emitter, source))
            .Select(e => e.Clip)
            .ToList();
}
