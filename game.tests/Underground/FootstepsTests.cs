/*
 * Tests the footsteps puzzle, in which a held smudge stick leads to a target point where the
 * kalash pot is revealed. FootstepsRig wires a manager, a stick and their shared prompt, bar and
 * footsteps source onto an ItemRig, and feeds the target choice from a queue of draws. A test then
 * moves the stick, runs a frame and checks smoke, bar, prompt and sound. The rig replaces the
 * global random source while it lives, so it must be disposed.
 */
using Nelvi.Game.Tests.World;

namespace Nelvi.Game.Tests.Underground;

/// <summary>Integer draws given in order by the test, then ordinary random ones (a draw repeated until it differs
/// must not hang).</summary>
internal sealed class DrawsThenRandom : IRandomSource
{
    private readonly SystemRandomSource rest = new();
    public readonly Queue<int> Ints = new();
    /// <summary>
    /// Queued values are handed out without regard to min and max, so a test must queue indices
    /// that fit the list being drawn from. Float draws never use up the queue.
    /// </summary>
    public int Range(int min, int max) => Ints.Count > 0 ? Ints.Dequeue() : rest.Range(min, max);
    public float Range(float min, float max) => rest.Range(min, max);
}

/// <summary>
/// The footsteps puzzle on the item rig: two house points and one underground point, the smudge stick found at the
/// origin, the held stick a free object the tests move (the manager's <c>smudgeStick</c>), the kalash pot hidden.
/// </summary>
internal sealed class FootstepsRig : IDisposable
{
    public static readonly Vector3 HouseA = new(0f, 1.5f, 10f), HouseB = new(8f, 1.5f, 0f), Cave = new(0f, 1.5f, -12f);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the source as it was
    /// before the rig swaps in its own.
    /// </summary>
    private readonly IRandomSource previousRandom = GameRandom.Source;
    public readonly DrawsThenRandom Random = new();
    public readonly ItemRig Items;
    public FootStepPuzzleManager Manager = null!;
    public FootstepSmudgeStick Stick = null!;
    public SceneObject Prompt = null!, Bar = null!, Pot = null!, Particles = null!;
    public AudioSource Steps = null!;

    public FootstepsRig(int difficulty = 1, params int[] draws)
    {
        // The queue and the source must be in place before the objects are built and run, so that
        // the first choice of target takes the first queued number.
        foreach (var d in draws) Random.Ints.Enqueue(d);
        GameRandom.Source = Random;
        Items = new ItemRig(difficulty);
        Build(Items);
        Items.RunSeconds(1.1f); // the stick takes its target a second after its first frame
    }

    private void Build(ItemRig r)
    {
        var obj = new SceneObject("Footsteps");
        Manager = obj.AddComponent<FootStepPuzzleManager>();
        r.Hub.footstepManager = Manager;
        // The order matters to the tests: HouseA and HouseB become indices 0 and 1, and the cave
        // point becomes index 2 once the underground opens.
        foreach (var (at, list) in new[] { (HouseA, Manager.spawnPoints), (HouseB, Manager.spawnPoints), (Cave, Manager.undergroundSpawnPoints) })
        {
            var p = new SceneObject("Point", obj.transform).transform;
            p.position = at;
            list.Add(p);
        }
        Manager.kalashPotSpawnPoint = new SceneObject("Pot Marker", obj.transform).transform;
        Pot = new SceneObject("Kalash Pot");
        Manager.kalashPot = Pot;
        Manager.player = r.Player.gameObject;
        Particles = new SceneObject("Reveal");
        Manager.spawnParticleSystem = Particles;
        Bar = new SceneObject("Bar");
        Manager.percentSlider = Bar;
        var source = new SceneObject("Footsteps Source");
        Steps = source.AddComponent<AudioSource>();
        Steps.clip = AudioClip.Create("Steps", new float[4410], 1, 44100);
        Manager.footstepAudioSource = source;
        // Prompt and bar are each given to both the manager and the stick, so either of them can
        // show or hide the same object.
        Prompt = new SceneObject("Prompt");
        Manager.interactObject = Prompt;

        var held = new SceneObject("Held Stick");
        Manager.smudgeStick = held;
        Stick = held.AddComponent<FootstepSmudgeStick>();
        Stick.footstepMan = Manager;
        Stick.interactObject = Prompt;
        Stick.percentSlider = Bar.AddComponent<Image>();
        // This spot stays at the origin, and the stick's start distance is measured from it. For
        // HouseA at (0, 1.5, 10) that is about 10.11 m.
        Stick.smudgeStickSpawn = new SceneObject("Stick Spot").transform;
        foreach (var name in new[] { "Flying", "Base", "Embers" })
        {
            var e = new SceneObject(name, held.transform).AddComponent<ParticleEmitter>();
            if (name == "Flying") Stick.flyingSmokeParticle = e;
            else if (name == "Base") Stick.baseSmokeParticle = e;
            else Stick.embersParticle = e;
        }
    }

