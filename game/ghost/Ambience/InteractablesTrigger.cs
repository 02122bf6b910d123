namespace Nelvi;

/// <summary>
/// A chance event set off when the player walks into the volume: an animated object with its sound (Animator), or a
/// sound alone (OnlySound), playing for 6 s once in the scene. Each visit rolls once against
/// <see cref="chancePercentage"/> (replaced by the once-key: certain in a game where it never played, one in five
/// after), until one succeeds. The TV kind starts nothing.
/// </summary>
public class InteractablesTrigger : SceneScript
{
    public enum TypeOfInteraction { Animator = 0, OnlySound = 1, TV = 2 }

    public const float PlaySeconds = 6f;

    public bool isActive;
    public bool isProbability;
    public int chancePercentage = 30;
    public TypeOfInteraction interactionType = TypeOfInteraction.Animator;
    public Animator? animator;
    public SceneObject? soundSource;
    /// <summary>The screen of the TV kind, which the event never starts.</summary>
    public Behaviour? player;

    protected override void Start()
    {
        if (interactionType == TypeOfInteraction.Animator)
        {
            if (!animator) animator = GetComponent<Animator>();
            if (animator) animator!.enabled = false;
            if (soundSource) soundSource!.SetActive(false);
        }
        chancePercentage = OnceKey.Chance(gameObject.name, chancePercentage);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActive || !other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isProbability = OnceKey.Roll(chancePercentage);
        if (!isProbability) return;
        switch (interactionType)
        {
            case TypeOfInteraction.Animator:
                isActive = true;
                if (animator) animator!.enabled = true;
                if (soundSource) soundSource!.SetActive(true);
                Invoke(nameof(DisableFunc), PlaySeconds);
                break;
            case TypeOfInteraction.OnlySound:
                isActive = true;
                if (soundSource) soundSource!.SetActive(true);
                Invoke(nameof(DisableFunc), PlaySeconds);
                break;
            case TypeOfInteraction.TV:
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isProbability = false;
    }

    public void DisableFunc()
    {
        if (interactionType == TypeOfInteraction.Animator && animator) animator!.enabled = false;
        OnceKey.MarkPlayed(gameObject.name);
        if (soundSource) soundSource!.SetActive(false);
    }
}
