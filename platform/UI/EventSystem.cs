namespace Nelvi.Platform;

/// <summary>
/// Turns the mouse and touches into UI events, once per frame in its Update. Put one on an object of the scene;
/// the last one enabled is <see cref="current"/>.
///
/// Promises: an event goes to the topmost raycast target under the pointer (higher canvas sort order first, then
/// later in the hierarchy) and up its parents to the first component handling it (<see cref="IPointerDownHandler"/>
/// and the other handler interfaces). Enter and exit go to every object that the pointer comes over or leaves
/// (the target and its parents). A click is a press and a release over the same object without a drag. A press
/// selects the object under it that handles <see cref="ISelectHandler"/> (every widget does) (and deselects the previous one); a press on nothing deselects.
/// Enter or the gamepad's south button submits the selected object (<see cref="ISubmitHandler"/>: a button presses).
/// While one is enabled, <see cref="TouchInput.PointerOverUI"/> asks the current one (<see cref="IsPointerOverUI"/>),
/// so the on-screen joystick and the desktop's mouse leave a press on a UI control to the control.
///
/// With <see cref="keyboardNavigation"/> on (menus; the level leaves it off, its arrows walk), the arrows, the d-pad and
/// the left stick move the selection to the nearest usable widget in that direction (a held direction repeats after
/// <see cref="repeatDelay"/> every <see cref="repeatRate"/> seconds of real time); Tab steps to the next in reading
/// order and Shift+Tab back, both round the screen. A widget counts while it can be used and nothing covers its middle.
/// The selected widget may take the move itself (<see cref="IMoveHandler"/>: a slider steps). With nothing selected a
/// move selects <see cref="firstSelectedGameObject"/>, or the first widget in reading order. Escape, Backspace and the
/// gamepad's east button send <see cref="ICancelHandler.OnCancel"/>.
/// The mouse takes part from its first move, press or scroll after the event system starts.
/// </summary>
public sealed class EventSystem : SceneScript
{
    /// <summary>Pointer movement, in pixels, after which a press becomes a drag.</summary>
    public float dragThreshold = 6f;
    public bool keyboardNavigation;
    /// <summary>Where a move starts when nothing is selected.</summary>
    public SceneObject? firstSelectedGameObject;
    public float repeatDelay = 0.4f;
    public float repeatRate = 0.12f;
    /// <summary>How far the stick must be pushed to move.</summary>
    public float stickThreshold = 0.5f;

    private MoveDirection? heldDirection;
    private double nextRepeat;
    private bool mouseInPlay;
    private Vector2? mouseRestsAt;

    private static EventSystem? last;

    /// <summary>The event system of the running engine that was enabled last, while it stays enabled.</summary>
    public static EventSystem? current =>
        last is { isActiveAndEnabled: true } && last.owner == Engine.CurrentOrNull ? last : null;

    private Engine? owner;

    private static readonly Func<int, bool> overUI = id => current is { } es && es.IsPointerOverUI(id);

    /// <summary>The selected object (a pressed widget, a field being typed into), or null.</summary>
    public SceneObject? currentSelectedGameObject { get; private set; }

