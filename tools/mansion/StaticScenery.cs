namespace Nelvi.Mansion;

/// <summary>
/// Marks the house static (<c>"static": true</c>), so that the renderer merges it by material when the level is first
/// drawn: every part of the house that draws something, save the parts with something that moves them by itself (a
/// body, an animator), counting what their templates bring. The flag is written on the top object of each such part;
/// the objects below take it from there. The few pieces the game moves or switches (a door, the sliding wall, the
/// idol) stay correct: the renderer draws a static object that changed on its own from then on.
/// </summary>
public static class StaticScenery
{
    private static readonly HashSet<string> MovingParts = ["Rigidbody", "Animator", "Animation", "NavMeshAgent"];

    public static void Mark(IEnumerable<Node> roots)
    {
        foreach (var root in roots) Mark(root);
    }

    private static void Mark(Node node)
    {
        if (Still(node))
        {
            if (Draws(node)) node.Static = true;
            return;
        }
        foreach (var child in node.Children) Mark(child);
    }

    private static Node? TemplateOf(Node node) => node.Use is not null && Node.Templates.TryGetValue(node.Use, out var t) ? t : null;

    /// <summary>Nothing in the part (its templates' parts included) moves by itself.</summary>
    private static bool Still(Node node) =>
        !node.Components.Any(c => MovingParts.Contains(c.Type)) && node.Children.All(Still) && (TemplateOf(node) is not { } t || Still(t));

    private static bool Draws(Node node) =>
        node.Components.Any(c => c.Type == "MeshRenderer") || node.Children.Any(Draws) || (TemplateOf(node) is { } t && Draws(t));
}
