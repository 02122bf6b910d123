// The cave stairs: two linked passages, one in the cave and one in the house. Using one plays a fade and moves the
// player to the other end; the house side stays locked until the cave side has been used once.
using System.Globalization;

namespace Nelvi;

/// <summary>
/// Update runs a fixed order: a catch resets first, then a press is handled, then the crosshair
/// follows the look ray, and only then is distance measured, so a press relies on nearness found in
/// an earlier frame. A side with isAboveDoor gets its nearness from the trigger volume, any other
/// side from distance to the player.
/// </summary>
public class CaveStairsScript : Lookable, IVolumeOwner
{
    /// <summary>The fade's length when its object carries no clip.</summary>
    public const float DefaultFadeSeconds = 1f;

    public bool isNear;
    public bool isCrosshairActivate;
    public SceneObject? player;
    public Transform? teleportPoint;
    public SceneObject? fadeObject;
    public Animation? anim;
    /// <summary>A use is in progress.</summary>
    public bool cooldown;
    public Outline? outline;
    public bool isCaveDoor;
    public float distanceReq = 3f;
    public CaveStairsScript? aboveDoorReference;
    public Animation? aboveDoorOpen;
    public bool isAboveDoor;
    /// <summary>
    /// Read only on the side with isAboveDoor; the cave side sets it through aboveDoorReference on
    /// its first use.
    /// </summary>
    public bool IsUnlocked;
    public string textString = "Locked From Below";
    public UIManager? ui;

    protected override void Start()
    {
        if (fadeObject && !anim) anim = fadeObject!.GetComponent<Animation>();
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        // The text set on the object stays as the fallback when the language data has no entry.
        if (!string.IsNullOrEmpty(LanguageManager.GeneralData.LockedFromBelow)) textString = LanguageManager.GeneralData.LockedFromBelow;
        ui = UIManager.Instance;
        if (!player && PuzzleFrame.Player is { } p) player = p.gameObject;
    }

    protected override void Update()
    {
        killReset();
        teleportToPoint();
        crosshairCheck();
        if (!isAboveDoor) distanceCheck();
    }

    /// <summary>
    /// Times both halves of a use: with no clip it is 1, so the player moves at 0.5 s and the
    /// passage is free again at 1 s.
    /// </summary>
    private float FadeSeconds => anim && anim!.clip is { } clip ? clip.length : DefaultFadeSeconds;

    private void Outline(bool on)
    {
        if (outline) outline!.enabled = on;
    }

    /// <summary>A catch drops the passage's nearness, flag, outline and crosshair, and cancels a use under way.</summary>
    public void killReset()
    {
        if (!PuzzleFrame.GhostKilling) return;
        // Both pending calls are cancelled, so cooldown has to be cleared here or the passage
        // would stay blocked. A catch after the halfway point leaves the player at the far end.
        if (cooldown)
        {
            CancelInvoke(nameof(teleportFunction));
            CancelInvoke(nameof(cooldownDisable));
            cooldown = false;
        }
        // A passage the player is not near leaves the shared crosshair alone.
        if (!isNear) return;
        if (ui) ui!.IdleCrossHair();
        isNear = false;
        Outline(false);
        isRayLooking = false;
        isCrosshairActivate = false;
        if (ui) ui!.CrosshairColor(Color.white);
    }

    public void teleportToPoint()
    {
        if (!isNear || !isRayLooking || cooldown || !PuzzleFrame.InteractPressed) return;
        if (isCaveDoor)
        {
            // The check lets the opening animation play only on the first use.
            if (aboveDoorReference && !aboveDoorReference!.IsUnlocked)
            {
                aboveDoorReference.IsUnlocked = true;
                if (aboveDoorOpen) aboveDoorOpen!.Play();
            }
            Use();
        }
        else if (isAboveDoor)
        {
            if (IsUnlocked) Use();
            else
            {
                if (ui)
                {
                    ui!.TextActivate(textString);
                    // The red lasts until the player looks away or leaves the volume; both set the
                    // colour back to white.
                    ui.CrosshairColor(new Color(1f, 0f, 0f, 1f));
                }
                if (SoundManager.Instance is { } sound && sound) sound.FeedbackNoSound();
            }
        }
    }

