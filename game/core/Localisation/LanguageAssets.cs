using System.Text.Json;

namespace Nelvi;

/// <summary>
/// Reads the language assets (<c>assets/**/&lt;Name&gt;.asset.json</c> under <see cref="NelviGame.ContentRoot"/>) in the
/// engine's asset format: the file holds the asset's fields, an optional "type", and never a "name" (the file name is
/// the asset's name). Each file is read once and shared.
/// </summary>
public static class LanguageAssets
{
    /// <summary>The language every unknown or empty key falls back to.</summary>
    public const string Fallback = GlobalConstants.ENG_LANG;

    private const string Suffix = ".asset.json";
    private static readonly object gate = new();
    private static readonly Dictionary<string, LanguageScriptable> loaded = new();

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// The asset of that language. An empty key, or one with no asset, logs an error and gives the English asset.
    /// A missing or unreadable English asset, a broken file or a name used by two files throws
    /// <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    public static LanguageScriptable Load(string? languageName)
    {
        string root = Path.Combine(NelviGame.ContentRoot, "assets");
        string? path = string.IsNullOrEmpty(languageName) ? null : Find(root, languageName);
        if (path is not null)
        {
            lock (gate)
            {
                if (!loaded.TryGetValue(path, out var asset)) loaded[path] = asset = Read(path, languageName!);
                return asset;
            }
        }
        if (languageName == Fallback)
            throw new InvalidDataException($"{Path.Combine(root, "languages", Fallback + Suffix)}: the {Fallback} language record is missing " +
                                           $"(no {Fallback + Suffix} under {root}); the game needs it for its texts");
        var fallback = Load(Fallback); // the error names the English file when that cannot be had either
        Log.Error($"No language asset named '{languageName}'; using {Fallback}");
        return fallback;
    }

    private static string? Find(string root, string name)
    {
        if (!Directory.Exists(root)) return null;
        // compared with the names found, so a key is never turned into a path
        var paths = Directory.EnumerateFiles(root, "*" + Suffix, SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) == name + Suffix)
            .ToList();
        if (paths.Count > 1) throw new InvalidDataException($"asset name '{name}' is used by {string.Join(" and ", paths)}");
        return paths.Count == 1 ? paths[0] : null;
    }

    private static LanguageScriptable Read(string path, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                AllowDuplicateProperties = false,
            });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("an asset file holds an object");
            var asset = new LanguageScriptable { name = name };
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "type" when property.Value.ValueKind == JsonValueKind.String && property.Value.GetString() == nameof(LanguageScriptable):
                        break;
                    case nameof(LanguageScriptable.myLanguageData):
                        asset.myLanguageData = property.Value.Deserialize<LanguageData>(options)
                            ?? throw new InvalidDataException($"field '{property.Name}' is null");
                        break;
                    default:
                        throw new InvalidDataException($"field '{property.Name}': not a field of a {nameof(LanguageScriptable)}");
                }
            }
            return asset;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InvalidDataException($"{path}: the {name} language record cannot be read: {e.Message}", e);
        }
    }
}
