using System.Collections;

namespace Nelvi;

/// <summary>
/// The level's power-ups, reached through <see cref="Instance"/>. At the start a panel offers four (lemon water, a
/// protective circle, a banana peel, an om pendant) while game time is held; the one chosen waits on a HUD button and
/// is used once with the power-up input (Q, the gamepad's North button, or a tap on the button). Lemon water gives
/// <see cref="nimbuPaniDuration"/> seconds of sprint speed and unlimited stamina; the circle is a safe zone at the
/// player's feet until the next ritual stage; the peel stuns the ghost that steps on it; the om pendant keeps the
/// player still and safe until the input is pressed again. A catch ends a power-up that runs (not on Nightmare).
/// Missing references are skipped.
/// </summary>
public class SpecialItemManager : SceneScript
{
    /// <summary>The power-ups, in the order of the panel's choices; <see cref="NONE"/> is nothing chosen.</summary>
    public enum SpecialItem { NIMBU_PANI = 0, LAKSHMAN_REKHA = 1, BANANA_PEEL = 2, OM_PENDANT = 3, NONE = 4 }

    /// <summary>The last manager created.</summary>
    public static SpecialItemManager? Instance { get; private set; }

    public SpecialItem selectedItem = SpecialItem.NONE;
    public PlayerInputManager? playerInputMan;
    public PlayerMovement? playerRef;
    public Suitcase? suitcaseRef;
    public Enemy? enemyRef;
    public SoundManager? soundMan;
    /// <summary>Seconds the lemon water has run.</summary>
    public float startTimer;
    public float nimbuPaniDuration = 15f;
    /// <summary>Stored into <see cref="endTimer"/> when the om pendant is granted; the pendant lasts until the second press.</summary>
    public float omPendantDuration = 10f;
    /// <summary>Seconds the running lemon water lasts.</summary>
    public float endTimer = 30f;
    /// <summary>The power-up input has been accepted.</summary>
    public bool hasTriggeredItem;
    /// <summary>The power-up is used up; the frame logic stops until the next reset.</summary>
    public bool isItemEffectComplete;
    public AudioClip? activateItemClip, nimbuPaniDrinkingClip, itemEffectOverClip;
    public SceneObject? speedParticleSystem;
    public SceneObject? nimbuPaniParSysHolder;
    public Transform? nimbuPaniParSysSpawnPoint;
    public SceneObject? lakshmanRekhaZone;
    public List<SceneObject> lakshmanRekhaRef = new();
    public bool isLakshmanRekhaActive;
    public AudioClip? errorSoundClip;
    public Color buttonColorDisable = new(1f, 1f, 1f, 0.35f);
    public Color buttonColorEnable = Color.white;
    public SceneObject? bananaPeelObject;
    /// <summary>Metres the peel sinks after it is set down.</summary>
    public float yValForBananaPeel = 0.894433f;
    public SceneObject? bananaObjectContainer;
    /// <summary>Seconds the sinking takes.</summary>
    public float bananaFallingSpeed = 0.5f;
    public AudioClip? dropBananaSoundClip;
    public SceneObject? omPendentEffectTemplate;
    /// <summary>HUD controls hidden while the om pendant stands.</summary>
    public List<SceneObject> buttonsToDisable = new();
    public SceneObject? pendantObject;
    public SceneObject? pressToStopText;
    public Image? omCenterLogo;
    /// <summary>Power-up presses counted while the om pendant stands (the accepting press is the first).</summary>
    public int pendantCallCount;
    public SceneObject? specialItemUI;
    public Image? specialItemImage;
    public Image? radialProgressImage;
    public Texture2D? nimbuPaniSprite, omPendentSprite, bananaPeelSprite, lakshmanRekhaSprite;
    public SceneObject? specialItemPanel;
    public SceneObject? askForSpecialItemButton;
    public Button[] specialItemButtons = [];
    public Image[] specialItemButtonCircles = [];
    public Color HighlightColor = Color.yellow;
    public Color qualityNormalColor = Color.white;
    /// <summary>When false the choice is opened and closed at once before the first frame, as by a player who takes
    /// nothing (a level run by a test or a benchmark that does not play the choice).</summary>
    public bool offerAtStart = true;

