using System.Collections;

namespace Nelvi;

/// <summary>
/// The objective card: it slides in from the left edge with the heading and one objective sentence and slides out
/// after the time its caller gives. The level's start, the ghost's first appearance and the first ritual item picked up
/// each show one; the last two at most once a level. A newer card's time is its own: an earlier card's timer never
/// closes it. The card is <see cref="card"/> (the object's first child when not set); the scene hub
/// (<see cref="GameManager.Panel"/>) takes it when the hub has none authored.
/// </summary>
public sealed class ObjectivePanel : SceneScript
{
    public TextLabel? objectiveHeading;
    public TextLabel? notificationText;
    public PauseMenuAndRecipeManager? pauseMenu;
    /// <summary>Optional: an animator with the bools "isActivatingPanel" and "isDeactivatingPanel", kept in step.</summary>
    public Animator? anim;
    /// <summary>The card that slides; its horizontal position goes from <see cref="hiddenX"/> to <see cref="shownX"/>.</summary>
    public UIRect? card;
    public float shownX = 24f;
    public float hiddenX = -560f;
    public float slideSeconds = 0.45f;
    public bool isExorciseUsed;
    public bool isItemPicked;

    public const string IsActivatingPanel = "isActivatingPanel";
    public const string IsDeactivatingPanel = "isDeactivatingPanel";
    public const float ExorciseSeconds = 7f;
    public const float PlaceItemSeconds = 5f;

    /// <summary>The card is sliding in or shown.</summary>
    public bool IsActivating { get; private set; }
    /// <summary>The card is sliding out.</summary>
    public bool IsDeactivating { get; private set; }
    /// <summary>How far the card is in: 0 hidden, 1 fully shown.</summary>
    public float Shown { get; private set; }

    private int generation;
    private bool revealed;

    protected override void Awake()
    {
        if (!card && transform.childCount > 0) card = transform.GetChild(0).GetComponent<UIRect>();
        var hub = GameManager.Instance;
        if (hub && !hub.Panel) hub.Panel = this;
        Place();
    }

    protected override void Start()
    {
        if (!anim) anim = GetComponent<Animator>() is { } own && own ? own : null;
        if (objectiveHeading) UIManager.Localise(objectiveHeading!, LanguageManager.GeneralData.ObjectiveHeading);
    }

    /// <summary>Shows <paramref name="notification"/> and starts sliding the card out after <paramref name="time"/>
    /// seconds of game time (unless a newer card came meanwhile).</summary>
    public void ObjectivePanelActivate(string notification, float time)
    {
        if (notificationText) UIManager.Localise(notificationText!, notification ?? "");
        SetState(activating: true);
        revealed = false;
        StartCoroutine(CloseAfter(time, ++generation));
    }

    private IEnumerator CloseAfter(float time, int mine)
    {
        yield return new WaitForSeconds(time);
        if (mine == generation) SetState(activating: false);
    }

    /// <summary>The ghost's first appearance: the pause book turns to placing the items, and the card says so for 7 s.</summary>
    public void ExorciseNelvi()
    {
        if (isExorciseUsed) return;
        isExorciseUsed = true;
        if (pauseMenu) pauseMenu!.ObjectivePlaceItem();
        ObjectivePanelActivate(LanguageManager.GeneralData.ExorciseNelvi, ExorciseSeconds);
    }

    /// <summary>The first ritual item picked up: the pause book turns to placing the items, and the card says so for 5 s.</summary>
    public void PlaceItemPanel()
    {
        if (isItemPicked) return;
        isItemPicked = true;
        if (pauseMenu) pauseMenu!.ObjectivePlaceItem();
        ObjectivePanelActivate(LanguageManager.GeneralData.PlaceItemInCourtyard, PlaceItemSeconds);
    }

    /// <summary>The card is out: both states clear.</summary>
    public void idlePanel()
    {
        IsActivating = IsDeactivating = false;
        Tell();
    }

    /// <summary>The card has come in: the objective's reveal sound.</summary>
    public void RevealSound()
    {
        if (SoundManager.Instance) SoundManager.Instance.ObjectiveRevealSoundPlay();
    }

    protected override void Update()
    {
        float step = slideSeconds > 0f ? Time.deltaTime / slideSeconds : 1f;
        if (IsActivating && Shown < 1f)
        {
            Shown = MathF.Min(1f, Shown + step);
            if (Shown >= 1f && !revealed)
            {
                revealed = true;
                RevealSound();
            }
        }
        else if (IsDeactivating && Shown > 0f)
        {
            Shown = MathF.Max(0f, Shown - step);
            if (Shown <= 0f) idlePanel();
        }
        Place();
    }

    private void SetState(bool activating)
    {
        IsActivating = activating;
        IsDeactivating = !activating;
        Tell();
    }

    private void Tell()
    {
        if (!anim) return;
        anim!.SetBool(IsActivatingPanel, IsActivating);
        anim.SetBool(IsDeactivatingPanel, IsDeactivating);
    }

    private void Place()
    {
        if (!card) return;
        float eased = Shown * Shown * (3f - 2f * Shown);
        card!.anchoredPosition = card.anchoredPosition with { X = hiddenX + (shownX - hiddenX) * eased };
        if (card.gameObject.activeSelf != Shown > 0f) card.gameObject.SetActive(Shown > 0f);
    }
}
