using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Nelvi.Platform;

/// <summary>
/// JSON for plain records: every public field and property is a key named as the member, in declaration order
/// (base class first). Numbers are written in invariant form, and floats and doubles read back bit for bit.
/// Keys missing from the text keep the record's constructor values; unknown keys are ignored.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions compact = CreateOptions(pretty: false);
    private static readonly JsonSerializerOptions indented = CreateOptions(pretty: true);

    public static string Serialize<T>(T value, bool pretty = false) =>
        JsonSerializer.Serialize(value, pretty ? indented : compact);

    /// <summary>Parses <paramref name="json"/>; throws <see cref="JsonException"/> when it is not a <typeparamref name="T"/> (a bare <c>null</c> included).</summary>
    public static T Deserialize<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, compact) ?? throw new JsonException($"expected a {typeof(T).Name}, found null");

    public static T ReadFile<T>(string path) => Deserialize<T>(File.ReadAllText(path));

    /// <summary>Writes the record to <paramref name="path"/> through <see cref="AtomicFile"/>.</summary>
    public static void WriteFile<T>(string path, T value, bool pretty = true) =>
        AtomicFile.WriteAllText(path, Serialize(value, pretty));

    private static JsonSerializerOptions CreateOptions(bool pretty)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = pretty,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Orders the keys as the members are declared. Fields and auto-properties are ranked by their field's
    /// metadata order (an auto-property by its backing field); other properties follow the fields of their class.</summary>
    private static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties.OrderBy(p => DeclarationRank(p)).ToList();
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    private static (int Depth, int Group, int Token) DeclarationRank(JsonPropertyInfo property)
    {
        var member = property.AttributeProvider as MemberInfo;
        if (member?.DeclaringType is not Type declaring) return (int.MaxValue, 0, 0);
        int depth = 0;
        for (var t = declaring.BaseType; t is not null; t = t.BaseType) depth++;
        if (member is PropertyInfo prop)
        {
            var backing = declaring.GetField($"<{prop.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic);
            return backing is null ? (depth, 1, prop.MetadataToken) : (depth, 0, backing.MetadataToken);
        }
        return (depth, 0, member.MetadataToken);
    }
}
