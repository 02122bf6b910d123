namespace Nelvi;

/// <summary>
/// Thins the fire's particles while the player is far away: beyond <see cref="distanceLimit"/> every emitter of the
/// effect (its own and its direct children's, in child order) runs at its authored rate divided by
/// <see cref="reduceAmt"/>, nearer at its authored rate again. The rates are always set from the authored ones
/// (taken before the first frame), never multiplied in turn, so crossings back and forth cannot drift them.
/// Exactly at the limit nothing changes.
/// </summary>
public class FireParticleSystemDistance : SceneScript
{
    public List<ParticleEmitter> fireParticles = new();
    public float distanceFromPlayer;
    public float distanceLimit = 28f;
    public float reduceAmt = 7f;
    public bool reducerUsed;

    private readonly List<float> baseRates = new();

    protected override void Start()
    {
        fireParticles.Clear();
        if (GetComponent<ParticleEmitter>() is { } own) fireParticles.Add(own);
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).GetComponent<ParticleEmitter>() is { } child) fireParticles.Add(child);
        baseRates.Clear();
        foreach (var emitter in fireParticles) baseRates.Add(emitter.rateOverTime);
    }

    protected override void Update()
    {
        var hub = GameManager.Instance;
        if (!hub || !hub.Player) return;
        distanceFromPlayer = Vector3.Distance(transform.position, hub.Player.transform.position);
        if (distanceFromPlayer > distanceLimit && !reducerUsed) SetRates(reduced: reducerUsed = true);
        else if (distanceFromPlayer < distanceLimit && reducerUsed) SetRates(reduced: reducerUsed = false);
    }

    private void SetRates(bool reduced)
    {
        for (int i = 0; i < fireParticles.Count; i++)
            if (fireParticles[i]) fireParticles[i].rateOverTime = reduced ? baseRates[i] / reduceAmt : baseRates[i];
    }
}
