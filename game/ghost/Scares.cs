using System.Collections;

namespace Nelvi;

/// <summary>What the scripted scares share: the facing value and the few things they ask of the level.</summary>
internal static class Scare
{
    /// <summary>The dot product of <paramref name="from"/>'s forward axis with the unit vector from it to
    /// <paramref name="target"/> (0 when the two points are closer than 0.00001).</summary>
    public static float Facing(Transform from, Vector3 target)
    {
        var d = target - from.position;
        return d.Length() > 1e-5f ? Vector3.Dot(from.forward, Vector3.Normalize(d)) : 0f;
    }

    public static bool IsPlayer(Collider other) => other.CompareTag(GlobalConstants.TAG_PLAYER);

    public static PlayerMovement? Player(PlayerMovement? authored) =>
        authored ? authored : GameManager.Instance ? GameManager.Instance.Player : null;

    /// <summary>Whether the hunting ghost chases now (false without one).</summary>
    public static bool GhostChasing => GameManager.Instance && GameManager.Instance.EnemyRef && GameManager.Instance.EnemyRef.IsChasing;

    public static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;

    public static void Show(SceneObject? obj, bool on)
    {
        if (obj) obj!.SetActive(on);
    }

    public static void SetBool(Animator? anim, string parameter, bool value)
    {
        if (anim) anim!.SetBool(parameter, value);
    }

    public static void OneShot(AudioSource? source, AudioClip? clip)
    {
        if (source && clip is not null) source!.PlayOneShot(clip);
    }

    public static void NoSound()
    {
        if (SoundManager.Instance is { } sound && sound) sound.FeedbackNoSound();
    }
}

/// <summary>
/// The ghost crawling across the player's view: entering its volume while the point of view faces her start (above
/// 0.7), with a successful roll and the ghost not chasing, shows her at <see cref="pointA"/> crawling to
/// <see cref="pointB"/> at <see cref="smooth"/> m/s, stuns the player and stops the sprint until she is within 1 m of
/// the end. Any collider entering the volume rolls first. Once-keyed.
/// </summary>
public sealed class NelviCrawlJumpScare : SceneScript
{
    public const float FacingNeeded = 0.7f;
    public const float EndDistance = 1f;

    public SceneObject? raycastTurret;
    public SceneObject? nelvi;
    public Transform? pointA, pointB;
    public float smooth = 2f;
    public bool isUsed;
    public bool isFinished;
    public float dotProd;
    public bool isProbability;
    public int ChancePercentage = 30;
    public PlayerMovement? player;

    protected override void Start()
    {
        player = Scare.Player(player);
        if (nelvi && pointA)
        {
            nelvi!.transform.position = pointA!.position;
            if (pointB) nelvi.transform.LookAt(pointB!.position);
        }
        ChancePercentage = OnceKey.Chance(gameObject.name, ChancePercentage);
        Scare.Show(nelvi, false);
    }

    protected override void Update()
    {
        if (isFinished) return;
        if (raycastTurret && nelvi) dotProd = Scare.Facing(raycastTurret!.transform, nelvi!.transform.position);
        if (!isUsed || !nelvi || !pointB) return;
        var at = nelvi!.transform.position;
        nelvi.transform.position = Vector3.Distance(at, pointB!.position) <= smooth * Time.deltaTime
            ? pointB.position
            : at + Vector3.Normalize(pointB.position - at) * smooth * Time.deltaTime;
        if (Vector3.Distance(nelvi.transform.position, pointB.position) < EndDistance) End();
    }

