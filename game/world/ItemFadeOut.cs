/*
 * A collision with the ground clears IsFaded, which lets Update lower the alpha of the colour
 * cached by Start until the object is deactivated.
 */
namespace Nelvi;

/// <summary>An object that fades away once it has fallen on the ground, then switches itself off.</summary>
public class ItemFadeOut : SceneScript
{
    public MeshRenderer? renderer;
    public Color color;
    /// <summary>
    /// True both before landing and after the fade; Update works only while it is false.
    /// </summary>
    public bool IsFaded = true;
    public float fadeSpeed = 5f;

    protected override void Start()
    {
        if (!renderer) renderer = GetComponent<MeshRenderer>();
        if (!renderer || renderer!.material is not { } m) return;
        color = m.color;
        color = color with { a = 1f };
        m.color = color;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider && collision.collider.CompareTag(GlobalConstants.TAG_GROUND)) IsFaded = false;
    }

    protected override void Update()
    {
        if (IsFaded || color.a < 0f) return;
        // At the default fadeSpeed of 5, alpha drops 0.5 per second, a fade of about 2 seconds.
        color = color with { a = color.a - Time.deltaTime * 0.1f * fadeSpeed };
        if (renderer && renderer!.material is { } m) m.color = color;
        if (color.a > 0f) return;
        IsFaded = true;
        gameObject.SetActive(false);
    }
}