    private readonly Dictionary<int, PointerState> pointers = new();

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public readonly List<SceneObject> Hovered = new();
        public SceneObject? DragTarget;
        public SceneObject? ClickTarget;
        public bool Down;
    }

    public override int ExecutionOrder => -1000;

    protected internal override void OnEnable()
    {
        owner = Engine.Current;
        last = this;
        TouchInput.PointerOverUI = overUI;
    }

    protected internal override void OnDisable()
    {
        if (current is null && TouchInput.PointerOverUI == overUI) TouchInput.PointerOverUI = null;
    }

    /// <summary>Selects <see cref="firstSelectedGameObject"/>, when there is one, before the first frame.</summary>
    protected internal override void Start()
    {
        if (firstSelectedGameObject is { activeInHierarchy: true } first) SetSelectedGameObject(first);
    }

    protected internal override void Update()
    {
        if (Device() is not IInputDevice device) return;
        if (keyboardNavigation) Navigate(device);
        if (currentSelectedGameObject is { destroyed: false } selected
            && (device.WasKeyPressed(Key.Enter) || device.WasGamepadButtonPressed(GamepadButton.South)))
            SendSelf<ISubmitHandler>(selected, h => h.OnSubmit());
        bool touching = device.Touches.Count > 0;
        foreach (var t in device.Touches)
            Process(t.fingerId, t.position, t.phase == TouchPhase.Began, t.phase is TouchPhase.Ended or TouchPhase.Canceled, 0f);
        if (!touching && !device.CursorLocked && MouseInPlay(device))
            Process(PointerEventData.MousePointerId, device.MousePosition, device.WasMousePressed(MouseButton.Left),
                device.WasMouseReleased(MouseButton.Left), device.MouseWheel);
    }

    /// <summary>The mouse takes part once it has moved, been pressed or scrolled since the event system started: a
    /// pointer left resting where a menu appears neither hovers nor selects what comes up under it.</summary>
    private bool MouseInPlay(IInputDevice device)
    {
        if (mouseInPlay) return true;
        var at = device.MousePosition;
        mouseRestsAt ??= at;
        mouseInPlay = at != mouseRestsAt || device.WasMousePressed(MouseButton.Left) || device.IsMouseDown(MouseButton.Left) || device.MouseWheel != 0f;
        return mouseInPlay;
    }

    /// <summary>The device the engine reads (its input system's, else the registered one).</summary>
    internal static IInputDevice? Device() =>
        Engine.CurrentOrNull is Engine e ? e.GetSystem<InputSystem>()?.Device ?? e.GetService<IInputDevice>() : null;

    /// <summary>Feeds one pointer's state for this frame: where it is, and whether it was pressed or released.</summary>
    public void Process(int pointerId, Vector2 position, bool pressed, bool released, float scroll = 0f)
    {
        if (!pointers.TryGetValue(pointerId, out var p)) pointers[pointerId] = p = new PointerState { Data = { pointerId = pointerId, position = position } };
        var e = p.Data;
        e.delta = position - e.position;
        e.position = position;
        e.scrollDelta = scroll;
        var hit = Raycast(position);

        UpdateHover(p, hit);
        if (pressed && Dropdown.Expanded is { } open && open.PressWhileExpanded(position)) return;
        if (scroll != 0f && hit is not null) Send<IScrollHandler>(hit, h => h.OnScroll(e));

        if (pressed)
        {
            p.Down = true;
            e.pressPosition = position;
            e.dragging = false;
            e.pointerPress = hit is null ? null : Send<IPointerDownHandler>(hit, h => h.OnPointerDown(e));
            p.ClickTarget = hit is null ? null : Find<IPointerClickHandler>(hit);
            p.DragTarget = hit is null ? null : Find<IDragHandler>(hit);
            if (e.pointerPress is null) e.pointerPress = p.ClickTarget;
            Select(hit is null ? null : Find<ISelectHandler>(hit), e);
        }
        else if (p.Down && p.DragTarget is not null)
        {
            if (!e.dragging && Vector2.Distance(position, e.pressPosition) >= dragThreshold)
            {
                e.dragging = true;
                Send<IBeginDragHandler>(p.DragTarget, h => h.OnBeginDrag(e));
            }
            if (e.dragging && e.delta != Vector2.Zero) Send<IDragHandler>(p.DragTarget, h => h.OnDrag(e));
        }

        if (released && p.Down)
        {
            p.Down = false;
            if (e.pointerPress is not null) Send<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
            if (e.dragging && p.DragTarget is not null) Send<IEndDragHandler>(p.DragTarget, h => h.OnEndDrag(e));
            else if (p.ClickTarget is not null && hit is not null && Find<IPointerClickHandler>(hit) == p.ClickTarget)
                Send<IPointerClickHandler>(p.ClickTarget, h => h.OnPointerClick(e));
            e.pointerPress = null;
            e.dragging = false;
            p.ClickTarget = p.DragTarget = null;
        }
    }

    /// <summary>Selects an object (null deselects): the old one's <see cref="IDeselectHandler"/> and the new one's <see cref="ISelectHandler"/> are told.</summary>
    public void SetSelectedGameObject(SceneObject? obj, PointerEventData? e = null) => Select(obj, e);

    private void Select(SceneObject? obj, PointerEventData? e)
    {
        if (obj == currentSelectedGameObject) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = obj;
        if (old is not null && !old.destroyed) SendSelf<IDeselectHandler>(old, h => h.OnDeselect(e));
        if (obj is not null) SendSelf<ISelectHandler>(obj, h => h.OnSelect(e));
    }

    // ---- keyboard and gamepad navigation ----

    private void Navigate(IInputDevice device)
    {
        if (device.WasKeyPressed(Key.Escape) || device.WasKeyPressed(Key.Backspace) || device.WasGamepadButtonPressed(GamepadButton.East))
        {
            Cancel();
            return;
        }
        if (device.WasKeyPressed(Key.Tab))
        {
            Step(device.IsKeyDown(Key.LeftShift) || device.IsKeyDown(Key.RightShift) ? -1 : 1);
            return;
        }
        double now = Time.realtimeSinceStartupAsDouble;
        var held = HeldDirection(device);
        if (PressedDirection(device) is MoveDirection pressed) // a tap may be over within the frame
        {
            heldDirection = pressed;
            nextRepeat = now + repeatDelay;
            Move(pressed);
        }
        else if (held is null) heldDirection = null;
        else if (held != heldDirection)
        {
            heldDirection = held;
            nextRepeat = now + repeatDelay;
            Move(held.Value);
        }
        else if (now >= nextRepeat)
        {
            nextRepeat = now + repeatRate;
            Move(held.Value);
        }
    }

    private static MoveDirection? PressedDirection(IInputDevice d)
    {
        if (d.WasKeyPressed(Key.Up) || d.WasGamepadButtonPressed(GamepadButton.DpadUp)) return MoveDirection.Up;
        if (d.WasKeyPressed(Key.Down) || d.WasGamepadButtonPressed(GamepadButton.DpadDown)) return MoveDirection.Down;
        if (d.WasKeyPressed(Key.Left) || d.WasGamepadButtonPressed(GamepadButton.DpadLeft)) return MoveDirection.Left;
        if (d.WasKeyPressed(Key.Right) || d.WasGamepadButtonPressed(GamepadButton.DpadRight)) return MoveDirection.Right;
        return null;
    }

    private MoveDirection? HeldDirection(IInputDevice d)
    {
        float x = d.GamepadAxisValue(GamepadAxis.LeftX), y = d.GamepadAxisValue(GamepadAxis.LeftY);
        if (d.IsKeyDown(Key.Up) || d.IsGamepadButtonDown(GamepadButton.DpadUp) || y >= stickThreshold) return MoveDirection.Up;
        if (d.IsKeyDown(Key.Down) || d.IsGamepadButtonDown(GamepadButton.DpadDown) || y <= -stickThreshold) return MoveDirection.Down;
        if (d.IsKeyDown(Key.Left) || d.IsGamepadButtonDown(GamepadButton.DpadLeft) || x <= -stickThreshold) return MoveDirection.Left;
        if (d.IsKeyDown(Key.Right) || d.IsGamepadButtonDown(GamepadButton.DpadRight) || x >= stickThreshold) return MoveDirection.Right;
        return null;
    }

    /// <summary>Moves the selection one step in <paramref name="direction"/>, as an arrow would.</summary>
    public void Move(MoveDirection direction)
    {
        var from = SelectedWidget();
        if (from is null)
        {
            SelectStart();
            return;
        }
        foreach (var h in from.gameObject.GetComponents<IMoveHandler>())
            if (h is not Behaviour b || b.isActiveAndEnabled)
            {
                bool used = false;
                UIEventLog.Run(() => used = h.OnMove(direction));
                if (used) return;
            }
        var dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        // the nearest along the way, a widget off to the side counting as twice as far as its gap from the line
        var fromRect = from.ScreenRect;
        Selectable? best = null;
        float bestCost = float.MaxValue;
        foreach (var candidate in NavigableWidgets())
        {
            if (candidate == from) continue;
            var rect = candidate.ScreenRect;
            var to = rect.center - fromRect.center;
            float along = Vector2.Dot(dir, to);
            if (along <= 1f) continue;
            float side = dir.X != 0f ? Gap(fromRect.y, fromRect.yMax, rect.y, rect.yMax) : Gap(fromRect.x, fromRect.xMax, rect.x, rect.xMax);
            if (side > along) continue; // more beside than ahead
            float cost = along + 2f * side;
            if (cost < bestCost) (best, bestCost) = (candidate, cost);
        }
        if (best is not null) Select(best.gameObject, null);
    }

    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    /// <summary>Selects the next (1) or previous (-1) usable widget in reading order, round the screen.</summary>
    public void Step(int by)
    {
        var order = NavigableWidgets()
            .OrderByDescending(w => MathF.Round(w.ScreenRect.center.Y / 4f))
            .ThenBy(w => w.ScreenRect.center.X)
            .ToList();
        if (order.Count == 0) return;
        var from = SelectedWidget();
        int at = from is null ? -1 : order.IndexOf(from);
        if (at < 0) at = by > 0 ? -1 : 0;
        Select(order[((at + by) % order.Count + order.Count) % order.Count].gameObject, null);
    }

    /// <summary>Back: the selected object's cancel handler (or its parents'), else the topmost one on the screen.</summary>
    public void Cancel()
    {
        if (SelectedWidget() is { } selected && Find<ICancelHandler>(selected.gameObject) is { } owner)
        {
            SendSelf<ICancelHandler>(owner, h => h.OnCancel());
            return;
        }
        var canvases = Canvas.Active();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            SceneObject? top = null;
            foreach (var (obj, _) in UIQuery.Walk(canvases[i]))
                if (obj.GetComponents<ICancelHandler>().Any(h => h is not Behaviour b || b.isActiveAndEnabled)) top = obj;
            if (top is not null)
            {
                SendSelf<ICancelHandler>(top, h => h.OnCancel());
                return;
            }
        }
    }

    private void SelectStart()
    {
        if (firstSelectedGameObject is { activeInHierarchy: true } first && first.GetComponent<Selectable>() is { } widget && Navigable(widget))
        {
            Select(first, null);
            return;
        }
        Step(1);
    }

    /// <summary>The selected widget while it can still be used, else null.</summary>
    private Selectable? SelectedWidget() =>
        currentSelectedGameObject is { destroyed: false, activeInHierarchy: true } obj && obj.GetComponent<Selectable>() is { } s && s.IsInteractable() ? s : null;

    /// <summary>The widgets of the active canvases that can be used and whose middle nothing covers.</summary>
    public List<Selectable> NavigableWidgets()
    {
        var list = new List<Selectable>();
        foreach (var canvas in Canvas.Active())
            foreach (var (obj, _) in UIQuery.Walk(canvas))
                if (obj.GetComponent<Selectable>() is { } s && Navigable(s)) list.Add(s);
        return list;
    }

    private static bool Navigable(Selectable s)
    {
        if (!s.IsInteractable()) return false;
        var rect = s.ScreenRect;
        if (rect.width <= 0 || rect.height <= 0) return false;
        var hit = Raycast(rect.center);
        for (var t = hit is not null ? hit.transform : null; t is not null; t = t.parent)
            if (t.gameObject == s.gameObject) return true;
        return false;
    }

    /// <summary>
    /// True when the pointer is over a raycast target now. The mouse (<see cref="PointerEventData.MousePointerId"/>, and
    /// the desktop's mouse finger <see cref="DesktopTouchEmulation.MouseFingerId"/>, which is the mouse) counts where
    /// the device has it, and never while the cursor is locked; a finger counts where the device has it this frame,
    /// else where it was last seen. Any other id (the locked mouse's look finger) is over nothing.
    /// </summary>
    public bool IsPointerOverUI(int pointerId)
    {
        var device = Device();
        if (device is not null && pointerId is PointerEventData.MousePointerId or DesktopTouchEmulation.MouseFingerId)
            return !device.CursorLocked && Raycast(device.MousePosition) is not null;
        if (device is not null)
        {
            var touches = device.Touches;
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].fingerId == pointerId) return Raycast(touches[i].position) is not null;
        }
        return pointers.TryGetValue(pointerId, out var p) && Raycast(p.Data.position) is not null;
    }

    // reused by Raycast, which the input code asks several times a frame; one engine runs on each thread
    [ThreadStatic] private static List<Canvas>? raycastCanvases;
    [ThreadStatic] private static UIWalker? raycastWalker;

    /// <summary>The object of the topmost raycast target at a screen position (pixels from the lower-left), or null.</summary>
    public static SceneObject? Raycast(Vector2 position)
    {
        if (Dropdown.Expanded is { } open && open.ListRect.Contains(position)) return open.gameObject;
        var canvases = raycastCanvases ??= new List<Canvas>();
        var walker = raycastWalker ??= new UIWalker();
        Canvas.Active(canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            SceneObject? top = null;
            walker.Start(canvases[i]);
            while (walker.Next(out var obj, out var clip))
            {
                if (clip is Rect c && !c.Contains(position)) continue;
                foreach (var component in obj.components)
                    if (!component.destroyed && component is Graphic g && g.enabled && g.raycastTarget && g.ScreenRect.Contains(position)) top = obj;
                if (obj.GetComponent<Selectable>() is { enabled: true } s && s.GetComponent<Graphic>() is null && s.ScreenRect.Contains(position)) top = obj;
            }
            if (top is not null) return top;
        }
        return null;
    }

    private void UpdateHover(PointerState p, SceneObject? hit)
    {
        var chain = new List<SceneObject>();
        for (var t = hit is not null ? hit.transform : null; t is not null && t.gameObject.GetComponent<Canvas>() is null; t = t.parent) chain.Add(t.gameObject);
        foreach (var gone in p.Hovered.Where(o => !chain.Contains(o)).ToList())
            if (!gone.destroyed) SendSelf<IPointerExitHandler>(gone, h => h.OnPointerExit(p.Data));
        foreach (var added in chain.Where(o => !p.Hovered.Contains(o)).ToList())
            SendSelf<IPointerEnterHandler>(added, h => h.OnPointerEnter(p.Data));
        p.Hovered.Clear();
        p.Hovered.AddRange(chain);
    }

    private static SceneObject? Find<T>(SceneObject from) where T : class
    {
        for (var t = from.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponents<T>().Any(h => h is not Behaviour b || b.isActiveAndEnabled)) return t.gameObject;
        return null;
    }

    /// <summary>Sends to the first object from <paramref name="from"/> up that handles the event; returns it.</summary>
    private static SceneObject? Send<T>(SceneObject from, Action<T> call) where T : class
    {
        var target = Find<T>(from);
        if (target is not null) SendSelf(target, call);
        return target;
    }

    private static void SendSelf<T>(SceneObject obj, Action<T> call) where T : class
    {
        foreach (var h in obj.GetComponents<T>())
            if (h is not Behaviour b || b.isActiveAndEnabled) UIEventLog.Run(() => call(h));
    }
}
