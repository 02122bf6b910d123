using Nelvi.Game.Tests.Core;
using Nelvi.Game.Tests.Hud;

namespace Nelvi.Game.Tests.Sound;

/// <summary>
/// A sound hub on the HUD rig (1/60 s frames), with its fifteen sources on child objects, silent clips of known lengths
/// a player whose flags the test sets (its controller is switched off) and a death manager whose kill flag the test
/// sets. The audio system logs what plays. The
/// preferences and data folder are a throw-away world; disposing checks that nothing logged an error.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    public const float Frame = HudRig.Frame;
    private const int Rate = 8000;

    private readonly SaveWorld world = new();
    private readonly IRandomSource random = GameRandom.Source;
    public readonly HudRig Hud;
    public readonly SoundManager Hub = null!;
    public readonly PlayerMovement Player = null!;
    public readonly PlayerDeathManager Death = null!;
    public readonly AudioSystem Audio = null!;

    public SoundRig(Action<SoundManager>? beforeFirstFrame = null)
    {
        GameRandom.InitState(7);
        SoundManager? hub = null;
        PlayerMovement? player = null;
        PlayerDeathManager? death = null;
        Hud = new HudRig(_ =>
        {
            var engine = Engine.Current;
            engine.AddSystem(new AudioSystem { LogEvents = true });
            var playerObject = new SceneObject("Player");
            player = playerObject.AddComponent<PlayerMovement>();
            player.enabled = false;
            death = new SceneObject("Death Manager").AddComponent<PlayerDeathManager>();
            var obj = new SceneObject("Sound Manager");
            hub = obj.AddComponent<SoundManager>();
            Fill(hub);
            beforeFirstFrame?.Invoke(hub);
        });
        Hub = hub!;
        Player = player!;
        Death = death!;
        Audio = Hud.Engine.GetSystem<AudioSystem>()!;
        Hub.playerref = Player;
    }

    public static AudioClip Clip(string name, float seconds = 0.2f) => AudioClip.Create(name, new float[(int)(seconds * Rate)], 1, Rate);

    public static AudioClip[] Set(string prefix, int count) => Enumerable.Range(1, count).Select(i => Clip($"{prefix}_{i}")).ToArray();

    private static void Fill(SoundManager hub)
    {
        foreach (var field in typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(AudioSource)))
        {
            var child = new SceneObject(field.Name);
            child.transform.SetParent(hub.transform);
            var source = child.AddComponent<AudioSource>();
            source.playOnAwake = false;
            field.SetValue(hub, source);
        }
        hub.Ambience = Clip("amb_house", 5f);
        hub.CaveAmbience = Clip("amb_cave", 5f);
        hub.EnemyIdleClip = Clip("ghost_idle", 3f);
        hub.EnemyChaseClip = Clip("ghost_chase", 3f);
        hub.EnemyInvestigateClip = Clip("ghost_investigate", 3f);
        hub.enemyChaseSFXSound = Clip("stinger_chase", 2f);
        hub.enemyGoToSFXSound = Clip("stinger_goto", 2f);
        hub.wrongfeedback = Clip("ui_wrong");
        hub.mantra = Clip("mantra", 1.5f);
        hub.footstepGroundRandomClips = hub.footstepRandomClips = Set("step_wood", 4);
        hub.footstepCaveRandomClips = Set("step_cave", 4);
        hub.footstepCourtyardRandomClips = Set("step_stone", 4);
        hub.footstepMudRandomClips = Set("step_mud", 4);
        hub.footstepDirtRandomClips = Set("step_dirt", 4);
        hub.haveliRandomSounds = hub.RandomIdleSounds = Set("haveli_random", 3);
        hub.caveRandomSounds = Set("cave_random", 3);
        hub.breathingRandomClips = Set("breath", 3);
        hub.caveSoundReduceSources = [hub.DoorSoundSource, hub.EnemyDialogueSource];
    }

    public void Run(int frames) => Hud.Engine.RunFrames(frames);

    public void RunFor(float seconds) => Run((int)MathF.Round(seconds / Frame));

    /// <summary>The clips started on a source (main clip or one-shot), in order, from the log.</summary>
    public List<string> Started(AudioSource source) => Audio.Events
        .Where(e => e.Source == source.name && e.Kind is AudioEventKind.Play or AudioEventKind.OneShot)
        .Select(e => e.Clip).ToList();

    public void Dispose()
    {
        GameRandom.Source = random;
        Hud.Dispose();
        world.Dispose();
    }
}
