namespace Nelvi;

/// <summary>
/// The input hub: one object that lives across scene loads, binds the actions of the player's input map and turns
/// their events into values scripts poll each frame. The one-frame flags (interact, pause, back, special item) are
/// true only during the updates of the frame in which their action fired; sprint and place item hold their value
/// from press to release. A later hub destroys its own object and leaves the actions to the first.
/// </summary>
public sealed class PlayerInputManager : SceneScript
{
    /// <summary>The hub that survives scene loads; empty until the first one is created.</summary>
    public static PlayerInputManager Instance { get; private set; } = null!;

    /// <summary>Name of the map looked up in the engine's <see cref="InputSystem"/>.</summary>
    public string actionMapName = "Player";
    public string move = "Move";
    public string look = "Look";
    public string interact = "Interact";
    public string pauseKey = "Pause Key";
    public string sprint = "Sprint";
    public string placeItem = "Place Item";
    public string backButton = "BackButton";
    public string specialItemButton = "SpecialtemKey";

    private InputAction? moveAction, lookAction, interactAction, pauseAction, sprintAction, placeItemAction, backAction, specialItemAction;

    public Vector2 MoveInput { get; set; }
    public Vector2 LookInput { get; set; }
    public bool InteractTriggered { get; set; }
    public bool PauseTriggered { get; set; }
    public bool SprintTriggered { get; set; }
    public float PlaceItemTriggered { get; set; }
    public bool BackTriggered { get; set; }
    public bool SpecialItemTriggered { get; set; }

    /// <summary>Runs after every other script's LateUpdate, so the one-frame flags last through the whole frame.</summary>
    public override int ExecutionOrder => 10000;

    private bool IsHub => ReferenceEquals(Instance, this);

    protected override void Awake()
    {
        if (Instance)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        FindActions();
        Bind();
    }

    private void FindActions()
    {
        var map = Engine.Current.GetService<InputSystem>()?.FindMap(actionMapName);
        if (map is null)
        {
            Log.Error($"{gameObject.name}: no input map named '{actionMapName}'; the player's input is off");
            return;
        }
        moveAction = map.FindAction(move);
        lookAction = map.FindAction(look);
        interactAction = map.FindAction(interact);
        pauseAction = map.FindAction(pauseKey);
        sprintAction = map.FindAction(sprint);
        placeItemAction = map.FindAction(placeItem);
        backAction = map.FindAction(backButton);
        specialItemAction = map.FindAction(specialItemButton);
    }

    private void Bind()
    {
        if (moveAction is not null) { moveAction.performed += OnMove; moveAction.canceled += OnMoveCanceled; }
        if (lookAction is not null) { lookAction.performed += OnLook; lookAction.canceled += OnLookCanceled; }
        if (interactAction is not null) interactAction.performed += OnInteract;
        if (pauseAction is not null) pauseAction.performed += OnPause;
        if (backAction is not null) backAction.performed += OnBack;
        if (sprintAction is not null) { sprintAction.performed += OnSprint; sprintAction.canceled += OnSprintCanceled; }
        if (placeItemAction is not null) { placeItemAction.performed += OnPlaceItem; placeItemAction.canceled += OnPlaceItemCanceled; }
        if (specialItemAction is not null) specialItemAction.performed += OnSpecialItem;
    }

    private void Unbind()
    {
        if (moveAction is not null) { moveAction.performed -= OnMove; moveAction.canceled -= OnMoveCanceled; }
        if (lookAction is not null) { lookAction.performed -= OnLook; lookAction.canceled -= OnLookCanceled; }
        if (interactAction is not null) interactAction.performed -= OnInteract;
        if (pauseAction is not null) pauseAction.performed -= OnPause;
        if (backAction is not null) backAction.performed -= OnBack;
        if (sprintAction is not null) { sprintAction.performed -= OnSprint; sprintAction.canceled -= OnSprintCanceled; }
        if (placeItemAction is not null) { placeItemAction.performed -= OnPlaceItem; placeItemAction.canceled -= OnPlaceItemCanceled; }
        if (specialItemAction is not null) specialItemAction.performed -= OnSpecialItem;
    }

    private IEnumerable<InputAction> FoundActions() =>
        new[] { moveAction, lookAction, interactAction, pauseAction, sprintAction, placeItemAction, backAction, specialItemAction }
            .OfType<InputAction>();

    private void OnMove(InputAction.CallbackContext c) => MoveInput = c.ReadValue<Vector2>();
    private void OnMoveCanceled(InputAction.CallbackContext c) => MoveInput = Vector2.Zero;
    private void OnLook(InputAction.CallbackContext c) => LookInput = c.ReadValue<Vector2>();
    private void OnLookCanceled(InputAction.CallbackContext c) => LookInput = Vector2.Zero;
    private void OnInteract(InputAction.CallbackContext c) => InteractTriggered = true;
    private void OnPause(InputAction.CallbackContext c) => PauseTriggered = true;
    private void OnBack(InputAction.CallbackContext c) => BackTriggered = true;
    private void OnSprint(InputAction.CallbackContext c) => SprintTriggered = true;
    private void OnSprintCanceled(InputAction.CallbackContext c) => SprintTriggered = false;
    private void OnPlaceItem(InputAction.CallbackContext c) => PlaceItemTriggered = c.ReadValue<float>();
    private void OnPlaceItemCanceled(InputAction.CallbackContext c) => PlaceItemTriggered = 0f;
    private void OnSpecialItem(InputAction.CallbackContext c) => SpecialItemTriggered = true;

    protected override void OnEnable()
    {
        foreach (var a in FoundActions()) a.Enable();
    }

    protected override void OnDisable()
    {
        foreach (var a in FoundActions()) a.Disable();
    }

    protected override void LateUpdate()
    {
        InteractTriggered = false;
        PauseTriggered = false;
        BackTriggered = false;
        SpecialItemTriggered = false;
    }

    protected override void OnDestroy()
    {
        if (!IsHub) return;
        Unbind();
        Instance = null!;
    }
}