    private void End()
    {
        isFinished = true;
        OnceKey.MarkPlayed(gameObject.name);
        if (player) player!.DisableSprinting = false;
        Scare.Show(nelvi, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (OnceKey.Roll(ChancePercentage)) isProbability = true;
        if (!Scare.IsPlayer(other) || isUsed || isFinished || dotProd <= FacingNeeded || !isProbability || Scare.GhostChasing) return;
        isUsed = true;
        Scare.Show(nelvi, true);
        if (player)
        {
            player!.DisableSprinting = true;
            player.IsStun = true;
        }
    }

    protected override void OnEnable() => Enemy.NelviKillingPlayer += OnCatch;

    /// <summary>Switched off mid-crawl (the ghost has come out): the sprint is given back.</summary>
    protected override void OnDisable()
    {
        Enemy.NelviKillingPlayer -= OnCatch;
        if (isUsed && !isFinished && player) player!.DisableSprinting = false;
    }

    /// <summary>The hunting ghost catches the player: a crawl under way ends at once, so she is never seen twice.</summary>
    private void OnCatch()
    {
        if (isUsed && !isFinished) End();
    }
}

/// <summary>
/// The ghost peeking round a corner: the player entering the volume while facing her spot (above
/// <see cref="dotProdAccuracy"/>) rolls; staying there facing her after a successful roll, with the ghost not
/// chasing, stuns the player, shows her peeking from her side for the length of that side's clip, then she runs
/// (<see cref="runningClip"/>) and is gone for the scene. Once-keyed.
/// </summary>
public sealed class PeekingNelvi : SceneScript
{
    public enum SideofPeeking { LEFT = 0, RIGHT = 1 }

    public SideofPeeking sideofpeeking = SideofPeeking.LEFT;
    public SceneObject? peekingNelvi;
    public Animator? anim;
    public AnimationClip? leftPeek, rightPeek;
    public bool isPeeking;
    public bool isDetected;
    public bool isProbability;
    public int ChancePercentage = 30;
    public PlayerMovement? playerref;
    public float dotProd;
    public float dotProdAccuracy = 0.75f;
    public AudioSource? peekNelviSoundSource;
    public AudioClip? peekClip, runningClip;

    private bool ended;

    protected override void Start()
    {
        playerref = Scare.Player(playerref);
        if (!anim && peekingNelvi) anim = peekingNelvi!.GetComponentInChildren<Animator>();
        Scare.Show(peekingNelvi, false);
        ChancePercentage = OnceKey.Chance(gameObject.name, ChancePercentage);
    }

    private bool Faced => dotProd > dotProdAccuracy;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Scare.IsPlayer(other) && Faced && OnceKey.Roll(ChancePercentage)) isProbability = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Scare.IsPlayer(other) || !Faced || !isProbability || isPeeking || ended || Scare.GhostChasing) return;
        isDetected = true;
        if (playerref) playerref!.IsStun = true;
    }

    protected override void Update()
    {
        if (!isDetected && playerref && peekingNelvi) dotProd = Scare.Facing(playerref!.transform, peekingNelvi!.transform.position);
        if (!isDetected || isPeeking) return;
        Scare.Show(peekingNelvi, true);
        bool left = sideofpeeking == SideofPeeking.LEFT;
        Scare.SetBool(anim, left ? GlobalConstants.ANIM_ISRIGHT : GlobalConstants.ANIM_ISLEFT, false);
        Scare.SetBool(anim, left ? GlobalConstants.ANIM_ISLEFT : GlobalConstants.ANIM_ISRIGHT, true);
        isPeeking = true;
        Scare.OneShot(peekNelviSoundSource, peekClip);
        if (playerref) playerref!.DisableSprinting = true;
        var clip = left ? leftPeek : rightPeek;
        Invoke(nameof(nelviDisable), clip is null ? 0f : clip.length);
    }

    /// <summary>The peek is over: she is hidden, runs off, the once-key is set and the sprint comes back.</summary>
    public void nelviDisable()
    {
        ended = true;
        Scare.Show(peekingNelvi, false);
        Scare.OneShot(peekNelviSoundSource, runningClip);
        OnceKey.MarkPlayed(gameObject.name);
        if (playerref) playerref!.DisableSprinting = false;
    }

    protected override void OnEnable() => Enemy.NelviKillingPlayer += OnCatch;

    /// <summary>Switched off mid-peek (the ghost has come out): the sprint is given back.</summary>
    protected override void OnDisable()
    {
        Enemy.NelviKillingPlayer -= OnCatch;
        if (isPeeking && !ended && playerref) playerref!.DisableSprinting = false;
    }

    /// <summary>The hunting ghost catches the player: a peek under way ends at once, so she is never seen twice.</summary>
    private void OnCatch()
    {
        if (!isPeeking || ended) return;
        CancelInvoke(nameof(nelviDisable));
        nelviDisable();
    }
}

