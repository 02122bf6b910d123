namespace Nelvi.Platform;

/// <summary>
/// The on-screen joystick that appears where a finger comes down on the left half of the screen (outside UI
/// controls) and follows it: the axes are the finger's offset from where it came down over <see cref="handleRange"/>
/// pixels, inside the unit circle. The handle object is shown while a finger holds the stick and hidden when it
/// lifts; scripts may hide it to stop the player, and readers treat a hidden handle as no input. Without a finger,
/// the desktop's keys or gamepad (<see cref="DesktopTouchEmulation.Stick"/>) push the stick, showing the handle when
/// they start. Runs before the other scripts of the frame.
/// </summary>
public sealed class FloatingJoystick : SceneScript
{
    /// <summary>The handle's object; also moved to the finger's position.</summary>
    public SceneObject? handle;
    /// <summary>The stick's base; moved to where the finger came down.</summary>
    public Transform? background;
    /// <summary>Finger travel in pixels for a full push.</summary>
    public float handleRange = 100f;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public Vector2 Direction { get; private set; }

    /// <summary>The holding finger's id, or null.</summary>
    public int? FingerId => finger;

    private int? finger;
    private Vector2 origin;
    private bool pushedByKeys;

    public override int ExecutionOrder => -1000;

    protected internal override void Awake() => DesktopTouchEmulation.For(Engine.Current);

    protected internal override void Update()
    {
        float half = TouchInput.ScreenSize.X * 0.5f;
        var touches = TouchInput.touches;
        for (int i = 0; i < touches.Count; i++) // by index: a foreach over the interface would box its enumerator
        {
            var t = touches[i];
            if (finger is null)
            {
                if (t.phase == TouchPhase.Began && t.position.X < half && !TouchInput.IsPointerOverUI(t.fingerId)) Grab(t);
                continue;
            }
            if (t.fingerId != finger) continue;
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) Release();
            else Follow(t.position);
        }
        if (finger is null) FollowKeys();
    }

    private void Grab(Touch t)
    {
        finger = t.fingerId;
        origin = t.position;
        pushedByKeys = false;
        if (background) PlaceAt(background!, origin);
        ShowHandle(true);
        Follow(t.position);
    }

    private void Follow(Vector2 position)
    {
        Direction = handleRange > 0f ? MathUtil.ClampMagnitude((position - origin) / handleRange, 1f) : Vector2.Zero;
        if (handle) PlaceAt(handle!.transform, origin + Direction * handleRange);
    }

    /// <summary>Puts a widget at a screen point: through its UI rect when it has one (anchored at the screen's corner), else its transform.</summary>
    private static void PlaceAt(Transform t, Vector2 screen)
    {
        var rect = t.GetComponent<UIRect>();
        if (rect is null)
        {
            t.position = new Vector3(screen, 0f);
            return;
        }
        float scale = rect.canvas is { } canvas && canvas ? canvas.ScaleFactor : 1f;
        var parentOrigin = t.parent && t.parent.GetComponent<UIRect>() is { } parent && parent.canvas is not null && !ReferenceEquals(parent.gameObject, parent.canvas.gameObject)
            ? parent.ScreenRect.min
            : Vector2.Zero;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = (screen - parentOrigin) / scale;
    }

    /// <summary>Lets go of the stick: the finger released, the keys' push forgotten, the handle hidden. Unlike hiding the
    /// handle, a push of the keys that is still held takes the stick again in the next frame; a finger must come
    /// down again.</summary>
    public void ResetStick()
    {
        pushedByKeys = false;
        Release();
    }

    private void Release()
    {
        finger = null;
        Direction = Vector2.Zero;
        ShowHandle(false);
    }

    private void FollowKeys()
    {
        var stick = Engine.Current.GetSystem<DesktopTouchEmulation>()?.Stick ?? Vector2.Zero;
        if (stick != Vector2.Zero && !pushedByKeys) ShowHandle(true);
        else if (stick == Vector2.Zero && pushedByKeys) ShowHandle(false);
        pushedByKeys = stick != Vector2.Zero;
        Direction = stick;
    }

    private void ShowHandle(bool shown)
    {
        if (handle) handle!.SetActive(shown);
    }
}
