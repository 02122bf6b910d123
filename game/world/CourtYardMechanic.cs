/*
 * Works in two stages held in isFinale. The trigger callbacks keep isNear, without which Update
 * does nothing; Update first arms the finale when countItems is 0, then waits for Interact to save
 * and load finaleActScene.
 */
namespace Nelvi;

/// <summary>The finale trigger in the courtyard: once every ritual item is placed, the player inside it ends the
/// level with Interact.</summary>
public class CourtYardMechanic : SceneScript
{
    public Enemy? enemyref;
    public Transform? currentLocation;
    public SceneObject? eCanvasEnable;
    public bool isFinale;
    public bool isNear;
    public string finaleActScene = "Final Video";

    protected override void Start()
    {
        enemyref = GameManager.Instance ? GameManager.Instance.EnemyRef : null;
        currentLocation = transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = false;
        // Leaving hides the prompt but keeps isFinale, so coming back needs no second item check.
        if (eCanvasEnable && eCanvasEnable!.activeSelf && isFinale) eCanvasEnable.SetActive(false);
    }

    protected override void Update()
    {
        if (!isNear) return;
        var items = ItemManager.Instance;
        if (!isFinale)
        {
            if (!items || items!.countItems != 0) return;
            items.HandDisable();
            if (eCanvasEnable) eCanvasEnable!.SetActive(true);
            isFinale = true;
            // Interact is first read on the next Update, so a press in the arming frame cannot end
            // the level.
            return;
        }
        if (eCanvasEnable) eCanvasEnable!.SetActive(true);
        if (PlayerInputManager.Instance is not { } input || !input || !input.InteractTriggered) return;
        // Cleared before SaveToJson so that the written save already carries it.
        JsonSaveSystem.CurrentSettings.isContinueActive = false;
        JsonSaveSystem.SaveToJson();
        SceneManager.LoadScene(finaleActScene);
    }
}