/// <summary>
/// A door that knocks (KNOCK: once, as soon as the player inside its volume faces it above 0.7) or hides a peeking
/// ghost (PEEK: each interact press facing it above 0.85 rolls 30 %; a success stuns the player and shows her for one
/// clip; a failure, or a press facing below 0.7, plays the refusal sound).
/// </summary>
public sealed class CreepyDoor : SceneScript
{
    public enum CreepyDoorType { KNOCK = 0, PEEK = 1 }

    public const float KnockFacing = 0.7f;
    public const float OpenFacing = 0.85f;
    public const float RefuseFacing = 0.7f;

    /// <summary>The door's kind as scene files write it (a component's "type" key names its class).</summary>
    public CreepyDoorType doorType = CreepyDoorType.KNOCK;
    public CreepyDoorType type { get => doorType; set => doorType = value; }
    public bool isNear;
    public bool isUsed;
    public AudioSource? audioSource;
    public AudioClip? knockSound, revealSound, runSound;
    public Animator? lHingeAni, rHingeAni;
    public bool isProbability;
    public float ChancePercentage = 30f;
    public SceneObject? turret;
    public SceneObject? pressE;
    public PlayerMovement? player;
    public float dotProd;
    public SceneObject? peekingNelvi;
    public Animator? anim;
    public AnimationClip? peekAnimationClip;

    protected override void Start()
    {
        player = Scare.Player(player);
        if (type != CreepyDoorType.PEEK) return;
        if (!anim && peekingNelvi) anim = peekingNelvi!.GetComponentInChildren<Animator>();
        Scare.Show(peekingNelvi, false);
        Wings(GlobalConstants.ANIM_PEEK, true);
    }

    private void Wings(string parameter, bool value)
    {
        Scare.SetBool(lHingeAni, parameter, value);
        Scare.SetBool(rHingeAni, parameter, value);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Scare.IsPlayer(other) || isUsed) return;
        isNear = true;
        Scare.Show(pressE, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Scare.IsPlayer(other)) return;
        isNear = false;
        Scare.Show(pressE, false);
    }

    protected override void Update()
    {
        if (!isNear) return;
        if (player && turret) dotProd = Scare.Facing(player!.transform, turret!.transform.position);
        if (type == CreepyDoorType.KNOCK)
        {
            if (dotProd <= KnockFacing || isUsed) return;
            isUsed = true;
            Scare.OneShot(audioSource, knockSound);
            Wings(GlobalConstants.ANIM_KNOCK, true);
        }
        else peekNelvi();
    }

    /// <summary>The PEEK kind's frame in the volume.</summary>
    public void peekNelvi()
    {
        if (!Scare.InteractPressed) return;
        if (dotProd < RefuseFacing)
        {
            Scare.NoSound();
            return;
        }
        if (dotProd <= OpenFacing || isUsed) return;
        if (Scare.GhostChasing)
        {
            Scare.NoSound(); // she is after the player: the door stays shut on her
            return;
        }
        if (GameRandom.Range(0, 100) < ChancePercentage) isProbability = true;
        if (!isProbability)
        {
            Scare.NoSound();
            return;
        }
        isUsed = true;
        if (player) player!.IsStun = true;
        Scare.Show(peekingNelvi, true);
        Scare.Show(pressE, false);
        Scare.OneShot(audioSource, revealSound);
        Scare.SetBool(anim, GlobalConstants.ANIM_ISRIGHT, true);
        Invoke(nameof(nelviDisable), peekAnimationClip is null ? 0f : peekAnimationClip.length);
    }

    public void nelviDisable()
    {
        Scare.Show(peekingNelvi, false);
        Scare.OneShot(audioSource, runSound);
    }

    protected override void OnEnable() => Enemy.NelviKillingPlayer += OnCatch;

    protected override void OnDisable() => Enemy.NelviKillingPlayer -= OnCatch;

    /// <summary>The hunting ghost catches the player: the ghost behind the door is gone at once, so she is never seen twice.</summary>
    private void OnCatch()
    {
        if (!peekingNelvi || !peekingNelvi!.activeSelf) return;
        CancelInvoke(nameof(nelviDisable));
        Scare.Show(peekingNelvi, false);
    }
}

