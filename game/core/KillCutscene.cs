namespace Nelvi;

/// <summary>
/// A kill cut-scene built in the engine, played while game time is stopped: when its object is switched on, the
/// ghost's face appears <see cref="faceDistance"/> in front of the main camera, the scream on this object's sound source
/// plays from its start, and over the clip's last <see cref="fadeSeconds"/> the fade image turns from clear to black.
/// Everything runs on real time; the clip's length is the cut-scene's length (the lives system reads it).
/// </summary>
public sealed class KillCutscene : SceneScript
{
    public SceneObject? face;
    public Image? fade;
    public float faceDistance = 0.45f;
    public float fadeSeconds = 1f;
    private AudioSource? scream;
    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        scream = GetComponent<AudioSource>();
        if (scream)
        {
            scream!.ignoreListenerPause = true;
            scream.Play();
        }
        PlaceFace();
        SetFade(0f);
    }

    protected override void OnDisable()
    {
        if (face) face!.SetActive(false);
        SetFade(0f);
    }

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        float length = LiveSystem.ClipLength(gameObject);
        float fadeStart = MathF.Max(0f, length - fadeSeconds);
        SetFade(fadeSeconds <= 0f ? (elapsed >= length ? 1f : 0f) : Math.Clamp((elapsed - fadeStart) / fadeSeconds, 0f, 1f));
        PlaceFace();
    }

    /// <summary>The face before the camera, turned toward it.</summary>
    private void PlaceFace()
    {
        if (!face || Camera.main is not { } cam) return;
        var view = cam.transform;
        face!.transform.position = view.position + view.forward * faceDistance;
        face.transform.rotation = MathUtil.LookRotation(-view.forward);
        face.SetActive(true);
    }

    private void SetFade(float alpha)
    {
        if (!fade) return;
        var c = fade!.color;
        fade.color = new Color(c.r, c.g, c.b, alpha);
    }
}
