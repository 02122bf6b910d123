using BenchmarkDotNet.Attributes;
using Nelvi;

namespace Nelvi.Bench;

/// <summary>
/// One frame of the real mansion on Medium while the ghost chases the player from Bedroom 1 up to Bedroom 3 across
/// the house (senses, decision, chase behaviour, agent), against the same frame with the ghost switched off; the
/// difference is the ghost's cost. Near the player she is put back at her spawn point, so the chase never ends.
/// </summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
public class GhostBenchmarks
{
    private static readonly Vector3 Spawn = new(11.25f, 0, -12);
    private static readonly Vector3 HiddenFar = new(-11.25f, 4.6f, -10);

    private BenchMansion mansion = null!;
    private HeadlessHost host = null!;
    private Enemy ghost = null!;

    [Params(true, false)]
    public bool GhostOn;

    [GlobalSetup]
    public void Setup()
    {
        mansion = new BenchMansion(seed: 7);
        host = mansion.Host;
        GameManager.Instance.flowManager.noSpawnCheck = true; // the flow director's timed spawn would bring her out
        ghost = GameManager.Instance.EnemyRef;
        var player = SceneObject.FindObjectOfType<PlayerMovement>()!;
        player.enabled = false;
        player.transform.position = HiddenFar;
        ghost.ChaseRadius = 1000f;
        ghost.gameObject.SetActive(GhostOn);
        host.Run(2);
        Restart();
    }

    private void Restart()
    {
        ghost.Agent!.Warp(Spawn);
        ghost.NelviChaseSwitch();
    }

    [Benchmark]
    public void ChaseFrame()
    {
        host.Run(1);
        if (GhostOn && (ghost.distanceFromPlayer < 3f || ghost.CurrentState != Enemy.AIState.Chase)) Restart();
    }

    [GlobalCleanup]
    public void Cleanup() => mansion.Dispose();
}
