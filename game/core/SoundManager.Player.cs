namespace Nelvi;

/// <summary>The player's footsteps by surface, the breathing and the mantra.</summary>
public partial class SoundManager
{
    public const string CaveSurface = "Cave";
    /// <summary>Volume of the ducked sources on cave ground.</summary>
    public const float CaveDuckVolume = 0.1f;
    public const float HidingBreathPitch = 0.82f;
    public const float TiredBreathPitch = 0.95f;

    /// <summary>Tag of the ground under the player, written by the player controller.</summary>
    public string SurfaceType = "Untagged";
    public string previousSurfaceType = "Untagged";
    /// <summary>Sources turned down to <see cref="CaveDuckVolume"/> on cave ground.</summary>
    public AudioSource[] caveSoundReduceSources = [];
    public bool caveSwap;

    /// <summary>The footstep set in use.</summary>
    public AudioClip[] footstepRandomClips = [];
    public AudioClip[] footstepGroundRandomClips = [];
    public AudioClip[] footstepCaveRandomClips = [];
    public AudioClip[] footstepCourtyardRandomClips = [];
    public AudioClip[] footstepMudRandomClips = [];
    public AudioClip[] footstepDirtRandomClips = [];

    public float baseStepMultiplier = 0.5f;
    public float sprintStepMultiplier = 0.3f;
    public float footstepTimer;
    public int lastFootstepIndex = -1;

    public float breathingPerSecond = 2f;
    public float breathingTimer;
    public float mantraperSecond = 10f;
    public float mantraTimer;

    /// <summary>The volume each ducked source had before the cave turned it down.</summary>
    private readonly Dictionary<AudioSource, float> volumeBeforeDuck = new();

    /// <summary>The surface under the player changed: the ghost's idle sounds and the footsteps follow it.</summary>
    public void RandomIdleListSwap()
    {
        if (!isOuterArea && SurfaceType != previousSurfaceType)
        {
            RandomIdleSounds = SurfaceType == CaveSurface ? caveRandomSounds : haveliRandomSounds;
            previousSurfaceType = SurfaceType;
        }
        terrainSoundChanger();
    }

    /// <summary>
    /// Selects the footsteps of <see cref="SurfaceType"/>. Cave ground also ducks <see cref="caveSoundReduceSources"/> and
    /// sets <see cref="caveSwap"/>; mud, dirt and courtyard change nothing else; any other surface takes the ground
    /// steps, gives the ducked sources back the volume they had and clears <see cref="caveSwap"/>.
    /// </summary>
    public void terrainSoundChanger()
    {
        switch (SurfaceType)
        {
            case CaveSurface:
                footstepRandomClips = footstepCaveRandomClips;
                Duck();
                caveSwap = true;
                break;
            case "Mud": footstepRandomClips = footstepMudRandomClips; break;
            case "Dirt": footstepRandomClips = footstepDirtRandomClips; break;
            case "Courtyard": footstepRandomClips = footstepCourtyardRandomClips; break;
            default:
                footstepRandomClips = footstepGroundRandomClips;
                Unduck();
                caveSwap = false;
                break;
        }
    }

    private void Duck()
    {
        foreach (var s in caveSoundReduceSources)
        {
            if (!s) continue;
            volumeBeforeDuck.TryAdd(s, s.volume);
            s.volume = CaveDuckVolume;
        }
    }

    private void Unduck()
    {
        foreach (var (s, volume) in volumeBeforeDuck)
            if (s) s.volume = volume;
        volumeBeforeDuck.Clear();
    }

    /// <summary>One frame of footsteps: while the player moves, a step every half second (0.3 s sprinting).</summary>
    private void FootstepStep(float dt)
    {
        if (!playerref || !playerref!.IsMoving || BeingKilled) return;
        footstepTimer -= dt;
        if (footstepTimer > 0f) return;
        lastFootstepIndex = NextStep(footstepRandomClips.Length, lastFootstepIndex);
        if (lastFootstepIndex >= 0 && PlayerSource) PlayerSource.PlayOneShot(footstepRandomClips[lastFootstepIndex]);
        footstepTimer = playerref.IsSprinting ? sprintStepMultiplier : baseStepMultiplier;
    }

    /// <summary>
    /// A random index into a set of <paramref name="count"/> clips other than <paramref name="last"/>: a one-clip set
    /// gives its clip every time, an empty set -1.
    /// </summary>
    internal static int NextStep(int count, int last)
    {
        if (count <= 1) return count - 1;
        int i;
        do i = GameRandom.Range(0, count); while (i == last);
        return i;
    }

    /// <summary>One frame of breathing and mantra while hiding.</summary>
    private void HidingBreathStep(float dt)
    {
        if (!playerref || !playerref!.IsHiding || BeingKilled) return;
        if (PlayerBreathingSource) PlayerBreathingSource.pitch = HidingBreathPitch;
        breathingTimer -= dt;
        mantraTimer -= dt;
        Breathe();
        if (mantraTimer > 0f || GameRandom.Range(0, 2) != 0) return;
        if (PlayerBreathingSource) PlayerBreathingSource.Stop();
        breathingTimer = mantra?.length ?? 0f;
        if (DialogueSource) DialogueSource.PlayOneShot(mantra);
        mantraTimer = mantraperSecond;
    }

    /// <summary>One frame of heavy breathing when stamina runs low while not sprinting, hiding or being killed.</summary>
    private void TiredBreathStep(float dt)
    {
        if (!playerref || !staminaBar || playerref!.IsSprinting || playerref.IsHiding || BeingKilled) return;
        if (staminaBar!.Stamina >= staminaBar.MaxStamina * staminaBar.minStaminaPercentage / 100f) return;
        if (PlayerBreathingSource) PlayerBreathingSource.pitch = TiredBreathPitch;
        breathingTimer -= dt;
        Breathe();
    }

    /// <summary>Once the breath timer is out, a breath on half of the frames, then the timer starts again.</summary>
    private void Breathe()
    {
        if (breathingTimer > 0f || GameRandom.Range(0, 2) != 0) return;
        if (PlayerBreathingSource && breathingRandomClips.Length > 0)
            PlayerBreathingSource.PlayOneShot(breathingRandomClips[GameRandom.Range(0, breathingRandomClips.Length)]);
        breathingTimer = breathingPerSecond;
    }
}