    private bool nimbuPaniStarted;
    private bool navigating, navigationBefore;
    private bool buttonPressed;
    private Sequence? sinking;
    /// <summary>The om pendant's entry among the player's safe zones.</summary>
    private readonly object pendantSafety = new();

    protected override void Awake()
    {
        Instance = this;
        Enemy.NelviKillingPlayer += interruptSpecialItemEffect;
        FlowManager.ItemPlacedEvent += deactivateLakshmanRekha;
    }

    protected override void OnDestroy()
    {
        Enemy.NelviKillingPlayer -= interruptSpecialItemEffect;
        FlowManager.ItemPlacedEvent -= deactivateLakshmanRekha;
        Time.Release(this);
        if (playerRef) playerRef!.SafeZones.Leave(pendantSafety);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        playerInputMan = PlayerInputManager.Instance ? PlayerInputManager.Instance : playerInputMan;
        soundMan = SoundManager.Instance ? SoundManager.Instance : soundMan;
        if (GameManager.Instance)
        {
            if (GameManager.Instance.Player) playerRef = GameManager.Instance.Player;
            if (GameManager.Instance.SuitcaseCamSwitchRef) suitcaseRef = GameManager.Instance.SuitcaseCamSwitchRef;
            if (GameManager.Instance.EnemyRef) enemyRef = GameManager.Instance.EnemyRef;
        }
        Show(omCenterLogo ? omCenterLogo!.gameObject : null, false);
        PlayerPrefs.SetInt(GlobalConstants.SPECIALITEM, (int)SpecialItem.NONE);
        EnableSpecialItemPanelIfAdLoaded();
        if (!offerAtStart) FetchItem();
    }

    // ---- the choice ----

    /// <summary>Opens the choice: the panel and the ask button show, the manager starts over and game time is held
    /// until the panel closes. While it is open the keys and the gamepad move between its buttons (the first choice
    /// lit), as in the menus.</summary>
    public void EnableSpecialItemPanelIfAdLoaded()
    {
        Show(specialItemPanel, true);
        Show(askForSpecialItemButton, true);
        StartOver();
        Time.Hold(this);
        Navigate(true);
    }

    /// <summary>Switches the level's keyboard and gamepad navigation on for the panel (lighting its first choice), or
    /// back to what it was.</summary>
    private void Navigate(bool on)
    {
        if (EventSystem.current is not { } events || !events || on == navigating) return;
        navigating = on;
        if (on) navigationBefore = events.keyboardNavigation;
        events.keyboardNavigation = on || navigationBefore;
        var first = specialItemButtons.Length > 0 && specialItemButtons[0] ? specialItemButtons[0].gameObject : null;
        events.SetSelectedGameObject(on ? first : null);
    }

    /// <summary>A choice of the panel: 0 lemon water, 1 the circle, 2 the peel, 3 the om pendant. Any other number is
    /// refused (4, nothing, changes nothing).</summary>
    public void PickSpecialItem(int specialItemIndex)
    {
        if (specialItemIndex is < 0 or > 3)
        {
            if (specialItemIndex != (int)SpecialItem.NONE) Log.Warning($"{gameObject.name}: no power-up number {specialItemIndex}");
            return;
        }
        rewardSpecialItem(specialItemIndex);
        if (Analytics.Instance) Analytics.Instance!.PowerUpSelected(((SpecialItem)specialItemIndex).ToString());
    }

    /// <summary>The panel's closing button: game time runs again (once no one else holds it), the ask button hides
    /// when a power-up was granted, and the panel hides.</summary>
    public void FetchItem()
    {
        Time.Release(this);
        Navigate(false);
        if (selectedItem != SpecialItem.NONE) Show(askForSpecialItemButton, false);
        Show(specialItemPanel, false);
    }

