namespace Nelvi;

/// <summary>
/// A menu button that selects itself when the pointer comes over it and plays its menu's click on selection and on
/// the pointer's entry: the main menu's (<see cref="IsMenu"/>), the game-complete scene's (<see cref="IsEndScene"/>) or
/// the sound hub's. Hovering a button that is not selected so clicks twice in that frame, hovering the selected one once.
/// </summary>
public sealed class MenuButton : SceneScript, ISelectHandler, IDeselectHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Button? myButton;
    public MenuManager? menu;
    public SoundManager? soundManager;
    public bool IsMenu;
    public bool IsEndScene;

    protected override void Awake() => myButton = GetComponent<Button>();

    protected override void Start()
    {
        if (IsMenu) menu = MenuManager.Instance;
        else if (!IsEndScene) soundManager = SoundManager.Instance;
    }

    /// <summary>With true, makes this button the selected one unless it already is; false does nothing.</summary>
    public void Highlight(bool state)
    {
        if (!state || EventSystem.current is not { } events) return;
        if (events.currentSelectedGameObject != gameObject) events.SetSelectedGameObject(gameObject);
    }

    public void OnSelect(PointerEventData? e)
    {
        Highlight(true);
        OwnerClick();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        Highlight(true);
        OwnerClick();
    }

    public void OnPointerExit(PointerEventData e) { }

    public void OnDeselect(PointerEventData? e) { }

    private void OwnerClick()
    {
        if (IsMenu)
        {
            if (menu) menu!.ClickSound();
        }
        else if (IsEndScene)
        {
            if (GameCompleteManager.Instance is { } complete && complete) complete.ClickSound();
        }
        else if (soundManager) soundManager!.ClickSound();
    }
}

/// <summary>An item of a dropdown's list that scrolls the list to itself when it becomes the selected control.</summary>
public sealed class UIDropdownScroller : SceneScript, ISelectHandler
{
    public ScrollView? scrollRect;
    /// <summary>The vertical scroll position that shows this item: 1 the top, 0 the bottom.</summary>
    public float scrollPosition = 1f;

    protected override void Start()
    {
        scrollRect = GetComponentInParent<ScrollView>(includeInactive: true);
        if (!scrollRect || scrollRect!.content is null) return;
        int n = scrollRect.content.transform.childCount - 1, i = transform.GetSiblingIndex();
        if (n <= 0) return; // a list needs two items at least
        int k = n / 2f > i ? i - 1 : i;
        scrollPosition = 1f - k / (float)n;
    }

    public void OnSelect(PointerEventData? e)
    {
        if (scrollRect) scrollRect!.normalizedPosition = scrollRect.normalizedPosition with { Y = scrollPosition };
    }
}

/// <summary>Hides the cursor until the mouse moves: it looks every 0.2 s, and once the mouse has left where it was the
/// cursor shows and the looking stops.</summary>
public sealed class UIMouseControllerSwitch : SceneScript
{
    public bool mouseMoved;
    public Vector3 mouseStartPos;

    protected override void Start()
    {
        mouseStartPos = MousePosition();
        Cursor.visible = false;
        InvokeRepeating(nameof(mouseMovementCheck), 0.2f, 0.2f);
    }

    public void mouseMovementCheck()
    {
        if (Vector3.DistanceSquared(MousePosition(), mouseStartPos) < 1e-10f) return;
        mouseMoved = true;
        Cursor.visible = true;
        CancelInvoke();
    }

    private static Vector3 MousePosition() => TouchInput.CurrentDevice is { } d ? new Vector3(d.MousePosition, 0f) : Vector3.Zero;
}

/// <summary>Locks and hides the cursor two seconds after its scene starts.</summary>
public sealed class MouseFix : SceneScript
{
    protected override void Start() => Invoke(nameof(mouseFixFunction), 2f);

    public void mouseFixFunction()
    {
        Cursor.locked = true;
        Cursor.visible = false;
    }
}

/// <summary>Closes the level's item information panel on the interact or the pause input.</summary>
public sealed class UIPanel : SceneScript
{
    protected override void Update()
    {
        if (PlayerInputManager.Instance is not { } input || !input) return;
        if (!input.InteractTriggered && !input.PauseTriggered) return;
        if (UIManager.Instance is { } ui && ui) ui.UIPanelDeactivate();
    }
}

/// <summary>Opens the community chat server's invitation from the game's link table.</summary>
public sealed class Discord : SceneScript
{
    public LinkTable? links;
    public string linkName = LinkTable.Invite;

    public void OpenDiscord() => LinkTable.Open(links, linkName);
}

/// <summary>A social link button of the menu: opens its link and collects its coin (the child named after the link's
/// number) through the menu.</summary>
public sealed class SocialLink : SceneScript
{
    public string linkName = "";
    public SceneObject? coin;

    public void Open()
    {
        if (MenuManager.Instance is not { } menu) return;
        menu.LinkOpen(linkName);
        menu.SocialButtonClicked(coin);
    }
}
