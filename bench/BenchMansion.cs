using Nelvi;

namespace Nelvi.Bench;

/// <summary>The real mansion loaded headless on a fresh data folder of its own, deleted again on dispose.</summary>
internal sealed class BenchMansion : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nelvi-bench-" + Guid.NewGuid().ToString("N"));

    public BenchMansion(int seed, int difficulty = 1)
    {
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
        PlayerPrefs.Use(PreferencesStore.InMemory());
        Log.ToConsole = false;
        JsonSaveSystem.CurrentSettings = new PlayerData { DifficultyIndex = difficulty };
        Host = NelviGame.CreateHeadless(seed);
        if (!Host.Load(GlobalConstants.HAVELISCENE)) throw new InvalidOperationException(Engine.Current.Scenes.LastError);
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty; // the level's save system has read the new file
        if (SpecialItemManager.Instance is { } powerUps && powerUps) powerUps.offerAtStart = false; // time runs from the first frame
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        JsonSaveSystem.CurrentSettings = new PlayerData();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
