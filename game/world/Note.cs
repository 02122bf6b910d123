namespace Nelvi;

/// <summary>
/// A readable note: looked at from within 2 m, interact opens it in the scene's reader. Opening waits while the ghost
/// chases or goes to a noise; closing (interact, or the pause key, which it then uses up so the pause book stays
/// shut) never waits. The first opening in a run counts toward the lore achievement.
/// </summary>
public class Note : Lookable, ISceneCheck
{
    public const float Reach = 2f;

    public Enemy? enemyref;
    public UIManager? ui;
    public PlayerMovement? player;
    public bool isNear;
    public int noteIndex;
    public string noteString = "";
    public Outline? outline;
    public bool isReadOnce;
    public bool isActive;

    /// <summary>Whether the reader shows this note (the reader alone keeps that state).</summary>
    public bool isReading => NoteManager.Instance is { } m && m && ReferenceEquals(m.OpenNote, this);

    protected override void Start()
    {
        var hub = GameManager.Instance;
        if (hub)
        {
            if (!enemyref) enemyref = hub.EnemyRef ? hub.EnemyRef : null;
            if (!player) player = hub.Player ? hub.Player : null;
        }
        if (!ui) ui = UIManager.Instance ? UIManager.Instance : null;
        var texts = LanguageManager.GeneralData.NoteText;
        noteString = noteIndex >= 0 && noteIndex < texts.Count ? texts[noteIndex] : "";
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    private bool GhostBusy => enemyref && (enemyref!.IsChasing || enemyref.IsInGoTo);

    protected override void Update()
    {
        OpenOrClose();
        isNear = player && Vector3.Distance(player!.transform.position, transform.position) <= Reach;
        Highlight();
    }

    private void OpenOrClose()
    {
        var input = PlayerInputManager.Instance;
        var reader = NoteManager.Instance;
        if (!input || reader is null || !reader || reader.ToggledThisFrame) return;
        if (isReading)
        {
            if (!input.InteractTriggered && !input.PauseTriggered) return;
            input.PauseTriggered = false; // the press that closes the note does not open the pause book
            reader.Close();
            return;
        }
        if (!input.InteractTriggered || GhostBusy || reader.IsReadingNote || !(isRayLooking && isNear)) return;
        if (!isReadOnce)
        {
            isReadOnce = true;
            reader.LoreMasterAchievement();
        }
        reader.Open(this);
    }

    private void Highlight()
    {
        if (isRayLooking && !isActive && isNear)
        {
            if (outline) outline!.enabled = true;
            if (ui) ui!.InteractCrosshair();
            isActive = true;
        }
        else if (isActive && (!isRayLooking || !isNear))
        {
            if (outline) outline!.enabled = false;
            if (ui)
            {
                ui!.IdleCrossHair();
                ui.CrosshairColor(Color.white);
                ui.TextDeactivate();
            }
            isActive = false;
        }
    }

    /// <summary>Says that the note cannot be taken now (nothing calls it on its own).</summary>
    public void cannotPickNote()
    {
        var input = PlayerInputManager.Instance;
        if (!input || !input.InteractTriggered) return;
        if (ui)
        {
            ui!.TextActivate(LanguageManager.GeneralData.CannotPickNote);
            ui.CrosshairColor(new Color(1f, 0f, 0f, 1f));
        }
        if (SoundManager.Instance is { } sound && sound) sound.FeedbackNoSound();
    }

    public void CheckScene(SceneProblems problems)
    {
        if (noteIndex < 0 || noteIndex >= GlobalConstants.LOREMASTERNOTECOUNT)
            problems.Add(nameof(noteIndex), $"{noteIndex} is not a note's index (0 to {GlobalConstants.LOREMASTERNOTECOUNT - 1})");
    }
}
