namespace Nelvi;

/// <summary>
/// The idol's place in the shrine. Pressing interact there with the idol in hand places it for good: the fire and the
/// shrine's safe zone come on. Without the idol the press shows the prompt in red with the refusal sound.
/// </summary>
public class GaneshMurtiManager : SceneScript
{
    public const float Reach = 3f;

    public bool isNear;
    public bool isPlaced;
    public SceneObject? ganeshMurtiInMandir;
    public SceneObject? ganeshMurtiInHand;
    public SceneObject? particleSystem;
    public SceneObject? hightlightCircle;
    public SceneObject? fireParticles;
    public SceneObject? protectionZone;
    public AudioClip? placeSound;
    public Transform? playerTransform;
    public string str = "Something can be placed here";
    public UIManager? ui;
    public SoundManager? soundMan;
    public PlayerMovement? player;
    public Enemy? enemy;

    protected override void Start()
    {
        ganeshMurtiInMandir?.SetActive(false);
        protectionZone?.SetActive(false);
        fireParticles?.SetActive(false);
        if (!string.IsNullOrEmpty(LanguageManager.GeneralData.SomethingCanBePlaced)) str = LanguageManager.GeneralData.SomethingCanBePlaced;
        ui = UIManager.Instance ? UIManager.Instance : ui;
        soundMan = SoundManager.Instance ?? soundMan;
        if (!GameManager.Instance) return;
        player = GameManager.Instance.Player ? GameManager.Instance.Player : player;
        enemy = GameManager.Instance.EnemyRef ? GameManager.Instance.EnemyRef : enemy;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER) || isPlaced) return;
        isNear = true;
        ui?.InteractCrosshair();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        ui?.IdleCrossHair();
        ui?.TextDeactivate();
        ui?.CrosshairColor(Color.white);
    }

    protected override void Update()
    {
        if (!playerTransform || Vector3.Distance(transform.position, playerTransform!.position) >= Reach) return;
        bool pressed = PlayerInputManager.Instance && PlayerInputManager.Instance.InteractTriggered;
        if (!isPlaced && isNear && pressed)
        {
            if (ganeshMurtiInHand && ganeshMurtiInHand!.activeSelf) Place();
            else
            {
                ui?.TextActivate(str);
                ui?.CrosshairColor(new Color(1f, 0f, 0f, 1f));
                soundMan?.FeedbackNoSound();
            }
        }
        if (isNear && enemy && (enemy!.IsKilling || enemy.isHidingKill)) isNear = false;
    }

    private void Place()
    {
        isPlaced = true;
        ganeshMurtiInMandir?.SetActive(true);
        ui?.TextDeactivate();
        ui?.CrosshairColor(Color.white);
        ui?.IdleCrossHair();
        if (player && player!.ItemContainer is { childCount: > 0 } container)
        {
            var held = container.GetChild(0).gameObject; // the idol: the hand holds one item at a time
            if (held.GetComponent<ItemPicker>() is { } picker && picker) picker.Drop();
            Destroy(held);
        }
        soundMan?.SFXSource?.PlayOneShot(placeSound);
        fireParticles?.SetActive(true);
        protectionZone?.SetActive(true);
        hightlightCircle?.SetActive(false);
        particleSystem?.SetActive(false);
    }
}