    public Vector3 Target => Manager.FinalLocation!.position;

    /// <summary>The held stick put <paramref name="metres"/> short of the target, on the line from the stick's spot.</summary>
    public void StickShortOf(float metres)
    {
        // Works back from the target towards the stick's spot: 0 puts the stick on the target, and
        // more than the start distance puts it beyond the spot. The spot must not coincide with
        // the target, as normalizing a zero vector gives no direction. The run at the end lets the
        // stick react to its new place.
        var from = Stick.smudgeStickSpawn!.position;
        Stick.transform.position = Target + Vector3.Normalize(from - Target) * metres;
        Items.Run();
    }

    /// <summary>
    /// The prompt takes the crosshair's place, so the tests expect 0 while the prompt shows and 1
    /// once it has gone.
    /// </summary>
    public float CrosshairAlpha => Items.Ui.crossHairImg!.color.a;

    public void Dispose()
    {
        // The source goes back last, so the one saved before the swap is what remains after the
        // item rig has been torn down.
        Items.Dispose();
        GameRandom.Source = previousRandom;
    }
}

public sealed class FootstepsTests
{
    /// <summary>
    /// The draws are indices into the spawn points. On difficulty 1, draw 1 picks HouseB from two
    /// points and, after the opening, draw 2 picks the cave from three. On difficulty 0 the target
    /// stays HouseA, although the same draws would lead elsewhere.
    /// </summary>
    [Theory]
    // difficulty, draws of the two choices, the target before and after the underground opens
    [InlineData(0, new[] { 1, 2 }, 0, 0)]
    [InlineData(1, new[] { 1, 2 }, 1, 2)]
    [InlineData(3, new[] { 0, 2 }, 0, 2)]
    public void The_target_is_the_first_point_on_the_easiest_difficulty_and_drawn_again_with_the_underground(
        int difficulty, int[] draws, int before, int after)
    {
        using var rig = new FootstepsRig(difficulty, draws);
        Vector3[] points = [FootstepsRig.HouseA, FootstepsRig.HouseB, FootstepsRig.Cave];
        Assert.Equal(points[before], rig.Target);
        Assert.Equal(points[before], rig.Steps.transform.position);

        rig.Manager.UndergroundSpawnpointAdd();
        rig.Manager.UndergroundSpawnpointAdd(); // a second opening adds nothing
        rig.Items.Run();

        Assert.Equal(3, rig.Manager.spawnPoints.Count);
        Assert.Equal(points[after], rig.Target);
        Assert.Equal(points[after], rig.Manager.kalashPotSpawnPoint!.position);
        // the held stick follows the new target: its scale starts again from the stick's spot
        Assert.Same(rig.Manager.FinalLocation, rig.Stick.targetPoint);
        // The stick's spot is at the origin, so the length of the target's position is the start
        // distance, about 12.09 for the cave.
        Assert.Equal(points[after].Length(), rig.Stick.totalDistance, 3);
    }

