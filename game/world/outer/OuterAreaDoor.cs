namespace Nelvi;

/// <summary>
/// The house's front door, seen from the outer area. From the area's start the run counts as begun (the menu offers
/// to continue it, in the mansion). Interact inside the door's volume fades the screen out and, 1.2 s later, has the
/// loading screen bring in the mansion; it acts once. The cursor is freed as the door is taken, as on the menu's loading
/// screen: the mansion's look takes the pointer anew when it is locked there.
/// </summary>
public class OuterAreaDoor : SceneScript
{
    public const float SceneChangeSeconds = 1.2f;

    public bool isNear;
    public bool isUsed;
    public AudioClip? doorOpenSound;
    public SoundManager? soundMan;
    public UIManager? ui;
    public bool isOpenComplete;
    public SceneObject? fadeOut;
    public LoadingScreen? loadingScreen;

    private static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;

    protected override void Start()
    {
        soundMan = SoundManager.Instance;
        ui = UIManager.Instance ? UIManager.Instance : null;
        MarkRunBegun();
    }

    protected override void Update()
    {
        if (!isNear || isOpenComplete || !InteractPressed) return;
        MarkRunBegun();
        if (fadeOut)
        {
            fadeOut!.SetActive(true);
            if (fadeOut.GetComponent<PlayableDirector>() is { } fade) fade.Play();
        }
        isOpenComplete = true;
        if (TouchInput.CurrentDevice is { } device) device.CursorLocked = false;
        Invoke(nameof(sceneChanger), SceneChangeSeconds);
    }

    private static void MarkRunBegun()
    {
        JsonSaveSystem.CurrentSettings.isContinueActive = true;
        JsonSaveSystem.SaveToJson();
    }

    /// <summary>The loading screen loads the mansion.</summary>
    public void sceneChanger()
    {
        if (loadingScreen) loadingScreen!.LoaderActivator();
        else Log.Error($"{gameObject.Path}: no loading screen to load the mansion with");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = true;
        if (ui) ui!.InteractCrosshair();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (ui) ui!.IdleCrossHair();
    }
}
