namespace Nelvi.Game.Tests.Core;

/// <summary>
/// The real mansion loaded headless in a save world of its own on a difficulty, before its first frame: the level's
/// save system has read (and made) its file, and the record then carries the difficulty, as the menu leaves it.
/// Given a <c>saved</c> record, that is the save file the level reads. Unless <c>powerUpChoice</c> is asked for, the
/// power-up choice is closed at once with nothing taken, and unless <c>startCard</c> is, the start card is left out
/// (see <see cref="WithoutStartCard"/>), so time runs from the first frame. Disposing stops the host, resets the record
/// and deletes the folder.
/// </summary>
public sealed class MansionWorld : IDisposable
{
    public SaveWorld Save { get; } = new();
    public HeadlessHost Host { get; }

    public MansionWorld(int difficulty, int seed, PlayerData? saved = null, bool powerUpChoice = false, bool startCard = false)
    {
        if (saved is not null) Save.WriteSaveFile(saved);
        Host = NelviGame.CreateHeadless(seed);
        Assert.True(Host.Load(GlobalConstants.HAVELISCENE), Host.Engine.Scenes.LastError);
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        if (!powerUpChoice) SkipPowerUpChoice();
        if (!startCard) WithoutStartCard();
    }

    /// <summary>Before the level's first frame: its power-up choice closes at once with nothing taken.</summary>
    public static void SkipPowerUpChoice()
    {
        if (SpecialItemManager.Instance is { } powerUps && powerUps) powerUps.offerAtStart = false;
    }

    /// <summary>
    /// Switches the loaded level's start card off before its first frame, so the level runs from its start as it runs
    /// once a player has dismissed the card (which holds game time until then). The start card's own tests and the
    /// playthroughs meet the card and dismiss it with the player's keys.
    /// </summary>
    public static void WithoutStartCard()
    {
        foreach (var card in EngineObject.FindObjectsOfType<StartPanel>(includeInactive: true)) card.enabled = false;
    }

    public void Dispose()
    {
        Host.Dispose();
        JsonSaveSystem.CurrentSettings = new PlayerData();
        Save.Dispose();
    }
}

/// <summary>One <see cref="MansionWorld"/> (a new player's Medium) shared by a class of tests that only look at the level.</summary>
public sealed class MansionFixture : IDisposable
{
    public MansionWorld World { get; } = new(difficulty: 1, seed: 3);

    public void Dispose() => World.Dispose();
}
