namespace Nelvi;

/// <summary>
/// Touch look on the level's main camera. Fingers that come down right of the screen's divider
/// (<see cref="GameManager.screenCenter"/>, else the middle of the screen) and outside UI controls are recorded;
/// the mode picks which recorded finger drags the view. The horizontal drag turns the player (yaw, unbounded), the
/// vertical drag tilts the camera (pitch, within −<see cref="m_BottomClamp"/>..<see cref="m_TopClamp"/>); both ease
/// toward their targets after each frame's updates. Nothing is gathered while the game is paused. Whether a finger is
/// over a UI control is asked of the level's event system; a level without one logs an error at start, and then
/// fingers over controls look too.
/// </summary>
public sealed class CameraLook : SceneScript
{
    public enum TouchDetectMode { FirstTouch = 0, LastTouch = 1, All = 2 }

    /// <summary>Written by the options menu and the tuning panel; the look itself does not read it.</summary>
    public float MouseSensitivity;
    public float m_BottomClamp = 90f;
    public float m_TopClamp = 90f;
    public bool m_InvertX;
    public bool m_InvertY;
    /// <summary>A new finger is recorded only while at most this many are.</summary>
    public int m_TouchLimit = 10;
    /// <summary>Degrees per pixel of drag; multiplied by a tenth of the saved sensitivity before the first frame.</summary>
    public Vector2 m_Sensitivity = new(1f, 1f);
    public Transform? playerObject;
    public TouchDetectMode m_TouchDetectMode;
    public float invertX = 1f;
    public float invertY = 1f;
    public float m_HorizontalRot;
    public float m_VerticalRot;
    /// <summary>The level's event system, taken before the first frame; tells whether a finger is over a UI control.</summary>
    public EventSystem? m_EventStytem;
    public Transform? m_CameraTransform;

    public const string NoEventSystemError = "Scene has no Event System!";

    /// <summary>Easing rate of the turning step, per second.</summary>
    public const float TurnRate = 13f;
    /// <summary>Easing rate of <see cref="LookAtObject"/>, per second.</summary>
    public const float ForcedLookRate = 10f;

    private readonly List<int> availableTouchesId = new();
    private Func<Touch, bool> isTouchAvailable;
    private Vector2 delta;

    public CameraLook() => isTouchAvailable = IsFirst;

    /// <summary>The recorded fingers, in the order they came down.</summary>
    public IReadOnlyList<int> RecordedFingers => availableTouchesId;

    /// <summary>The drag gathered this frame, in pixels.</summary>
    public Vector2 Delta => delta;

    public float Sensitivity_X { get => m_Sensitivity.X; set => m_Sensitivity.X = value; }
    public float Sensitivity_Y { get => m_Sensitivity.Y; set => m_Sensitivity.Y = value; }

    protected override void Awake() => DesktopTouchEmulation.For(Engine.Current);

    protected override void Start()
    {
        m_CameraTransform = Camera.main is { } cam && cam ? cam.transform : null;
        if (!m_CameraTransform) Log.Error("Can't find any main camera in scene!\n(Set your camera tag as MainCamera)");
        m_EventStytem = EventSystem.current;
        if (!m_EventStytem) Log.Error(NoEventSystemError);
        OnChangeSettings();
        m_Sensitivity *= 0.1f * JsonSaveSystem.CurrentSettings.MouseSensitivity;
        if (!playerObject && FindObjectOfType<PlayerMovement>() is { } p) playerObject = p.transform;
    }

    /// <summary>Applies the invert flags and the touch mode.</summary>
    public void OnChangeSettings()
    {
        invertX = m_InvertX ? -1f : 1f;
        invertY = m_InvertY ? -1f : 1f;
        isTouchAvailable = m_TouchDetectMode switch
        {
            TouchDetectMode.FirstTouch => IsFirst,
            TouchDetectMode.LastTouch => IsLast,
            TouchDetectMode.All => IsRecorded,
            _ => isTouchAvailable,
        };
    }

    /// <summary>0 → All, 1 → LastTouch, 2 → FirstTouch; other values are ignored. Takes effect at <see cref="OnChangeSettings"/>.</summary>
    public void SetMode(int v)
    {
        if (v is >= 0 and <= 2) m_TouchDetectMode = (TouchDetectMode)(2 - v);
    }

    private bool IsFirst(Touch t) => availableTouchesId.Count > 0 && availableTouchesId[0] == t.fingerId;
    private bool IsLast(Touch t) => availableTouchesId.Count > 0 && availableTouchesId[^1] == t.fingerId;
    private bool IsRecorded(Touch t) => availableTouchesId.Contains(t.fingerId);

    private static float Divider() =>
        GameManager.Instance && GameManager.Instance.screenCenter ? GameManager.Instance.screenCenter!.position.X : TouchInput.ScreenSize.X * 0.5f;

    protected override void Update()
    {
        delta = Vector2.Zero;
        var touches = TouchInput.touches;
        if (touches.Count == 0 || Time.timeScale == 0f) return;
        float divider = Divider();
        for (int i = 0; i < touches.Count; i++) // by index: a foreach over the interface would box its enumerator
        {
            var t = touches[i];
            if (t.position.X <= divider || (m_EventStytem && m_EventStytem.IsPointerOverUI(t.fingerId))) continue;
            if (t.phase == TouchPhase.Began && availableTouchesId.Count <= m_TouchLimit) availableTouchesId.Add(t.fingerId);
            if (availableTouchesId.Count == 0) continue;
            if (isTouchAvailable(t)) delta += t.deltaPosition;
            if (t.phase == TouchPhase.Ended) availableTouchesId.Remove(t.fingerId);
        }
    }

    protected override void LateUpdate()
    {
        m_HorizontalRot += delta.X * m_Sensitivity.X * invertX;
        m_VerticalRot = Mathf.Clamp(m_VerticalRot + delta.Y * m_Sensitivity.Y * invertY, -m_BottomClamp, m_TopClamp);
        if (!m_CameraTransform) return;
        float k = Mathf.Clamp01(Time.deltaTime * TurnRate);
        m_CameraTransform!.localRotation = Quaternion.Lerp(m_CameraTransform.localRotation, MathUtil.Euler(m_VerticalRot, 0f, 0f), k);
        if (playerObject) playerObject!.localRotation = Quaternion.Lerp(playerObject.localRotation, MathUtil.Euler(0f, m_HorizontalRot, 0f), k);
    }

    /// <summary>One step of a forced look toward <paramref name="target"/> in the horizontal plane; the yaw target
    /// becomes the direction's yaw. A target straight above or below is skipped.</summary>
    public void LookAtObject(Transform target)
    {
        if (!m_CameraTransform) return;
        var dir = (target.position - m_CameraTransform!.position).WithY(0f);
        if (dir.LengthSquared() < 1e-10f) return;
        var r = MathUtil.LookRotation(dir);
        float k = Time.deltaTime * ForcedLookRate;
        m_CameraTransform.rotation = MathUtil.Slerp(m_CameraTransform.rotation, r, k);
        m_HorizontalRot = MathUtil.Wrap360(MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg);
        if (playerObject) playerObject!.localRotation = MathUtil.Slerp(playerObject.localRotation, MathUtil.Euler(0f, m_HorizontalRot, 0f), k);
    }
}
