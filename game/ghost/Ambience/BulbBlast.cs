namespace Nelvi;

/// <summary>
/// A flickering bulb with a hum that may burst when the player comes near: each approach within
/// <see cref="bulbDistance"/> (after having been farther once) rolls once against <see cref="percentageChance"/>,
/// which its once-key replaces (certain in a game where it never burst before, one in five after). A burst bulb
/// goes dark and silent for the scene.
/// </summary>
public class BulbBlast : BulbFlickerBase
{
    public AudioSource? bulbSource;
    public AudioClip? bulbIdle;
    public AudioClip? bulbBurst;
    public float bulbDistance = 5f;
    public bool isBulbBlasted;
    public float percentageChance = 50f;
    public bool isNear = true;

    protected override void Start()
    {
        if (!bulbSource) bulbSource = GetComponent<AudioSource>();
        if (bulbSource)
        {
            bulbSource!.clip = bulbIdle;
            bulbSource.loop = true;
            bulbSource.Play();
        }
        PrepareFlicker();
        percentageChance = OnceKey.Chance(gameObject.name, (int)percentageChance);
    }

    protected override void Update()
    {
        DistanceStep();
        if (!isBulbBlasted) FlickerStep();
    }

    private void DistanceStep()
    {
        if (isBulbBlasted || !GameManager.Instance || !GameManager.Instance.Player) return;
        float d = Vector3.Distance(GameManager.Instance.Player.transform.position, transform.position);
        if (d < bulbDistance)
        {
            if (!isNear && OnceKey.Roll((int)percentageChance)) Burst();
            else isNear = true;
        }
        else if (d > bulbDistance && isNear) isNear = false;
    }

    private void Burst()
    {
        if (bulbSource)
        {
            bulbSource!.Stop();
            bulbSource.loop = false;
            bulbSource.PlayOneShot(bulbBurst);
        }
        if (bulbBody) bulbBody!.SetActive(false);
        if (bulbPointLight) bulbPointLight!.SetActive(false);
        isBulbBlasted = true;
        SetGlow(Color.black);
        OnceKey.MarkPlayed(gameObject.name);
    }
}
