namespace Nelvi;

/// <summary>
/// A language button of the language panel. Its object name must equal its language's key: the highlight at start
/// compares the object name, a click saves the asset's name. The button's image shows the highlight.
/// </summary>
public sealed class LanguageSlot : SceneScript
{
    public LanguageScriptable? myScriptable;
    /// <summary>A button that is not interactable never changes its look.</summary>
    public bool interactable = true;

    /// <summary>Saves and puts the slot's language in force (see <see cref="LanguageManager.SaveSelectedLanguage"/>), then highlights this slot.</summary>
    public void OnClickLanguage()
    {
        if (myScriptable is not null && LanguageManager.Instance is { } languages && languages) languages.SaveSelectedLanguage(myScriptable.name);
        Highlight(true);
    }

    /// <summary>Colours the button's image with the manager's highlight colour when <paramref name="state"/> is true, white otherwise.</summary>
    public void Highlight(bool state)
    {
        if (!interactable) return;
        var image = GetComponent<Image>();
        if (!IsAlive(image)) return;
        var manager = LanguageManager.Instance;
        image.color = state && manager is not null ? manager.highlightColor : Color.white;
    }
}
