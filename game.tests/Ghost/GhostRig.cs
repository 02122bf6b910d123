namespace Nelvi.Game.Tests.Ghost;

/// <summary>Path lengths and mesh points chosen by the test; otherwise straight distances and the points themselves.</summary>
internal sealed class FakeNavigation : IGhostNavigation
{
    public Func<Vector3>? PlayerTarget;
    /// <summary>The path length to the player's target point; null: the straight distance.</summary>
    public float? PlayerPath;
    /// <summary>When false, no mesh point lies near any point.</summary>
    public bool HasMeshPoints = true;
    /// <summary>Where the sampled point lands, from the queried point; default: the point itself.</summary>
    public Func<Vector3, Vector3> Snap = p => p;
    public readonly List<(Vector3 Point, float MaxDistance)> Samples = new();

    public float PathLength(Vector3 from, Vector3 to)
    {
        if (PlayerPath is float length && PlayerTarget is not null && Vector3.Distance(to, PlayerTarget()) < 1e-4f) return length;
        return Vector3.Distance(from, to);
    }

    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        Samples.Add((point, maxDistance));
        onMesh = HasMeshPoints ? Snap(point) : new Vector3(float.PositiveInfinity);
        return HasMeshPoints;
    }
}

/// <summary>Random draws given in order by the test.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    public readonly Queue<int> Ints = new();
    public readonly List<(int Min, int Max)> IntCalls = new();

    public int Range(int min, int max)
    {
        IntCalls.Add((min, max));
        return Ints.Count > 0 ? Ints.Dequeue() : min;
    }

    public float Range(float min, float max) => min;
}

/// <summary>Counts the death manager's calls.</summary>
internal sealed class RecordingDeathManager : PlayerDeathManager
{
    public int Killings;
    public readonly List<string> HideKills = new();
    public override void EnemyKilling() => Killings++;
    public override void EnemyKillingHide(string hiddenIn) => HideKills.Add(hiddenIn);
}

/// <summary>
/// A 60 x 60 m walkable floor with the ghost at the origin facing +Z (eye 1.5 m up, two patrol points), the player
/// 3 m ahead with its capsule on the "Player" layer, the ghost's own animation controller, a flat scream source (the
/// audio log keeps what it plays), a stepped game clock and wall clock, a navigation double and scripted random draws.
/// </summary>
internal sealed class GhostRig : IDisposable
{
    public const float EyeHeight = 1.5f;

    public readonly HeadlessHost Host;
    public readonly Enemy Ghost;
    public readonly PlayerMovement Player;
    public readonly RecordingDeathManager Death;
    public readonly SoundManager Sound;
    public readonly AudioSource ScreamSource;
    public readonly Animator Anim;
    public readonly FakeNavigation Nav = new();
    public readonly ScriptedRandom Random = new();
    public int KillEvents;
    private readonly Action countKill;
    private readonly IRandomSource previousRandom;
    private readonly int previousDifficulty;

    public GhostRig(int difficulty = 1, Action<Enemy>? tune = null)
    {
        Log.ToConsole = false;
        Log.Clear();
        previousDifficulty = JsonSaveSystem.CurrentSettings.DifficultyIndex;
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        Host = new HeadlessHost(new CodeSceneSource().Add("Ghost", _ => { }), NelviGame.Configure);
        previousRandom = GameRandom.Source;
        GameRandom.Source = Random;
        Assert.True(Host.Load("Ghost"));
        GhostFixtures.LogSounds();
        NavMesh.Current = NavMeshBuilder.Build(
            new List<NavMeshBuildSource> { NavMeshBuildSource.BoxFromTo(new Vector3(-30, -0.2f, -30), new Vector3(30, 0, 30)) },
            new NavMeshBuildSettings());

        var hub = new SceneObject("Sound Hub");
        Sound = hub.AddComponent<SoundManager>();
        ScreamSource = hub.AddComponent<AudioSource>();
        Sound.EnemyTwoDSoundSource = ScreamSource;
        Death = new SceneObject("Death").AddComponent<RecordingDeathManager>();

        var playerObject = new SceneObject("Player") { tag = "Player", layer = Layers.NameToLayer("Player") };
        playerObject.transform.position = new Vector3(0, EyeHeight, 3);
        playerObject.AddComponent<CapsuleCollider>().height = 4f; // tall enough for the rising wall ray
        Player = playerObject.AddComponent<PlayerMovement>();
        Player.enabled = false; // a still figure: the tests move it and set its flags

        var ghostObject = new SceneObject("Nelvi") { tag = "Enemy", layer = Layers.NameToLayer("Enemy") };
        ghostObject.AddComponent<NavMeshAgent>();
        Anim = GhostFixtures.AnimatorOn(ghostObject, GhostFixtures.GhostController());
        var eye = new SceneObject("Eye", ghostObject.transform);
        eye.transform.localPosition = new Vector3(0, EyeHeight, 0);
        var patrol = new SceneObject("Patrol");
        new SceneObject("P0", patrol.transform).transform.position = new Vector3(10, 0, -10);
        new SceneObject("P1", patrol.transform).transform.position = new Vector3(-10, 0, -10);
        Ghost = ghostObject.AddComponent<Enemy>();
        Ghost.Navigation = Nav;
        Ghost.raycastTurret = eye.transform;
        Ghost.playerTarget = playerObject.transform;
        Ghost.wavepointParent = patrol.transform;
        Ghost.player = Player;
        Ghost.playerDeathMan = Death;
        Ghost.scream = [AudioClip.Create("Scream A", [], 1, 44100), AudioClip.Create("Scream B", [], 1, 44100)];
        tune?.Invoke(Ghost);
        Nav.PlayerTarget = () => Ghost.playerTarget.position;

        countKill = () => KillEvents++;
        Enemy.NelviKillingPlayer += countKill;
        Host.Run(1);
    }

    public void Run(int frames = 1) => Host.Run(frames);

    public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Puts the player at <paramref name="at"/> (its target point).</summary>
    public void PlacePlayer(Vector3 at) => Player.transform.position = at;

    /// <summary>A 2 m wide, 3 m high, 0.2 m thick wall across the view at distance <paramref name="z"/>.</summary>
    public SceneObject Wall(float z)
    {
        var wall = new SceneObject("Wall") { tag = "Wall", layer = Layers.NameToLayer("Wall") };
        wall.transform.position = new Vector3(0, 1.5f, z);
        wall.transform.localScale = new Vector3(2, 3, 0.2f);
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    /// <summary>
    /// Lets the senses and the wall check settle on the current placement and path length without any decision (the
    /// ghost is held down meanwhile), then puts the ghost in <paramref name="state"/> with a path to follow.
    /// </summary>
    public void Settle(Enemy.AIState state)
    {
        Ghost.transform.rotation = Quaternion.Identity;
        Ghost.Agent!.Warp(Vector3.Zero);
        Ghost.isWall = true; // the verdict must come from the wall check itself
        Ghost.StunNelvi();
        Run(8);
        Ghost.EndStun();
        Ghost.CurrentState = state;
        Ghost.Agent.SetDestination(new Vector3(0, 0, -20));
        Ghost.Agent.speed = 0f;
        Ghost.updateIntervalTimer = 0f; // the next frame's wall check runs in the new state
    }

    public void Dispose()
    {
        Enemy.NelviKillingPlayer -= countKill;
        Host.Dispose();
        GameRandom.Source = previousRandom;
        JsonSaveSystem.CurrentSettings.DifficultyIndex = previousDifficulty;
        Assert.Empty(Log.Errors);
        // every parameter the ghost sets is one of its shipped controller's
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("animation parameter"));
    }
}
