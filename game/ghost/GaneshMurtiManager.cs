/*
 * Start hides the shrine's idol, fire and safe zone and looks up the shared managers. The trigger
 * callbacks then keep isNear, and Update acts on a press only while isNear is set, isPlaced is not
 * and playerTransform is within Reach. Place sets isPlaced, which nothing in this class clears, so
 * later presses and entries are ignored.
 */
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
        if (ganeshMurtiInMandir) ganeshMurtiInMandir.SetActive(false);
        if (protectionZone) protectionZone.SetActive(false);
        if (fireParticles) fireParticles.SetActive(false);
        // The default text stays when the language data has no entry for this prompt.
        if (!string.IsNullOrEmpty(LanguageManager.GeneralData.SomethingCanBePlaced)) str = LanguageManager.GeneralData.SomethingCanBePlaced;
        // A live singleton wins over a reference set beforehand, which is kept only as the
        // fallback; without a GameManager, player and enemy stay as they were.
        ui = UIManager.Instance ? UIManager.Instance : ui;
        if (SoundManager.Instance) soundMan = SoundManager.Instance;
        if (!GameManager.Instance) return;
        player = GameManager.Instance.Player ? GameManager.Instance.Player : player;
        enemy = GameManager.Instance.EnemyRef ? GameManager.Instance.EnemyRef : enemy;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER) || isPlaced) return;
        isNear = true;
        if (ui) ui.InteractCrosshair();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Unlike entering, leaving does not check isPlaced, so the crosshair and prompt are reset
        // even after the idol has been placed.
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (ui) ui.IdleCrossHair();
        if (ui) ui.TextDeactivate();
        if (ui) ui.CrosshairColor(Color.white);
    }

    protected override void Update()
    {
        // Start does not fill playerTransform, so it must be assigned elsewhere or no press is
        // ever handled. A distance of exactly 3 already counts as out of reach, and this return
        // also skips the kill check below.
        if (!playerTransform || Vector3.Distance(transform.position, playerTransform!.position) >= Reach) return;
        bool pressed = PlayerInputManager.Instance && PlayerInputManager.Instance.InteractTriggered;
        if (!isPlaced && isNear && pressed)
        {
            if (ganeshMurtiInHand && ganeshMurtiInHand!.activeSelf) Place();
            else
            {
                if (ui) ui.TextActivate(str);
                if (ui) ui.CrosshairColor(new Color(1f, 0f, 0f, 1f));
                if (soundMan) soundMan.FeedbackNoSound();
            }
        }
        // A kill ends the nearness without an exit event; only a new OnTriggerEnter sets it again.
        // This comes after the press, so a press in the same frame still counts.
        if (isNear && enemy && (enemy!.IsKilling || enemy.isHidingKill)) isNear = false;
    }

    private void Place()
    {
        isPlaced = true;
        if (ganeshMurtiInMandir) ganeshMurtiInMandir.SetActive(true);
        if (ui) ui.TextDeactivate();
        if (ui) ui.CrosshairColor(Color.white);
        if (ui) ui.IdleCrossHair();
        // The childCount pattern guards GetChild(0): with an empty hand nothing is removed, but
        // the shrine still lights up.
        if (player && player!.ItemContainer is { childCount: > 0 } container)
        {
            var held = container.GetChild(0).gameObject; // the idol: the hand holds one item at a time
            if (held.GetComponent<ItemPicker>() is { } picker && picker) picker.Drop();
            Destroy(held);
        }
        if (soundMan && soundMan.SFXSource) soundMan.SFXSource.PlayOneShot(placeSound);
        if (fireParticles) fireParticles.SetActive(true);
        if (protectionZone) protectionZone.SetActive(true);
        if (hightlightCircle) hightlightCircle.SetActive(false);
        if (particleSystem) particleSystem.SetActive(false);
    }
}
