/*
 * Tests the smudge stick rules on a small hand-built rig, where positions can be set to the
 * decimetre. A taken stick raises the manager's CountSticks, the manager spends that count by
 * putting down copies of the mine template, and a mine with the ghost close by opens the
 * SmudgeEffect window. The tests enter this chain at the stage they check: by pressing at a stick,
 * by writing CountSticks, or by calling stunner directly. Each stage needs frames to act, so
 * Items.Run or RunSeconds comes between a change and its check.
 */
using Nelvi.Game.Tests.World;

namespace Nelvi.Game.Tests.Underground;

/// <summary>The stick manager on the item rig, with the shared prompt, the count label, a mine template and its spot;
/// sticks are added lying ahead of the player.</summary>
public sealed class SmudgeRig : IDisposable
{
    public readonly ItemRig Items = new();
    public readonly SmudgeStickManager Manager;
    public readonly SceneObject Prompt = new("Smudge Prompt");
    public readonly SceneObject Mine = new("Mine Template");

    public SmudgeRig()
    {
        Items.Ui.SmudgePickUp = Prompt;
        Items.Ui.SmudgeCount = new SceneObject("Smudge Count").AddComponent<TextLabel>();
        Mine.AddComponent<SmudgeStickProximity>();
        // Switched off, so that the template itself is neither counted by Mines nor set off by the
        // ghost.
        Mine.SetActive(false);
        Manager = new SceneObject("Smudge Sticks").AddComponent<SmudgeStickManager>();
        Manager.smudgeStickMine = Mine;
        Manager.instantiateLocation = new SceneObject("Mine Spot").transform;
        // Position and stored distance are set to match, far outside both the 1.5 m that holds a
        // mine back and the 5 m that sets one off.
        Items.Ghost.transform.position = new Vector3(0f, 1f, -20f);
        Items.Ghost.distanceFromPlayer = 20f;
        Items.Run();
    }

    public SmudgeStick Stick(Vector3 at, bool inside = true)
    {
        var stick = new SceneObject("Stick").AddComponent<SmudgeStick>();
        stick.transform.position = at;
        // The volume is entered before the stick's first frame; with inside false the stick is
        // never told of the player, however close they are.
        if (inside) stick.VolumeEntered(Items.Player.GetComponent<CharacterController>()!);
        Items.Run();
        return stick;
    }

    public void Press()
    {
        Items.Input.InteractTriggered = true;
        Items.Run();
        Items.Input.InteractTriggered = false;
    }

    public int Mines => SceneObject.FindObjectsOfType<SmudgeStickProximity>().Count(m => m.gameObject.activeInHierarchy);

    public void Dispose() => Items.Dispose();
}

public sealed class SmudgeStickTests
{
    [Theory]
    // where the stick lies (the player at (0, 1, 0) faces +z), inside its volume, taken
    [InlineData(0f, 2f, true, true)]
    [InlineData(0f, 2.9f, true, true)]
    [InlineData(0f, 3.2f, true, false)]   // beyond reach
    [InlineData(2f, -0.5f, true, false)]  // not faced: dot about -0.2
    [InlineData(0f, 2f, false, false)]    // outside its volume
    public void A_stick_is_taken_only_faced_inside_its_volume_and_within_three_metres(float x, float z, bool inside, bool taken)
    {
        using var rig = new SmudgeRig();
        var stick = rig.Stick(new Vector3(x, 1f, z), inside);
        // The prompt depends on facing and volume but not on reach: at 3.2 m it shows, yet the
        // press takes nothing.
        Assert.Equal(inside && z > 0f, rig.Prompt.activeSelf);
        rig.Manager.locked = true; // the count waits, to be read
        rig.Press();
        Assert.Equal(taken, !stick.gameObject.activeSelf);
        Assert.Equal(taken ? 1 : 0, rig.Manager.CountSticks);
        if (taken) Assert.False(rig.Prompt.activeSelf);
    }

    [Fact]
    public void The_shared_prompt_shows_while_any_stick_may_be_taken_whatever_their_order()
    {
        using var rig = new SmudgeRig();
        var near = rig.Stick(new Vector3(0f, 1f, 2f));
        // A stick that hid the shared prompt whenever it could not be taken itself would undo the
        // first stick's request in the same frame.
        rig.Stick(new Vector3(0f, 1f, 2.5f), inside: false); // updated after the one that asks
        rig.Items.Run(2);
        Assert.True(rig.Prompt.activeSelf);
        near.VolumeExited(rig.Items.Player.GetComponent<CharacterController>()!);
        rig.Items.Run();
        Assert.False(rig.Prompt.activeSelf);
    }

    public static TheoryData<string, Action<SmudgeRig>, bool> MineGates => new()
    {
        { "all clear", _ => { }, true },
        { "hiding", r => r.Items.Player.IsHiding = true, false },
        { "caught in the open", r => r.Items.Ghost.IsKilling = true, false },
        { "ghost within 1.5 m", r => r.Items.Ghost.distanceFromPlayer = 1.4f, false },
        { "suitcase close-up", r => r.Items.Hub.SuitcaseCamSwitchRef.IsInSuitcaseMode = true, false },
        { "locked", r => r.Manager.locked = true, false },
    };

    [Theory]
    [MemberData(nameof(MineGates))]
    public void A_collected_stick_is_put_down_as_a_mine_at_once_unless_a_gate_holds_it(string _, Action<SmudgeRig> gate, bool putDown)
    {
        using var rig = new SmudgeRig();
        // The gate is closed before there is anything to put down, so no frame runs with a stick
        // waiting and the gate open.
        gate(rig);
        rig.Manager.CountSticks = 2;
        rig.Items.Run(3);
        Assert.Equal(putDown ? 0 : 2, rig.Manager.CountSticks);
        Assert.Equal(putDown ? 2 : 0, rig.Mines);
        Assert.Equal(putDown ? "0" : "2", rig.Items.Ui.SmudgeCount!.text);
    }

    [Theory]
    // the ghost's offset from the mine, fired
    [InlineData(4.9f, 0f, true)]
    [InlineData(5.1f, 0f, false)]
    [InlineData(2f, 0.7f, true)]
    [InlineData(2f, 0.8f, false)] // another floor
    public void A_mine_fires_once_with_the_ghost_within_five_metres_and_on_its_floor(float across, float up, bool fired)
    {
        using var rig = new SmudgeRig();
        rig.Manager.CountSticks = 1;
        rig.Items.Run(2);
        // Height is judged apart from distance: at 2 m across and 0.8 m up the ghost is only about
        // 2.2 m away, yet the mine stays.
        rig.Items.Ghost.transform.position = rig.Manager.instantiateLocation!.position + new Vector3(across, up, 0f);
        rig.Items.Run(2);
        Assert.Equal(fired, rig.Manager.SmudgeEffect);
        // A fired mine is used up, so none is left; one that did not fire still lies there.
        Assert.Equal(fired ? 0 : 1, rig.Mines);
    }

    [Fact]
    public void Overlapping_effect_windows_keep_the_later_end()
    {
        using var rig = new SmudgeRig();
        rig.Manager.stunner(null);
        rig.Items.RunSeconds(6f);
        rig.Manager.stunner(null); // opens until 16 s
        rig.Items.RunSeconds(5f);
        Assert.True(rig.Manager.SmudgeEffect); // the first window's end (10 s) does not close the second
        // Now at 16.5 s, half a second past the second window's end, so the effect does close in
        // the end.
        rig.Items.RunSeconds(5.5f);
        Assert.False(rig.Manager.SmudgeEffect);
    }
}
