/*
 * Checks how an Animator moves through the states of a controller: triggers, conditions, exit
 * times, any-state transitions, cross-fades, speeds, layers and faulty data. Most tests build a
 * controller in code, attach it with Make and call Update with a chosen time step, so each step
 * evaluates the transitions once and the expected times can be worked out by hand. The tests about
 * frame order and disabling run whole engine frames instead. Slide clips move the object along x,
 * which lets a pose reveal how far a clip has played.
 */
namespace Nelvi.Platform.Tests.Animation;

public class AnimatorTests : AnimationTest
{
    /// <summary>
    /// The animator is not updated here, so a test can still edit its controller before the first
    /// Update.
    /// </summary>
    private Animator Make(AnimatorController controller)
    {
        var a = new SceneObject("Animated").AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    /// <summary>
    /// Sets no default state, so the animator starts in the first state passed; the order of the
    /// states matters to the tests.
    /// </summary>
    private static AnimatorController Controller(IEnumerable<AnimatorParameter> parameters, params AnimatorState[] states) =>
        new() { name = "Test", parameters = parameters.ToList(), states = states.ToList() };

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_waits_until_one_does()
    {
        var a = Make(Controller([Parameter("go", AnimatorParameterType.Trigger), Parameter("back", AnimatorParameterType.Trigger)],
            State("A", Slide("a", loop: true), To("B", When("go", ConditionMode.If))),
            State("B", Slide("b", loop: true), To("A", When("back", ConditionMode.If)))));

        // Both triggers are set, but each Update takes one transition: the first uses "go" to
        // reach B, the second uses the waiting "back" to return to A.
        a.SetTrigger("back"); // nothing in A uses it: it stays set
        a.SetTrigger("go");
        a.SetTrigger("go");
        a.Update(0.01f);
        Assert.True(a.IsInState("B"));
        Assert.False(a.IsTriggerSet("go"));
        Assert.True(a.IsTriggerSet("back"));

        a.Update(0.01f);
        Assert.True(a.IsInState("A"));
        Assert.False(a.IsTriggerSet("back"));
        a.Update(0.01f);
        Assert.True(a.IsInState("A")); // "go" was set twice but used once

        // A trigger withdrawn before any Update must leave no pending transition behind.
        a.SetTrigger("go");
        a.ResetTrigger("go");
        a.Update(0.01f);
        Assert.True(a.IsInState("A"));
    }

    /// <summary>
    /// Each row gives a parameter type, a mode, a threshold, a change to make and whether the
    /// transition should follow. Modes come in holding and failing pairs; the failing Greater and
    /// Less rows use the threshold itself, such as 2 against 2, which pins both comparisons as
    /// strict.
    /// </summary>
    public static TheoryData<AnimatorParameterType, ConditionMode, float, Action<Animator>, bool> ConditionCases => new()
    {
        { AnimatorParameterType.Bool, ConditionMode.If, 0, a => a.SetBool("p", true), true },
        { AnimatorParameterType.Bool, ConditionMode.If, 0, a => a.SetBool("p", false), false },
        { AnimatorParameterType.Bool, ConditionMode.IfNot, 0, a => a.SetBool("p", false), true },
        { AnimatorParameterType.Bool, ConditionMode.IfNot, 0, a => a.SetBool("p", true), false },
        { AnimatorParameterType.Trigger, ConditionMode.If, 0, a => a.SetTrigger("p"), true },
        { AnimatorParameterType.Trigger, ConditionMode.If, 0, _ => { }, false },
        { AnimatorParameterType.Int, ConditionMode.Equals, 2, a => a.SetInteger("p", 2), true },
        { AnimatorParameterType.Int, ConditionMode.Equals, 2, a => a.SetInteger("p", 3), false },
        { AnimatorParameterType.Int, ConditionMode.NotEqual, 2, a => a.SetInteger("p", 3), true },
        { AnimatorParameterType.Int, ConditionMode.NotEqual, 2, a => a.SetInteger("p", 2), false },
        { AnimatorParameterType.Int, ConditionMode.Greater, 2, a => a.SetInteger("p", 3), true },
        { AnimatorParameterType.Int, ConditionMode.Greater, 2, a => a.SetInteger("p", 2), false },
        { AnimatorParameterType.Int, ConditionMode.Less, 2, a => a.SetInteger("p", 1), true },
        { AnimatorParameterType.Int, ConditionMode.Less, 2, a => a.SetInteger("p", 2), false },
        { AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, a => a.SetFloat("p", 0.6f), true },
        { AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, a => a.SetFloat("p", 0.5f), false },
        { AnimatorParameterType.Float, ConditionMode.Less, 0.5f, a => a.SetFloat("p", 0.4f), true },
        { AnimatorParameterType.Float, ConditionMode.Less, 0.5f, a => a.SetFloat("p", 0.5f), false },
    };

    [Theory, MemberData(nameof(ConditionCases))]
    public void A_transition_is_taken_exactly_when_its_condition_holds(AnimatorParameterType type, ConditionMode mode, float threshold,
        Action<Animator> set, bool taken)
    {
        // the parameter starts where the condition does not hold, so only the change under test can make it hold
        float start = mode switch
        {
            ConditionMode.IfNot => 1f,
            ConditionMode.Equals => threshold + 1f,
            ConditionMode.If => 0f,
            _ => threshold,
        };
        // For IfNot the bool starts true; for Equals 2 the int starts at 3; for NotEqual, Greater
        // and Less the value starts at the threshold, where all three fail.
        var a = Make(Controller([Parameter("p", type, start)],
            State("A", Slide("a", loop: true), To("B", When("p", mode, threshold))),
            State("B", Slide("b", loop: true))));
        // Proves the transition does not fire from the starting value, so a later move to B is due
        // to the change.
        a.Update(0.01f);
        Assert.True(a.IsInState("A"));
        set(a);
        a.Update(0.01f);
        Assert.Equal(taken ? "B" : "A", a.GetCurrentStateName());
    }

    [Fact]
    public void An_exit_time_holds_a_transition_until_that_share_of_the_clip_has_played_and_conditions_still_apply()
    {
        // Exit time is counted in passes of the clip and may exceed 1 on a looping one: 1.5 passes
        // of a 2 s clip is 3 s.
        var a = Make(Controller([Parameter("ready", AnimatorParameterType.Bool)],
            State("A", Slide("a", 2f, loop: true), new AnimatorTransition
            {
                to = "B", hasExitTime = true, exitTime = 1.5f, conditions = { When("ready", ConditionMode.If) },
            }),
            State("B", null)));
        a.SetBool("ready", true);
        a.Update(2.9f); // 1.45 passes
        Assert.True(a.IsInState("A"));
        Assert.Equal(1.45f, a.GetCurrentStateInfo().normalizedTime, 3);
        // The next step brings the total to 3.1 s, or 1.55 passes. The exit time has gone by, but
        // the condition now fails, so the state must stay.
        a.SetBool("ready", false);
        a.Update(0.2f);
        Assert.True(a.IsInState("A"));
        // The exit time is a minimum and not a single moment: once it has passed, the transition
        // is taken as soon as the condition holds.
        a.SetBool("ready", true);
        a.Update(0.01f);
        Assert.True(a.IsInState("B"));
    }

    [Fact]
    public void Any_state_transitions_go_first_and_restart_their_own_state_only_when_allowed()
    {
        var stunClip = Slide("stun", 1f);
        var a = Make(Controller([Parameter("stun", AnimatorParameterType.Bool), Parameter("go", AnimatorParameterType.Trigger)],
            State("Walk", Slide("walk", loop: true), To("Run", When("go", ConditionMode.If))),
            State("Run", Slide("run", loop: true)),
            State("Stun", stunClip, To("Walk", When("stun", ConditionMode.IfNot)))));
        // This transition applies from every state, Stun included, so while the bool holds it
        // could restart Stun on each Update.
        a.controller!.anyStateTransitions.Add(To("Stun", When("stun", ConditionMode.If)));

        a.SetBool("stun", true);
        a.SetTrigger("go");
        // Both the any-state transition and Walk's own could fire here. Stun wins, and "go" stays
        // set because its transition was not used.
        a.Update(0.01f);
        Assert.True(a.IsInState("Stun"));
        a.Update(0.5f);
        a.Update(0.1f);
        // The sum is 0.5 + 0.1 on a 1 s clip. The 0.01 step that entered Stun is not counted, or
        // this would be 0.61.
        Assert.Equal(0.6f, a.GetCurrentStateInfo().normalizedTime, 3); // not restarted while the bool holds
        a.SetBool("stun", false);
        // The first step leaves Stun for Walk, and the second takes Walk to Run with the "go" left
        // over from the start.
        a.Update(0.01f);
        a.Update(0.01f);
        Assert.True(a.IsInState("Run"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_poses_over_its_duration()
    {
        // Both keys hold the same x, so the clip is still and any change in position comes from
        // the blend weight alone.
        AnimationClip Hold(string name, float x) => new()
        {
            name = name, length = 1f, loop = true,
            curves = { Curve("", AnimatedProperty.LocalPosition, Key(0, x, 0, 0), Key(1, x, 0, 0)) },
        };
        var a = Make(Controller([Parameter("go", AnimatorParameterType.Trigger)],
            State("A", Hold("a", 0f), new AnimatorTransition { to = "B", duration = 0.2f, conditions = { When("go", ConditionMode.If) } }),
            State("B", Hold("b", 10f))));
        a.SetTrigger("go");
        // Starts the fade without advancing it: the following 0.1 s is half of the 0.2 s duration,
        // giving x = 5 between 0 and 10. Had this step counted, x would be 5.5.
        a.Update(0.01f);
        Assert.True(a.IsInTransition());
        a.Update(0.1f);
        Assert.Equal(5f, a.transform.localPosition.X, 2);
        // The target state is already reported as current while the fade is still running.
        Assert.Equal("B", a.GetCurrentStateName());
        // Brings the fade to 0.25 s, past its 0.2 s duration, so only B's pose remains.
        a.Update(0.15f);
        Assert.False(a.IsInTransition());
        a.Update(0.01f);
        Assert.Equal(10f, a.transform.localPosition.X, 3);
    }

    [Fact]
    public void Play_starts_a_state_at_once_and_speeds_multiply()
    {
        var a = Make(Controller([], State("A", Slide("a", 1f, loop: true)), State("B", Slide("b", 4f))));
        // State speed 2 and animator speed 0.5 cancel out. If just one applied, the normalized
        // time after 1 s would be 0.75 or 0.375 instead of 0.5.
        a.controller!.states[1].speed = 2f;
        a.speed = 0.5f;
        a.Play("B", normalizedTime: 0.25f);
        a.Update(1f);
        var info = a.GetCurrentStateInfo();
        Assert.Equal("B", info.name);
        Assert.Equal(0.5f, info.normalizedTime, 3); // 1 s + 1 s × 2 × 0.5 of a 4 s clip
        Assert.Equal(4f, a.GetCurrentClip()!.Length);
        // Playing a name that does not exist must leave the current state alone.
        a.Play("Nowhere");
        Assert.True(a.IsInState("B"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_reported_once_and_ignored()
    {
        var a = Make(Controller([Parameter("flag", AnimatorParameterType.Bool), Parameter("count", AnimatorParameterType.Int, 3)], State("A", null)));
        // Set twice and then read, yet just one warning may name it, as Assert.Single fails on a
        // second match.
        a.SetBool("missing", true);
        a.SetBool("missing", true);
        Assert.False(a.GetBool("missing"));
        // The parameter exists but has another type, so the write must be dropped: the bool stays
        // false and the int keeps its default of 3.
        a.SetTrigger("flag");
        a.SetFloat("count", 9f);
        Assert.False(a.GetBool("flag"));
        Assert.Equal(3, a.GetInteger("count"));
        var warnings = Warnings();
        Assert.Single(warnings, w => w.Contains("'missing'"));
        Assert.Single(warnings, w => w.Contains("'flag'"));
        Assert.Single(warnings, w => w.Contains("'count'"));
    }

    [Fact]
    public void Further_layers_draw_over_the_base_layer_by_their_weight()
    {
        // A single key holds its value for the whole clip, so y shows the layer weights and not
        // the time.
        AnimationClip HoldY(string name, float y) => new()
        {
            name = name, length = 1f,
            curves = { Curve("", AnimatedProperty.LocalPosition, Key(0, 0, y, 0)) },
        };
        var controller = Controller([], State("Base", HoldY("base", 0f)));
        // Layer 0 is the base and this one becomes layer 1. At weight 0.25 it pulls y a quarter of
        // the way from 0 to 4, giving 1; at full weight it replaces the base pose.
        controller.layers.Add(new AnimatorLayer { name = "Upper", weight = 0.25f, states = { State("Raised", HoldY("up", 4f)) } });
        var a = Make(controller);
        a.Update(0.01f);
        Assert.Equal(2, a.layerCount);
        Assert.Equal("Raised", a.GetCurrentStateName(1));
        Assert.Equal(1f, a.transform.localPosition.Y, 3);
        a.SetLayerWeight(1, 1f);
        a.Update(0.01f);
        Assert.Equal(4f, a.transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_trigger_set_in_update_is_used_in_the_same_frame()
    {
        var o = new SceneObject("Ghost");
        var a = o.AddComponent<Animator>();
        a.controller = Controller([Parameter("go", AnimatorParameterType.Trigger)],
            State("A", Slide("a", loop: true), To("B", When("go", ConditionMode.If))), State("B", null));
        var setter = o.AddComponent<Setter>();
        setter.onUpdate = () => a.SetTrigger("go");
        // One frame is enough only if the animator is evaluated after the scripts' Update, since
        // the trigger is not set until then.
        Frames(1);
        Assert.True(a.IsInState("B"));
        Assert.False(a.IsTriggerSet("go"));
    }

    public sealed class Setter : SceneScript
    {
        public Action? onUpdate;
        protected internal override void Update()
        {
            // Runs the action once and then drops it; otherwise every later frame would set the
            // trigger again.
            onUpdate?.Invoke();
            onUpdate = null;
        }
    }

    [Fact]
    public void A_disabled_animator_does_not_play_and_a_copy_runs_on_its_own()
    {
        var a = Make(Controller([Parameter("go", AnimatorParameterType.Trigger)],
            State("A", Slide("a", 1f)), State("B", null)));
        a.controller!.states[0].transitions.Add(To("B", When("go", ConditionMode.If)));
        // Six frames of 1/60 s play about 0.1 s of the clip, so x is well short of the end and
        // would keep changing if the disabled animator still ran.
        Frames(6);
        float x = a.transform.localPosition.X;
        a.enabled = false;
        Frames(6);
        Assert.Equal(x, a.transform.localPosition.X);

        // Enabled again before copying, so the copy starts from a running animator. The trigger is
        // set on the copy alone, and the source staying in A shows that trigger values are not
        // shared.
        a.enabled = true;
        var copy = EngineObject.Instantiate(a.gameObject).GetComponent<Animator>()!;
        copy.SetTrigger("go");
        Frames(1);
        Assert.True(copy.IsInState("B"));
        Assert.True(a.IsInState("A"));
    }

    /// <summary>
    /// Each row holds a label, an edit that breaks a valid controller and a fragment of the message
    /// Problems must then report.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>, string> BrokenControllers => new()
    {
        { "unknown target", c => c.states[0].transitions.Add(To("Nowhere", When("flag", ConditionMode.If))), "no state 'Nowhere'" },
        { "unknown parameter", c => c.states[0].transitions.Add(To("B", When("ghost", ConditionMode.If))), "no parameter 'ghost'" },
        { "int tested as a bool", c => c.states[0].transitions.Add(To("B", When("count", ConditionMode.If))), "If cannot test the Int 'count'" },
        { "float tested for equality", c => c.states[0].transitions.Add(To("B", When("level", ConditionMode.Equals, 1))), "Equals cannot test the Float 'level'" },
        { "always taken", c => c.states[0].transitions.Add(To("B")), "neither conditions nor an exit time" },
        { "state twice", c => c.states.Add(State("B", null)), "state 'B' is declared twice" },
        { "parameter twice", c => c.parameters.Add(Parameter("flag", AnimatorParameterType.Trigger)), "parameter 'flag' is declared twice" },
        { "missing default", c => c.defaultState = "Gone", "default state 'Gone' does not exist" },
    };

    [Theory, MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_names_its_fault_and_still_runs(string label, Action<AnimatorController> breakIt, string problem)
    {
        var controller = Controller(
            [Parameter("flag", AnimatorParameterType.Bool), Parameter("count", AnimatorParameterType.Int), Parameter("level", AnimatorParameterType.Float)],
            State("A", Slide("a", loop: true)), State("B", null));
        // The controller must be faultless before the edit, so the problem found afterwards comes
        // from breakIt.
        Assert.Empty(controller.Problems());
        breakIt(controller);
        Assert.Contains(controller.Problems(), p => p.Contains(problem));
        var a = Make(controller);
        a.SetBool("flag", true);
        a.Update(0.1f);
        // Most faults leave the animator in A, even with "flag" true: a missing target or
        // parameter is not followed, and a missing default state falls back to the first. A
        // transition with no conditions and no exit time still works and is taken at once, so that
        // row ends in B.
        Assert.True(label == "always taken" ? a.IsInState("B") : a.IsInState("A"), label);
    }
}
