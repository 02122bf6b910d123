namespace Nelvi;

/// <summary>
/// The world a developer tool plays the game in: a data folder of its own under the temporary folder (deleted on
/// dispose), the preferences in memory, the log kept off the console, and a new player's save record on a difficulty
/// with its language in force, as a start from the menu leaves them.
/// </summary>
public sealed class DevWorld : IDisposable
{
    public DevWorld(string tool, int difficulty)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"nelvi-{tool}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
        DataFolder.Use(Folder);
        PlayerPrefs.Use(PreferencesStore.InMemory());
        Log.ToConsole = false;
        JsonSaveSystem.LoadFromJson(); // a new player's record, in the empty folder
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        JsonSaveSystem.SaveToJson();
        LanguageManager.UseSavedLanguage();
    }

    public string Folder { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
