namespace Nelvi;

/// <summary>
/// A point light whose intensity jumps every <see cref="flickerIntervals"/> seconds to a random value within
/// <see cref="flickerRange"/> of the intensity it started with (never below 0): a bulb on a failing wire. Other kinds
/// of light do not flicker this way, and say so in the log. (A flame's smooth waver is <see cref="FlameFlicker"/>.)
/// </summary>
public class LightFlicker : SceneScript
{
    public float flickerRange = 0.1f;
    public float flickerIntervals = 0.1f;
    public Light? pointLight;
    public float currentIntensity;

    protected override void Start()
    {
        if (!pointLight) pointLight = GetComponent<Light>();
        if (!pointLight) return;
        currentIntensity = pointLight!.intensity;
        if (pointLight.type != LightType.Point)
        {
            Log.Error("Light type not supported for flicker");
            return;
        }
        InvokeRepeating(nameof(Flicker), 0f, Math.Max(flickerIntervals, BulbFlickerBase.ShortestInterval));
    }

    public void Flicker()
    {
        if (!pointLight) return;
        pointLight!.intensity = Math.Max(0f, GameRandom.Range(currentIntensity - flickerRange, currentIntensity + flickerRange));
    }
}
