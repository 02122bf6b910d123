namespace Nelvi.Game.Tests.Core;

/// <summary>
/// The real mansion loaded headless in a save world of its own on a difficulty, before its first frame: the level's
/// save system has read (and made) its file, and the record then carries the difficulty, as the menu leaves it.
/// Disposing stops the host, resets the record and deletes the folder.
/// </summary>
public sealed class MansionWorld : IDisposable
{
    public SaveWorld Save { get; } = new();
    public HeadlessHost Host { get; }

    public MansionWorld(int difficulty, int seed)
    {
        Host = NelviGame.CreateHeadless(seed);
        Assert.True(Host.Load(GlobalConstants.HAVELISCENE), Host.Engine.Scenes.LastError);
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
    }

    public void Dispose()
    {
        Host.Dispose();
        JsonSaveSystem.CurrentSettings = new PlayerData();
        Save.Dispose();
    }
}
