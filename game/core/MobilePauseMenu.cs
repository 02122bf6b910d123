using System.Collections;

namespace Nelvi;

/// <summary>
/// The front of the pause: its pause button, the pause key (Escape, the gamepad's Start) and losing the app's focus
/// (on the desktop, the window losing it) open the pause book; its continue button, the pause key again or the back key
/// (Backspace, the gamepad's East) close it, stepping back out of the quality view or a hint first. The menu button
/// returns to the main menu. The hint button gives one of the hints that apply now
/// (<see cref="MobileHints.AllRemainingHints"/>) when the device is online and a rewarded advert is ready; with none
/// ready a try-later panel shows for 3 s of game time. The keys do nothing while another view owns the screen
/// (<see cref="PauseMenuAndRecipeManager.MenuLocked"/>) or while something else holds time still (a cut-scene).
/// </summary>
public sealed class MobilePauseMenu : SceneScript
{
    /// <summary>The level's pause front; the last one created wins.</summary>
    public static MobilePauseMenu? instance { get; private set; }

    /// <summary>Whether the device can reach the network; the desktop counts as online (the ad service needs no network).</summary>
    public static Func<bool> IsOnline = static () => true;

    public SceneObject? MobileUIPanel;
    public PauseMenuAndRecipeManager? pauseManager;
    public CameraLook? cameraLook;
    public Slider? LookSlider, VolumeSlider;
    /// <summary>The mix whose "MasterVolume" the volume slider sets; the running sound system's when not set.</summary>
    public AudioMixer? AudioMixer;
    public Button? hintAskButton;
    public SceneObject? hintPanel;
    public TextLabel? hintText;
    public SceneObject? TryAgainLaterPanel;
    /// <summary>The first control selected when the book opens, so keys and the gamepad can use it.</summary>
    public Button? firstButton;
    public bool isPaused;

    public const float TryLaterSeconds = 3f;

    protected override void Awake()
    {
        instance = this;
        if (!pauseManager) pauseManager = FindObjectOfType<PauseMenuAndRecipeManager>(includeInactive: true);
        if (!cameraLook) cameraLook = FindObjectOfType<CameraLook>(includeInactive: true);
        if (pauseManager) pauseManager!.gameObject.SetActive(false);
        if (pauseManager) pauseManager!.ColorSelectedQualityPreset();
    }

