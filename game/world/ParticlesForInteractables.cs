namespace Nelvi;

/// <summary>The sparkle beside a free item: it plays while the player's hands are empty and the item is out.</summary>
public class ParticlesForInteractables : SceneScript
{
    public ParticleEmitter? particleSys;
    public ItemPicker? itemPicker;

    protected override void Start() => particleSys = GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (!particleSys) return;
        bool held = ItemManager.Instance is { } m && m && m.Equipped;
        if (!held && itemPicker && itemPicker!.gameObject.activeInHierarchy)
        {
            if (!particleSys!.isPlaying) particleSys.Play();
        }
        else if (held && particleSys!.isPlaying) particleSys.Stop();
    }
}
