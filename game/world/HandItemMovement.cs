namespace Nelvi;

/// <summary>Animates a hand model with the player's walk: the animation runs only while the player moves, and the
/// sprint pose follows the player's sprint.</summary>
public class HandItemMovement : SceneScript
{
    public PlayerMovement? player;
    public Animator? anim;
    public float prevSpeed;
    public bool isSprintEnabled;
    public bool isHavingParticleSystem;
    public ParticleEmitter? particles;

    /// <summary>The model's pieces take the hand's layer, which the player's own light leaves out: a held item is lit by the room's lights.</summary>
    protected override void Awake()
    {
        foreach (var piece in GetComponentsInChildren<Transform>(includeInactive: true)) piece.gameObject.layer = gameObject.layer;
    }

    protected override void Start()
    {
        player = GameManager.Instance ? GameManager.Instance.Player : null;
        anim = GetComponent<Animator>();
        prevSpeed = anim ? anim!.speed : 1f;
        isSprintEnabled = false;
    }

    protected override void Update()
    {
        if (!player || !anim) return;
        if (player!.IsMoving)
        {
            anim!.speed = prevSpeed;
            if (isHavingParticleSystem && particles && !particles!.isPlaying) particles.Play();
            if (isSprintEnabled != player.IsSprinting) SetSprint(player.IsSprinting);
        }
        else
        {
            anim!.speed = 0f;
            if (isHavingParticleSystem && particles) particles!.Stop();
            if (isSprintEnabled) SetSprint(false);
        }
        if (player.IsKilling) SetSprint(false);
    }

    private void SetSprint(bool sprinting)
    {
        isSprintEnabled = sprinting;
        anim!.SetBool(GlobalConstants.ANIM_SPRINT, sprinting);
    }
}
