using BenchmarkDotNet.Attributes;
using Nelvi;

namespace Nelvi.Bench;

/// <summary>
/// One whole frame of the real mansion on Medium as it is played: the player walks to and fro and turns, the ghost
/// chases it across the house, the ritual items lie in their rooms and the flow director (when the level has one)
/// runs. Before the ghost reaches the player she is put back at her spawn point, so no catch stops time.
/// </summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
public class FullFrameBenchmarks
{
    private const int LegFrames = 120;
    private const float CatchDistance = 3f;

    private BenchMansion mansion = null!;
    private HeadlessHost host = null!;
    private Enemy ghost = null!;
    private Vector3 ghostSpawn;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        mansion = new BenchMansion(seed: 11);
        host = mansion.Host;
        ghost = SceneObject.FindObjectOfType<Enemy>(includeInactive: true)!;
        ghostSpawn = ghost.transform.position;
        ghost.ChaseRadius = 1000f;
        host.Input.SetMousePosition(new Vector2(1000, 360)).Press(MouseButton.Left); // locks the cursor: the mouse turns
        host.Run(1);
        host.Input.Release(MouseButton.Left);
        host.Run(1);
        Chase();
        host.Run(60);
    }

    private void Chase()
    {
        ghost.gameObject.SetActive(true);
        ghost.Agent!.Warp(ghostSpawn);
        ghost.NelviChaseSwitch();
    }

    /// <summary>Legs of two seconds, forward then back, turning a little as it goes.</summary>
    private void Walk()
    {
        var input = host.Input;
        if (frame % LegFrames == 0)
        {
            bool forward = frame / LegFrames % 2 == 0;
            input.Release(forward ? Key.S : Key.W).Press(forward ? Key.W : Key.S);
        }
        input.MoveMouse(new Vector2(4f, 0f));
        frame++;
    }

    [Benchmark(Description = "full mansion frame")]
    public void Frame()
    {
        Walk();
        host.Run(1);
        if (!ghost.gameObject.activeSelf || ghost.distanceFromPlayer < CatchDistance || ghost.CurrentState != Enemy.AIState.Chase) Chase();
    }

    [GlobalCleanup]
    public void Cleanup() => mansion.Dispose();
}
