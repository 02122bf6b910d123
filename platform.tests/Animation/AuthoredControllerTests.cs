/*
 * Drives two controllers stored in the repository, "NelviGhost" and "Door", and checks which named
 * state they reach after parameters are set. The ghost tests build their object with Ghost(),
 * which puts a GhostEvents script beside the Animator, so that events raised by the clips are
 * recorded and the stun can end itself. Time moves in two ways: Run() updates the animator
 * directly, while Frames() counts 60 frames to the second. The last test copies the assets into a
 * content folder and reaches the door controller through a scene file instead.
 */
using Nelvi.Platform.Tests.SceneFiles;

namespace Nelvi.Platform.Tests.Animation;

/// <summary>Stands in for the ghost's script: ends the stun as the game does and notes every event.</summary>
public sealed class GhostEvents : SceneScript
{
    /// <summary>
    /// Entries stand in the order the events arrived. Tests compare the whole list, so a repeated
    /// or extra event fails as surely as a missing one.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Ghost() fills this in. It must be set before a clip raises EndStun, which dereferences it
    /// without a check.
    /// </summary>
    public Animator? animator;

    /// <summary>
    /// Clearing isStunned here is what lets the ghost leave the Stun state; the stun test never
    /// clears it itself. The call is noted first, so it is on record even if the animator is not
    /// set.
    /// </summary>
    public void EndStun()
    {
        Calls.Add(nameof(EndStun));
        animator!.SetBool("isStunned", false);
    }

    /// <summary>
    /// Clip events find their method by name, so the spelling and case of these methods must match
    /// the function names in the ghost's clips. Using nameof keeps the recorded text equal to the
    /// method name.
    /// </summary>
    public void nelviReset() => Calls.Add(nameof(nelviReset));
    public void EnemyBedLocation() => Calls.Add(nameof(EnemyBedLocation));
    public void CupboardOpen() => Calls.Add(nameof(CupboardOpen));
    public void BedVideoAnimationTrigger() => Calls.Add(nameof(BedVideoAnimationTrigger));
    public void CupboardVideoAnimationTrigger() => Calls.Add(nameof(CupboardVideoAnimationTrigger));
}

public class AuthoredControllerTests : AnimationTest
{
    /// <summary>
    /// The children give the paths "Body" and "Body/Head" below the animator. The script sits on
    /// the animator's own object and gets its reference before any update can raise an event.
    /// </summary>
    private (Animator Animator, GhostEvents Events) Ghost()
    {
        var o = new SceneObject("Nelvi");
        var body = new SceneObject("Body", o.transform);
        new SceneObject("Head", body.transform);
        var events = o.AddComponent<GhostEvents>();
        var a = o.AddComponent<Animator>();
        a.controller = RepositoryContent.Asset<AnimatorController>("NelviGhost");
        events.animator = a;
        return (a, events);
    }

