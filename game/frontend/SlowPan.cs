namespace Nelvi;

/// <summary>Moves a picture slowly behind the menu: a little closer than its full size, it drifts from side to side and up
/// and down over <see cref="period"/> seconds of real time, so the house seems to breathe.</summary>
public sealed class SlowPan : SceneScript
{
    public RawImage? target;
    /// <summary>How much closer than its full size the picture is shown (1.1: a tenth).</summary>
    public float zoom = 1.12f;
    public float period = 70f;

    protected override void Update()
    {
        if (!target) return;
        float size = 1f / MathF.Max(1f, zoom), margin = 1f - size;
        float t = Time.realtimeSinceStartup * MathF.Tau / MathF.Max(1f, period);
        target!.uvRect = new Rect(margin * (0.5f + 0.5f * MathF.Sin(t)), margin * (0.5f + 0.5f * MathF.Sin(t * 0.7f + 1.3f)), size, size);
    }
}