    /// <summary>Back to nothing chosen: no input accepted, nothing used up, the lemon water's clock at 0, every choice
    /// in its normal tint. The HUD calls it when it offers the choice again after a power-up was used up.</summary>
    public virtual void ResetScript() => StartOver();

    private void StartOver()
    {
        hasTriggeredItem = false;
        isItemEffectComplete = false;
        selectedItem = SpecialItem.NONE;
        startTimer = 0f;
        endTimer = 30f;
        nimbuPaniStarted = false;
        buttonPressed = false;
        TintChoices(-1);
        pendantCallCount = 0;
    }

    /// <summary>Hides the HUD power-up button and removes the manager.</summary>
    public void disableSpecialItems()
    {
        Show(specialItemUI, false);
        enabled = false; // no frame of its own shows the button again before the object goes
        Destroy(gameObject);
    }

    /// <summary>The HUD power-up button's tap: counts as the power-up input in the next frame.</summary>
    public void SpecialItemButtonPressed() => buttonPressed = true;

    private void rewardSpecialItem(int index)
    {
        TintChoices(index);
        PlayerPrefs.SetInt(GlobalConstants.SPECIALITEM, index);
        if (UIManager.Instance) UIManager.Instance.specialItemUsed = true;
        selectedItem = (SpecialItem)index;
        if (specialItemImage) specialItemImage!.sprite = SpriteOf(selectedItem);
        if (selectedItem == SpecialItem.NIMBU_PANI) endTimer = nimbuPaniDuration;
        else if (selectedItem == SpecialItem.OM_PENDANT) endTimer = omPendantDuration;
    }

    private void TintChoices(int chosen)
    {
        for (int i = 0; i < specialItemButtons.Length; i++)
        {
            var tint = i == chosen ? HighlightColor : qualityNormalColor;
            if (specialItemButtons[i] is { } button && button)
            {
                if (button.GetComponent<Image>() is { } image && image) image.color = tint;
                else button.tint = tint;
            }
            if (i < specialItemButtonCircles.Length && specialItemButtonCircles[i] is { } ring && ring) ring.color = tint;
        }
    }

    private Texture2D? SpriteOf(SpecialItem item) => item switch
    {
        SpecialItem.NIMBU_PANI => nimbuPaniSprite,
        SpecialItem.LAKSHMAN_REKHA => lakshmanRekhaSprite,
        SpecialItem.BANANA_PEEL => bananaPeelSprite,
        SpecialItem.OM_PENDANT => omPendentSprite,
        _ => null,
    };

    // ---- each frame ----

    protected override void Update()
    {
        // while the game stands still (this panel, a pause menu) the input waits for nothing
        bool pressed = !Time.IsHeld && (buttonPressed || playerInputMan && playerInputMan!.SpecialItemTriggered);
        buttonPressed = false;
        if (isItemEffectComplete) return;
        disableButtonsOnEvent();
        cannotActivateLakshmanRekha();
        if (!hasTriggeredItem)
        {
            if (!pressed || selectedItem == SpecialItem.NONE) return;
            Log.Info("Special Item Triggered");
            if (selectedItem == SpecialItem.LAKSHMAN_REKHA && GhostHunts)
            {
                PlayOnce(errorSoundClip);
                return;
            }
            hasTriggeredItem = true;
        }
        activateSpecialItem();
        // the accepting press is the pendant's first; the frame after the second, its step ends it
        if (pressed && selectedItem == SpecialItem.OM_PENDANT && !isItemEffectComplete) pendantCallCount++;
    }

    /// <summary>The ghost chases, catches or catches in a hiding spot: no circle can be drawn now.</summary>
    private bool GhostHunts => enemyRef && (enemyRef!.IsChasing || enemyRef.IsKilling || enemyRef.isHidingKill);

    /// <summary>The HUD button hides while the player hides or works the suitcase lock before using the power-up, and
    /// shows again when neither holds and a power-up waits.</summary>
    private void disableButtonsOnEvent()
    {
        bool busy = playerRef && playerRef!.IsHiding || suitcaseRef && suitcaseRef!.IsInSuitcaseMode;
        if (!specialItemUI) return;
        if (busy && !hasTriggeredItem)
        {
            if (specialItemUI!.activeSelf) specialItemUI.SetActive(false);
        }
        else if (!busy && selectedItem != SpecialItem.NONE && !specialItemUI!.activeSelf) specialItemUI.SetActive(true);
    }

