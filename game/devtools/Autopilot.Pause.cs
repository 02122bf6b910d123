namespace Nelvi;

/// <summary>The autopilot's way past the level's start card and once through the pause book, with the player's keys.</summary>
public sealed partial class Autopilot
{
    /// <summary>The most a pause book or a start card may hold time in a soak before it counts as stuck, in seconds.</summary>
    public const float LongestPause = 60f;

    private bool pausedOnce;

    /// <summary>Whether the level's start card is up, holding time.</summary>
    public static bool StartCardUp => EngineObject.FindObjectOfType<StartPanel>() is { } card && card && card.IsShown;

    /// <summary>Whether the pause book is open.</summary>
    public static bool PauseBookOpen => PauseMenuAndRecipeManager.Instance is { } book && book && book.IsOpen;

    /// <summary>Whether the start card or the pause book holds time (a player's pause, not the game stopping).</summary>
    public static bool PlayerPaused => StartCardUp || PauseBookOpen;

    /// <summary>Waits (up to a second) for the level's start card, then dismisses it (<see cref="DismissStartCard"/>).</summary>
    public bool PassStartCard()
    {
        for (int i = FramesFor(1f); i > 0 && !StartCardUp; i--) host.Run(1);
        return StartCardUp ? DismissStartCard() : Fail("the level showed no start card within a second");
    }

    /// <summary>
    /// Presses Enter on the start card's continue button (selected while the card is up) until the card goes; the
    /// first time, then opens the pause book with Escape, checks that it stops the game (time held, the ghost still),
    /// and closes it again with Backspace.
    /// </summary>
    public bool DismissStartCard()
    {
        for (int i = FramesFor(2f); i > 0 && StartCardUp; i--) Tap(Key.Enter);
        if (StartCardUp) return Fail("the start card stays up after Enter");
        if (pausedOnce) return Succeed();
        pausedOnce = true;
        return PauseAndResume();
    }

    /// <summary>Escape opens the pause book over the running game and Backspace closes it.</summary>
    public bool PauseAndResume()
    {
        host.Run(1);
        Tap(Key.Escape);
        if (!PauseBookOpen) return Fail("Escape did not open the pause book");
        var ghostAt = Ghost ? Ghost.transform.position : Vector3.Zero;
        host.Run(FramesFor(0.5f));
        if (Time.timeScale != 0f) return Fail("the pause book is open and time still runs");
        if (Ghost && Ghost.transform.position != ghostAt) return Fail("the ghost moved behind the pause book");
        Tap(Key.Backspace);
        return PauseBookOpen || Time.timeScale != 1f ? Fail("Backspace did not close the pause book") : Succeed();
    }
}