    /// <summary>
    /// Steps of 0.05 s until the sum reaches the wanted time: 0.1 gives two updates. Longer spans
    /// can be one step over through float rounding, so the callers check states well away from a
    /// change.
    /// </summary>
    private static void Run(Animator a, float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.05f) a.Update(0.05f);
    }

    [Theory]
    [InlineData("NelviGhost")]
    [InlineData("Door")]
    public void The_authored_controllers_load_and_have_nothing_wrong(string name)
    {
        var controller = RepositoryContent.Asset<AnimatorController>(name);
        Assert.Empty(controller.Problems());
        Assert.All(controller.states, s => Assert.NotNull(s.clip));
        Assert.All(controller.AnimationClips().SelectMany(c => c.curves), c => Assert.NotEmpty(c.keys));
        // every clip keys the same properties, so no state leaves a pose behind in the next one
        var keyed = controller.AnimationClips().Select(c => string.Join(", ", c.curves.Select(k => $"{k.path}.{k.property}").Order())).Distinct();
        // Sorting the names within each clip makes curve order irrelevant, so one distinct string
        // remains only when all clips key the same set. A controller without clips would leave
        // none and fail as well.
        Assert.Single(keyed);
        // The probe has no children and no event script, yet one short update on it must log no
        // error.
        var a = new SceneObject("Probe").AddComponent<Animator>();
        a.controller = controller;
        a.Update(0.01f);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_ghost_has_the_parameters_the_game_sets()
    {
        var kinds = RepositoryContent.Asset<AnimatorController>("NelviGhost").parameters.ToDictionary(p => p.name, p => p.type);
        var wanted = new Dictionary<string, AnimatorParameterType>
        {
            ["isChasing"] = AnimatorParameterType.Bool, ["isInvestigating"] = AnimatorParameterType.Bool,
            ["isStunned"] = AnimatorParameterType.Bool, ["isKilling"] = AnimatorParameterType.Bool,
            ["isPeeking"] = AnimatorParameterType.Bool, ["isPeekingUnderBed"] = AnimatorParameterType.Int,
            ["randomAnimationNumber"] = AnimatorParameterType.Int, ["PeekUnderBed"] = AnimatorParameterType.Bool,
            ["OpenDrawer"] = AnimatorParameterType.Bool, ["isOpeningDoor"] = AnimatorParameterType.Trigger,
            ["OpenDoorComplete"] = AnimatorParameterType.Trigger, ["ChaseAnimationBlend"] = AnimatorParameterType.Float,
        };
        // Sorting both sides by name makes this an exact comparison: a missing, extra or retyped
        // parameter fails. Note that isPeekingUnderBed is an Int despite its name, so SetBool is
        // not the call for it.
        Assert.Equal(wanted.OrderBy(p => p.Key), kinds.OrderBy(p => p.Key));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the parameters to set, the seconds to wait
    /// and the expected state. Some states depend on more than one thing: isInvestigating gives
    /// Investigate after 1 s but LookAround after 4.2 s, and with PeekUnderBed set,
    /// isPeekingUnderBed picks PeekBed for 0 and PeekBedSide for 1.
    /// </summary>
    public static TheoryData<string, Action<Animator>, float, string> GhostCases => new()
    {
        { "nothing set", _ => { }, 1f, "Walk" },
        { "standing variant", a => a.SetInteger("randomAnimationNumber", 2), 1f, "Idle" },
        { "chasing", a => a.SetBool("isChasing", true), 1f, "Run" },
        { "investigating", a => a.SetBool("isInvestigating", true), 1f, "Investigate" },
        { "investigating long", a => a.SetBool("isInvestigating", true), 4.2f, "LookAround" },
        { "waiting at a door", a => a.SetTrigger("isOpeningDoor"), 1f, "OpenDoorPause" },
        { "stunned", a => a.SetBool("isStunned", true), 1f, "Stun" },
        { "killing", a => a.SetBool("isKilling", true), 1f, "Kill" },
        { "peeking under a bed", a => { a.SetBool("PeekUnderBed", true); a.SetInteger("isPeekingUnderBed", 0); }, 1f, "PeekBed" },
        { "peeking under a bed from the side", a => { a.SetBool("PeekUnderBed", true); a.SetInteger("isPeekingUnderBed", 1); }, 1f, "PeekBedSide" },
        { "opening a cupboard", a => a.SetBool("OpenDrawer", true), 1f, "PeekCupboard" },
        { "peeking", a => a.SetBool("isPeeking", true), 1f, "PeekCupboard" },
    };

    [Theory, MemberData(nameof(GhostCases))]
    public void Each_ghost_state_is_reached_by_its_parameters(string label, Action<Animator> set, float seconds, string expected)
    {
        var (a, _) = Ghost();
        // The animator is already running when the parameters change, as it would be in play,
        // rather than starting with them set.
        Run(a, 0.1f);
        set(a);
        Run(a, seconds);
        Assert.True(a.IsInState(expected), $"{label}: in {a.GetCurrentStateName()}");
    }

    [Fact]
    public void The_ghost_goes_back_from_each_activity_when_its_parameter_is_cleared()
    {
        var (a, _) = Ghost();
        a.SetBool("isChasing", true);
        Run(a, 0.5f);
        // Both parameters change between two updates, so the animator is never evaluated with
        // neither set and has no chance to fall back to Walk on the way.
        a.SetBool("isInvestigating", true);
        a.SetBool("isChasing", false);
        Run(a, 0.5f);
        Assert.True(a.IsInState("Investigate"));
        a.SetBool("isInvestigating", false);
        Run(a, 0.5f);
        Assert.True(a.IsInState("Walk"));
        a.SetTrigger("isOpeningDoor");
        Run(a, 0.5f);
        // A trigger is not cleared by the caller as a Bool is, so the wait at the door ends with a
        // second trigger.
        a.SetTrigger("OpenDoorComplete");
        Run(a, 0.5f);
        Assert.True(a.IsInState("Walk"));
        a.SetBool("OpenDrawer", true);
        Run(a, 0.5f);
        a.SetBool("OpenDrawer", false);
        Run(a, 0.5f);
        Assert.True(a.IsInState("Walk"));
    }

    [Fact]
    public void The_stun_ends_by_its_own_event_at_the_end_of_its_clip()
    {
        var (a, events) = Ghost();
        a.SetBool("isStunned", true);
        Frames(60); // 1 s: still down
        Assert.True(a.IsInState("Stun"));
        Assert.Empty(events.Calls);
        Frames(120);
        // By now 180 frames, or 3 s, have passed. EndStun must come before nelviReset, and Walk is
        // reached only because EndStun cleared the parameter.
        Assert.Equal(new[] { "EndStun", "nelviReset" }, events.Calls);
        Assert.True(a.IsInState("Walk"));
    }

    [Theory]
    [InlineData("PeekUnderBed", "EnemyBedLocation", "BedVideoAnimationTrigger")]
    [InlineData("OpenDrawer", "CupboardOpen", "CupboardVideoAnimationTrigger")]
    public void The_peeks_raise_their_events_once_each_in_order(string parameter, string first, string last)
    {
        var (a, events) = Ghost();
        a.SetBool(parameter, true);
        // The parameter stays true for all 300 frames (5 s), so a peek clip that started over
        // would add its events again and break the exact match.
        Frames(300);
        Assert.Equal(new[] { first, last }, events.Calls);
    }

    [Fact]
    public void The_door_swings_its_hinge_a_quarter_turn_open_and_back()
    {
        var door = new SceneObject("Door");
        var hinge = new SceneObject("Hinge", door.transform).transform;
        var a = door.AddComponent<Animator>();
        a.controller = RepositoryContent.Asset<AnimatorController>("Door");
        // Reads the hinge's turn about Y in degrees, afresh at each call.
        float Yaw() => MathUtil.ToEuler(hinge.localRotation).Y;

        Frames(10);
        Assert.True(a.IsInState("Closed"));
        a.SetTrigger("OpenDoor");
        Frames(30);
        Assert.True(a.IsInState("Opening"));
        // Half a second after the trigger the door is in mid-swing. The wide range leaves room for
        // the blend into the state and for the frame on which the trigger is taken up.
        Assert.InRange(Yaw(), 30f, 60f);
        Frames(40);
        Assert.True(a.IsInState("Open"));
        Assert.Equal(90f, Yaw(), 2);
        a.SetTrigger("CloseDoor");
        Frames(80);
        Assert.True(a.IsInState("Closed"));
        // A closed hinge may read just under 360 instead of 0. Shifting by 180 before wrapping
        // brings such values next to zero: 359.999 becomes 539.999, wraps to 179.999 and ends as
        // -0.001.
        Assert.Equal(0f, MathUtil.Wrap360(Yaw() + 180f) - 180f, 2);
        // The door can be opened by this Bool as well as by the OpenDoor trigger, and starts
        // within two frames.
        a.SetBool("isOpening", true);
        Frames(2);
        Assert.True(a.IsInState("Opening"));
    }

    [Fact]
    public void A_scene_file_gives_an_animator_its_controller_by_asset_name()
    {
        using var folder = new ContentFolder();
        string source = Path.Combine(RepositoryContent.Root, "assets", "animation");
        // Relative paths are kept, so the copies lie under assets/animation just as in the
        // repository and the scene can name the controller "Door".
        foreach (var file in Directory.EnumerateFiles(source, "*.asset.json", SearchOption.AllDirectories))
            folder.Write(Path.Combine("assets", "animation", Path.GetRelativePath(source, file)), File.ReadAllText(file));
        folder.Write("scenes/Hall.scene.json", """
            { "name": "Hall", "objects": [
                { "name": "Door", "components": [ { "type": "Animator", "controller": "$Door", "speed": 2 } ],
                  "children": [ { "name": "Hinge" } ] } ] }
            """);
        // The fixture's engine goes first, so that only the new one is alive when the scene is
        // loaded and searched.
        Engine.Dispose();
        using var engine = new Engine(new EngineOptions { Clock = Clock, Scenes = new SceneFileSource(folder.Root) });
        Assert.True(engine.Scenes.LoadNow("Hall"));
        var a = SceneObject.Find("Door")!.GetComponent<Animator>()!;
        a.SetTrigger("OpenDoor");
        // That makes 4/3 s of animation, beyond the 70 frames (about 1.17 s) after which the door
        // test above finds the door open at normal speed.
        engine.RunFrames(40); // 2/3 s at double speed
        Assert.True(a.IsInState("Open"));
    }
}
