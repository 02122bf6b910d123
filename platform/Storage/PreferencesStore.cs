using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>
/// A key-value store of integers, floats and strings kept as one JSON file. Each key holds one value of one kind;
/// setting a key replaces whatever it held. Every change is written to the file at once (atomically).
/// A file that cannot be read is kept aside (its name plus <see cref="CorruptSuffix"/>, the ones kept before it
/// numbered, see <see cref="KeptAside"/>), an error is logged and the store starts empty.
/// A float is always finite: a non-finite one in the file is dropped (its key then reads as the caller's default)
/// and setting one removes the key.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "Preferences.json";
    public const string CorruptSuffix = ".corrupt";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>The file the store is read from; null for a store held only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>False when changes stay in memory and are never written to <see cref="FilePath"/>.</summary>
    public bool WritesToFile { get; }

    private PreferencesStore(string? filePath, bool writesToFile)
    {
        FilePath = filePath;
        WritesToFile = filePath is not null && writesToFile;
    }

    /// <summary>A store held only in memory (tools and tests).</summary>
    public static PreferencesStore InMemory() => new(null, false);

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file gives an empty store. With
    /// <paramref name="writeToFile"/> false the file is only read (a folder that cannot be written): changes stay in memory.</summary>
    public static PreferencesStore Open(string filePath, bool writeToFile = true)
    {
        var store = new PreferencesStore(Path.GetFullPath(filePath), writeToFile);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every key held now.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> if the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    /// <summary>Stores a finite <paramref name="value"/>; a NaN or infinity is not kept: the key is removed and a warning logged.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
        {
            Set(key, value);
            return;
        }
        Log.Warning($"preference '{key}' was given {value}; the key is removed");
        DeleteKey(key);
    }

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    /// <summary>Writes the store to its file (changes are written as they happen; this is for callers that want to be sure).
    /// A failed write is logged; the values stay in memory.</summary>
    public void Save()
    {
        if (!WritesToFile || FilePath is null) return;
        try { AtomicFile.WriteAllText(FilePath, JsonRecords.Serialize(ToFileForm(), pretty: true)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be written to {FilePath}: {e.Message}");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        Save();
    }

    /// <summary>The file holds one object per kind, each mapping keys to values, so every value reads back as the kind it was written.</summary>
    private sealed class FileForm
    {
        public SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
        public SortedDictionary<string, float> floats = new(StringComparer.Ordinal);
        public SortedDictionary<string, string> strings = new(StringComparer.Ordinal);
    }

    private FileForm ToFileForm()
    {
        var form = new FileForm();
        foreach (var (key, value) in values)
        {
            switch (value)
            {
                case int i: form.ints[key] = i; break;
                case float f: form.floats[key] = f; break;
                case string s: form.strings[key] = s; break;
            }
        }
        return form;
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var form = JsonRecords.ReadFile<FileForm>(path);
            foreach (var (k, v) in form.ints ?? new()) values[k] = v;
            foreach (var (k, v) in form.floats ?? new())
            {
                if (float.IsFinite(v)) values[k] = v;
                else Log.Warning($"preferences file {path}: '{k}' holds {v}; dropped");
            }
            foreach (var (k, v) in form.strings ?? new())
                if (v is not null) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            string? aside = WritesToFile ? KeptAside.Keep(path, CorruptSuffix) : null;
            Log.Error($"preferences file {path} could not be read ({e.Message}); {(aside is null ? "left where it is" : "kept as " + aside)}, starting empty");
        }
    }
}
