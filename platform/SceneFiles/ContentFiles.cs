using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>Reading content files: comments and trailing commas allowed, a repeated key refused, errors with their line.</summary>
internal static class ContentFiles
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>Parses a whole file; a syntax error names the file and the line.</summary>
    public static JsonElement Parse(string path, string shownAs)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new SceneLoadException($"{shownAs}: cannot be read: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new SceneLoadException($"{shownAs}: cannot be read: {e.Message}", e); }
        try
        {
            using var doc = JsonDocument.Parse(text, options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? $"line {line + 1}: " : "";
            throw new SceneLoadException($"{shownAs}: {at}not valid JSON: {FirstSentence(e.Message)}", e);
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.');
    }

    /// <summary>Refuses keys outside <paramref name="allowed"/>.</summary>
    public static void OnlyKeys(JsonElement obj, Where where, params string[] allowed)
    {
        foreach (var p in obj.EnumerateObject())
            if (!allowed.Contains(p.Name)) throw where.InField(p.Name).Fail($"unknown key (expected one of {string.Join(", ", allowed)})");
    }

    public static JsonElement? Optional(JsonElement obj, string key) => obj.TryGetProperty(key, out var v) ? v : null;

    public static string String(JsonElement v, Where where) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw FieldBinder.Wrong(v, typeof(string), where);

    public static bool Bool(JsonElement v, Where where) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw FieldBinder.Wrong(v, typeof(bool), where),
    };

    public static float Float(JsonElement v, Where where) =>
        v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : throw FieldBinder.Wrong(v, typeof(float), where);

    public static IEnumerable<JsonElement> Array(JsonElement v, Where where) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw where.Fail($"expected a list, got {v.ValueKind.ToString().ToLowerInvariant()}");

    public static void Object(JsonElement v, Where where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw where.Fail($"expected an object, got {v.ValueKind.ToString().ToLowerInvariant()}");
    }
}
