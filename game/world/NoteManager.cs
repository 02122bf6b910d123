namespace Nelvi;

/// <summary>
/// The note reader of a scene, reached through <see cref="Instance"/>: a full-screen overlay that holds game time and
/// pauses every sound but the ambience and interface sources while it is open, locks the pause book and hides the
/// on-screen controls. It alone knows whether a note is open and which one. It also counts the notes read for the
/// first time in this run: the eighth (counting the outer area's once it has been read) earns the lore achievement.
/// </summary>
public class NoteManager : SceneScript
{
    /// <summary>The reader of the current scene; set at creation.</summary>
    public static NoteManager? Instance { get; private set; }

    public SceneObject? eToEnter;
    public SceneObject? readableNote;
    /// <summary>The pause book, locked while the reader is open.</summary>
    public PauseMenuAndRecipeManager? pauseMenu;
    public TextLabel? noteText;
    public SoundManager? soundMan;
    public bool IsReadingNote;
    public int noteReadCount;
    public AudioClip? noteOpenSound;
    public AudioClip? noteCloseSound;
    public bool isOuterArea;
    public SceneObject?[] mobileUIToDisable = Array.Empty<SceneObject?>();

    private Note? open;
    private int toggledFrame = -1;
    private bool listenerWasPaused;

    /// <summary>The note the reader shows, or null when it is closed.</summary>
    public Note? OpenNote => IsReadingNote ? open : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        Time.Release(this);
    }

    protected override void Start()
    {
        if (!soundMan) soundMan = SoundManager.Instance;
        noteReadCount = JsonSaveSystem.CurrentSettings.ReadOuterNote ? 1 : 0;
    }

    /// <summary>Whether the reader changed state in this frame already (a press opens or closes, never both).</summary>
    public bool ToggledThisFrame => toggledFrame == Time.frameCount;

    /// <summary>Opens the reader with <paramref name="myNote"/> when it is closed, closes it when it is open.</summary>
    public void ReadNoteChecker(string myNote)
    {
        if (IsReadingNote) Close();
        else Open(myNote, null);
    }

    /// <summary>Opens the reader on <paramref name="note"/>'s text (nothing when it is open already).</summary>
    public void Open(Note note) => Open(note.noteString, note);

    private void Open(string text, Note? note)
    {
        if (IsReadingNote) return;
        toggledFrame = Time.frameCount;
        foreach (var o in mobileUIToDisable) if (o) o!.SetActive(false);
        IsReadingNote = true;
        open = note;
        if (noteText)
        {
            noteText!.text = text;
            if (LanguageManager.GeneralData.NoteFont is { Length: > 0 } font) noteText.font = font;
        }
        if (readableNote) readableNote!.SetActive(true);
        if (pauseMenu) pauseMenu!.MenuLocked = true;
        KeepPlaying(true);
        if (soundMan && soundMan!.SFXSource) soundMan.SFXSource.PlayOneShot(noteOpenSound);
        if (isOuterArea && !JsonSaveSystem.CurrentSettings.ReadOuterNote)
        {
            JsonSaveSystem.CurrentSettings.ReadOuterNote = true;
            JsonSaveSystem.SaveToJson();
        }
        listenerWasPaused = AudioListener.pause;
        AudioListener.pause = true;
        Time.Hold(this);
    }

    /// <summary>Closes the reader (nothing when it is closed); only the reader's own hold on time and sound ends.</summary>
    public void Close()
    {
        if (!IsReadingNote) return;
        toggledFrame = Time.frameCount;
        IsReadingNote = false;
        open = null;
        if (readableNote) readableNote!.SetActive(false);
        KeepPlaying(false);
        if (soundMan && soundMan!.SFXSource) soundMan.SFXSource.PlayOneShot(noteCloseSound);
        if (pauseMenu) pauseMenu!.MenuLocked = false;
        AudioListener.pause = listenerWasPaused;
        Time.Release(this);
        foreach (var o in mobileUIToDisable) if (o) o!.SetActive(true);
    }

    /// <summary>The sources that play on while the reader holds every other sound.</summary>
    private void KeepPlaying(bool keep)
    {
        if (!soundMan) return;
        if (!isOuterArea && soundMan!.CaveAmbienceSource) soundMan.CaveAmbienceSource.ignoreListenerPause = keep;
        if (soundMan!.EnvironmentSource) soundMan.EnvironmentSource.ignoreListenerPause = keep;
        if (soundMan.SFXSource) soundMan.SFXSource.ignoreListenerPause = keep;
    }

    /// <summary>Counts a note read for the first time in this run; the eighth earns the lore achievement, saved at once.</summary>
    public void LoreMasterAchievement()
    {
        noteReadCount++;
        if (noteReadCount != GlobalConstants.LOREMASTERNOTECOUNT) return;
        JsonSaveSystem.CurrentSettings.FindAllNotes = true;
        JsonSaveSystem.SaveToJson();
    }

    /// <summary>Shows or hides the reader's prompt object.</summary>
    public void EToEnterState(bool state)
    {
        if (eToEnter) eToEnter!.SetActive(state);
    }
}
