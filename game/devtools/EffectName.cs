namespace Nelvi;

/// <summary>
/// A name floating over its object: each frame <see cref="nameLable"/> is moved to the screen point at which the main
/// camera sees the component's own object (pixels from the lower-left corner, in its canvas's units). While the object
/// is behind the camera the label is hidden.
/// </summary>
public sealed class EffectName : DeveloperScript
{
    public TextLabel? nameLable;

    protected override void LateUpdate()
    {
        if (!nameLable || Camera.main is not { } camera || !camera) return;
        if (ScreenPoint(camera, transform.position) is not Vector2 point)
        {
            nameLable!.enabled = false;
            return;
        }
        nameLable!.enabled = true;
        var rect = UIRect.Of(nameLable.gameObject);
        float scale = rect.canvas is { } canvas && canvas ? canvas.ScaleFactor : 1f;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = point / scale;
    }

    /// <summary>Where <paramref name="camera"/> sees <paramref name="world"/> on the screen, in pixels from the lower-left; null behind it.</summary>
    public static Vector2? ScreenPoint(Camera camera, Vector3 world)
    {
        var view = CameraMatrices.View(camera);
        if (Vector3.Transform(world, view).Z <= camera.nearClipPlane) return null;
        var device = CameraMatrices.WorldToDevice(world, view, CameraMatrices.Projection(camera, (float)Screen.width / Screen.height));
        return new Vector2((device.X + 1f) * 0.5f * Screen.width, (device.Y + 1f) * 0.5f * Screen.height);
    }
}
