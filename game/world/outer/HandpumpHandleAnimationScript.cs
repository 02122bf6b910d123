namespace Nelvi;

/// <summary>The mounted pump handle's animation: "isAttaching" plays the handle settling onto the pump, "isFilling"
/// swings it up and down while the player pumps. The attaching clip's last event calls <see cref="AttachingAnimDisable"/>.</summary>
public class HandpumpHandleAnimationScript : SceneScript
{
    public const string IsAttaching = "isAttaching";
    public const string IsFilling = "isFilling";

    public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    public void AttachingAnimEnable() => Set(IsAttaching, true);

    public void AttachingAnimDisable() => Set(IsAttaching, false);

    public void FillingAnimEnable() => Set(IsFilling, true);

    public void FillingAnimDisable() => Set(IsFilling, false);

    /// <summary>The handle may be shown and told to attach in one frame, before its own first frame: the controller
    /// is taken then.</summary>
    private void Set(string parameter, bool value)
    {
        if (!anim) anim = GetComponent<Animator>();
        if (anim) anim!.SetBool(parameter, value);
    }
}
