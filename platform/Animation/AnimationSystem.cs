namespace Nelvi.Platform;

/// <summary>Which clock a player follows: game time (held by a time scale of 0) or real time (runs on at time scale 0, for cut-scenes).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>Something the animation system advances once per frame.</summary>
internal interface IAnimated
{
    void Advance(float scaledSeconds, float unscaledSeconds);
}

/// <summary>
/// Advances every enabled animator, clip player and timeline director in the <see cref="EngineSystem.Animate"/> hook,
/// after every script's LateUpdate, in the order they were enabled. One that fails is logged and the others go on.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<IAnimated> players = new();
    private IAnimated[]? snapshot; // the players as of the last change; null once they change
    private readonly HashSet<string> reported = new();

    /// <summary>The engine's animation system, added on first use.</summary>
    public static AnimationSystem For(Engine engine) => engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    internal static void Register(IAnimated player)
    {
        var system = For(Engine.Current);
        if (system.players.Contains(player)) return;
        system.players.Add(player);
        system.snapshot = null;
    }

    internal static void Unregister(IAnimated player)
    {
        var system = Engine.CurrentOrNull?.GetSystem<AnimationSystem>();
        if (system is not null && system.players.Remove(player)) system.snapshot = null;
    }

    protected internal override void Animate()
    {
        var t = Engine.Time;
        snapshot ??= players.ToArray(); // players enabled or disabled meanwhile wait for the next frame
        foreach (var p in snapshot)
        {
            try { p.Advance(t.deltaTime, t.unscaledDeltaTime); }
            catch (Exception e)
            {
                if (reported.Add($"{p}/{e.GetType().Name}/{e.Message}"))
                    Log.Error($"{p}: animation failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
