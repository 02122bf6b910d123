namespace Nelvi;

/// <summary>
/// The footsteps puzzle: the kalash pot lies hidden at a target drawn from <see cref="spawnPoints"/> when the level
/// starts (always the first point on the easiest difficulty). While the smudge stick is in the player's hand ghostly
/// footsteps loop from the target and the closeness bar shows; interact within reach (<see cref="FootstepSmudgeStick"/>)
/// reveals the pot on the floor just ahead of the player and takes the stick from the hand. Opening the underground adds
/// <see cref="undergroundSpawnPoints"/> to the candidates and draws again.
/// </summary>
public class FootStepPuzzleManager : SceneScript
{
    /// <summary>How far ahead of the player the pot is put down.</summary>
    public const float PotAhead = 0.3f;
    /// <summary>The reveal particles' height above the world's floor.</summary>
    public const float ParticlesHeight = 1.25f;
    /// <summary>How far below the pot's spot the floor is looked for.</summary>
    public const float FloorSearch = 4f;

    public List<Transform> spawnPoints = new();
    public List<Transform> undergroundSpawnPoints = new();
    public Transform? FinalLocation;
    public SceneObject? kalashPot;
    public Transform? kalashPotSpawnPoint;
    public SceneObject? player;
    public SceneObject? spawnParticleSystem;
    public SceneObject? smudgeStick;
    public SceneObject? percentSlider;
    public SceneObject? footstepAudioSource;
    public AudioSource? audioSource;
    public bool isSoundActive;
    public SceneObject? interactObject;
    /// <summary>The pot has been revealed: the puzzle is over.</summary>
    public bool isRevealed;
    private bool undergroundAdded;

    protected override void Awake()
    {
        if (GameManager.Instance is { } hub && hub && !hub.footstepManager) hub.footstepManager = this;
    }

    protected override void Start()
    {
        if (GameManager.Instance is { } hub && hub && !hub.footstepManager) hub.footstepManager = this;
        ChooseTarget();
        audioSource = footstepAudioSource ? footstepAudioSource!.GetComponent<AudioSource>() : null;
        if (audioSource) audioSource!.loop = true;
        Show(spawnParticleSystem, false);
        Show(percentSlider, false);
        Show(interactObject, false);
        if (kalashPot && !isRevealed) kalashPot!.SetActive(false);
    }

    /// <summary>Index 0 on the easiest difficulty, else a random candidate; the marker and the footsteps go there.</summary>
    private void ChooseTarget()
    {
        spawnPoints.RemoveAll(p => !p);
        if (spawnPoints.Count == 0) return;
        int index = JsonSaveSystem.CurrentSettings.DifficultyIndex == 0 ? 0 : GameRandom.Range(0, spawnPoints.Count);
        FinalLocation = spawnPoints[index];
        if (kalashPotSpawnPoint) kalashPotSpawnPoint!.position = FinalLocation.position;
        if (footstepAudioSource) footstepAudioSource!.transform.position = FinalLocation.position;
    }

    /// <summary>The underground has been opened: its points join the candidates and the target is drawn again (once).</summary>
    public void UndergroundSpawnpointAdd()
    {
        if (undergroundAdded || isRevealed) return;
        undergroundAdded = true;
        foreach (var p in undergroundSpawnPoints)
            if (p) spawnPoints.Add(p);
        ChooseTarget();
    }

    protected override void Update()
    {
        if (isRevealed) return;
        bool held = smudgeStick && smudgeStick!.activeInHierarchy;
        if (held && !isSoundActive)
        {
            isSoundActive = true;
            if (audioSource) audioSource!.Play();
            Show(percentSlider, true);
        }
        else if (!held && isSoundActive) StopFootsteps();
        if (PuzzleFrame.GhostKilling && interactObject && interactObject!.activeSelf)
        {
            Show(interactObject, false);
            if (PuzzleFrame.Ui is { } ui) ui.CrosshairOneAlpha();
        }
    }

    private void StopFootsteps()
    {
        isSoundActive = false;
        if (audioSource) audioSource!.Stop();
        Show(percentSlider, false);
    }

    /// <summary>Reveals the pot on the floor just ahead of the player and takes the smudge stick from the hand.</summary>
    public void SpawnKalashPot()
    {
        if (isRevealed) return;
        isRevealed = true;
        if (kalashPot)
        {
            kalashPot!.transform.position = PotSpot();
            if (kalashPotSpawnPoint) kalashPotSpawnPoint!.position = kalashPot.transform.position;
            kalashPot.SetActive(true);
        }
        Invoke(nameof(enableParticles), 0.1f);
        if (SoundManager.Instance is { } sound && sound) sound.ObjectiveRevealSoundPlay();
        DropHeldStick();
        Show(smudgeStick, false);
        StopFootsteps();
        Show(interactObject, false);
        if (PuzzleFrame.Ui is { } ui)
        {
            ui.CrosshairOneAlpha();
            ui.IdleCrossHair();
        }
        enabled = false;
    }

    /// <summary>0.3 m ahead of the player, on the floor found by a ray down from there; with no floor below, at the
    /// target's height.</summary>
    public Vector3 PotSpot()
    {
        var body = player ? player!.transform : PuzzleFrame.Player is { } p ? p.transform : null;
        var at = body is null ? (kalashPotSpawnPoint ? kalashPotSpawnPoint!.position : Vector3.Zero) : body.position + PotAhead * Flat(body.forward);
        float fallback = kalashPotSpawnPoint ? kalashPotSpawnPoint!.position.Y : at.Y;
        var from = new Vector3(at.X, (body is null ? fallback : body.position.Y) + 0.5f, at.Z);
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, FloorSearch + 0.5f, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && !IsPlayer(hit.collider))
            return new Vector3(at.X, hit.point.Y, at.Z);
        return new Vector3(at.X, fallback, at.Z);
    }

    private static bool IsPlayer(Collider? c) => c && c!.CompareTag(GlobalConstants.TAG_PLAYER);

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>The item in the hand (the smudge stick) dropped and switched off; an empty hand is left as it is.</summary>
    private static void DropHeldStick()
    {
        var container = PuzzleFrame.Player is { } p ? p.ItemContainer : null;
        var picker = container is null ? null : container.GetComponentInChildren<ItemPicker>();
        if (!picker) return;
        picker!.Drop();
        picker.gameObject.SetActive(false);
    }

    /// <summary>The reveal particles at the pot, at the fixed height above the floor.</summary>
    public void enableParticles()
    {
        if (!spawnParticleSystem) return;
        var at = kalashPot ? kalashPot!.transform.position : kalashPotSpawnPoint ? kalashPotSpawnPoint!.position : Vector3.Zero;
        spawnParticleSystem!.transform.position = new Vector3(at.X, ParticlesHeight, at.Z);
        spawnParticleSystem.SetActive(true);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o) o!.SetActive(on);
    }
}
