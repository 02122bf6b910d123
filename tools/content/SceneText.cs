using System.Text;
using System.Text.Json;

namespace Nelvi.Content;

/// <summary>A value of a content file with the bytes it takes up (from its first byte to just after its last).</summary>
public abstract record JsonSpan(int Start, int End);

public sealed record JsonObjectSpan(int Start, int End, IReadOnlyList<(string Key, JsonSpan Value)> Properties) : JsonSpan(Start, End)
{
    public JsonSpan? this[string key] => Properties.FirstOrDefault(p => p.Key == key).Value;
}

public sealed record JsonArraySpan(int Start, int End, IReadOnlyList<JsonSpan> Items) : JsonSpan(Start, End);

public sealed record JsonValueSpan(int Start, int End, JsonTokenType Kind, string? Text) : JsonSpan(Start, End);

/// <summary>
/// A scene, include or templates file read so that it can be changed in place: the values are found with the bytes they
/// take up, and a change replaces only those bytes, so the comments, the layout and everything else stay as they
/// are. Changes are collected and applied together (<see cref="Apply"/>), from the last to the first.
/// </summary>
public sealed class SceneText
{
    private readonly byte[] bytes;
    private readonly List<(int Start, int End, string With)> edits = new();

    public SceneText(string text)
    {
        bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new JsonException("the file is empty");
        Root = Read(ref reader) as JsonObjectSpan ?? throw new JsonException("the file holds no object");
    }

    public JsonObjectSpan Root { get; }

    private static JsonSpan Read(ref Utf8JsonReader reader)
    {
        int start = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var properties = new List<(string, JsonSpan)>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    properties.Add((key, Read(ref reader)));
                }
                return new JsonObjectSpan(start, (int)reader.BytesConsumed, properties);
            case JsonTokenType.StartArray:
                var items = new List<JsonSpan>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(Read(ref reader));
                return new JsonArraySpan(start, (int)reader.BytesConsumed, items);
            default:
                string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                return new JsonValueSpan(start, (int)reader.BytesConsumed, reader.TokenType, text);
        }
    }

    /// <summary>The name an object goes by: its "name", else the template it uses.</summary>
    public static string? NameOf(JsonSpan obj) =>
        obj is JsonObjectSpan o ? (o["name"] as JsonValueSpan)?.Text ?? (o["use"] as JsonValueSpan)?.Text : null;

    /// <summary>
    /// The object at <paramref name="path"/>: names from a root object of the file's "objects" down its "children"
    /// ("Bedroom 1/Bed"), or from a template with "#" ("#Bed/TpPoint"). Null when there is none.
    /// </summary>
    public JsonObjectSpan? Find(string path)
    {
        var names = path.Split('/');
        JsonObjectSpan? at;
        if (names[0].StartsWith('#')) at = (Root["templates"] as JsonObjectSpan)?[names[0][1..]] as JsonObjectSpan;
        else at = Children(Root, "objects").FirstOrDefault(o => NameOf(o) == names[0]);
        foreach (var name in names.Skip(1))
        {
            if (at is null) return null;
            at = Children(at, "children").FirstOrDefault(o => NameOf(o) == name);
        }
        return at;
    }

    /// <summary>The objects of a list key ("objects" or "children") of <paramref name="obj"/>.</summary>
    public static IReadOnlyList<JsonObjectSpan> Children(JsonObjectSpan obj, string key = "children") =>
        obj[key] is JsonArraySpan list ? list.Items.OfType<JsonObjectSpan>().ToList() : [];

    /// <summary>Gives <paramref name="obj"/> the name <paramref name="name"/>: its "name" value is replaced, or one is written first.</summary>
    public void Rename(JsonObjectSpan obj, string name)
    {
        string quoted = JsonSerializer.Serialize(name);
        if (obj["name"] is { } value) edits.Add((value.Start, value.End, quoted));
        else edits.Add((obj.Start + 1, obj.Start + 1, $" \"name\": {quoted},"));
    }

    /// <summary>
    /// Removes the items at <paramref name="indexes"/> of <paramref name="list"/> with their separators: an item after a kept
    /// one takes the comma before it, an item before every kept one the comma after it.
    /// </summary>
    public void RemoveItems(JsonArraySpan list, IReadOnlySet<int> indexes)
    {
        bool keptBefore = false;
        for (int i = 0; i < list.Items.Count; i++)
        {
            var item = list.Items[i];
            if (!indexes.Contains(i)) { keptBefore = true; continue; }
            if (keptBefore) edits.Add((list.Items[i - 1].End, item.End, ""));
            else if (i + 1 < list.Items.Count) edits.Add((item.Start, list.Items[i + 1].Start, ""));
            else edits.Add((item.Start, item.End, ""));
        }
    }

    /// <summary>The text with every change made, the last first so that no change moves another.</summary>
    public string Apply()
    {
        var result = new List<byte>(bytes);
        foreach (var (start, end, with) in edits.OrderByDescending(e => e.Start).ThenByDescending(e => e.End))
        {
            result.RemoveRange(start, end - start);
            result.InsertRange(start, Encoding.UTF8.GetBytes(with));
        }
        edits.Clear();
        return Encoding.UTF8.GetString(result.ToArray());
    }
}
