using System.Text;
using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>Reading content files: comments and trailing commas allowed, a repeated key refused, errors with their line.</summary>
internal static class ContentFiles
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = true, // refused after the parse, naming the object and the line
    };

    /// <summary>
    /// Parses a whole file; a syntax error names the file and the line. A key written twice in one object is refused
    /// with its line and the place <paramref name="place"/> gives the object holding it (by default, the path of keys).
    /// </summary>
    public static JsonElement Parse(string path, string shownAs, Placer? place = null)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new SceneLoadException($"{shownAs}: cannot be read: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new SceneLoadException($"{shownAs}: cannot be read: {e.Message}", e); }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, options);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? $"line {line + 1}: " : "";
            throw new SceneLoadException($"{shownAs}: {at}not valid JSON: {FirstSentence(e.Message)}", e);
        }
        if (RepeatedKey(text) is { } repeated)
        {
            var at = (place ?? KeyPath)(root, new Where(shownAs), repeated.Path).InField(repeated.Key) with { Line = repeated.Line };
            throw at.Fail($"not valid JSON: the key is written twice (first on line {repeated.FirstLine})");
        }
        return root;
    }

    /// <summary>Names the place of a JSON object in a file's own terms, from the keys and list indexes leading to it.</summary>
    public delegate Where Placer(JsonElement root, Where file, IReadOnlyList<object> path);

    private static Where KeyPath(JsonElement root, Where file, IReadOnlyList<object> path) =>
        path.Aggregate(file, (at, step) => at.InField(step is int i ? $"[{i}]" : (string)step));

    /// <summary>The first key written twice in one object, with the path to that object and the lines of both.</summary>
    private static (List<object> Path, string Key, int Line, int FirstLine)? RepeatedKey(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var open = new List<(object? Step, Dictionary<string, int>? Keys, int Items)>(); // objects have keys, lists count items
        string? key = null;
        int line = 1, counted = 0;
        while (reader.Read())
        {
            for (; counted < reader.TokenStartIndex; counted++)
                if (bytes[counted] == '\n') line++;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    key = reader.GetString()!;
                    var keys = open[^1].Keys!;
                    if (keys.TryGetValue(key, out int first)) return (open.Skip(1).Select(o => o.Step!).ToList(), key, line, first);
                    keys[key] = line;
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    object? step = open.Count == 0 ? null : open[^1].Keys is null ? Item() : key;
                    open.Add((step, reader.TokenType == JsonTokenType.StartObject ? new Dictionary<string, int>() : null, 0));
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    open.RemoveAt(open.Count - 1);
                    break;
                default:
                    if (open.Count > 0 && open[^1].Keys is null) Item();
                    break;
            }
        }
        return null;

        object Item()
        {
            var list = open[^1];
            open[^1] = list with { Items = list.Items + 1 };
            return list.Items;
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
        v.ValueKind == JsonValueKind.Number ? FieldBinder.Float(v, where) : throw FieldBinder.Wrong(v, typeof(float), where);

    public static IEnumerable<JsonElement> Array(JsonElement v, Where where) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw where.Fail($"expected a list, got {v.ValueKind.ToString().ToLowerInvariant()}");

    public static void Object(JsonElement v, Where where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw where.Fail($"expected an object, got {v.ValueKind.ToString().ToLowerInvariant()}");
    }
}