    private void cannotActivateLakshmanRekha()
    {
        if (selectedItem != SpecialItem.LAKSHMAN_REKHA || !specialItemImage) return;
        if (GhostHunts) specialItemImage!.color = buttonColorDisable;
        else if (Near(specialItemImage!.color, buttonColorDisable)) specialItemImage.color = buttonColorEnable;
    }

    private static bool Near(Color x, Color y) =>
        MathF.Abs(x.r - y.r) < 1e-3f && MathF.Abs(x.g - y.g) < 1e-3f && MathF.Abs(x.b - y.b) < 1e-3f && MathF.Abs(x.a - y.a) < 1e-3f;

    private void activateSpecialItem()
    {
        switch (selectedItem)
        {
            case SpecialItem.NIMBU_PANI: NimbuPaniStep(); break;
            case SpecialItem.LAKSHMAN_REKHA: PlaceCircle(); break;
            case SpecialItem.BANANA_PEEL: PlacePeel(); break;
            case SpecialItem.OM_PENDANT: OmPendantStep(); break;
        }
    }

    // ---- lemon water ----

    private void NimbuPaniStep()
    {
        if (!nimbuPaniStarted)
        {
            nimbuPaniStarted = true;
            if (StaminaBar.Instance) StaminaBar.Instance.ActivateUnlimitedStamina();
            ShowRadial(1f);
            if (playerRef) playerRef!.IncreaseNormalSpeed();
            if (speedParticleSystem && nimbuPaniParSysSpawnPoint)
                nimbuPaniParSysHolder = Instantiate(speedParticleSystem!, nimbuPaniParSysSpawnPoint!.position, Quaternion.Identity, nimbuPaniParSysSpawnPoint);
            PlayOnce(activateItemClip);
            PlayOnce(nimbuPaniDrinkingClip);
        }
        if (startTimer < endTimer) startTimer += Time.deltaTime;
        if (radialProgressImage) radialProgressImage!.fillAmount = Mathf.Clamp01(1f - startTimer / endTimer);
        if (startTimer < endTimer) return;
        EndNimbuPani();
        if (playerRef) playerRef!.RestoreOriginalSpeed();
        PlayOnce(itemEffectOverClip);
    }

    /// <summary>Used up: the HUD button hides, stamina and particles go back (the speed is the caller's).</summary>
    private void EndNimbuPani()
    {
        isItemEffectComplete = true;
        Show(specialItemUI, false);
        Show(radialProgressImage ? radialProgressImage!.gameObject : null, false);
        if (StaminaBar.Instance) StaminaBar.Instance.RestoreOriginalStamina();
        if (nimbuPaniParSysHolder) Destroy(nimbuPaniParSysHolder);
        nimbuPaniParSysHolder = null;
    }

    private void ShowRadial(float fill)
    {
        if (!radialProgressImage) return;
        radialProgressImage!.gameObject.SetActive(true);
        radialProgressImage.fillAmount = fill;
    }

    // ---- the protective circle ----

    private void PlaceCircle()
    {
        isItemEffectComplete = true;
        isLakshmanRekhaActive = true;
        Show(specialItemUI, false);
        PlayOnce(activateItemClip);
        if (lakshmanRekhaZone && playerRef)
            lakshmanRekhaRef.Add(Instantiate(lakshmanRekhaZone!, playerRef!.transform.position, Quaternion.Identity));
    }

    /// <summary>A ritual stage changed: every circle goes (each running its leave step when the player stands in it).</summary>
    private void deactivateLakshmanRekha()
    {
        if (DifficultyData.Current.Difficulty == Difficulty.Nightmare) return;
        if (lakshmanRekhaRef.Count == 0 || !isLakshmanRekhaActive) return;
        foreach (var circle in lakshmanRekhaRef)
        {
            if (!circle) continue;
            if (circle.GetComponent<LakshmanRekhaZone>() is { } zone && zone) zone.Leave();
            Destroy(circle);
        }
        lakshmanRekhaRef.Clear();
        isLakshmanRekhaActive = false;
    }

