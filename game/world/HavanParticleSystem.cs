namespace Nelvi;

/// <summary>A ritual fire: burns while its item's model is shown at the spot and the player's hands are empty.</summary>
public class HavanParticleSystem : SceneScript
{
    public SceneObject? itemObject;
    public ParticleEmitter? particles;
    public bool isPlaying;

    protected override void Start()
    {
        particles = GetComponent<ParticleEmitter>();
        if (particles) particles!.Stop();
    }

    protected override void Update()
    {
        bool held = ItemManager.Instance is { } m && m && m.Equipped;
        if (itemObject && itemObject!.activeInHierarchy && !held)
        {
            if (isPlaying) return;
            if (particles) particles!.Play();
            isPlaying = true;
        }
        else if (isPlaying)
        {
            if (particles) particles!.Stop();
            isPlaying = false;
        }
    }
}
