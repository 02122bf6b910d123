using System.Text.Json.Nodes;

namespace Nelvi.Game.Tests.Core;

/// <summary>
/// One test's world: a fresh data folder, an in-memory preferences store, a new current record, a cleared log
/// and, when asked, a running engine on a manual clock. Disposing destroys the objects (so the scripts' static
/// references are let go), stops the engine and deletes the folder.
/// </summary>
public sealed class SaveWorld : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "nelvi-save-" + Guid.NewGuid().ToString("N"));
    public Engine? Engine { get; }

    public SaveWorld(bool withEngine = false)
    {
        Directory.CreateDirectory(Folder);
        DataFolder.Use(Folder);
        PlayerPrefs.Use(PreferencesStore.InMemory());
        JsonSaveSystem.CurrentSettings = new PlayerData();
        Log.ToConsole = false;
        Log.Clear();
        if (withEngine) Engine = new Engine(new EngineOptions { Clock = new ManualClock() });
    }

    public string SavePath => Path.Combine(Folder, GlobalConstants.PLAYERDATA);

    public JsonObject ReadSaveFile() => JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();

    public void WriteSaveFile(string text) => File.WriteAllText(SavePath, text);

    /// <summary>Writes <paramref name="record"/> as the save file, then applies <paramref name="edit"/> to its JSON form.</summary>
    public void WriteSaveFile(PlayerData record, Action<JsonObject>? edit = null)
    {
        var json = JsonNode.Parse(JsonRecords.Serialize(record))!.AsObject();
        edit?.Invoke(json);
        WriteSaveFile(json.ToJsonString());
    }

    public int LogCount(string message) => Log.Entries.Count(e => e.Message == message);

    public void Dispose()
    {
        if (Engine is not null)
        {
            foreach (var obj in Engine.LoadedScenes.SelectMany(s => s.RootObjects).ToList())
                if (obj) Engine.DestroyImmediate(obj);
            Engine.Dispose();
        }
        RenderSettings.Reset();
        QualitySettings.SetQualityLevel(3);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
