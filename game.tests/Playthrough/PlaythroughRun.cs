using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Playthrough;

/// <summary>
/// One run of the real game from its boot on a fresh data folder (with, by default, the look sensitivity of a fresh
/// save), on a seeded headless host: the autopilot passes the brightness screen and the language grid with keys and
/// clicks, picks the difficulty in the menu and starts, plays the outer area where a new run begins, dismisses the
/// mansion's start card with Enter, opens and closes the pause book once, and then plays the mansion. A run that
/// continues (<c>continueRun</c>: the save record has a run under way) goes from the menu straight into the mansion.
/// </summary>
public sealed class PlaythroughRun : IDisposable
{
    public SaveWorld World { get; } = new();
    public HeadlessHost Host { get; }
    public Autopilot Pilot { get; }

    public PlaythroughRun(int difficulty, int seed, float? mouseSensitivity = null, bool continueRun = false)
    {
        JsonSaveSystem.LoadFromJson(); // a new player's record, in the world's empty folder
        if (mouseSensitivity is float sensitivity) JsonSaveSystem.CurrentSettings.MouseSensitivity = sensitivity;
        JsonSaveSystem.CurrentSettings.isContinueActive = continueRun;
        JsonSaveSystem.SaveToJson();
        Host = NelviGame.CreateHeadless(seed);
        Assert.True(Host.Load(GlobalConstants.BOOTSCENE));
        Pilot = new Autopilot(Host);
        Check(Pilot.StartFromBoot((Difficulty)difficulty));
        Check(Pilot.PassStartCard()); // Enter on the start card, then once into the pause book and out
        Pilot.Frame();
        Assert.Equal(difficulty, JsonSaveSystem.CurrentSettings.DifficultyIndex);
    }

    public static ItemManager Items => ItemManager.Instance!;

    /// <summary>Fails the test with the autopilot's reason when a step did not succeed.</summary>
    public void Check(bool done) => Assert.True(done, Pilot.Failure);

    public void Dispose()
    {
        Host.Dispose();
        JsonSaveSystem.CurrentSettings = new PlayerData();
        World.Dispose();
    }
}
