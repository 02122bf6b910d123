namespace Nelvi;

/// <summary>
/// A bulb that switches itself on and off at random: after each toggle the next comes after a time drawn between
/// <see cref="minTime"/> and <see cref="maxTime"/>, and the bulb's glow follows the light. The family's members differ
/// in the glow they show when lit (<see cref="LitColor"/>) and in what they do besides.
/// </summary>
public abstract class BulbFlickerBase : SceneScript, ISceneCheck
{
    /// <summary>The shortest time between two toggles a bulb may have: a bulb strobing faster than this is a hazard
    /// to players sensitive to flashing light, so shorter authored times are raised to it at load, with a warning.</summary>
    public const float ShortestInterval = 0.05f;

    public SceneObject? bulbBody;
    public SceneObject? bulbPointLight;
    public Light? light;
    public MeshRenderer? renderer;
    public float minTime;
    public float maxTime;
    public float timer;
    protected Material? mat;

    /// <summary>The glow of the bulb while its light is on.</summary>
    protected virtual Color LitColor => Color.white;

    protected override void Start() => PrepareFlicker();

    protected void PrepareFlicker()
    {
        if (bulbPointLight && !light) light = bulbPointLight!.GetComponent<Light>();
        if (bulbBody && !renderer) renderer = bulbBody!.GetComponent<MeshRenderer>();
        if (renderer) mat = renderer!.material; // its own instance
        DrawTimer();
        SetGlow(!light || light!.enabled ? LitColor : Color.black); // from the start, not only from the first toggle
    }

    protected override void Update() => FlickerStep();

    protected void FlickerStep()
    {
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            return;
        }
        if (light) light!.enabled = !light.enabled;
        DrawTimer();
        SetGlow(light && light!.enabled ? LitColor : Color.black);
    }

    protected void SetGlow(Color c)
    {
        if (mat is null || !renderer) return;
        mat.SetColor(Material.EmissionProperty, c);
        renderer!.material = mat;
    }

    private void DrawTimer() => timer = GameRandom.Range(Math.Min(minTime, maxTime), Math.Max(minTime, maxTime));

    public virtual void CheckScene(SceneProblems problems)
    {
        foreach (var (field, value) in new[] { (nameof(minTime), minTime), (nameof(maxTime), maxTime) })
        {
            if (value >= ShortestInterval) continue;
            Log.Warning($"{gameObject.name}: {GetType().Name}.{field} {value} s is shorter than {ShortestInterval} s between toggles; raised to {ShortestInterval} s");
            if (field == nameof(minTime)) minTime = ShortestInterval;
            else maxTime = ShortestInterval;
        }
    }
}

/// <summary>A flickering bulb whose glow, when lit, is its own <see cref="lightColor"/>.</summary>
public class BulbFlicker : BulbFlickerBase
{
    public Color lightColor = Color.white;
    protected override Color LitColor => lightColor;
}

/// <summary>The main menu's flickering bulb: a white glow when lit.</summary>
public class BulbFlickerForMenu : BulbFlickerBase
{
}
