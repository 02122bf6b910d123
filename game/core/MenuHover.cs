namespace Nelvi;

/// <summary>A menu text that turns gold (#E7D90C) under the pointer and white again when it leaves.</summary>
public sealed class TextHover : SceneScript, IPointerEnterHandler, IPointerExitHandler
{
    public TextLabel? menuText;
    public Color colorFromHex;

    public static readonly Color Gold = Color.TryParseHex("#E7D90C", out var gold) ? gold : Color.white;

    protected override void Awake()
    {
        if (!menuText) menuText = GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    protected override void Start() => colorFromHex = Gold;

    public void OnHoverMouse()
    {
        if (menuText) menuText!.color = colorFromHex;
    }

    public void OnHoverMouseExit()
    {
        if (menuText) menuText!.color = Color.white;
    }

    public void OnPointerEnter(PointerEventData e) => OnHoverMouse();
    public void OnPointerExit(PointerEventData e) => OnHoverMouseExit();
}

/// <summary>
/// A menu button's highlight: when it becomes the selected control or the pointer comes over it, its highlight (and
/// shadow) shows, it becomes the selected control, and its click plays; when the pointer leaves or it stops being
/// selected, the highlight goes. The click plays once each time the highlight comes on, so the pointer's entry and the
/// selection it causes make one click, not two.
/// </summary>
public sealed class UIButton : SceneScript, ISelectHandler, IDeselectHandler, IPointerEnterHandler, IPointerExitHandler
{
    public AudioClip? clickSound;
    public AudioSource? audioSource;
    public SceneObject? buttonHighLight;
    public SceneObject? buttonShadow;

    /// <summary>The highlight is on.</summary>
    public bool IsHighlighted { get; private set; }

    public void OnSelect(PointerEventData? e) => HighlightOn();
    public void OnPointerEnter(PointerEventData e) => HighlightOn();
    public void OnPointerExit(PointerEventData e) => HighlightOff();
    public void OnDeselect(PointerEventData? e) => HighlightOff();

    private void HighlightOn()
    {
        bool was = IsHighlighted;
        IsHighlighted = true;
        Show(buttonHighLight, true);
        Show(buttonShadow, true);
        if (EventSystem.current is { } events && events.currentSelectedGameObject != gameObject) events.SetSelectedGameObject(gameObject);
        if (!was && audioSource && clickSound is not null) audioSource!.PlayOneShot(clickSound);
    }

    private void HighlightOff()
    {
        IsHighlighted = false;
        Show(buttonHighLight, false);
        Show(buttonShadow, false);
    }

    protected override void OnDisable() => HighlightOff();

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}