    private void Use()
    {
        cooldown = true;
        if (ui) ui!.IdleCrossHair();
        if (anim) anim!.Play();
        if (SoundManager.Instance is { } sound && sound) sound.LadderSound();
        // isCrosshairActivate is left as it is, so while it is true crosshairCheck does not light
        // the outline again during the fade.
        Outline(false);
        Invoke(nameof(teleportFunction), FadeSeconds / 2f);
        Invoke(nameof(cooldownDisable), FadeSeconds);
    }

    /// <summary>
    /// isCrosshairActivate remembers what was last shown, so the HUD is touched only when the state
    /// changes and not on every frame.
    /// </summary>
    public void crosshairCheck()
    {
        if (isCrosshairActivate && !isRayLooking)
        {
            if (ui)
            {
                ui!.IdleCrossHair();
                ui.CrosshairColor(Color.white);
            }
            Outline(false);
            isCrosshairActivate = false;
        }
        else if (!isCrosshairActivate && isNear && isRayLooking)
        {
            if (ui) ui!.InteractCrosshair();
            Outline(true);
            isCrosshairActivate = true;
        }
    }

    public void distanceCheck()
    {
        if (!player) return;
        float distance = Vector3.Distance(transform.position, player!.transform.position);
        // With distanceReq at 3, 2.9 sets isNear, 3.1 clears it and exactly 3 leaves it unchanged.
        // Because clearing needs isNear, a distant passage does not keep resetting the crosshair.
        if (distance < distanceReq) isNear = true;
        else if (distance > distanceReq && isNear)
        {
            isNear = false;
            Outline(false);
            if (ui) ui!.IdleCrossHair();
            isCrosshairActivate = false;
        }
    }

    public void teleportFunction()
    {
        // Without a player or a target nobody moves, yet the fade and the cooldown still run their
        // course.
        if (!player || !teleportPoint) return;
        // The position is written while the player is inactive, so the switch back on must come
        // last.
        player!.SetActive(false);
        player.transform.position = teleportPoint!.position;
        player.SetActive(true);
    }

    public void cooldownDisable()
    {
        cooldown = false;
        // The cave side regains nearness from its next distance check, while the above side needs
        // the player to enter its volume again.
        isNear = false;
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);

    public void VolumeEntered(Collider other)
    {
        if (isAboveDoor && other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    public void VolumeExited(Collider other)
    {
        if (!isAboveDoor || !other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (ui)
        {
            ui!.IdleCrossHair();
            ui.CrosshairColor(Color.white);
            // Only a locked door puts up the text, so an unlocked one leaves the HUD's text alone.
            if (!IsUnlocked) ui.TextDeactivate();
        }
        Outline(false);
    }
}

/// <summary>The purification room: while the player stands in its volume a HUD text counts down from 20 seconds,
/// then reads "Purification complete ". The time left is kept between visits.</summary>
public class RoomPurify : SceneScript
{
    public float time = 20f;
    public bool IsInPurify;
    public UIManager? ui;
    /// <summary>The countdown's panel and label, handed to the HUD when it has none of its own.</summary>
    public SceneObject? timerPanel;
    public TextLabel? timerLabel;

    protected override void Start()
    {
        ui = UIManager.Instance;
        if (!ui) return;
        // A panel or label the HUD already has wins over this room's. The handover comes before
        // the hiding below, so a panel just handed over starts hidden too.
        if (!ui!.RoomPurifyTimerEnable && timerPanel) ui.RoomPurifyTimerEnable = timerPanel;
        if (!ui.RoomPurifyTimer && timerLabel) ui.RoomPurifyTimer = timerLabel;
        if (ui.RoomPurifyTimerEnable) ui.RoomPurifyTimerEnable!.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        IsInPurify = true;
        Panel(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return; // only the player's leaving ends the countdown
        IsInPurify = false;
        Panel(false);
    }

    private void Panel(bool on)
    {
        if (ui && ui!.RoomPurifyTimerEnable) ui.RoomPurifyTimerEnable!.SetActive(on);
    }

    protected override void Update()
    {
        if (!IsInPurify) return;
        string text;
        // The countdown stops once time falls below 1, not at 0: from 1.0 a 0.02 s frame still
        // shows 0.98, and the next frame shows the completed text. Nothing here refills time, so
        // later visits show that text at once.
        if (time >= 1f)
        {
            time -= Time.deltaTime;
            text = "Purification in " + time.ToString("G7", CultureInfo.InvariantCulture) + " Seconds";
        }
        else text = "Purification complete ";
        if (ui && ui!.RoomPurifyTimer) ui.RoomPurifyTimer!.text = text;
    }
}