    /// <summary>The HUD's hint button (the one the ad manager shows) asks for a hint as the book's does.</summary>
    protected override void Start()
    {
        var hud = UIManager.Instance;
        if (hud && hud.hintAskButton is { } button && button && button != hintAskButton) button.onClick.AddListener(OnHintAskClick);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The window (or the app) lost focus: the movement stops and the book opens; regaining focus leaves it open.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || isPaused || !CanOpen) return;
        StopPlayer();
        OnPauseClicked();
    }

    protected override void Update()
    {
        var input = PlayerInputManager.Instance;
        if (!input || !pauseManager || pauseManager!.MenuLocked) return;
        if (!isPaused)
        {
            if (input.PauseTriggered && CanOpen) OnPauseClicked();
            return;
        }
        if (!input.PauseTriggered && !input.BackTriggered) return;
        if (pauseManager.QualityPanelOpen) pauseManager.CloseQualityPanel();
        else if (hintPanel && hintPanel!.activeSelf) OnHintCloseButton();
        else OnContinueClicked();
    }

    /// <summary>The book opens only over the running game: not while another view or a cut-scene holds time still.</summary>
    private bool CanOpen => pauseManager && !pauseManager!.MenuLocked && Time.timeScale > 0f && !Time.IsHeld;

    public void OnPauseClicked()
    {
        isPaused = true;
        if (pauseManager) pauseManager!.GamePaused();
        StopPlayer();
        Cursor.locked = false;
        Cursor.visible = true;
        // each opening offers the hint again, as the ad manager's refresh does
        if (hintAskButton && AdsManager.Instance) hintAskButton!.gameObject.SetActive(true);
        Navigate(true);
    }

    public void OnContinueClicked()
    {
        isPaused = false;
        if (pauseManager) pauseManager!.GameResumed();
        if (cameraLook && LookSlider)
        {
            cameraLook!.Sensitivity_X = 0.1f * LookSlider!.Value;
            cameraLook.Sensitivity_Y = -0.1f * LookSlider.Value;
        }
        if (VolumeSlider) Mixer()?.SetFloat(global::Nelvi.Platform.AudioMixer.MasterVolume, Decibels(VolumeSlider!.Value));
        Show(hintPanel, false);
        Show(TryAgainLaterPanel, false);
        Navigate(false);
        Cursor.locked = true;
        Cursor.visible = false;
    }

    /// <summary>The slider's level in decibels: 20 × log10, never below the mixer's silence (a level of 0 is silence, not −∞).</summary>
    public static float Decibels(float level) =>
        level > 0f ? MathF.Max(global::Nelvi.Platform.AudioMixer.SilentDecibels, 20f * MathF.Log10(level)) : global::Nelvi.Platform.AudioMixer.SilentDecibels;

    private AudioMixer? Mixer() => AudioMixer ?? global::Nelvi.Platform.AudioMixer.master;

    public void OnMenuClicked()
    {
        if (pauseManager) pauseManager!.MenuLoader();
    }

    /// <summary>
    /// The hint button hides itself; offline it stays hidden and nothing shows; without a ready rewarded advert the
    /// try-later panel shows for 3 s of game time (the button stays hidden); otherwise the button comes back and one
    /// of the hints that apply now shows, drawn at random (none when no hint applies).
    /// </summary>
    public void OnHintAskClick()
    {
        Show(hintAskButton, false);
        if (!IsOnline()) return;
        var ads = AdsManager.Instance;
        if (!ads || !ads!.IsRewardedReady())
        {
            ThrowTryAdLaterPanel();
            return;
        }
        Show(hintAskButton, true);
        ShowHintOnScreen();
    }

    public void ThrowTryAdLaterPanel()
    {
        Show(TryAgainLaterPanel, true);
        Invoke(nameof(disableTryAdLaterPanel), TryLaterSeconds);
    }

    public void disableTryAdLaterPanel() => Show(TryAgainLaterPanel, false);

    /// <summary>One hint that applies now, at random, in the hint view; with none, nothing shows.</summary>
    public void ShowHintOnScreen()
    {
        var hints = MobileHints.Instance;
        if (!hints || hints!.AllRemainingHints.Count == 0) return;
        string hint = hints.AllRemainingHints[GameRandom.Range(0, hints.AllRemainingHints.Count)];
        if (hintText) UIManager.Localise(hintText!, hint);
        if (!string.IsNullOrEmpty(hint)) Show(hintPanel, true);
    }

    /// <summary>Closes the hint view. A hint never holds time itself, so behind the open book the game stays paused.</summary>
    public void OnHintCloseButton()
    {
        Show(hintPanel, false);
        Time.Release(this);
    }

    /// <summary>Shows or hides the touch controls (the death step and the respawn).</summary>
    public void InputUIState(bool shown) => Show(MobileUIPanel, shown);

    private static void StopPlayer()
    {
        if (GameManager.Instance && GameManager.Instance.Player) GameManager.Instance.Player.StopMovement();
    }

    /// <summary>While the book is open the arrows, the d-pad and the stick move between its controls.</summary>
    private void Navigate(bool on)
    {
        if (EventSystem.current is not { } events) return;
        events.keyboardNavigation = on;
        events.SetSelectedGameObject(on && firstButton ? firstButton!.gameObject : null);
    }

    private static void Show(Component? part, bool shown)
    {
        if (part) part!.gameObject.SetActive(shown);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}

/// <summary>
/// The start card: 0.1 s of game time after the level starts it shows the level's objective and holds time still
/// until its continue button (a click, or Enter / the gamepad's South on the selected button). Meanwhile the pause
/// book's lock is set, so the pause keys leave the card alone.
/// </summary>
public sealed class StartPanel : SceneScript
{
    public PauseMenuAndRecipeManager? pauseMenu;
    public SceneObject? objectivePanel;
    public TextLabel? objectiveText;
    public Button? continueButton;
    public bool isOuterArea;

    public const float ShowAfterSeconds = 0.1f;

    /// <summary>The card is up, holding time.</summary>
    public bool IsShown => Time.IsHeldBy(this);

    protected override void Start()
    {
        if (!pauseMenu) pauseMenu = PauseMenuAndRecipeManager.Instance;
        Show(objectivePanel, false);
        Lock(true);
        var say = LanguageManager.GeneralData;
        if (objectiveText) UIManager.Localise(objectiveText!, UIManager.InOuterArea(isOuterArea) ? say.OuterAreaObjective : say.Objective);
        StartCoroutine(ShowCard());
    }

    private IEnumerator ShowCard()
    {
        Lock(true);
        yield return new WaitForSeconds(ShowAfterSeconds);
        Show(objectivePanel, true);
        Time.Hold(this);
        Cursor.locked = false;
        Cursor.visible = true;
        if (continueButton && EventSystem.current is { } events) events.SetSelectedGameObject(continueButton!.gameObject);
    }

    /// <summary>While the card is up its button stays the selected control, so Enter or the gamepad's South always reaches it.</summary>
    protected override void Update()
    {
        if (IsShown && continueButton && EventSystem.current is { } events && events.currentSelectedGameObject != continueButton!.gameObject)
            events.SetSelectedGameObject(continueButton.gameObject);
    }

    public void ContinueButton()
    {
        Show(objectivePanel, false);
        Time.Release(this);
        Cursor.locked = true;
        Cursor.visible = false;
        Lock(false);
        if (EventSystem.current is { } events) events.SetSelectedGameObject(null);
    }

    private void Lock(bool locked)
    {
        if (pauseMenu) pauseMenu!.MenuLocked = locked;
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}
