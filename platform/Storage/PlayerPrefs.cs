namespace Nelvi.Platform;

/// <summary>
/// The game's preferences: a static front over the current <see cref="PreferencesStore"/>.
/// Unless one is set with <see cref="Use"/>, the store is the file <see cref="PreferencesStore.FileName"/>
/// in the <see cref="DataFolder"/> (opened again if the data folder changes); when the data folder cannot be written
/// the file is only read and changes stay in memory.
/// </summary>
public static class PlayerPrefs
{
    private static PreferencesStore? chosen;
    private static PreferencesStore? opened;

    public static PreferencesStore Store
    {
        get
        {
            if (chosen is not null) return chosen;
            string path = DataFolder.File(PreferencesStore.FileName);
            if (opened is null || opened.FilePath != path) opened = PreferencesStore.Open(path, writeToFile: DataFolder.Writable);
            return opened;
        }
    }

    /// <summary>Makes <paramref name="store"/> the current store; null goes back to the file in the data folder.</summary>
    public static void Use(PreferencesStore? store) => chosen = store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