/// <summary>
/// A door that bursts open when the player in its volume faces it (above 0.7), and is swapped for the ordinary doors
/// once the player has turned away (below 0) beyond 5 m. Decided before its first frame by its once-key: first time
/// sure, after that r ≤ 20 of 0 … 99, any other stored value r ≤ 0; a failed roll shows the ordinary doors at once.
/// </summary>
public sealed class SmashDoor : SceneScript
{
    public const float BurstFacing = 0.7f;
    public const float ReplaceDistance = 5f;

    public bool isTriggered;
    public Animator? anim;
    public float dotProd;
    public float distanceFromPlayer;
    public PlayerMovement? player;
    public AudioSource? audioSource;
    public Transform? turret;
    public SceneObject? unlockableDoors;

    protected override void Start()
    {
        player = Scare.Player(player);
        if (!anim) anim = GetComponentInParent<Animator>();
        Scare.Show(unlockableDoors, false);
        int chance = OnceKey.Chance(gameObject.name, 0);
        if (GameRandom.Range(0, 100) > chance) Replace();
    }

    private void Replace()
    {
        Scare.Show(unlockableDoors, true);
        if (anim) anim!.gameObject.SetActive(false);
        else gameObject.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Scare.IsPlayer(other) || isTriggered || !player || !turret) return;
        if (Scare.Facing(player!.transform, turret!.position) <= BurstFacing) return;
        isTriggered = true;
        Scare.SetBool(anim, GlobalConstants.ANIM_OPENDOOR, true);
        if (audioSource) audioSource!.Play();
        OnceKey.MarkPlayed(gameObject.name);
    }

    protected override void Update()
    {
        if (!isTriggered || !player || !turret) return;
        dotProd = Scare.Facing(player!.transform, turret!.position);
        distanceFromPlayer = Vector3.Distance(player.transform.position, turret.position);
        if (dotProd < 0f && distanceFromPlayer > ReplaceDistance) Replace();
    }
}

/// <summary>A scarecrow that moves when stared at: after more than <see cref="timeLimit"/> s in its volume, facing its
/// point above 0.8, its own clip and sound play once. Leaving the volume restarts the count.</summary>
public sealed class Scarecrow : SceneScript
{
    public const float FacingNeeded = 0.8f;

    public bool isTimerStarted;
    public bool isUsed;
    public SceneObject? dotProdPoint;
    public float timeStart;
    public float timeLimit = 3f;
    public PlayerMovement? player;

    protected override void Start() => player = Scare.Player(player);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Scare.IsPlayer(other)) isTimerStarted = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Scare.IsPlayer(other)) return;
        isTimerStarted = false;
        timeStart = 0f;
    }

    protected override void Update()
    {
        if (isUsed || !isTimerStarted) return;
        timeStart += Time.deltaTime;
        if (timeStart <= timeLimit || !player || !dotProdPoint) return;
        if (Scare.Facing(player!.transform, dotProdPoint!.transform.position) <= FacingNeeded) return;
        isUsed = true;
        if (GetComponent<Animation>() is { } clip && clip) clip.Play();
        if (GetComponent<AudioSource>() is { } sound && sound) sound.Play();
    }
}

