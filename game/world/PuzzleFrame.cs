namespace Nelvi;

/// <summary>
/// What the house's puzzles and furniture read each frame: the interact press, the player, the HUD, the sound hub
/// and whether the ghost is catching the player (in the open or in a hiding spot).
/// </summary>
internal static class PuzzleFrame
{
    public static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;

    public static PlayerMovement? Player => GameManager.Instance is { } hub && hub && hub.Player ? hub.Player : null;

    public static UIManager? Ui => UIManager.Instance ? UIManager.Instance : null;

    public static bool GhostKilling =>
        GameManager.Instance is { } hub && hub && hub.EnemyRef is { } ghost && ghost && (ghost.IsKilling || ghost.isHidingKill);

    /// <summary>The player controller's interaction cooldown allows a use (true without a player).</summary>
    public static bool CanInteract => Player is not { } p || p.CanInteract;

    /// <summary>Starts the player controller's interaction cooldown.</summary>
    public static void UseInteract()
    {
        if (Player is { } p) p.CanInteract = false;
    }

    public static float DistanceToPlayer(Vector3 from) =>
        Player is { } p ? Vector3.Distance(p.transform.position, from) : float.PositiveInfinity;

    /// <summary>A one-shot on the sound hub's effects source.</summary>
    public static void Sfx(AudioClip? clip)
    {
        if (clip is not null && SoundManager.Instance is { } sound && sound && sound.SFXSource) sound.SFXSource.PlayOneShot(clip);
    }

    /// <summary>Whether the object and all its parents are switched on (the level checks run before the scene is active).</summary>
    public static bool ActiveInFile(SceneObject o)
    {
        for (var t = o.transform; t is not null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    public static void Notify(string text, float seconds)
    {
        if (GameManager.Instance is { } hub && hub && hub.notificationPopOut) hub.notificationPopOut.NotificationPop(text, seconds);
    }
}

/// <summary>
/// The highlight an interactable shows while it may be used: its outline, and the crosshair in its interact state.
/// The crosshair goes back to idle only when this object was the one that set it (its crosshairActive flag), once.
/// </summary>
internal static class InteractHighlight
{
    public static void On(Outline? outline, ref bool crosshairActive)
    {
        if (outline) outline!.enabled = true;
        crosshairActive = true;
        if (PuzzleFrame.Ui is { } ui) ui.InteractCrosshair();
    }

    public static void Off(Outline? outline, ref bool crosshairActive)
    {
        if (outline) outline!.enabled = false;
        if (!crosshairActive) return;
        crosshairActive = false;
        if (PuzzleFrame.Ui is { } ui) ui.IdleCrossHair();
    }
}
