namespace Nelvi;

/// <summary>
/// How the ghost shows herself besides moving: she darkens with the path distance to the player (every sensing
/// interval), lowers her sounds when the player is on another floor, turns her neck toward a player she faces after
/// each frame's updates, tries an idle line every <see cref="timeOfPlayingDialogue"/> seconds and speaks one
/// investigate line per investigation and one hide-kill line per hide-kill.
/// </summary>
public partial class Enemy
{
    public const float FullBrightDistance = 2f;
    public const float MinBrightness = 0.2f;
    public const float OtherFloorDistance = 1f;
    public const float NeckFacingDot = 0.6f;

    // ---- presence ----
    public bool dynamicDistanceColor = true;
    /// <summary>The body's renderers: their own material's colour is their authored colour times the brightness, and
    /// "_Tint" carries the tint itself.</summary>
    public MeshRenderer[] NelviBodyMats = [];
    /// <summary>Garment and ornament renderers: their own material's colour is their authored colour times the brightness.</summary>
    public MeshRenderer[] nelviCosmeticMats = [];
    /// <summary>The tint: red, green and blue are the brightness; alpha is the authored one.</summary>
    public Color defaultColor = new(0, 0, 0, 0);
    public float colorBrightness = 1f;
    public Transform? neckObject;
    public float timeOfPlayingDialogue = 20f;
    public float rangeForHearing = 20f;
    public float probablityOfSound = 45f;
    public float monoPercentage = 30f;
    public float currentDialoguePlayTime;
    public bool showingDialogue;
    public bool showGizmos;

    private readonly Dictionary<MeshRenderer, Color> authoredColours = new();

    /// <summary>The brightness at a path distance: 2 / distance within 0.2 … 1 (full at 2 m or nearer, 0.2 from 10 m);
    /// a distance that is not a number gives <paramref name="previous"/>.</summary>
    public static float BrightnessAt(float distance, float previous)
    {
        float b = FullBrightDistance / distance;
        return float.IsNaN(b) ? previous : Math.Clamp(b, MinBrightness, 1f);
    }

    /// <summary>The distance tint, the first step of each sensing interval while <see cref="dynamicDistanceColor"/> is set.</summary>
    public void updateTextureBrightness()
    {
        if (!dynamicDistanceColor) return;
        float b = BrightnessAt(distanceFromPlayer, colorBrightness);
        colorBrightness = b;
        defaultColor = new Color(b, b, b, defaultColor.a);
        foreach (var r in nelviCosmeticMats) Tint(r, b, bodyTint: false);
        foreach (var r in NelviBodyMats) Tint(r, b, bodyTint: true);
    }

    private void Tint(MeshRenderer? renderer, float b, bool bodyTint)
    {
        if (!renderer || !renderer!.gameObject.activeInHierarchy) return;
        if (!authoredColours.TryGetValue(renderer, out var authored))
        {
            authored = renderer.sharedMaterial is { } shared ? shared.color : Color.white;
            authoredColours[renderer] = authored;
        }
        var own = renderer.material;
        own.color = new Color(authored.r * b, authored.g * b, authored.b * b, authored.a);
        if (bodyTint) own.SetColor("_Tint", defaultColor);
    }

    /// <summary>Her loops, random sounds and breathing drop (0.1, 0.1, 0.2) while the player is more than 1 m above or below.</summary>
    public void floorSoundVolHandler()
    {
        if (soundManager is null) return;
        bool otherFloor = floorDistance > OtherFloorDistance;
        if (soundManager.EnemySource) soundManager.EnemySource.volume = otherFloor ? 0.1f : 1f;
        if (soundManager.EnemyRandomSource) soundManager.EnemyRandomSource.volume = otherFloor ? 0.1f : 1f;
        if (soundManager.EnemyBreathingSource) soundManager.EnemyBreathingSource.volume = otherFloor ? 0.2f : 1f;
    }

    protected override void LateUpdate() => overrideNeckRotation();

    /// <summary>
    /// Facing the player (dot above 0.6), the neck's forward steps from its facing toward the player by the frame
    /// time (clamped to 0 … 1); a step of zero length is skipped. Facing away, it eases back to the body's forward
    /// (the rig's neck is not keyed by the clips, so this is the animation's rest).
    /// </summary>
    public void overrideNeckRotation()
    {
        if (!neckObject) return;
        float t = Math.Clamp(Time.deltaTime, 0f, 1f);
        var forward = neckObject!.forward;
        Vector3 next;
        if (Vector3.Dot(transform.forward, Unit(playerTarget.position - transform.position)) > NeckFacingDot)
            next = forward + (playerTarget.position - neckObject.position - forward) * t;
        else next = forward + (transform.forward - forward) * t;
        if (next.LengthSquared() < 1e-12f || !float.IsFinite(next.LengthSquared())) return;
        neckObject.forward = next;
    }

    /// <summary>Each frame after the decision: the idle-line timer and, in Idle, an attempt every interval; leaving
    /// Idle stops a line that is playing.</summary>
    public void IdleNelviDialogue()
    {
        currentDialoguePlayTime += Time.deltaTime;
        if (isIdle && currentDialoguePlayTime >= timeOfPlayingDialogue)
        {
            currentDialoguePlayTime = 0f;
            if (distanceFromPlayer < rangeForHearing && probablityOfSound > GameRandom.Range(0, 100))
            {
                if (soundManager && soundManager!.EnemyDialogueSource && player is not null && player.Lives == 1)
                    soundManager.EnemyDialogueSource.spatialBlend = GameRandom.Range(0, 30) < monoPercentage ? 0f : 1f;
                if (soundManager) soundManager!.NelviDialoguePlay();
                showingDialogue = true;
            }
        }
        else if (!isIdle && showingDialogue)
        {
            showingDialogue = false;
            if (soundManager) soundManager!.NelviDialogueStop();
        }
    }

    /// <summary>One investigate line until the Idle, Chase or Kill behaviour clears <see cref="isDialoguePlaying"/>.</summary>
    public void nelviInvestigateStateDialogue()
    {
        if (isDialoguePlaying) return;
        isDialoguePlaying = true;
        if (soundManager) soundManager!.NelviInvestigateDialoguePlay();
    }

    /// <summary>One hide-kill line until the Idle, Chase or Kill behaviour clears <see cref="isDialoguePlaying"/>.</summary>
    public void nelviHideKillStateDialogue()
    {
        if (isDialoguePlaying) return;
        isDialoguePlaying = true;
        if (soundManager) soundManager!.NelviHideKillDialoguePlay();
    }
}
