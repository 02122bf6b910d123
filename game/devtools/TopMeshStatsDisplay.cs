using System.Collections;
using System.Globalization;
using System.Text;

namespace Nelvi;

/// <summary>
/// The mesh statistics overlay: every second of game time it lists the 20 largest meshes of the scene's active mesh
/// filters, by triangles or by vertices, largest first (ties in the order the scene lists them), each with the name
/// of its object's parent ("(No Parent)" at the top of the hierarchy), in a label at the top left of a canvas of its own.
/// </summary>
public sealed class TopMeshStatsDisplay : DeveloperScript
{
    public enum SortBy { Triangles = 0, Vertices = 1 }

    public const int Shown = 20;

    public SortBy sortBy = SortBy.Triangles;
    public TextLabel? displayText;
    public Canvas? canvas;

    protected override void Start()
    {
        var canvasObject = new SceneObject("MeshStatsCanvas", transform);
        canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.sortOrder = 45;
        var textObject = new SceneObject("MeshStatsText", canvasObject.transform);
        var rect = textObject.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(10, -10);
        rect.sizeDelta = new Vector2(500, 600);
        displayText = textObject.AddComponent<TextLabel>();
        (displayText.fontSize, displayText.color, displayText.alignment, displayText.wordWrap) = (14f, Color.white, TextAlignment.TopLeft, false);
        StartCoroutine(RefreshForEver());
    }

    private IEnumerator RefreshForEver()
    {
        while (true)
        {
            Refresh();
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Writes the list into the label now.</summary>
    public void Refresh()
    {
        if (displayText) displayText!.text = Text(FindObjectsOfType<MeshFilter>(), sortBy);
    }

    /// <summary>The label's text for these mesh filters.</summary>
    public static string Text(IEnumerable<MeshFilter> filters, SortBy sortBy)
    {
        var entries = filters.Where(f => f && f.gameObject.activeInHierarchy && f.sharedMesh is not null)
            .Select(f => (Object: f.gameObject, Vertices: f.sharedMesh!.vertexCount, Triangles: f.sharedMesh.triangleCount))
            .OrderByDescending(e => sortBy == SortBy.Vertices ? e.Vertices : e.Triangles) // stable: ties keep the scene's order
            .Take(Shown);
        var text = new StringBuilder($"Top {Shown} Meshes by {sortBy}:\n\n");
        int n = 0;
        foreach (var e in entries)
        {
            string parent = e.Object.transform.parent is { } p ? p.gameObject.name : "(No Parent)";
            text.Append(CultureInfo.InvariantCulture, $"{++n}. Parent: {parent}\n    Verts: {e.Vertices}, Tris: {e.Triangles}\n");
        }
        return text.ToString();
    }
}
