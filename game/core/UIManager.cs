using System.Collections;
using System.Globalization;

namespace Nelvi;

/// <summary>
/// The level's head-up display, reached through <see cref="Instance"/>: the centre prompt, the crosshair (shown or
/// hidden, idle or interact, tinted), three subtitle channels (plain, dialogue typed letter by letter, sound), the item
/// panel's close, the on-screen controls and the power-up ask button. Every wait runs on game time, so a pause holds it.
/// Any reference may be missing: what it would show is then skipped.
/// </summary>
public sealed partial class UIManager : SceneScript
{
    /// <summary>The level's HUD; the last one created wins.</summary>
    public static UIManager Instance { get; private set; } = null!;

    public Enemy? EnemyRef;
    public PlayerMovement? Player;
    public TextLabel? SmudgeCount;
    public SceneObject? SmudgePickUp;
    public TextLabel? RoomPurifyTimer;
    public SceneObject? RoomPurifyTimerEnable;
    public PlayableDirector? fadeInDirector;
    public PlayableDirector? fadeOutDirector;
    public CameraLook? MouseRef;
    public Transform? PlayerSpawnPos;
    public Transform? EnemySpawnPos;
    public RandomGenManager? randomGenMan;
    /// <summary>True during the first 1.5 s of a fade-out restart.</summary>
    public bool IsProgressiveRestart;
    public SceneObject? FadeInObject;
    /// <summary>Taken from <see cref="StaminaBar.Instance"/> before the first frame.</summary>
    public StaminaBar? staminaBar;
    public SceneObject? pauseMenu;
    public SceneObject? staminaBarSlider;
    public Image? crossHairImg;
    /// <summary>The crosshair's object; its animator (bool "IsIdle") is found there before the first frame.</summary>
    public SceneObject? crosshairObject;
    /// <summary>The crosshair's two forms; left empty, a dot and a ring drawn by the game are used.</summary>
    public Texture2D? idleCrosshairSprite;
    public Texture2D? interactCrosshairSprite;
    public Animator? crosshairAnim;
    /// <summary>The centre prompt; its label is found before the first frame.</summary>
    public SceneObject? text;
    public TextLabel? textComponent;
    /// <summary>True while the item panel is open.</summary>
    public bool IsPanelOn;
    public SceneObject? itemInspectionComponents;
    public SceneObject? uiPanel;
    public SceneObject? subtitleObject;
    public TextLabel? subtitleTextComponent;
    public SceneObject? dialogueSubtitleObject;
    public TextLabel? dialogueSubtitleTextComponent;
    /// <summary>Seconds of game time per typed character of a dialogue line.</summary>
    public float typingSpeed = 0.02f;
    /// <summary>True while a dialogue line is being typed; lines offered meanwhile are dropped.</summary>
    public bool isStillPlaying;
    public SceneObject? soundSubtitleObject;
    public TextLabel? soundSubtitleTextComponent;
    /// <summary>The on-screen controls; empty entries are skipped.</summary>
    public SceneObject?[] mobileUIToDisable = [];
    public SceneObject? ExtraLifeOfferPanel;
    public SceneObject? restartingAfterGameOverPanel;
    public Button? hintAskButton;
    public SceneObject? askForSpecialItemButton;
    /// <summary>True once a power-up has been granted.</summary>
    public bool specialItemUsed;

    /// <summary>True while the crosshair shows its interact form.</summary>
    public bool IsInteractCrosshair { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null!;
    }

    /// <summary>Takes the stamina bar, the crosshair's animator and the channels' labels, hides the subtitle channels,
    /// then the item panel and inspection view (either may be missing).</summary>
    protected override void Start()
    {
        staminaBar = StaminaBar.Instance ? StaminaBar.Instance : null;
        if (crosshairObject)
        {
            crosshairAnim = crosshairObject.GetComponent<Animator>() is { } own && own ? own : crosshairObject.AddComponent<Animator>();
            crosshairAnim.controller ??= HudAnimations.Crosshair();
        }
        textComponent = LabelOf(text, textComponent);
        subtitleTextComponent = LabelOf(subtitleObject, subtitleTextComponent);
        dialogueSubtitleTextComponent = LabelOf(dialogueSubtitleObject, dialogueSubtitleTextComponent);
        soundSubtitleTextComponent = LabelOf(soundSubtitleObject, soundSubtitleTextComponent);
        idleCrosshairSprite ??= HudAnimations.DotSprite;
        interactCrosshairSprite ??= HudAnimations.RingSprite;
        if (crossHairImg && crossHairImg!.sprite is null) crossHairImg.sprite = IsInteractCrosshair ? interactCrosshairSprite : idleCrosshairSprite;
        Show(subtitleObject, false);
        Show(dialogueSubtitleObject, false);
        Show(soundSubtitleObject, false);
        Show(uiPanel, false);
        Show(itemInspectionComponents, false);
    }

