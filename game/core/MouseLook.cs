namespace Nelvi;

/// <summary>
/// A simpler look driven by the input hub's look vector: pitch on its own object within ±90°, yaw on the player's
/// body, both scaled by <see cref="MouseSensitivity"/> and the time scale. Locks and hides the cursor before its first frame.
/// </summary>
public sealed class MouseLook : SceneScript
{
    public float MouseSensitivity = 1f;
    /// <summary>Whether the last frame turned on both axes.</summary>
    public bool MouseInput;
    public PlayerInputManager? inputManager;
    public Transform? playerBody;
    public float xRotation;

    protected override void Start()
    {
        if (GameManager.Instance && GameManager.Instance.Player) playerBody = GameManager.Instance.Player.transform;
        inputManager = PlayerInputManager.Instance ? PlayerInputManager.Instance : null;
        if (TouchInput.CurrentDevice is { } device) device.CursorLocked = true;
    }

    protected override void Update()
    {
        var look = inputManager ? inputManager!.LookInput : Vector2.Zero;
        float s = MouseSensitivity * Time.timeScale;
        xRotation = Mathf.Clamp(xRotation - look.Y * s, -90f, 90f);
        transform.localRotation = MathUtil.Euler(xRotation, 0f, 0f);
        if (playerBody) playerBody!.Rotate(Vector3.UnitY, look.X * s, Space.Self);
        MouseInput = look.Y * s != 0f && look.X * s != 0f;
    }
}
