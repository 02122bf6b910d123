// A stand-in for the bricks trap until its loose bricks land. The trap room is closed by its brick wall; here one
// loose brick stands for the five: pushed once, it releases the ghost and the wall gives way, so a player shut in
// after a catch always has a way out.
namespace Nelvi;

public class BrickManager : SceneScript
{
    public static BrickManager? Instance { get; private set; }

    /// <summary>The player is inside the trap room (this object's trigger volume); the brick moves only then.</summary>
    public bool isNear;
    /// <summary>The ghost has been released.</summary>
    public bool thirdBrickFallen;
    /// <summary>The wall has given way.</summary>
    public bool pushEnabled;
    /// <summary>The loose brick: pushed by looking at it and pressing Interact.</summary>
    public Lookable? looseBrick;
    /// <summary>The wall that closes the room; hidden when it gives way.</summary>
    public SceneObject? blockWall;
    public SceneObject? nelviObject;
    /// <summary>Where the ghost comes out on Nightmare, and on every other difficulty.</summary>
    public Transform? spawnPoint, nightmareSpawnPoint;
    public AudioClip? allBricksDissolveSound;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (UIManager.Instance) UIManager.Instance.IdleCrossHair();
    }

    protected override void Update()
    {
        if (pushEnabled || !isNear || !looseBrick || !looseBrick!.isRayLooking) return;
        if (PlayerInputManager.Instance is not { } input || !input || !input.InteractTriggered) return;
        ReleaseNelvi();
        GiveWay();
    }

    private void ReleaseNelvi()
    {
        thirdBrickFallen = true;
        var at = DifficultyData.Current.BricksReleaseAtSpawnPoint ? spawnPoint : nightmareSpawnPoint;
        if (!nelviObject) return;
        if (at) nelviObject!.transform.position = at!.position;
        nelviObject!.SetActive(true);
        if (SoundManager.Instance is { } sound && sound)
        {
            if (sound.EnemyTwoDSFXSoundSource) sound.EnemyTwoDSFXSoundSource.volume = 0f;
            if (sound.EnemySource) sound.EnemySource.Stop();
            if (sound.EnemySFXSource) sound.EnemySFXSource.Stop();
            sound.isChaseSoundOn = false;
        }
        if (GameManager.Instance && GameManager.Instance.EnemyRef) GameManager.Instance.EnemyRef.NelviChaseSwitch();
    }

    private void GiveWay()
    {
        pushEnabled = true;
        if (blockWall) blockWall!.SetActive(false);
        if (looseBrick) looseBrick!.gameObject.SetActive(false);
        if (SoundManager.Instance is { } sound && sound && sound.SFXSource && allBricksDissolveSound is not null)
            sound.SFXSource.PlayOneShot(allBricksDissolveSound);
        JsonSaveSystem.CurrentSettings.escapedBricksTrap = true;
        if (MobileHints.Instance is { } hints && hints)
        {
            hints.StuckInBricksTrap = false; // out of the bricks room
            hints.SpawnedInTrap();
        }
        JsonSaveSystem.SaveToJson();
        if (GameManager.Instance) GameManager.Instance.CheckAndSaveTrapAchievements();
        if (Analytics.Instance) Analytics.Instance.BricksPuzzleSolved();
    }
}
