namespace Nelvi;

/// <summary>
/// The throw test: the body waits, held still, where it was created; Space throws it from rest with the impulse
/// <see cref="value"/> (again from wherever it lies), Left Alt puts it back where it started and holds it still.
/// </summary>
public sealed class ThaliThropw : DeveloperScript
{
    public Rigidbody? rb;
    public Vector3 value;
    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>() is { } own && own ? own : null;
        startPos = transform.position;
        startRot = transform.rotation;
        if (rb) rb!.isKinematic = true;
    }

    protected override void Update()
    {
        if (!rb || TouchInput.CurrentDevice is not { } device) return;
        if (device.WasKeyPressed(Key.Space))
        {
            rb!.isKinematic = false;
            rb.velocity = Vector3.Zero;
            rb.AddForce(value, ForceMode.Impulse);
        }
        if (device.WasKeyPressed(Key.LeftAlt))
        {
            rb!.isKinematic = true;
            rb.velocity = Vector3.Zero;
            transform.SetPositionAndRotation(startPos, startRot);
        }
    }
}