    /// <summary>The label under <paramref name="obj"/>, or <paramref name="otherwise"/> when it has none.</summary>
    private static TextLabel? LabelOf(SceneObject? obj, TextLabel? otherwise) =>
        obj && obj.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label && label ? label : otherwise;

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }

    // ---- prompt ----

    /// <summary>Shows <paramref name="textString"/> in the centre prompt, in the font, size and letter forms of the
    /// language in force.</summary>
    public void TextActivate(string textString)
    {
        if (textComponent) Localise(textComponent!, LanguageManager.GeneralData.font, textString);
        Show(text, true);
    }

    public void TextDeactivate() => Show(text, false);

    /// <summary>Writes <paramref name="value"/> into the label with the language's font (the font left alone when the
    /// language names none) and its size multiplier, tagged with the language for its letter forms.</summary>
    public static void Localise(TextLabel label, string value) => Localise(label, LanguageManager.GeneralData.font, value);

    /// <summary>As <see cref="Localise(TextLabel, string)"/>, in <paramref name="font"/>.</summary>
    public static void Localise(TextLabel label, string font, string value)
    {
        LanguageManager.FontApplier(string.IsNullOrEmpty(font) ? label.font : font, label, value);
        label.language = LanguageTag(LanguageManager.GeneralData.LanguageName);
    }

    /// <summary>Whether the running level is the outer area: its own flag, or the scene hub's.</summary>
    public static bool InOuterArea(bool own) => own || GameManager.Instance && GameManager.Instance.isOuterArea;

    /// <summary>The shaping tag of a language key ("English" -> "en", "Hindi" -> "hi", "Marathi" -> "mr"); empty when unknown.</summary>
    public static string LanguageTag(string languageName) => languageName switch
    {
        "English" => "en",
        "Hindi" => "hi",
        "Marathi" => "mr",
        _ => "",
    };

    // ---- crosshair ----

    public void CrosshairEnable() => Show(crosshairObject, true);

    public void CrosshairDisable() => Show(crosshairObject, false);

    /// <summary>The crosshair turns transparent, keeping its tint.</summary>
    public void CrosshairZeroAlpha() => SetCrosshairAlpha(0f);

    /// <summary>The crosshair turns opaque, keeping its tint.</summary>
    public void CrosshairOneAlpha() => SetCrosshairAlpha(1f);

    private void SetCrosshairAlpha(float alpha)
    {
        if (crossHairImg) crossHairImg!.color = crossHairImg.color.WithAlpha(alpha);
    }

    /// <summary>The idle form: the idle sprite and "IsIdle" on.</summary>
    public void IdleCrossHair() => SetCrosshairForm(interact: false);

    /// <summary>The interact form: the interact sprite and "IsIdle" off.</summary>
    public void InteractCrosshair() => SetCrosshairForm(interact: true);

    private void SetCrosshairForm(bool interact)
    {
        IsInteractCrosshair = interact;
        if (crossHairImg) crossHairImg!.sprite = interact ? interactCrosshairSprite : idleCrosshairSprite;
        if (crosshairAnim) crosshairAnim!.SetBool(HudAnimations.IsIdle, !interact);
    }

    /// <summary>Tints the crosshair: red (1, 0, 0, 1) marks a refused action, white (1, 1, 1, 1) resets it.</summary>
    public void CrosshairColor(Color inputColor)
    {
        if (crossHairImg) crossHairImg!.color = inputColor;
    }

    // ---- subtitles ----

    /// <summary>Shows the plain subtitle and hides its channel <paramref name="time"/> seconds later. An earlier line's
    /// hide is not cancelled: it hides the channel when its own time ends.</summary>
    public void SubtitleActivate(string subtitleText, float time) =>
        StartTimedLine(subtitleObject, subtitleTextComponent, subtitleText, time);

    /// <summary>Hides the plain subtitle now; the arguments are not used.</summary>
    public void SubtitleDeactivate(string subtitleText, float time) => Show(subtitleObject, false);

    /// <summary>As <see cref="SubtitleActivate"/>, on the sound channel.</summary>
    public void SoundSubtitleActivate(string subtitleText, float time) =>
        StartTimedLine(soundSubtitleObject, soundSubtitleTextComponent, subtitleText, time);

    /// <summary>Hides the sound subtitle now; the arguments are not used.</summary>
    public void SoundSubtitleDeactivate(string subtitleText, float time) => Show(soundSubtitleObject, false);

    private void StartTimedLine(SceneObject? channel, TextLabel? label, string line, float time)
    {
        if (label) Localise(label!, LanguageManager.GeneralData.font, line ?? "");
        Show(channel, true);
        StartCoroutine(HideAfter(channel, time));
    }

    private static IEnumerator HideAfter(SceneObject? channel, float time)
    {
        yield return new WaitForSeconds(time);
        Show(channel, false);
    }

    /// <summary>
    /// Types the ghost's line into the dialogue channel in the language's dialogue font, one letter every
    /// <see cref="typingSpeed"/> seconds, and hides the channel <paramref name="time"/> seconds after the call. While a
    /// line is being typed a new one is dropped. The typing runs to its end even when the channel was hidden earlier.
    /// </summary>
    public void DialogueSubtitleActivate(string subtitleText, float time)
    {
        if (isStillPlaying) return;
        isStillPlaying = true;
        Show(dialogueSubtitleObject, true);
        if (dialogueSubtitleTextComponent) Localise(dialogueSubtitleTextComponent!, LanguageManager.GeneralData.DialogueFont, "");
        StartCoroutine(TypeLine(subtitleText ?? ""));
        StartCoroutine(HideAfter(dialogueSubtitleObject, time));
    }

    /// <summary>
    /// The subtitle of clip <paramref name="clipIndex"/> from a subtitle array that runs parallel to its clips, as
    /// <see cref="DialogueSubtitleActivate(string, float)"/>. An array without that entry (shorter than its clips, or
    /// empty or missing) shows nothing and changes nothing.
    /// </summary>
    public void DialogueSubtitleActivate(IReadOnlyList<string>? subtitles, int clipIndex, float time)
    {
        if (SubtitleAt(subtitles, clipIndex) is { } line) DialogueSubtitleActivate(line, time);
    }

    /// <summary>Entry <paramref name="index"/> of a subtitle array, or null when the array has no such entry.</summary>
    public static string? SubtitleAt(IReadOnlyList<string>? subtitles, int index) =>
        subtitles is not null && index >= 0 && index < subtitles.Count ? subtitles[index] : null;

    /// <summary>Blanks the dialogue label (one space) and hides its channel; the arguments are not used.</summary>
    public void DialogueSubtitleDeactivate(string subtitleText, float time)
    {
        if (dialogueSubtitleTextComponent) dialogueSubtitleTextComponent!.text = " ";
        Show(dialogueSubtitleObject, false);
    }

    /// <summary>Letter k (a letter with its marks) appears k × <see cref="typingSpeed"/> seconds of game time after the
    /// start; the line is done once all have had their time.</summary>
    private IEnumerator TypeLine(string line)
    {
        var letters = Letters(line);
        float elapsed = 0f;
        int shown = 0;
        while (true)
        {
            for (; shown < letters.Count && shown * typingSpeed <= elapsed; shown++)
                if (dialogueSubtitleTextComponent) dialogueSubtitleTextComponent!.text += letters[shown];
            if (shown == letters.Count && elapsed >= letters.Count * typingSpeed) break;
            yield return null;
            elapsed += Time.deltaTime;
        }
        isStillPlaying = false;
    }

    /// <summary>The line's letters, each with the marks that belong to it, so a vowel sign never shows alone.</summary>
    private static List<string> Letters(string line)
    {
        var letters = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(line);
        while (e.MoveNext()) letters.Add((string)e.Current);
        return letters;
    }

    // ---- panels and controls ----

    /// <summary>Nothing: the item picker calls it on a pick-up.</summary>
    public void UIPanelActivate(Texture2D? image, string title, string description) { }

    /// <summary>Closes the item panel: time runs again, the cursor is locked, sound resumes, the crosshair, the stamina
    /// bar and the on-screen controls come back.</summary>
    public void UIPanelDeactivate()
    {
        Time.timeScale = 1f;
        Show(itemInspectionComponents, false);
        Show(uiPanel, false);
        LockCursor();
        if (SoundManager.Instance) SoundManager.Instance.AllAudioSourcePlay();
        Show(crosshairObject, true);
        Show(staminaBarSlider, true);
        IsPanelOn = false;
        MobileUIState(true);
    }

    private static void LockCursor()
    {
        if (TouchInput.CurrentDevice is { } device) device.CursorLocked = true;
    }

    /// <summary>Shows or hides every on-screen control of <see cref="mobileUIToDisable"/>.</summary>
    public void MobileUIState(bool state)
    {
        foreach (var control in mobileUIToDisable) Show(control, state);
    }

    /// <summary>Shows (resetting the power-up manager) or hides the power-up ask button; nothing in the outer area or
    /// while a power-up's effect still runs.</summary>
    public void EnableSpecialItemAskButton(bool state)
    {
        if (GameManager.Instance && GameManager.Instance.isOuterArea) return;
        var specials = SpecialItemManager.Instance;
        if (specials && !specials!.isItemEffectComplete) return;
        Show(askForSpecialItemButton, state);
        if (state && specials) specials!.ResetScript();
    }
}
