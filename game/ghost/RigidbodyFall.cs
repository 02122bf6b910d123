namespace Nelvi;

/// <summary>
/// An object that topples over and calls the ghost. Direct mode: a player entering its volume rolls its chance (each
/// entry until one wins); once won, the player walking out of the volume pushes it over, and its first touch of a
/// body tagged "Ground", "Wall" or "Courtyard" makes the noise that sends the ghost to <see cref="GoToPoint"/>.
/// Remote mode (<see cref="isExternalTrigger"/>): set off from an <see cref="ExternalCollider"/> volume, on the first
/// frame of a stay, when the roll wins and the player faces <see cref="turret"/>; the noise is made at once and calls
/// the ghost when she is nearer than <see cref="triggerDistance"/>. Its once-key (named after the object) makes the
/// first fall in a fresh preferences store sure and later ones 20 %. A push that has not landed within
/// <see cref="endTime"/> lapses; 2.5 s after its noise the object settles for good.
/// </summary>
public class RigidbodyFall : SceneScript
{
    public enum InteractableName { Forward = 0, Right = 1, Up = 2 }

    public const float SettleDelay = 2.5f;
    public const float FacingLeast = 0.85f;
    public const string MissingGoToPoint = "MISSING GO TO POINT ON FALL ITEM";

    public int ChancePercentage = 30;
    public float forceAmt = 5f;
    public InteractableName ForceDirection;
    public Transform? GoToPoint;
    public float endTime = 10f;
    public float triggerDistance = 15f;
    public bool isBig;
    public BoxCollider? fallCollider;
    public bool isExternalTrigger;
    public ExternalCollider? externalCollider;
    public SceneObject? turret;
    public bool isProbability;
    public bool isactivated;
    public bool soundPlayed;
    public bool timerused;
    public float time;
    public bool IsUsed;
    public float dotProd;
    public AudioSource? audioSource;
    public Rigidbody? rb;
    public PlayerMovement? player;
    public Enemy? enemy;

    /// <summary>The object's once-key in the preferences store: its own name.</summary>
    public string OnceKeyName => gameObject.name;

    protected override void Start()
    {
        var hub = GameManager.Instance;
        if (hub)
        {
            if (!enemy && hub.EnemyRef) enemy = hub.EnemyRef;
            if (!player && hub.Player) player = hub.Player;
        }
        if (!rb) rb = GetComponent<Rigidbody>();
        if (!audioSource) audioSource = GetComponent<AudioSource>();
        if (audioSource)
        {
            audioSource!.playOnAwake = false;
            audioSource.enabled = true;
        }
        ChancePercentage = OnceKey.Chance(OnceKeyName, ChancePercentage);
        if (isExternalTrigger && externalCollider) externalCollider!.IsTriggered = false;
        if (GoToPoint is null || !GoToPoint) Log.Error($"{MissingGoToPoint}: '{name}'");
        else GoToPoint.SetParent(null, worldPositionStays: true);
    }

    private static bool GhostOut => GameManager.Instance && GameManager.Instance.EnemyObject && GameManager.Instance.EnemyObject.activeInHierarchy;

    private bool GhostChasing => enemy && enemy!.IsChasing;

    private Vector3 Direction => ForceDirection switch
    {
        InteractableName.Right => transform.right,
        InteractableName.Up => transform.up,
        _ => transform.forward,
    };

    /// <summary>The impulse along the object's own axis; its once-key is marked.</summary>
    public void Push()
    {
        if (rb)
        {
            rb!.isKinematic = false;
            rb.WakeUp();
            rb.AddForce(Direction * forceAmt, ForceMode.Impulse);
        }
        OnceKey.MarkPlayed(OnceKeyName);
    }

    private void Roll()
    {
        if (OnceKey.Roll(ChancePercentage)) isProbability = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isExternalTrigger || !other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        if (!isProbability && !isactivated) Roll();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isExternalTrigger || !other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        if (isactivated || !isProbability || GhostChasing) return;
        isactivated = true;
        Push();
    }

    protected override void OnCollisionEnter(Collision collision) => Landed(collision);

    protected override void OnCollisionStay(Collision collision) => Landed(collision);

    private void Landed(Collision collision)
    {
        if (isExternalTrigger || !isactivated || soundPlayed) return;
        var other = collision.gameObject;
        if (!other.CompareTag(GlobalConstants.TAG_GROUND) && !other.CompareTag(GlobalConstants.TAG_WALL) && !other.CompareTag(GlobalConstants.TAG_COURTYARD)) return;
        if (GhostOut && enemy && GoToPoint is not null && GoToPoint) enemy!.GoToTriggerCalling(GoToPoint, false);
        MakeNoise();
    }

    private void MakeNoise()
    {
        soundPlayed = true;
        if (audioSource) audioSource!.Play();
        Invoke(nameof(disableCollider), SettleDelay);
    }

    protected override void Update()
    {
        if (isExternalTrigger) RemoteStep();
        Lapse();
    }

    private void RemoteStep()
    {
        if (!externalCollider || !externalCollider!.IsTriggered) return;
        dotProd = Facing();
        if (IsUsed || isactivated || GhostChasing) return;
        IsUsed = true;
        Roll();
        if (!isProbability || dotProd <= FacingLeast) return;
        isactivated = true;
        Push();
        if (GhostOut && enemy && Vector3.Distance(enemy!.transform.position, transform.position) < triggerDistance)
            enemy.GoToTriggerCalling(transform, false);
        MakeNoise();
    }

    /// <summary>The player's forward against the unit direction to the turret.</summary>
    private float Facing()
    {
        if (!player || !turret) return 0f;
        var look = player!.transform;
        if (GameManager.Instance && GameManager.Instance.MouseLookRef is { } cam && cam && cam.m_CameraTransform) look = cam.m_CameraTransform!;
        var to = turret!.transform.position - look.position;
        var unit = to.Length() > 1e-5f ? Vector3.Normalize(to) : Vector3.Zero;
        return Vector3.Dot(look.forward, unit);
    }

    private void Lapse()
    {
        if (!isactivated || timerused || soundPlayed) return;
        time += Time.deltaTime;
        if (time < endTime) return;
        time = 0f;
        isactivated = false;
        timerused = true;
    }

    /// <summary>The object settles where it lies and does nothing more.</summary>
    public void disableCollider()
    {
        if (!isBig && fallCollider) fallCollider!.enabled = false;
        if (rb) rb!.isKinematic = true;
        enabled = false;
    }
}