/// <summary>A trigger volume under a thunder scare: the player entering it sets the scare off.</summary>
public sealed class ThunderColliders : SceneScript
{
    public ThunderJumpscare? thunderJumpscare;

    protected override void Start()
    {
        if (!thunderJumpscare) thunderJumpscare = GetComponentInParent<ThunderJumpscare>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Scare.IsPlayer(other) && thunderJumpscare) thunderJumpscare!.IsTriggered = true;
    }
}

/// <summary>
/// A lightning flash with thunder, once: the lightning shows, the exposure rises by 7 a second to
/// <see cref="exposureTarget"/>, after 1.2 s the lightning goes and the exposure falls by 12 a second back. The flash
/// is written on a volume of the scare's own (a copy made in this scene, above the level's grade), so the level's
/// profile is never changed, and its end puts back exactly the exposure that was in force. Without a colour pass
/// (<see cref="brightnessVolume"/> empty or without colour adjustments) the lightning and thunder play without a flash.
/// </summary>
public sealed class ThunderJumpscare : SceneScript
{
    public const float RisePerSecond = 7f;
    public const float FallPerSecond = 12f;
    public const float PeakSeconds = 1.2f;
    public const float FlashPriority = 100f;

    public bool IsTriggered;
    public bool isUsed;
    public SceneObject? thunderTemplate;
    public VolumeProfile? brightnessVolume;
    public float prevExposure;
    public float currentExposureValue;
    public float exposureTarget = 6f;
    public AudioClip? thunderSound;
    public bool isIncreasing, isDecreasing;

    private ColorAdjustments? flash;

    /// <summary>The exposure the flash writes now, or null when no flash is being written.</summary>
    public float? FlashExposure => flash?.postExposure;

    protected override void Start()
    {
        Scare.Show(thunderTemplate, false);
        if (brightnessVolume is null || !brightnessVolume.TryGet(out var authored)) return;
        prevExposure = authored.postExposure ?? ColorGrade.Current().PostExposure;
        currentExposureValue = prevExposure;
    }

    /// <summary>The flash's own volume, made when the flash starts (the level holds only its own until then).</summary>
    private void MakeFlashVolume()
    {
        if (brightnessVolume is null || !brightnessVolume.TryGet(out _)) return;
        flash = new ColorAdjustments();
        var volume = gameObject.AddComponent<Volume>();
        volume.priority = FlashPriority;
        volume.profile = new VolumeProfile { name = brightnessVolume.name + " (flash)", colorAdjustments = flash };
    }

    protected override void Update()
    {
        if (IsTriggered && !isUsed)
        {
            isUsed = true;
            Scare.Show(thunderTemplate, true);
            MakeFlashVolume();
            StartCoroutine(thunderSequence());
        }
        if (isIncreasing && flash is not null)
        {
            currentExposureValue += RisePerSecond * Time.deltaTime;
            flash.postExposure = currentExposureValue;
            if (currentExposureValue >= exposureTarget) isIncreasing = false;
        }
        if (isDecreasing)
        {
            currentExposureValue -= FallPerSecond * Time.deltaTime;
            if (flash is not null) flash.postExposure = currentExposureValue;
            if (currentExposureValue <= prevExposure)
            {
                isDecreasing = false;
                currentExposureValue = prevExposure;
                // the exposure in force before the flash, exactly: the flash's own volume writes nothing any more
                if (flash is not null) flash.postExposure = null;
            }
        }
    }

    public IEnumerator thunderSequence()
    {
        isIncreasing = true;
        if (SoundManager.Instance is { } sound && sound && sound.DialogueSource && thunderSound is not null) sound.DialogueSource.PlayOneShot(thunderSound);
        yield return new WaitForSeconds(PeakSeconds);
        isIncreasing = false;
        isDecreasing = true;
        Scare.Show(thunderTemplate, false);
    }
}
