using System.Text.Json;

namespace Nelvi.Content;

/// <summary>
/// A note for the makers of a scene: a headline, its text and an id. The notes of a scene live beside the scene files,
/// in scenes/notes/&lt;scene name&gt;.notes.json (<c>{ "notes": [ { "id": 1, "headline": "...", "text": "..." } ] }</c>);
/// the game never reads them. Notes order by id, then by headline in ordinal character order.
/// </summary>
public sealed record SceneAnnotation(string headline, string text, int id) : IComparable<SceneAnnotation>
{
    public const string DefaultHeadline = "Headline Goes Here";

    public int CompareTo(SceneAnnotation? other)
    {
        if (other is null) return 1;
        int byId = id.CompareTo(other.id);
        return byId != 0 ? byId : string.CompareOrdinal(headline, other.headline);
    }

    /// <summary>The notes of a notes file, in their order; none when the file does not exist.</summary>
    public static List<SceneAnnotation> Read(string path)
    {
        if (!File.Exists(path)) return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var notes = new List<SceneAnnotation>();
        if (!doc.RootElement.TryGetProperty("notes", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new JsonException($"{path}: the file needs a list \"notes\"");
        foreach (var note in list.EnumerateArray())
        {
            string headline = note.TryGetProperty("headline", out var h) ? h.GetString() ?? DefaultHeadline : DefaultHeadline;
            string text = note.TryGetProperty("text", out var t) ? t.GetString() ?? "" : "";
            int id = note.TryGetProperty("id", out var i) ? i.GetInt32() : 0;
            notes.Add(new SceneAnnotation(headline, text, id));
        }
        notes.Sort();
        return notes;
    }
}