    // ---- the banana peel ----

    private void PlacePeel()
    {
        isItemEffectComplete = true;
        Show(specialItemUI, false);
        PlayOnce(activateItemClip);
        if (!bananaPeelObject || !playerRef) return;
        bananaObjectContainer = Instantiate(bananaPeelObject!, playerRef!.transform.position, Quaternion.Identity);
        sinking = StartCoroutine(SlerpBananaPeelToGround());
    }

    private IEnumerator SlerpBananaPeelToGround()
    {
        var peel = bananaObjectContainer!.transform;
        var start = peel.position;
        var end = start - new Vector3(0f, yValForBananaPeel, 0f);
        float elapsed = 0f;
        while (elapsed < bananaFallingSpeed)
        {
            elapsed += Time.deltaTime;
            if (!peel) yield break;
            peel.position = Vector3.Lerp(start, end, Mathf.Clamp01(elapsed / bananaFallingSpeed));
            yield return null;
        }
        PlayOnce(dropBananaSoundClip);
        if (peel) peel.position = end;
        sinking = null;
    }

    // ---- the om pendant ----

    private void OmPendantStep()
    {
        if (pendantCallCount == 0)
        {
            Show(omCenterLogo ? omCenterLogo!.gameObject : null, true);
            if (playerRef) playerRef!.StopMovementForSpecialItem();
            Show(pressToStopText, true);
            if (omPendentEffectTemplate && playerRef)
                pendantObject = Instantiate(omPendentEffectTemplate!, playerRef!.transform.position, Quaternion.Identity);
            if (playerRef) playerRef!.SafeZones.Enter(pendantSafety);
            ShowRadial(1f);
            PlayOnce(activateItemClip);
            foreach (var control in buttonsToDisable) Show(control, false);
            return;
        }
        if (pendantCallCount < 2) return;
        EndOmPendant();
        PlayOnce(itemEffectOverClip);
        if (omCenterLogo && omCenterLogo!.GetComponent<Animator>() is { } anim && anim) anim.SetTrigger(GlobalConstants.OMLOGOTRIGGER);
        Show(omCenterLogo ? omCenterLogo!.gameObject : null, false);
    }

    /// <summary>The pendant's whole end: used up, the player moves again, the controls come back, the effect and the
    /// pendant's safe zone go.</summary>
    private void EndOmPendant()
    {
        isItemEffectComplete = true;
        if (playerRef) playerRef!.ResumeMovement();
        Show(pressToStopText, false);
        Show(specialItemUI, false);
        Show(radialProgressImage ? radialProgressImage!.gameObject : null, false);
        foreach (var control in buttonsToDisable) Show(control, true);
        if (pendantObject) Destroy(pendantObject);
        pendantObject = null;
        if (playerRef) playerRef!.SafeZones.Leave(pendantSafety);
        Show(omCenterLogo ? omCenterLogo!.gameObject : null, false);
    }

    // ---- a catch ----

    /// <summary>A catch ends a power-up that runs: the lemon water gives back stamina and loses its particles (the
    /// player's controller restores the speed), the om pendant ends in full so the respawned player can move.</summary>
    private void interruptSpecialItemEffect()
    {
        if (DifficultyData.Current.Difficulty == Difficulty.Nightmare) return;
        if (!hasTriggeredItem || isItemEffectComplete) return;
        if (selectedItem == SpecialItem.NIMBU_PANI) EndNimbuPani();
        else if (selectedItem == SpecialItem.OM_PENDANT) EndOmPendant();
        isItemEffectComplete = true;
    }

    // ---- helpers ----

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is null || !soundMan || !soundMan!.SFXSource) return;
        soundMan.SFXSource.PlayOneShot(clip);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}
