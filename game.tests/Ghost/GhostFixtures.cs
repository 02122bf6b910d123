namespace Nelvi.Game.Tests.Ghost;

/// <summary>The ghost's authored controller, a hiding object's controller, and what a source has played.</summary>
internal static class GhostFixtures
{
    public const string Standing = "Standing", Fallen = "Fallen";

    private static readonly Lazy<AnimatorController> ghost =
        new(() => new SceneFileSource(NelviGame.ContentRoot).LoadAsset<AnimatorController>("NelviGhost"));

    /// <summary>The ghost's controller as the game ships it.</summary>
    public static AnimatorController GhostController() => ghost.Value;

    /// <summary>A bed's or cupboard's controller: bools "isHiding" and "isKilling", and "FellDown" moving from
    /// <see cref="Standing"/> to <see cref="Fallen"/>.</summary>
    public static AnimatorController HidingObjectController() => new()
    {
        name = "Hiding Object",
        parameters =
        {
            new AnimatorParameter { name = GlobalConstants.ISHIDINGBOOL, type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = GlobalConstants.ISKILLINGBOOL, type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = GlobalConstants.FELLDOWNANIM, type = AnimatorParameterType.Trigger },
        },
        defaultState = Standing,
        states =
        {
            new AnimatorState
            {
                name = Standing,
                transitions = { new AnimatorTransition { to = Fallen, conditions = { new AnimatorCondition { parameter = GlobalConstants.FELLDOWNANIM } } } },
            },
            new AnimatorState { name = Fallen },
        },
    };

    /// <summary>An animator playing <paramref name="controller"/> on <paramref name="obj"/>.</summary>
    public static Animator AnimatorOn(SceneObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>Starts keeping what the sources do (call before the sounds of interest).</summary>
    public static void LogSounds() => Engine.Current.GetSystem<AudioSystem>()!.LogEvents = true;

    /// <summary>The names of the clips played once on <paramref name="source"/> since <see cref="LogSounds"/>, in order.</summary>
    public static IReadOnlyList<string> OneShots(this AudioSource source) =>
        Engine.Current.GetSystem<AudioSystem>()!.Events
            .Where(e => e.Kind == AudioEventKind.OneShot && ReferenceEquals(e.Emitter, source))
            .Select(e => e.Clip)
            .ToList();
}
