namespace Nelvi;

/// <summary>
/// A pop-up line revealed and faded by its animator's bools "IsRevealing" and "IsFading". The animator of its own
/// object and the label among its children are taken before the first frame; an animator without a controller gets
/// the game's pop-up controller (<see cref="HudAnimations.PopUp"/>).
/// </summary>
public sealed class NotificationPopOut : SceneScript
{
    public Animator? anim;
    public TextLabel? notificationText;

    protected override void Start()
    {
        anim = GetComponent<Animator>() is { } own && own ? own : gameObject.AddComponent<Animator>();
        anim.controller ??= HudAnimations.PopUp();
        notificationText = GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    /// <summary>Shows <paramref name="str"/> in the language's font and starts its fade <paramref name="time"/> seconds
    /// of game time later.</summary>
    public void NotificationPop(string str, float time)
    {
        if (notificationText)
        {
            var data = LanguageManager.GeneralData;
            LanguageManager.FontApplier(string.IsNullOrEmpty(data.font) ? notificationText!.font : data.font, notificationText!, str ?? "");
            notificationText!.language = UIManager.LanguageTag(data.LanguageName);
        }
        if (anim)
        {
            anim!.SetBool(HudAnimations.IsFading, false);
            anim.SetBool(HudAnimations.IsRevealing, true);
        }
        Invoke(nameof(NotificationFade), time);
    }

    public void NotificationFade()
    {
        if (!anim) return;
        anim!.SetBool(HudAnimations.IsRevealing, false);
        anim.SetBool(HudAnimations.IsFading, true);
    }
}
