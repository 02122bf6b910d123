namespace Nelvi;

/// <summary>The sloshing of the water bucket: it plays while the player walks with the filled bucket.</summary>
public class SteelPotSound : SceneScript
{
    public AudioSource? audioSource;
    public PlayerMovement? player;
    public Handpump? handpump;
    public CameraLook? mouseLook;

    protected override void Start()
    {
        if (!audioSource) audioSource = GetComponent<AudioSource>();
        var hub = GameManager.Instance;
        player = hub ? hub.Player : null;
        mouseLook = hub ? hub.MouseLookRef : null;
    }

    protected override void Update()
    {
        if (!audioSource || !player) return;
        if (audioSource!.isPlaying)
        {
            if (!player!.IsMoving) audioSource.Stop();
        }
        else if (player!.IsMoving && handpump && handpump!.hasFilledWater) audioSource.Play();
    }
}