    /// <summary>
    /// The fill is one minus the share still to go, and the smoke is 50 times the fill. Half of
    /// HouseA's 10.11 m leaves 5.06 m to go, giving 25 and 0.5. A share of 1.5 would make both
    /// negative, so the last row checks that they stop at zero.
    /// </summary>
    [Theory]
    // share of the start distance still to go, smoke in particles per second, bar fill
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 25f, 0.5f)]
    [InlineData(0f, 50f, 1f)]
    [InlineData(1.5f, 0f, 0f)]
    public void The_smoke_thickens_and_the_bar_fills_towards_the_target(float share, float smoke, float fill)
    {
        using var rig = new FootstepsRig(0);
        rig.StickShortOf(share * rig.Stick.totalDistance);
        foreach (var e in new[] { rig.Stick.flyingSmokeParticle!, rig.Stick.baseSmokeParticle!, rig.Stick.embersParticle! })
            Assert.Equal(smoke, e.rateOverTime, 2);
        Assert.Equal(fill, rig.Stick.percentSlider!.fillAmount, 3);
    }

    [Fact]
    public void The_prompt_shows_strictly_inside_two_metres_and_goes_when_stepping_back_putting_the_stick_away_or_caught()
    {
        using var rig = new FootstepsRig(0);
        rig.StickShortOf(2.01f);
        Assert.False(rig.Prompt.activeSelf);
        Assert.Equal(rig.Stick.defaultColor, rig.Stick.flyingSmokeParticle!.startColor);

        rig.StickShortOf(1.9f);
        Assert.True(rig.Prompt.activeSelf);
        Assert.Equal(0f, rig.CrosshairAlpha);
        Assert.Equal(rig.Stick.interactColor, rig.Stick.flyingSmokeParticle.startColor);

        rig.StickShortOf(2.5f);
        Assert.False(rig.Prompt.activeSelf);
        Assert.Equal(1f, rig.CrosshairAlpha);

        rig.StickShortOf(1f);
        // The stick stays one metre from the target while inactive, so the prompt goes because the
        // stick is away, not because of distance. For the same reason everything returns when it
        // is switched on again.
        rig.Stick.gameObject.SetActive(false); // dropped or put away
        rig.Items.Run();
        Assert.False(rig.Prompt.activeSelf);
        Assert.Equal(1f, rig.CrosshairAlpha);
        Assert.False(rig.Bar.activeSelf);
        Assert.False(rig.Steps.isPlaying);

        rig.Stick.gameObject.SetActive(true);
        rig.Items.Run();
        Assert.True(rig.Prompt.activeSelf);
        Assert.True(rig.Steps.isPlaying);
        rig.Items.Ghost.IsKilling = true;
        rig.Items.Run();
        Assert.False(rig.Prompt.activeSelf);
        Assert.Equal(1f, rig.CrosshairAlpha);
    }

    [Theory]
    // a floor under the player (the rig's, top at 0) or none; the pot's expected height
    [InlineData(true, 0f)]
    [InlineData(false, 1.5f)]
    public void Interact_within_reach_reveals_the_pot_on_the_floor_ahead_and_ends_the_puzzle(bool floor, float height)
    {
        using var rig = new FootstepsRig(0);
        // The item in the player's hand and the stick that the tests move are separate objects, so
        // the reveal has to put away both, and both are checked.
        var held = rig.Items.Item(GlobalConstants.TAG_SMUDGE, GlobalConstants.RECIPE_ITEM.Smudge, new Vector3(0f, 0.25f, 1f));
        rig.Items.Take(held);
        // Cleared before the stick comes within reach, so that the reveal follows from the press
        // below and not from one left over.
        rig.Items.Input.InteractTriggered = false;
        if (!floor) SceneObject.Find("Floor")!.SetActive(false);
        // Turning the player makes "ahead" differ from the default facing, so a pot placed along a
        // fixed axis would miss the expected point. Without a floor, the expected height of 1.5 is
        // that of the target point.
        rig.Items.Player.transform.rotation = MathUtil.Euler(0f, 90f, 0f);
        rig.StickShortOf(1f);

        rig.Items.Input.InteractTriggered = true;
        rig.Items.Run();
        rig.Items.Input.InteractTriggered = false;
        rig.Items.RunSeconds(0.2f);

        var ahead = rig.Items.Player.transform.position + 0.3f * rig.Items.Player.transform.forward;
        Assert.True(rig.Pot.activeSelf);
        Assert.True(Vector3.Distance(new Vector3(ahead.X, height, ahead.Z), rig.Pot.transform.position) < 1e-4f, $"the pot at {rig.Pot.transform.position}");
        Assert.True(rig.Particles.activeSelf);
        Assert.Equal(FootStepPuzzleManager.ParticlesHeight, rig.Particles.transform.position.Y);
        Assert.False(rig.Items.Items.Equipped);
        Assert.False(held.gameObject.activeSelf);
        Assert.False(rig.Stick.gameObject.activeSelf);
        Assert.False(rig.Steps.isPlaying);
        Assert.False(rig.Prompt.activeSelf);
        Assert.False(rig.Bar.activeSelf);
        Assert.Equal(1f, rig.CrosshairAlpha);

        // the stick back in a hand finds no puzzle: no footsteps, no prompt
        rig.Stick.gameObject.SetActive(true);
        rig.Items.Run(3);
        Assert.False(rig.Steps.isPlaying);
        Assert.False(rig.Prompt.activeSelf);
    }

    [Fact]
    public void The_reveal_with_empty_hands_and_a_stick_found_at_the_target_does_not_fail()
    {
        using var rig = new FootstepsRig(0);
        // With the spot on the target the start distance is zero, so a plain share of the way
        // would divide by zero; full smoke is expected instead. The stick is placed by hand, half
        // a metre off, because StickShortOf has no direction to use here.
        rig.Stick.smudgeStickSpawn!.position = FootstepsRig.HouseA;
        rig.Stick.targetPoint = null; // taken again from the spot at the target: no start distance
        rig.Stick.transform.position = FootstepsRig.HouseA + new Vector3(0.5f, 0f, 0f);
        rig.Items.Run();
        Assert.Equal(0f, rig.Stick.totalDistance);
        Assert.Equal(FootstepSmudgeStick.FullSmoke, rig.Stick.currentParticleIntensity);
        Assert.True(rig.Prompt.activeSelf);

        // Called directly, with no item taken beforehand, so the reveal must cope with there being
        // nothing in the hand to remove.
        rig.Manager.SpawnKalashPot();
        rig.Items.Run();
        Assert.True(rig.Pot.activeSelf);
        Assert.True(rig.Manager.isRevealed);
    }
}
