using Nelvi;

namespace Nelvi.Bench;

/// <summary>
/// The real mansion as it is played with the ghost hunting: the player walks to and fro and turns, the ghost chases
/// it across the house, the ritual items lie in their rooms and the flow director (when the level has one) runs.
/// Before the ghost reaches the player she is put back at her spawn point, so no catch stops time.
/// </summary>
internal sealed class HuntingMansion : IDisposable
{
    private const int LegFrames = 120;
    private const float CatchDistance = 3f;

    private readonly BenchMansion mansion;
    private readonly Enemy ghost;
    private readonly Vector3 ghostSpawn;
    private int frame;

    public HuntingMansion(int seed, int difficulty)
    {
        mansion = new BenchMansion(seed, difficulty);
        ghost = SceneObject.FindObjectOfType<Enemy>(includeInactive: true)!;
        ghostSpawn = ghost.transform.position;
        ghost.ChaseRadius = 1000f;
        Host.Input.SetMousePosition(new Vector2(1000, 360)).Press(MouseButton.Left); // locks the cursor: the mouse turns
        Host.Run(1);
        Host.Input.Release(MouseButton.Left);
        Host.Run(1);
        Chase();
    }

    public HeadlessHost Host => mansion.Host;

    private void Chase()
    {
        ghost.gameObject.SetActive(true);
        ghost.Agent!.Warp(ghostSpawn);
        ghost.NelviChaseSwitch();
    }

    /// <summary>One frame: legs of two seconds, forward then back, turning a little as it goes.</summary>
    public void Frame()
    {
        var input = Host.Input;
        if (frame % LegFrames == 0)
        {
            bool forward = frame / LegFrames % 2 == 0;
            input.Release(forward ? Key.S : Key.W).Press(forward ? Key.W : Key.S);
        }
        input.MoveMouse(new Vector2(4f, 0f));
        frame++;
        Host.Run(1);
        if (!ghost.gameObject.activeSelf || ghost.distanceFromPlayer < CatchDistance || ghost.CurrentState != Enemy.AIState.Chase) Chase();
    }

    public void Dispose() => mansion.Dispose();
}
