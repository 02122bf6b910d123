namespace Nelvi;

/// <summary>
/// A language button of the language panel, on the button's own object. Its object name must equal its language's
/// key: the highlight at start compares the object name, a click saves the asset's name. Before its first frame it
/// binds itself to the button's click. The highlight switches the button's outline effect and its animation and
/// colours its image; a button whose interactable switch is off never changes its look.
/// </summary>
public sealed class LanguageSlot : SceneScript
{
    public LanguageScriptable? myScriptable;

    private Button? boundTo;

    protected override void Start()
    {
        boundTo = GetComponent<Button>();
        if (boundTo) boundTo!.onClick.AddListener(OnClickLanguage);
        else Log.Error($"LanguageSlot '{gameObject.Path}': no button to listen to");
    }

    protected override void OnDestroy()
    {
        if (boundTo) boundTo!.onClick.RemoveListener(OnClickLanguage);
    }

    /// <summary>Saves and puts the slot's language in force (see <see cref="LanguageManager.SaveSelectedLanguage"/>), then highlights this slot.</summary>
    public void OnClickLanguage()
    {
        if (myScriptable is not null && LanguageManager.Instance is { } languages && languages) languages.SaveSelectedLanguage(myScriptable.name);
        Highlight(true);
    }

    /// <summary>
    /// Unless the button is not interactable: switches the button's outline effect and its animation on when
    /// <paramref name="state"/> is true and off when false, and colours its image with the manager's highlight
    /// colour or white. Parts the button lacks are skipped.
    /// </summary>
    public void Highlight(bool state)
    {
        if (GetComponent<Button>() is { } button && !button.interactable) return;
        if (GetComponent<Outline>() is { } outline) outline.enabled = state;
        if (GetComponent<Animator>() is { } animation) animation.enabled = state;
        if (GetComponent<Image>() is not { } image) return;
        var manager = LanguageManager.Instance;
        image.color = state && manager is not null ? manager.highlightColor : Color.white;
    }
}
