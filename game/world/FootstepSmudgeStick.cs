namespace Nelvi;

/// <summary>
/// The smudge stick held in the player's hand: its smoke thickens and the closeness bar fills as it nears the footsteps
/// puzzle's current target (followed when the target is drawn again); strictly inside <see cref="closestDistance"/> the
/// interact prompt shows and interact reveals the kalash pot. Putting the stick away clears the prompt.
/// </summary>
public class FootstepSmudgeStick : SceneScript
{
    /// <summary>The emission rate at the target, in particles per second.</summary>
    public const float FullSmoke = 50f;

    public FootStepPuzzleManager? footstepMan;
    public float distanceToSprite = 30f;
    public Transform? targetPoint;
    public Animator? anim;
    public SceneObject? interactObject;
    public ParticleEmitter? flyingSmokeParticle;
    public ParticleEmitter? baseSmokeParticle;
    public ParticleEmitter? embersParticle;
    public float totalDistance;
    public float currentDistancePercentage;
    public float currentParticleIntensity;
    public Image? percentSlider;
    public float closestDistance = 2f;
    public float nearDistance;
    public Color color;
    public Color interactColor = new(0.75f, 0.9f, 1f, 1f);
    public Color defaultColor = new(0.72f, 0.69f, 0.66f, 1f);
    public Transform? smudgeStickSpawn;
    public bool isInCollisionArea;
    public bool isActive;
    public bool isNear;

    protected override void Start()
    {
        if (!footstepMan && GameManager.Instance is { } hub && hub) footstepMan = hub.footstepManager;
        if (!anim) anim = GetComponent<Animator>();
        Invoke(nameof(StartCall), 1f);
    }

    /// <summary>Takes the puzzle's target (the stick also follows it every frame, so a target drawn again later, as
    /// when the underground opens, is followed).</summary>
    public void StartCall() => Follow();

    /// <summary>Takes the manager's current target; a new target restarts the closeness scale from the stick's spot.</summary>
    private void Follow()
    {
        var target = footstepMan ? footstepMan!.FinalLocation : null;
        if (ReferenceEquals(target, targetPoint)) return;
        targetPoint = target;
        if (targetPoint is null) return;
        var from = smudgeStickSpawn ? smudgeStickSpawn!.position : transform.position;
        totalDistance = Vector3.Distance(from, targetPoint.position);
    }

    protected override void Update()
    {
        Follow();
        bool known = targetPoint is not null;
        if (known) distanceToSprite = Vector3.Distance(transform.position, targetPoint!.position);
        float fill = known ? 1f - Fraction(distanceToSprite, totalDistance, closestDistance) : 0f;
        if (percentSlider) percentSlider!.fillAmount = Math.Clamp(fill, 0f, 1f);
        color = known && distanceToSprite < closestDistance ? interactColor : defaultColor;
        currentDistancePercentage = known ? MathF.Min(1f, Fraction(distanceToSprite, totalDistance, closestDistance)) : 1f;
        currentParticleIntensity = Smoke(currentDistancePercentage);
        foreach (var e in new[] { flyingSmokeParticle, baseSmokeParticle, embersParticle })
            if (e) e!.rateOverTime = currentParticleIntensity;
        if (flyingSmokeParticle) flyingSmokeParticle!.startColor = color;

        isInCollisionArea = known && distanceToSprite < nearDistance;
        isNear = known && distanceToSprite < closestDistance && footstepMan && !footstepMan!.isRevealed;
        if (anim) anim!.SetBool("isShaking", isInCollisionArea);
        if (isNear && !isActive) ShowPrompt(true);
        else if (!isNear && isActive) ShowPrompt(false);
        if (isNear && PuzzleFrame.InteractPressed) footstepMan!.SpawnKalashPot();
    }

    /// <summary>The share of the way still to go: distance over the start distance. With the stick found at the target
    /// (no start distance) it is 0 inside reach and 1 beyond.</summary>
    public static float Fraction(float distance, float total, float reach) =>
        total > 0f ? distance / total : distance < reach ? 0f : 1f;

    /// <summary>The emission rate for a share still to go, capped at 1: 0 at the start distance, full at the target.</summary>
    public static float Smoke(float share) => (1f - Math.Clamp(share, 0f, 1f)) * FullSmoke;

    private void ShowPrompt(bool on)
    {
        isActive = on;
        if (PuzzleFrame.Ui is { } ui)
        {
            if (on) ui.CrosshairZeroAlpha();
            else ui.CrosshairOneAlpha();
        }
        if (interactObject) interactObject!.SetActive(on);
    }

    /// <summary>The stick put away or dropped: a shown prompt goes and the crosshair comes back.</summary>
    protected override void OnDisable()
    {
        isNear = false;
        if (isActive) ShowPrompt(false);
    }
}
