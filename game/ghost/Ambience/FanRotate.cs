namespace Nelvi;

/// <summary>A ceiling fan: while <see cref="enableRotation"/>, it turns about its own up axis at <see cref="spinSpeed"/> degrees a second.</summary>
public class FanRotate : SceneScript
{
    public bool enableRotation;
    public float spinSpeed = 50f;

    protected override void Update()
    {
        if (enableRotation) transform.Rotate(Vector3.UnitY, spinSpeed * Time.deltaTime, Space.Self);
    }
}
