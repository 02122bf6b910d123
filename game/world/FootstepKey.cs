namespace Nelvi;

/// <summary>A small find to look at and take: its outline shows exactly while the look-at ray is on it, and interact
/// then takes it away for good (with <see cref="takeSound"/>, if one is given).</summary>
public class FootstepKey : Lookable
{
    public Outline? outline;
    public AudioClip? takeSound;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    protected override void Update()
    {
        if (outline) outline!.enabled = isRayLooking;
        if (!isRayLooking || !PuzzleFrame.InteractPressed) return;
        isRayLooking = false;
        PuzzleFrame.Sfx(takeSound);
        Destroy(gameObject);
    }
}
